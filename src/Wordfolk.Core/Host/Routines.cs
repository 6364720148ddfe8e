// Frame-stepped routines: the interface's animations written as iterators and advanced once per
// frame by the host's update call, so tests can step them by hand with any frame time.
namespace Wordfolk.Host;

/// <summary>Yielded by a routine to pause for a number of seconds of frame time.</summary>
public sealed class WaitSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>The running routines. A routine yields null to wait one frame.</summary>
public static class Routines
{
    internal sealed class Running(IEnumerator<object?> body)
    {
        public readonly IEnumerator<object?> Body = body;
        public double Wait;
    }

    private static List<Running> running => RoutinesState.Current.running;

    /// <summary>The frame time of the step in progress, for routines that move by time.</summary>
    public static double DeltaTime { get => RoutinesState.Current.DeltaTime; private set => RoutinesState.Current.DeltaTime = value; }

    public static int Count => running.Count;

    /// <summary>Starts a routine; its first part runs at once, up to its first yield.</summary>
    public static void Start(IEnumerable<object?> routine)
    {
        var r = new Running(routine.GetEnumerator());
        if (Advance(r))
        {
            running.Add(r);
        }
    }

    /// <summary>Told of every frame before the routines run: the replay recorder counts frames through it.</summary>
    public static Action<double>? FrameStepped { get => RoutinesState.Current.frameStepped; set => RoutinesState.Current.frameStepped = value; }

    /// <summary>Advances every routine by one frame of <paramref name="frameSeconds"/>.</summary>
    public static void Step(double frameSeconds)
    {
        DeltaTime = frameSeconds;
        FrameStepped?.Invoke(frameSeconds);
        // Routines started during this step run their first part at once and wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            Running r = running[i];
            if (r.Wait > 0)
            {
                r.Wait -= frameSeconds;
                if (r.Wait > 0)
                {
                    continue;
                }
            }
            if (!Advance(r))
            {
                running.RemoveAt(i);
                i--;
                count--;
            }
        }
    }

    /// <summary>Drops every routine (tests and restarts).</summary>
    public static void Reset()
    {
        running.Clear();
        DeltaTime = 0;
    }

    private static bool Advance(Running r)
    {
        if (!r.Body.MoveNext())
        {
            return false;
        }
        r.Wait = r.Body.Current is WaitSeconds wait ? wait.Seconds : 0;
        return true;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class RoutinesState : GamePart<RoutinesState>, ILastingPart
{
    public Action<double>? frameStepped;
    public readonly List<Routines.Running> running = [];
    public double DeltaTime;
}
