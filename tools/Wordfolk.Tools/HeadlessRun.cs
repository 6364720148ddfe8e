// What the headless commands that start the game share: the "--seed S" and "--data-dir DIR" options,
// and a run in a throwaway data folder with English texts, so the same command gives the same lines.
using System.Globalization;

namespace Wordfolk.Tools;

public sealed class HeadlessRun
{
    public HeadlessRun()
    {
    }

    public HeadlessRun(ulong seed, string? dataDir)
    {
        Seed = seed;
        DataDir = dataDir;
    }

    public ulong Seed { get; private set; } = 1;

    public string? DataDir { get; private set; }

    /// <summary>The file "--record FILE" names for the replay of the run, or null.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Everything on the command line that is not one of the two options, in order.</summary>
    public List<string> Words { get; } = [];

    /// <summary>
    /// Reads the options; null (and the problem on the error stream) when one is wrong, or when a
    /// word is given to a command that takes none.
    /// </summary>
    public static HeadlessRun? Parse(string[] args, bool takesWords)
    {
        ArgumentNullException.ThrowIfNull(args);
        var run = new HeadlessRun();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    run.Seed = s;
                    i++;
                    break;
                case DataDirectory.Option when DataDirProblem(value) is null:
                    run.DataDir = value;
                    i++;
                    break;
                case DataDirectory.Option:
                    Console.Error.WriteLine(DataDirProblem(value));
                    return null;
                case RecordOption when RecordProblem(value) is null:
                    run.RecordPath = value;
                    i++;
                    break;
                case RecordOption:
                    Console.Error.WriteLine(RecordProblem(value));
                    return null;
                case "--seed":
                    Console.Error.WriteLine("--seed needs a whole number of at least 0" + (value is null ? "" : ", not \"" + value + "\""));
                    return null;
                default:
                    if (!takesWords || args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine("unexpected argument: " + args[i]);
                        return null;
                    }
                    run.Words.Add(args[i]);
                    break;
            }
        }
        return run;
    }

    /// <summary>The option that writes a replay of the run.</summary>
    public const string RecordOption = "--record";

    /// <summary>What is wrong with the value given to "--record", or null when it names a file.</summary>
    public static string? RecordProblem(string? value) =>
        value is null || value.StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(value) ? RecordOption + " needs a file" : null;

    /// <summary>
    /// Runs <paramref name="body"/> with a replay being written to <paramref name="path"/> (nothing
    /// when it is null); the last line is written however the body ends.
    /// </summary>
    public static T Recording<T>(string? path, Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (path is null)
        {
            return body();
        }
        TextWriter file;
        try
        {
            file = Replay.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordFileException(RecordOption + " " + path + ": cannot be written: " + e.Message);
        }
        Replay.Record(false, file);
        try
        {
            return body();
        }
        finally
        {
            Replay.Finish();
        }
    }

    /// <summary>What is wrong with the value given to "--data-dir", or null when it names a folder.</summary>
    public static string? DataDirProblem(string? value) =>
        value is null || value.StartsWith("--", StringComparison.Ordinal) ? DataDirectory.Option + " needs a folder"
        : string.IsNullOrWhiteSpace(value) ? DataDirectory.Option + " needs a folder, not an empty name"
        : null;

    /// <summary>
    /// Runs <paramref name="body"/> with the data store set (a throwaway folder unless one was
    /// named: a headless run must never touch the player's saves) and the system in English.
    /// </summary>
    public T InDataFolder<T>(string purpose, Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return InFolder(DataDir, purpose, () =>
        {
            SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
            // A headless run that taps a word with a web link says so in the log, never starts a browser.
            Platform.Opener = static url => GameLog.Detail("link not opened in a headless run: " + url);
            return body();
        });
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the data store in <paramref name="dataDir"/>, or in a
    /// throwaway folder deleted afterwards. The game's notices go to the error stream (the output is
    /// the command's own); a named folder also gets the log file with every line, and one that
    /// cannot be used throws <see cref="DataFolderException"/> before anything runs.
    /// </summary>
    public static T InFolder<T>(string? dataDir, string purpose, Func<T> body) => InFolder(dataDir, purpose, body, notices: true);

    /// <summary>As <see cref="InFolder{T}(string?, string, Func{T})"/>; without <paramref name="notices"/> the game's notices are not printed.</summary>
    public static T InFolder<T>(string? dataDir, string purpose, Func<T> body, bool notices)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A folder a running game holds is refused before its log is touched.
        if (dataDir is not null)
        {
            DataDirectory.Claim(new FileDataStore(dataDir));
        }
        // Opened first: it is what finds a folder that is a file or cannot be written to.
        LogFile? log = dataDir is null ? null : LogFile.Open(dataDir);
        string? temporary = dataDir is null ? Directory.CreateTempSubdirectory("wordfolk-" + purpose + "-").FullName : null;
        Action<string> printed = Console.Error.WriteLine;
        if (notices)
        {
            GameLog.AddSink(printed, LogLevel.Notice);
        }
        Action<string>? file = log is null ? null : log.Add;
        if (file is not null)
        {
            GameLog.AddSink(file);
            GameLog.Detail("Wordfolk.Tools " + purpose + " in " + dataDir + ", .NET " + Environment.Version
                + " on " + System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        }
        try
        {
            DataDirectory.Store = new FileDataStore(dataDir ?? temporary!);
            return body();
        }
        finally
        {
            GameLog.RemoveSink(printed);
            if (file is not null)
            {
                GameLog.RemoveSink(file);
            }
            log?.Dispose();
            if (temporary is not null)
            {
                Directory.Delete(temporary, recursive: true);
            }
        }
    }
}

/// <summary>The file "--record" names cannot be written: a wrong command line, said in one line.</summary>
public sealed class RecordFileException(string message) : IOException(message);
