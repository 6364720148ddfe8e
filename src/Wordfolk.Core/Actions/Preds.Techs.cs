// Technologies and scripted actions.
namespace Wordfolk;

public static partial class Preds
{
    /// <summary>Learns every technology the player has, repeatedly, without paying prices.</summary>
    public static void LearnAll(string? playerId)
    {
        // The technology rules fill this in.
    }

    /// <summary>Ends trade, knowledge exchange and alliance with the other tribe.</summary>
    public static void WarStart(string? aiPlayer)
    {
    }
}
