// The three audio players on Raylib's audio device: music streamed from the assets' Sounds folder,
// clicks and effects loaded once by name and kept.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wordfolk.Desktop;

internal static class RaylibAudio
{
    private static RaylibMusicPlayer? s_music;
    private static readonly Dictionary<string, Sound> Loaded = new(StringComparer.Ordinal);

    /// <summary>Opens the audio device and puts its players in place of the silent ones.</summary>
    public static void Install()
    {
        // The options' sliders reach whichever players end up in place, silent ones included.
        SoundEffects.BindAudioSeams();
        AlsaErrors.IntoTheLog();
        // Raylib's own warning says what the line below says; only a worse problem gets through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Opening = true;
        Raylib.InitAudioDevice();
        AlsaErrors.Opening = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AlsaErrors.LogWhileOpening();
        if (!Raylib.IsAudioDeviceReady())
        {
            GameLog.Write("no audio device: the game plays silently");
            return;
        }
        var resources = FileResources.NextToProgram();
        s_music = new RaylibMusicPlayer(resources);
        Audio.Music = s_music;
        Audio.Clicks = new RaylibSoundPlayer(resources, Loaded);
        Audio.Sounds = new RaylibSoundPlayer(resources, Loaded);
    }

    /// <summary>Advances streamed music; called once per frame.</summary>
    public static void Update() => s_music?.Update();

    /// <summary>Closes the audio device at exit.</summary>
    public static void Shutdown()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            return;
        }
        Audio.Reset();
        s_music?.Dispose();
        s_music = null;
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

/// <summary>
/// Without a sound card, libasound prints its own lines ("ALSA lib pcm.c:... Unknown PCM default")
/// to the error stream while the audio device is looked for, before the game falls back to silence.
/// Its error handler is replaced before the device is opened, so they go to the log file instead:
/// while the device is opened only counted (a machine without a card gives some thirty, all saying
/// so), afterwards each one. The library is looked up by name: on a machine without it (or not on
/// Linux) nothing is done.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool s_installed;
    private static int s_count;
    private static string? s_first;

    /// <summary>While true, the errors are counted and the first kept, for <see cref="LogWhileOpening"/>.</summary>
    public static bool Opening { get; set; }

    /// <summary>One line for what libasound said while the device was opened, if it said anything.</summary>
    public static void LogWhileOpening()
    {
        if (s_count > 0)
        {
            GameLog.Detail("alsa: " + s_count + " errors while the audio device was opened, the first: " + s_first);
        }
        s_count = 0;
        s_first = null;
    }

    public static void IntoTheLog()
    {
        if (s_installed || !OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        // The library stays loaded: the audio device opens the same one and calls the handler.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        s_installed = set(&OnError) == 0;
    }

    // The handler is variadic in C; the arguments of the format are left unread, which the C calling
    // conventions of Linux allow, and the format is logged as it is.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
        try
        {
            string text = Path.GetFileName(Marshal.PtrToStringUTF8(file)) + ":" + line + " ("
                + Marshal.PtrToStringUTF8(function) + ") " + Marshal.PtrToStringUTF8(format) + (error == 0 ? "" : " (" + error + ")");
            if (Opening)
            {
                s_count++;
                s_first ??= text;
            }
            else
            {
                GameLog.Detail("alsa: " + text);
            }
        }
#pragma warning disable CA1031 // nothing may be thrown back into the C library
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}

/// <summary>
/// Music streamed from a file, played once through so the playlist moves on. During a crossfade two
/// streams play: the outgoing one fades from its volume to silence while the new one rises to the
/// music volume, and the outgoing one is unloaded when it is silent.
/// </summary>
internal sealed class RaylibMusicPlayer(FileResources resources) : IAudioPlayer, IDisposable
{
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly System.Diagnostics.Stopwatch _fadeClock = new();
    private string? _clip;
    private string? _loadedClip;
    private Music _stream;
    private float _volume = 1;
    private Music? _outgoing;
    private float _outgoingVolume;
    private double _fadeSeconds;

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
            ApplyVolumes();
        }
    }

    public bool IsPlaying => _loadedClip is not null && Raylib.IsMusicStreamPlaying(_stream);

    public double SecondsLeft => IsPlaying ? Math.Max(0, Raylib.GetMusicTimeLength(_stream) - Raylib.GetMusicTimePlayed(_stream)) : 0;

    public void Play()
    {
        EndFade();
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

    public void CrossfadeTo(string clip, double seconds)
    {
        _clip = clip;
        if (!IsPlaying || seconds <= 0)
        {
            Play();
            return;
        }
        EndFade();
        // The playing stream becomes the outgoing one; the new piece is loaded as a stream of its own,
        // so a piece may even fade into itself.
        _outgoing = _stream;
        _outgoingVolume = _volume;
        _loadedClip = null;
        _stream = default;
        if (!Load(clip))
        {
            EndFade();
            return;
        }
        _fadeSeconds = seconds;
        _fadeClock.Restart();
        Raylib.SetMusicVolume(_stream, 0);
        Raylib.PlayMusicStream(_stream);
    }

    public void Stop()
    {
        EndFade();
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
        if (_outgoing is { } outgoing)
        {
            Raylib.UpdateMusicStream(outgoing);
            if (_fadeClock.Elapsed.TotalSeconds >= _fadeSeconds || !Raylib.IsMusicStreamPlaying(outgoing))
            {
                EndFade();
            }
            ApplyVolumes();
        }
    }

    public void Dispose()
    {
        EndFade();
        Unload();
    }

    private void ApplyVolumes()
    {
        double share = _outgoing is null ? 1 : Math.Clamp(_fadeClock.Elapsed.TotalSeconds / _fadeSeconds, 0, 1);
        if (_loadedClip is not null)
        {
            Raylib.SetMusicVolume(_stream, (float)(_volume * share));
        }
        if (_outgoing is { } outgoing)
        {
            // The outgoing piece follows the volume setting too, from where it stood when the fade began.
            Raylib.SetMusicVolume(outgoing, (float)(Math.Min(_outgoingVolume, _volume) * (1 - share)));
        }
    }

    private void EndFade()
    {
        if (_outgoing is { } outgoing)
        {
            Raylib.StopMusicStream(outgoing);
            Raylib.UnloadMusicStream(outgoing);
            _outgoing = null;
        }
        _fadeClock.Reset();
        if (_loadedClip is not null)
        {
            Raylib.SetMusicVolume(_stream, _volume);
        }
    }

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
