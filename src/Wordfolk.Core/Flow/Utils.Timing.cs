// Two stopwatches behind the timing lines of the log ("Assets loaded in ", "end turn in ").
using System.Diagnostics;

namespace Wordfolk;

public static partial class Utils
{
    public static readonly Stopwatch watchT = new();
    public static readonly Stopwatch watchT2 = new();

    public static void tStartT() => watchT.Restart();

    public static void tStartT2() => watchT2.Restart();

    /// <summary>Stops the first stopwatch; the elapsed time in units of 100 nanoseconds.</summary>
    public static long tStopT()
    {
        watchT.Stop();
        return watchT.Elapsed.Ticks;
    }

    /// <summary>Stops the second stopwatch; the elapsed time in units of 100 nanoseconds.</summary>
    public static long tStopT2()
    {
        watchT2.Stop();
        return watchT2.Elapsed.Ticks;
    }
}
