// The one sink for diagnostic lines, in two kinds. A notice is for the person at the console as well
// as for the log file: a problem, or what an unattended run produced. A detail only the log file
// keeps: timings, window sizes, every click and turn, the trail a maintainer follows in a report's
// log without it flooding the console. The desktop host adds the console (notices) and the log file
// of the data folder (everything); the tools add the error stream and, with a named data folder,
// the log file; tests add a memory sink and read back what was written.
using System.Globalization;
using System.Text;

namespace Wordfolk.Host;

public enum LogLevel
{
    /// <summary>For the log file only.</summary>
    Detail,

    /// <summary>For the console too: a problem or a result.</summary>
    Notice,
}

public static class GameLog
{
    internal sealed record Sink(Action<string> Write, LogLevel Least);

    // Copied on change so that a line written from another thread (the audio library's callbacks)
    // never meets a list being changed.
    private static Sink[] s_sinks { get => LogState.Current.s_sinks; set => LogState.Current.s_sinks = value; }
    private static readonly object Gate = new();

    /// <summary>Adds a sink that receives the lines of <paramref name="least"/> and above (every line by default).</summary>
    public static void AddSink(Action<string> sink, LogLevel least = LogLevel.Detail)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            s_sinks = [.. s_sinks, new Sink(sink, least)];
        }
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate)
        {
            int at = Array.FindIndex(s_sinks, s => s.Write == sink);
            if (at >= 0)
            {
                s_sinks = [.. s_sinks[..at], .. s_sinks[(at + 1)..]];
            }
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            s_sinks = [];
        }
    }

    /// <summary>Whether any sink takes details: a caller can skip building a costly detail line otherwise.</summary>
    public static bool WantsDetails => Array.Exists(s_sinks, s => s.Least == LogLevel.Detail);

    /// <summary>A notice: a line the person at the console should read, a problem or a result.</summary>
    public static void Write(string line) => Emit(LogLevel.Notice, line);

    /// <summary>A detail: a line for the log file only.</summary>
    public static void Detail(string line) => Emit(LogLevel.Detail, line);

    /// <summary>The replay the running game is recorded into, named in every error line; null when none.</summary>
    public static string? ErrorReplay { get => LogState.Current.ErrorReplay; set => LogState.Current.ErrorReplay = value; }

    /// <summary>An exception: what failed and its message as a notice, the whole trace as a detail.</summary>
    public static void Error(string what, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // The play that led to it, to go with a report: the replay plays it again.
        string replay = ErrorReplay is { } path ? " (the play so far is in " + path + ")" : "";
        Write(what + ": " + FirstLine(e.Message) + replay);
        Detail(e.ToString());
    }

    private static void Emit(LogLevel level, string line)
    {
        foreach (Sink sink in s_sinks)
        {
            if (level >= sink.Least)
            {
                sink.Write(line);
            }
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}

/// <summary>Collects log lines (details and notices) in memory, for tests and headless tools.</summary>
public sealed class MemoryLog : IDisposable
{
    private readonly Action<string> _sink;

    public MemoryLog()
    {
        _sink = Lines.Add;
        GameLog.AddSink(_sink);
    }

    public List<string> Lines { get; } = [];

    public void Dispose() => GameLog.RemoveSink(_sink);
}

/// <summary>A data folder the game cannot use; the message is one line that names it and says why.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public DataFolderException()
    {
    }
}

/// <summary>
/// The log file of the data folder: "wordfolk.log", with the run before it kept as "wordfolk.log.1",
/// so a player who reports a problem after restarting still has the run that showed it. Every line
/// is written through at once, so a crash loses none of the lines before it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "wordfolk.log";
    public const string PreviousName = FileName + ".1";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    /// <summary>
    /// Creates the data folder when it is not there, moves the last run's log aside and starts a new
    /// one. Opening it is the first write into the folder, so this is where a folder the game cannot
    /// use is found: the <see cref="DataFolderException"/> says which and why.
    /// </summary>
    public static LogFile Open(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            throw new DataFolderException("no data folder was named (an empty name)");
        }
        string full = System.IO.Path.GetFullPath(folder);
        string path = System.IO.Path.Combine(full, FileName);
        try
        {
            if (File.Exists(full))
            {
                throw new DataFolderException(Cannot(full, "it is a file, not a folder"));
            }
            Directory.CreateDirectory(full);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(full, PreviousName), overwrite: true);
            }
            // Others may read it while the game runs: a player sends it while the game is still open.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            return new LogFile(path, writer);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(Cannot(full, "it cannot be written to (permission denied)"), e);
        }
        catch (IOException e) when (e is not DataFolderException)
        {
            string reason = FileAbove(full) is { } file ? file + " is a file, not a folder" : e.Message;
            throw new DataFolderException(Cannot(full, reason), e);
        }
    }

    /// <summary>Writes one line, stamped with the time of day; the sink the log gives <see cref="GameLog"/>.</summary>
    public void Add(string line)
    {
        string stamped = DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }
            try
            {
                _writer.WriteLine(stamped);
            }
            catch (IOException)
            {
                // A full disk must not stop the game: the log stops here, the game goes on.
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private static string Cannot(string folder, string reason) => "cannot use " + folder + " as the data folder: " + reason;

    /// <summary>The nearest folder above that exists as a file instead, which makes the path impossible.</summary>
    private static string? FileAbove(string folder)
    {
        for (string? up = System.IO.Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return up;
            }
            if (Directory.Exists(up))
            {
                return null;
            }
        }
        return null;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class LogState : GamePart<LogState>, ILastingPart
{
    public GameLog.Sink[] s_sinks = [];
    public string? ErrorReplay;
}
