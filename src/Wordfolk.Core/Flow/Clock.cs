// The one-second clock that keeps the lasting settings written, and the frame step that drives it:
// the host calls Update with each frame's time, so tests move the clock by hand.

namespace Wordfolk.Flow;

public static class Clock
{
    /// <summary>Ticks between two writes of the lasting settings.</summary>
    public const int SettingsTicks = 5;

    private static bool clockStarted { get => ClockState.Current.clockStarted; set => ClockState.Current.clockStarted = value; }
    private static int clockCounter { get => ClockState.Current.clockCounter; set => ClockState.Current.clockCounter = value; }
    private static double clockElapsed { get => ClockState.Current.clockElapsed; set => ClockState.Current.clockElapsed = value; }

    /// <summary>Whether start-up has started the clock.</summary>
    public static bool IsClockStarted => clockStarted;

    /// <summary>
    /// Starts the clock at start-up: the first tick happens at once, the next ones one second apart
    /// as frames pass. The clock is never stopped, so a second start changes nothing.
    /// </summary>
    public static void StartClock()
    {
        if (clockStarted)
        {
            return;
        }
        clockStarted = true;
        clockElapsed = 0;
        ClockTick();
    }

    /// <summary>One tick of the clock: on every fifth tick after the first the lasting settings are written.</summary>
    public static void ClockTick()
    {
        if (clockCounter >= SettingsTicks)
        {
            clockCounter = 0;
            try
            {
                SavedFiles.SaveGeneral();
            }
            catch (Exception e) when (e is SavedFileException or IOException or UnauthorizedAccessException)
            {
                // The clock runs for the whole program: a full disk or a locked file must not stop it,
                // and the next write is tried five seconds later.
                GameLog.Write(SavedFiles.GeneralFile + SavedFiles.FileExtension + " not written: " + e.Message);
            }
        }
        clockCounter++;
    }

    /// <summary>
    /// The frame step, called by the host once per frame with the seconds since the last frame. Each
    /// whole second gathered gives one tick of the clock, however the frames divide it.
    /// </summary>
    public static void Update(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= 0)
        {
            Host.Routines.Step(frameSeconds);
        }
        // A stalled or confused host timer must not make the clock run backwards or spin forever.
        if (!clockStarted || double.IsNaN(frameSeconds) || double.IsInfinity(frameSeconds) || frameSeconds <= 0)
        {
            return;
        }
        // After a long stall (a sleeping machine) the ticks missed would only write the same settings
        // again: one round of them is enough.
        clockElapsed = Math.Min(clockElapsed + frameSeconds, SettingsTicks + 1);
        while (clockElapsed >= 1)
        {
            clockElapsed -= 1;
            ClockTick();
        }
    }

    /// <summary>Puts the clock back to not started, for tests and tools that start the program many times.</summary>
    public static void ResetClock()
    {
        clockStarted = false;
        clockCounter = 0;
        clockElapsed = 0;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ClockState : GamePart<ClockState>
{
    public bool clockStarted;
    public int clockCounter;
    public double clockElapsed;
}
