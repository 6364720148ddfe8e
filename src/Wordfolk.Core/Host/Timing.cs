// Two stopwatches behind the timing lines of the log ("Assets loaded in ", "end turn in ").
using System.Diagnostics;

namespace Wordfolk.Host;

public static class Timing
{
    public static Stopwatch watchT => Stopwatches.Current.first;
    public static Stopwatch watchT2 => Stopwatches.Current.second;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static void tStartT() => watchT.Restart();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static void tStartT2() => watchT2.Restart();

    /// <summary>Stops the first stopwatch; the elapsed time in units of 100 nanoseconds.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static long tStopT()
    {
        watchT.Stop();
        return watchT.Elapsed.Ticks;
    }

    /// <summary>Stops the second stopwatch; the elapsed time in units of 100 nanoseconds.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static long tStopT2()
    {
        watchT2.Stop();
        return watchT2.Elapsed.Ticks;
    }
}

/// <summary>The running game's two stopwatches.</summary>
internal sealed class Stopwatches : GamePart<Stopwatches>, ILastingPart
{
    public readonly Stopwatch first = new();
    public readonly Stopwatch second = new();
}
