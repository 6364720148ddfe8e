// Replays: a run written down as it is played, one JSON line per input, so that it can be played
// again headless and shown to end in the same world. The first line says what the run started
// from (version, content, seed, system language, screen, the saved files already there) and the
// hash of the world start-up made; each
// input line says what the player did (a tap on a word, a drag, a key, a slider setting), how much
// frame time passed before it, and a hash of the world right after it; the last line holds the
// hashes of the world and of the two turn files when the run ended.
//
// The inputs are taken where they enter the game (the pointer release, the keys, the slider's
// change, the click handler when a headless player calls it directly), and only at the outermost
// one: a click that the game makes from inside another click is the game's own doing and comes
// again when the outer one is played.
//
// Only the recording is here, since every run of the game writes one; playing a replay back is a
// headless player's work and lives with the others in Wordfolk.Autoplay (ReplayPlayer).
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Wordfolk.Flow;

public static class Replay
{
    /// <summary>The format of the lines, written in the first one; a player refuses another.</summary>
    public const int FormatVersion = 1;

    /// <summary>The desktop's record of its last run, in the data folder.</summary>
    public const string LastRunFile = "last-run.replay";

    /// <summary>The saved files a run may start from, kept in the first line when they are there.</summary>
    public static readonly IReadOnlyList<string> StartFiles =
    [
        SavedFiles.GeneralFile + SavedFiles.FileExtension,
        SavedFiles.GeneralFile + SavedFiles.FileExtension + SavedFiles.PreviousSuffix,
        SavedFiles.FirstTurnFile + SavedFiles.FileExtension,
        SavedFiles.LastTurnFile + SavedFiles.FileExtension,
    ];

    /// <summary>How many parts the world is cut into for the hint of where two worlds differ.</summary>
    public const int Parts = 16;

    /// <summary>The recorder of the running program, or null when nothing is recorded.</summary>
    public static ReplayRecorder? Recorder { get => ReplayState.Current.Recorder; private set => ReplayState.Current.Recorder = value; }

    /// <summary>
    /// Starts recording into <paramref name="writers"/>; the first line is written when the game
    /// starts. <paramref name="clocked"/> says whether the host's frames run the game's clock
    /// (the desktop) or only its animations (the headless tools), so that playback steps them so.
    /// </summary>
    public static ReplayRecorder Record(bool clocked, params TextWriter[] writers)
    {
        Recorder?.Dispose();
        Recorder = new ReplayRecorder(clocked, writers);
        Inputs.Recorder = Recorder;
        Routines.FrameStepped = OnFrame;
        return Recorder;
    }

    /// <summary>
    /// A file for a recording that is opened (replacing one there) at the first line, so that a run
    /// whose start-up fails leaves the last run's replay alone. Each line reaches the disk as it is written.
    /// </summary>
    public static TextWriter OpenFileAtFirstLine(string path) => new FileAtFirstLine(path);

    /// <summary>Opens a file for a recording (replacing one there), each line reaching the disk as it is written.</summary>
    public static TextWriter OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Written through as the run goes, not to a temporary name: what a crash leaves is the point.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    /// <summary>Ends the recording: the last line (the world and the turn files now) and the files closed.</summary>
    public static void Finish()
    {
        ReplayRecorder? recorder = Recorder;
        Recorder = null;
        Inputs.Recorder = null;
        Routines.FrameStepped = null;
        recorder?.Finish();
    }

    /// <summary>Drops the recorder without the last line (a run that stopped before its end).</summary>
    public static void Stop()
    {
        ReplayRecorder? recorder = Recorder;
        Recorder = null;
        Inputs.Recorder = null;
        Routines.FrameStepped = null;
        recorder?.Dispose();
    }

    /// <summary>Called by start-up before anything is read: the moment the first line describes.</summary>
    internal static void OnStart(IResourceSource resources) => Recorder?.Begin(resources);

    /// <summary>Called at the end of start-up: the first line is written with the world start-up made.</summary>
    internal static void OnStarted() => Recorder?.Started();

    /// <summary>Called for every frame of the animations, with its time.</summary>
    internal static void OnFrame(double seconds) => Recorder?.CountFrame(seconds);


