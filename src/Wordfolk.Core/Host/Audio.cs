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
}

/// <summary>A player that makes no sound and records what it was asked to play.</summary>
public sealed class SilentPlayer : IAudioPlayer
{
    public string? Clip { get; set; }

    public float Volume { get; set; } = 1;

    public bool IsPlaying { get; set; }

    /// <summary>Every clip played, in order.</summary>
    public List<string> Played { get; } = [];

    public void Play()
    {
        if (Clip is not null)
        {
            Played.Add(Clip);
            IsPlaying = true;
        }
    }

    public void Stop() => IsPlaying = false;
}

/// <summary>The game's players; the host replaces them before start-up.</summary>
public static class Audio
{
    public static IAudioPlayer Music { get; set; } = new SilentPlayer();

    public static IAudioPlayer Clicks { get; set; } = new SilentPlayer();

    public static IAudioPlayer Sounds { get; set; } = new SilentPlayer();

    /// <summary>Back to silent players (tests).</summary>
    public static void Reset()
    {
        Music = new SilentPlayer();
        Clicks = new SilentPlayer();
        Sounds = new SilentPlayer();
    }
}
