// The three passes of a turn over the entity tree, and the lazy completion of an entity's actions.
namespace Wordfolk;

public static partial class Stats
{
    /// <summary>Runs the pass named <paramref name="act"/> on the root and its whole subtree.</summary>
    public static void DoToAll(string? objId, string act)
    {
        // The per-turn rules fill this in.
    }

    public static void ChangeDurations(string objId, string? playerId)
    {
    }

    public static void ExecPreds(string objId, string? playerId)
    {
    }

    public static void Change(string objId, string? playerId)
    {
    }

    /// <summary>Adds the entity's missing visible actions for the player.</summary>
    public static void CheckPreds(string? objId, string? playerId)
    {
    }
}