    /// <summary>A hash of the content resources as the game loads them, in their loading order; line ends do not count.</summary>
    public static string ContentHash(IResourceSource resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string name in ContentFiles.ContentResources)
        {
            string text = (resources.ReadText(name) ?? "").Replace("\r\n", "\n", StringComparison.Ordinal);
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n" + text + "\0"));
        }
        return Hex(hash.GetHashAndReset());
    }

    /// <summary>
    /// A hash of the whole world, and one hex digit per part of it (entities by their id), with each
    /// entity's own digest in <paramref name="entities"/> when one is given. Nothing in the world is
    /// left out: it holds no clock time nor process id, and the names of games come from the seed.
    /// </summary>
    public static (string World, string Parts) WorldHash(JSONObject world, Dictionary<string, ulong>? entities = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var whole = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var parts = new uint[Parts];
        for (int i = 0; i < Parts; i++)
        {
            parts[i] = 2166136261;
        }
        using var buffer = new MemoryStream();
        foreach ((string id, JSONNode entity) in world)
        {
            buffer.SetLength(0);
            byte[] key = Encoding.UTF8.GetBytes(id);
            buffer.Write(key);
            buffer.WriteByte(0);
            JSONWriter.WriteTo(buffer, entity);
            buffer.WriteByte(0);
            ReadOnlySpan<byte> bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
            whole.AppendData(bytes);
            int part = PartOf(id);
            uint h = parts[part];
            foreach (byte b in bytes)
            {
                h = (h ^ b) * 16777619;
            }
            parts[part] = h;
            if (entities is not null)
            {
                // Each entity's own digest, for the player to say which ones an input changed.
                ulong e = 14695981039346656037;
                foreach (byte b in bytes)
                {
                    e = (e ^ b) * 1099511628211;
                }
                entities[id] = e;
            }
        }
        var digits = new StringBuilder(Parts);
        foreach (uint h in parts)
        {
            digits.Append("0123456789abcdef"[(int)((h ^ (h >> 4) ^ (h >> 8) ^ (h >> 16) ^ (h >> 24)) & 15)]);
        }
        return (Hex(whole.GetHashAndReset()), digits.ToString());
    }

    /// <summary>The part of the world an entity's id falls in.</summary>
    public static int PartOf(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        uint h = 2166136261;
        foreach (char c in id)
        {
            h = (h ^ c) * 16777619;
        }
        return (int)(h % Parts);
    }

    /// <summary>A hash of the two turn files as they are saved in the data folder; a missing one counts as missing.</summary>
    public static string TurnFilesHash(IDataStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string name in new[] { SavedFiles.FirstTurnFile, SavedFiles.LastTurnFile })
        {
            string? text = store.ReadText(name + SavedFiles.FileExtension);
            hash.AppendData(Encoding.UTF8.GetBytes(name + (text is null ? "\u0001" : "\n" + text) + "\0"));
        }
        return Hex(hash.GetHashAndReset());
    }

    /// <summary>The version of the game's engine, which a replay is written by.</summary>
    public static string GameVersion => SystemInfo.ApplicationVersion(typeof(Replay).Assembly);

    private static string Hex(byte[] digest) => Convert.ToHexStringLower(digest.AsSpan(0, 8));

    private sealed class FileAtFirstLine(string path) : TextWriter
    {
        private TextWriter? _file;

        public override Encoding Encoding => Encoding.UTF8;

        private TextWriter File => _file ??= OpenFile(path);

        public override void Write(char value) => File.Write(value);

        public override void Write(string? value) => File.Write(value);

        public override void WriteLine(string? value) => File.WriteLine(value);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _file?.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}

/// <summary>Writes one run's replay: see <see cref="Replay"/>.</summary>
public sealed class ReplayRecorder : IDisposable, IInputRecorder
{
    private readonly bool _clocked;
    private readonly List<TextWriter> _writers;
    private bool _begun;
    private JSONObject? _header;
    private bool _closed;
    private int _depth;
    private int _inputs;

    // The frames since the last input: how many, their time, and the one step they all had (NaN
    // when they differed), so that a fixed-step run is played back with exactly its steps.
    private int _frames;
    private double _seconds;
    private double _step = double.NaN;
    private double _lastStep = double.NaN;

    internal ReplayRecorder(bool clocked, TextWriter[] writers)
    {
        _clocked = clocked;
        _writers = [.. writers];
    }

