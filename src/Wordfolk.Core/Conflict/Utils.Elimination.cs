// Players leaving the game: a tribe whose people have all died, or one absorbed by another.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>The tribe whose "People" stat <paramref name="objId"/> has dropped below 1 dies out.</summary>
    public static void AllPeopleDead(string? objId)
    {
        // The elimination code fills this in; until then a tribe without people stays in the game.
    }

    /// <summary>Removes the player from the game: its capital's buildings and relations, its place in the player list, its events.</summary>
    public static void PlayerEndGame(string? playerId)
    {
        // The elimination code fills this in; until then an absorbed tribe stays in the player list.
    }
}
