// The main menu's own texts: the version line shown under the menu.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>Writes the version line of the main menu.</summary>
    public static void UpdateMainMenuText()
    {
        // The start-up code fills this in; without a main-menu label there is nothing to write.
    }
}
