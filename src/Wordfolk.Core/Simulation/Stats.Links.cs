// Effect links between numbers: mirroring definition links into entities, recomputing linked
// numbers over a subtree, and the effective workers of an action.
namespace Wordfolk;

public static partial class Stats
{
    /// <summary>Merges definition links into the entity and its subtree and writes the mirrored links.</summary>
    public static void MirrorEffects(string? objId)
    {
        // The effect-link rules fill this in.
    }

    /// <summary>Recomputes increment, maximum and number of the entity and of its whole subtree.</summary>
    public static void UpdateLinkedDatas(string? objId, string? tileId = null)
    {
    }

    /// <summary>Recomputes one entity, then clears the update counters.</summary>
    public static void UpdateLinkedData(string? objId, string? tileId)
    {
    }

    /// <summary>The effective workers of an action (-1: take its "num").</summary>
    public static double GetEffNum(string predId, double effNum)
    {
        return 0;
    }

    /// <summary>Stores "effNum" on the action and recomputes the increments of what it consumes.</summary>
    public static double UpdateEffNum(string predId, double effNum)
    {
        return 0;
    }
}
