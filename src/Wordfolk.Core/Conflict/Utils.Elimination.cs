// Players leaving the game: a tribe whose people have all died.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>The tribe whose "People" stat <paramref name="objId"/> has dropped below 1 dies out.</summary>
    public static void AllPeopleDead(string? objId)
    {
        // The elimination code fills this in; until then a tribe without people stays in the game.
    }
}
