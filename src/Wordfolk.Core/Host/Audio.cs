// Audio seam: the three players the game uses (music, clicks, other sounds). The desktop host plugs
// in real players; tests and tools use the silent ones, which still remember what they were told.
namespace Wordfolk.Host;

/// <summary>One audio player: a clip name ("Sounds/click"), a volume in 0..1, playing or not.</summary>
public interface IAudioPlayer
{
    string? Clip { get; set; }

    float Volume { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Stop();

    /// <summary>
    /// Seconds left of the clip being played, so the next piece can start before this one ends; a player
    /// that cannot tell says infinity while it plays (the next piece then waits for the end).
    /// </summary>
    double SecondsLeft => IsPlaying ? double.PositiveInfinity : 0;

    /// <summary>
    /// Starts <paramref name="clip"/> while the playing clip fades out and the new one fades in over
    /// <paramref name="seconds"/>; a player that cannot overlap two clips simply switches.
    /// </summary>
    void CrossfadeTo(string clip, double seconds)
    {
        Clip = clip;
        Play();
    }
}

/// <summary>A player that makes no sound and records what it was asked to play.</summary>
public sealed class SilentPlayer : IAudioPlayer
{
    public string? Clip { get; set; }

    public float Volume { get; set; } = 1;

    public bool IsPlaying { get; set; }

    /// <summary>Seconds left of the playing clip, as a test sets it; infinity while playing unless set.</summary>
    public double? Left { get; set; }

    public double SecondsLeft => IsPlaying ? Left ?? double.PositiveInfinity : 0;

    /// <summary>Every clip started by a crossfade, in order (they are in <see cref="Played"/> too).</summary>
    public List<string> Crossfaded { get; } = [];

    public void CrossfadeTo(string clip, double seconds)
    {
        Crossfaded.Add(clip);
        Clip = clip;
        Play();
    }

    /// <summary>Every clip played, in order.</summary>
    public List<string> Played { get; } = [];

    public void Play()
    {
        if (Clip is not null)
        {
            Played.Add(Clip);
            IsPlaying = true;
            Left = null;
        }
    }

    public void Stop() => IsPlaying = false;
}

/// <summary>The game's players; the host replaces them before start-up.</summary>
public static class Audio
{
    public static IAudioPlayer Music { get => AudioPlayers.Current.Music; set => AudioPlayers.Current.Music = value; }

    public static IAudioPlayer Clicks { get => AudioPlayers.Current.Clicks; set => AudioPlayers.Current.Clicks = value; }

    public static IAudioPlayer Sounds { get => AudioPlayers.Current.Sounds; set => AudioPlayers.Current.Sounds = value; }

    /// <summary>Back to silent players (tests).</summary>
    public static void Reset()
    {
        Music = new SilentPlayer();
        Clicks = new SilentPlayer();
        Sounds = new SilentPlayer();
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class AudioPlayers : GamePart<AudioPlayers>, ILastingPart
{
    public IAudioPlayer Music = new SilentPlayer();
    public IAudioPlayer Clicks = new SilentPlayer();
    public IAudioPlayer Sounds = new SilentPlayer();
}
