// The end of a game: the outcome, the score and the experience paid.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>Ends the running game once, after a rule has set the human player's "endGameType".</summary>
    public static void CheckEndGame()
    {
        // The game-end rules fill this in.
    }
}
