// The turn word's state once a game is over.
namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Enables the turn word, or disables it when the human player's game has ended.</summary>
    public static void UpdateEndGameButton()
    {
        // The panels fill this in.
    }
}
