// What actions add or take: the amount of an effect entry, the amount added to "free", and the
// price in people that grows with the tribe and the turn.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Preds
{
    /// <summary>The amount an effect entry adds to its target's number (negative for a price).</summary>
    public static double GetCost(string? subjId, string? objId, JSONNode? data)
    {
        // The amount rules fill this in.
        return 0;
    }

    /// <summary>The amount an effect entry adds to its target's "free".</summary>
    public static double GetCostFree(string? subjId, JSONNode? data)
    {
        return 0;
    }

    /// <summary>A price in people: negative, growing with the human player's people and the turn.</summary>
    public static double GetPeoplePrice(double addMod)
    {
        return 0;
    }
}
