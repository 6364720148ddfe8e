// Growth under limits: increments, maxima and numbers recomputed from their links, starvation,
// and filling tile objects at the start of a game.
namespace Wordfolk;

public static partial class Stats
{
    /// <summary>Adds <paramref name="change"/> to "baseInc", recomputes "inc" and propagates.</summary>
    public static void UpdateInc(string? objId, string? tileId, double change)
    {
        // The growth rules fill this in.
    }

    /// <summary>Adds <paramref name="change"/> to "baseMax", recomputes "max" and propagates.</summary>
    public static void UpdateMax(string? objId, string? tileId, double change)
    {
    }

    /// <summary>Adds <paramref name="change"/> to the number, recomputes "num" under its limits and propagates.</summary>
    public static void UpdateNum(string? objId, string? tileId, double change)
    {
    }

    /// <summary>The new number of the "Starving" entity.</summary>
    public static double CalcNumStarvation(string objId)
    {
        return 0;
    }

    /// <summary>Fills the tile objects of the map at the start of a game.</summary>
    public static void FillAtStart(string? objId)
    {
    }
}