    internal void Begin(IResourceSource resources)
    {
        if (_begun || _closed || _header is not null)
        {
            return;
        }
        var line = new JSONObject();
        line["replay"] = Replay.FormatVersion;
        line["version"] = Replay.GameVersion;
        line["content"] = Replay.ContentHash(resources);
        line["seed"] = GameRandom.SeededWith.ToString(CultureInfo.InvariantCulture);
        ISystemInfo system = SystemInfo.Current;
        line["language"] = system.SystemLanguage;
        line["screen"] = system.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + system.ScreenHeight.ToString(CultureInfo.InvariantCulture);
        line["clock"] = _clocked;
        // A run that starts from a player's saves needs them to be played again; a fresh folder has none.
        var files = new JSONObject();
        foreach (string name in Replay.StartFiles)
        {
            try
            {
                if (DataDirectory.Store.ReadText(name) is { } text)
                {
                    files[name] = text;
                }
            }
            catch (IOException e)
            {
                GameLog.Detail("replay: " + name + " not kept: " + e.Message);
            }
        }
        if (files.Count > 0)
        {
            line["files"] = files;
        }
        _header = line;
    }

    internal void Started()
    {
        if (_header is not { } line)
        {
            return;
        }
        _header = null;
        AddWorld(line);
        Write(line);
        _begun = true;
        ResetFrames();
    }

    internal void CountFrame(double seconds)
    {
        // Frames stepped inside an input are that input's own doing and come again with it.
        if (_depth > 0 || !_begun)
        {
            return;
        }
        _step = _frames == 0 ? seconds : _step == seconds ? _step : double.NaN;
        _frames++;
        _seconds += seconds;
    }

    public object? BeginInput(string kind, string? id, double? value, string? tag)
    {
        _depth++;
        if (_depth > 1 || !_begun || _closed)
        {
            return null;
        }
        var line = new JSONObject();
        line["n"] = _inputs + 1;
        line[kind] = id;
        if (id is not null && Lookup.GetName(id) is { } name && name != id)
        {
            line["name"] = name;
        }
        // The word buttons' tag goes without saying; another (or none) is written.
        if (kind is "tap" or "drag" && tag != Interface.ClickEvent.WordButtonTag)
        {
            line["tag"] = tag;
        }
        if (value is { } v)
        {
            line["value"] = v;
        }
        AddFrames(line);
        return line;
    }

    public void EndInput(object? line)
    {
        _depth--;
        if (line is not JSONObject written)
        {
            return;
        }
        _inputs++;
        AddWorld(written);
        Write(written);
    }

    /// <summary>The last line: the frames since the last input, the world and the turn files.</summary>
    internal void Finish()
    {
        if (_begun && !_closed)
        {
            var line = new JSONObject();
            line["end"] = _inputs;
            AddFrames(line);
            AddWorld(line);
            line["turns"] = Replay.TurnFilesHash(DataDirectory.Store);
            Write(line);
        }
        Dispose();
    }

    private void AddFrames(JSONObject line)
    {
        if (_frames > 0)
        {
            line["frames"] = _frames;
            if (double.IsNaN(_step))
            {
                line["seconds"] = _seconds;
            }
            else if (_step != _lastStep)
            {
                // The step holds until a line gives another: a fixed-step run writes it once.
                line["step"] = _step;
                _lastStep = _step;
            }
        }
        ResetFrames();
    }

    private void ResetFrames()
    {
        _frames = 0;
        _seconds = 0;
        _step = double.NaN;
    }

    private static void AddWorld(JSONObject line)
    {
        (string world, string parts) = Replay.WorldHash(WorldStore.objData);
        line["world"] = world;
        line["parts"] = parts;
    }

    private void Write(JSONObject line)
    {
        string text = JSONWriter.Write(line);
        for (int i = _writers.Count - 1; i >= 0; i--)
        {
            try
            {
                _writers[i].WriteLine(text);
            }
            catch (IOException e)
            {
                // A full disk stops the record, never the game.
                GameLog.Write("replay not written further: " + e.Message);
                _writers[i].Dispose();
                _writers.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        foreach (TextWriter writer in _writers)
        {
            writer.Dispose();
        }
        _writers.Clear();
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ReplayState : GamePart<ReplayState>, ILastingPart
{
    public ReplayRecorder? Recorder;
}
