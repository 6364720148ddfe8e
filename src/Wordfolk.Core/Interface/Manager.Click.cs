// The state of click handling that lives outside the world: which menu's selection tree is in use.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>
    /// The menu whose selection tree the clicks work on: the game entity in the main menu, the map
    /// in a game. Not saved with the world; the menu and game-flow actions set it again.
    /// </summary>
    public static string? openedMenu;

    /// <summary>The click handler: a press and release on the word with that entity id.</summary>
    public static void BtnClick(string? objId)
    {
        // The click handling fills this in.
    }
}
