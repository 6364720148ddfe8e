// The three audio players on Raylib's audio device: music streamed from the assets' Sounds folder,
// clicks and effects loaded once by name and kept.
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

internal static class RaylibAudio
{
    private static RaylibMusicPlayer? music;
    private static readonly Dictionary<string, Sound> Loaded = new(StringComparer.Ordinal);

    /// <summary>Opens the audio device and puts its players in place of the silent ones.</summary>
    public static void Install()
    {
        // The options' sliders reach whichever players end up in place, silent ones included.
        Utils.BindAudioSeams();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            GameLog.Write("no audio device: the game plays silently");
            return;
        }
        var resources = FileResources.NextToProgram();
        music = new RaylibMusicPlayer(resources);
        Audio.Music = music;
        Audio.Clicks = new RaylibSoundPlayer(resources, Loaded);
        Audio.Sounds = new RaylibSoundPlayer(resources, Loaded);
    }

    /// <summary>Advances streamed music; called once per frame.</summary>
    public static void Update() => music?.Update();

    /// <summary>Closes the audio device at exit.</summary>
    public static void Shutdown()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            return;
        }
        Audio.Reset();
        music?.Dispose();
        music = null;
        foreach (Sound sound in Loaded.Values)
        {
            Raylib.UnloadSound(sound);
        }
        Loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The file of a sound name ("Sounds/click"): Ogg Vorbis first, then WAV; null when neither exists.</summary>
    internal static string? FileOf(FileResources resources, string clip)
    {
        foreach (string extension in (ReadOnlySpan<string>)[".ogg", ".wav"])
        {
            if (resources.PathOf(clip, extension) is { } path && File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}

/// <summary>Music streamed from a file: one piece at a time, played once through so the playlist moves on.</summary>
internal sealed class RaylibMusicPlayer(FileResources resources) : IAudioPlayer, IDisposable
{
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private string? _clip;
    private string? _loadedClip;
    private Music _stream;
    private float _volume = 1;

    public string? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_loadedClip is not null)
            {
                Raylib.SetMusicVolume(_stream, _volume);
            }
        }
    }

    public bool IsPlaying => _loadedClip is not null && Raylib.IsMusicStreamPlaying(_stream);

    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        if (_clip != _loadedClip && !Load(_clip))
        {
            return;
        }
        Raylib.SetMusicVolume(_stream, _volume);
        // Playing again starts the piece from its beginning, as a fresh start should.
        Raylib.StopMusicStream(_stream);
        Raylib.PlayMusicStream(_stream);
    }

    public void Stop()
    {
        if (_loadedClip is not null)
        {
            Raylib.StopMusicStream(_stream);
        }
    }

    public void Update()
    {
        if (_loadedClip is not null)
        {
            Raylib.UpdateMusicStream(_stream);
        }
    }

    public void Dispose() => Unload();

    private bool Load(string clip)
    {
        Unload();
        if (_missing.Contains(clip))
        {
            return false;
        }
        Music stream = RaylibAudio.FileOf(resources, clip) is { } path ? Raylib.LoadMusicStream(path) : default;
        if (!Raylib.IsMusicValid(stream))
        {
            // Said once: the playlist comes back to a missing piece every round.
            _missing.Add(clip);
            GameLog.Write("music not found: " + clip);
            return false;
        }
        stream.Looping = false;
        _stream = stream;
        _loadedClip = clip;
        return true;
    }

    private void Unload()
    {
        if (_loadedClip is null)
        {
            return;
        }
        Raylib.StopMusicStream(_stream);
        Raylib.UnloadMusicStream(_stream);
        _stream = default;
        _loadedClip = null;
    }
}

/// <summary>Short sounds, each loaded on its first use and kept in a cache the effect players share.</summary>
internal sealed class RaylibSoundPlayer(FileResources resources, Dictionary<string, Sound> loaded) : IAudioPlayer
{
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    private Sound? _current;
    private float _volume = 1;

    public string? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying => _current is { } sound && Raylib.IsSoundPlaying(sound);

    public void Play()
    {
        if (Clip is null || Find(Clip) is not { } sound)
        {
            return;
        }
        // Clicks and effects share a loaded sound, so its volume is set at every play.
        Raylib.SetSoundVolume(sound, _volume);
        Raylib.PlaySound(sound);
        _current = sound;
    }

    public void Stop()
    {
        if (_current is { } sound)
        {
            Raylib.StopSound(sound);
        }
    }

    private Sound? Find(string clip)
    {
        if (loaded.TryGetValue(clip, out Sound cached))
        {
            return cached;
        }
        if (Missing.Contains(clip))
        {
            return null;
        }
        Sound sound = RaylibAudio.FileOf(resources, clip) is { } path ? Raylib.LoadSound(path) : default;
        if (!Raylib.IsSoundValid(sound))
        {
            Missing.Add(clip);
            GameLog.Write("sound not found: " + clip);
            return null;
        }
        loaded[clip] = sound;
        return sound;
    }
}
