// The per-user data directory that holds the lasting settings and the turn files, and the store seam
// in front of it: files on disk for the game, files in memory (or a temporary folder) for tests.
using System.Globalization;
using System.Text;

namespace Wordfolk.Host;

/// <summary>Whole-file text access to the files of the data directory, addressed by bare file name.</summary>
public interface IDataStore
{
    /// <summary>Whether the file exists.</summary>
    bool Exists(string fileName);

    /// <summary>The whole text of the file (byte-order mark dropped), or null when there is none.</summary>
    string? ReadText(string fileName);

    /// <summary>Replaces the whole file; a failure leaves the previous file as it was.</summary>
    void WriteText(string fileName, string text);

    /// <summary>Renames a file, replacing any file that already has the new name.</summary>
    void Move(string fileName, string newName);

    /// <summary>Where the file is, for messages.</summary>
    string Describe(string fileName);

    /// <summary>Where the files are, for messages to the player.</summary>
    string Place => Path.GetDirectoryName(Describe("x")) ?? string.Empty;
}

/// <summary>What kept a saved file from being written, as the player is told it.</summary>
public enum WriteProblem
{
    /// <summary>Anything else: the system's own message says what.</summary>
    Other,
    DiskFull,
    ReadOnly,
    Denied,
    /// <summary>The data folder's path names a file.</summary>
    FolderIsAFile,
    /// <summary>A folder stands where the file should be.</summary>
    FileIsAFolder,
}

/// <summary>A write to the data folder that failed; <see cref="Problem"/> says why in terms a player knows.</summary>
public sealed class DataWriteException : IOException
{
    public DataWriteException(string message, WriteProblem problem, Exception? inner = null)
        : base(message, inner) => Problem = problem;

    public WriteProblem Problem { get; }
}

/// <summary>Another copy of the game has the data folder; this one must not write to it.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base("Wordfolk is already running with its files in " + folder
            + ". Close it first: two copies would overwrite each other's saves.", inner) => Folder = folder;

    public string Folder { get; }
}

/// <summary>Finds the data directory and holds the store the game's files go through.</summary>
public static class DataDirectory
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "WORDFOLK_DATA_DIR";
    public const string FolderName = "wordfolk";

    /// <summary>The file a running copy of the game holds open, so that a second copy knows the folder is taken.</summary>
    public const string LockFileName = "wordfolk.lock";

    private static IDataStore? s_store { get => StoreState.Current.s_store; set => StoreState.Current.s_store = value; }

    // The lock this process holds on its data folder, kept open until the process ends.
    private static FileStream? s_lock;
    private static string? s_lockedFolder;

    /// <summary>
    /// The store the saved files go through. Until the host chooses one it is the folder found by
    /// <see cref="Resolve(string?)"/> without a command-line option.
    /// </summary>
    public static IDataStore Store
    {
        get => s_store ??= new FileDataStore(Resolve(null));
        set => s_store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Makes the folder found from the command line and the environment the store; returns it.</summary>
    public static FileDataStore Use(IReadOnlyList<string> args)
    {
        var store = new FileDataStore(Resolve(OptionFrom(args)));
        s_store = store;
        return store;
    }

    /// <summary>The value of "--data-dir DIR" or "--data-dir=DIR" among the arguments, else null.</summary>
    public static string? OptionFrom(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException(Option + " needs a directory");
                }
                found = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                found = arg[(Option.Length + 1)..];
            }
        }
        return found;
    }

    /// <summary>
    /// The data directory: the option given by the host, else $WORDFOLK_DATA_DIR, else
    /// $XDG_DATA_HOME/wordfolk, else the platform's per-user application data folder.
    /// </summary>
    public static string Resolve(string? option) =>
        Resolve(option, Environment.GetEnvironmentVariable, CurrentOs());

    internal enum OsKind { Unix, Windows, MacOS }

    internal static OsKind CurrentOs() =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Unix;

    internal static string Resolve(string? option, Func<string, string?> env, OsKind os)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }
        string? own = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        switch (os)
        {
            case OsKind.Windows:
            {
                string? local = env("LOCALAPPDATA");
                if (string.IsNullOrWhiteSpace(local))
                {
                    local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                }
                return Path.Combine(NonEmpty(local, "LOCALAPPDATA"), FolderName);
            }
            case OsKind.MacOS:
                return Path.Combine(Home(env), "Library", "Application Support", FolderName);
            default:
                return Path.Combine(Home(env), ".local", "share", FolderName);
        }
    }

    private static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return NonEmpty(home, "HOME");
    }

    private static string NonEmpty(string? folder, string what) =>
        string.IsNullOrWhiteSpace(folder)
            ? throw new InvalidOperationException(
                "No per-user data directory: " + what + " is not set; pass " + Option + " or set " + EnvironmentVariable)
            : folder;

    /// <summary>
    /// Takes the store's folder for this run, before any saved file is read: a folder that another
    /// copy of the game holds throws <see cref="DataFolderInUseException"/>, since two copies would
    /// overwrite each other's saves. Once the folder is this run's, the temporary files a crash left
    /// behind are removed. A folder that cannot be written at all is no danger to anyone: the reason
    /// is returned (and nothing is locked) so that the player can be told saves will fail. Taking
    /// the same folder again in the same process changes nothing; files in memory need no lock.
    /// </summary>
    public static Exception? Claim(IDataStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store is not FileDataStore disk)
        {
            return null;
        }
        if (s_lock is not null && s_lockedFolder == disk.Directory)
        {
            return null;
        }
        Release();
        try
        {
            disk.CheckFolder();
            disk.EnsureCreated();
            s_lock = disk.OpenLock();
            s_lockedFolder = disk.Directory;
        }
        catch (IOException e) when (IsInUse(e))
        {
            throw new DataFolderInUseException(disk.Directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write("data folder " + disk.Directory + " cannot be written: " + e.Message);
            return e;
        }
        foreach (string name in disk.RemoveLeftovers())
        {
            GameLog.Write("left-over temporary file " + name + " removed");
        }
        return null;
    }

    /// <summary>Lets the folder go (tests and tools that start many runs in one process).</summary>
    public static void Release()
    {
        s_lock?.Dispose();
        s_lock = null;
        s_lockedFolder = null;
    }

    /// <summary>Whether the failure to open a file is another process holding it.</summary>
    public static bool IsInUse(IOException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // EWOULDBLOCK from the advisory lock on Linux (11) and macOS (35); the sharing and lock
        // violations of Windows.
        return e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
    }

    /// <summary>Why a write failed, from what the system threw.</summary>
    public static WriteProblem Classify(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            DataWriteException known => known.Problem,
            UnauthorizedAccessException => WriteProblem.Denied,
            // On Unix the code is the errno (ENOSPC, EDQUOT on Linux and macOS, EROFS, EACCES, EPERM,
            // EISDIR, ENOTDIR); on Windows the disk-full codes.
            IOException io => io.HResult switch
            {
                28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027) => WriteProblem.DiskFull,
                30 => WriteProblem.ReadOnly,
                13 or 1 => WriteProblem.Denied,
                21 => WriteProblem.FileIsAFolder,
                20 => WriteProblem.FolderIsAFile,
                _ => WriteProblem.Other,
            },
            _ => WriteProblem.Other,
        };
    }

    /// <summary>
    /// Throws unless the name is a plain file name: saved-file names must never reach a file outside
    /// the data directory, whatever calls with them.
    /// </summary>
    public static void CheckName(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)
            || fileName.Contains('/') || fileName.Contains('\\') || fileName.Contains(':')
            || fileName.Contains("..", StringComparison.Ordinal)
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || fileName.Trim().Length == 0 || fileName == ".")
        {
            throw new ArgumentException("Not a file name of the data directory: \"" + fileName + "\"", nameof(fileName));
        }
    }
}

/// <summary>The files of a folder on disk, written so that a crash never leaves half a file.</summary>
public class FileDataStore : IDataStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public FileDataStore(string directory) => Directory = Path.GetFullPath(directory);

    /// <summary>How the names of the temporary files written before each rename end.</summary>
    public const string TemporarySuffix = ".tmp";

    public string Directory { get; }

    /// <summary>Throws when the folder's path names a file, which no write could ever get past.</summary>
    public void CheckFolder()
    {
        if (File.Exists(Directory))
        {
            throw new DataWriteException(Directory + " is a file, not a folder", WriteProblem.FolderIsAFile);
        }
    }

    /// <summary>Opens the lock file with no sharing; the open file is the lock.</summary>
    internal FileStream OpenLock()
    {
        string path = PathOf(DataDirectory.LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A folder made read-only after an earlier run: the lock still works on a file opened to read.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    /// <summary>Deletes the temporary files of writes that never finished; returns their names.</summary>
    public List<string> RemoveLeftovers()
    {
        var removed = new List<string>();
        if (!System.IO.Directory.Exists(Directory))
        {
            return removed;
        }
        foreach (string path in System.IO.Directory.EnumerateFiles(Directory, "*" + TemporarySuffix))
        {
            if (TryDelete(path))
            {
                removed.Add(Path.GetFileName(path));
            }
        }
        return removed;
    }

    /// <summary>Creates the folder when it is not there yet; returns it.</summary>
    public string EnsureCreated()
    {
        System.IO.Directory.CreateDirectory(Directory);
        return Directory;
    }

    public string PathOf(string fileName)
    {
        DataDirectory.CheckName(fileName);
        return Path.Combine(Directory, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string? ReadText(string fileName)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path))
        {
            return null;
        }
        string text = File.ReadAllText(path, Encoding.UTF8);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public void WriteText(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string path = PathOf(fileName);
        CheckFolder();
        if (System.IO.Directory.Exists(path))
        {
            throw new DataWriteException(path + " is a folder", WriteProblem.FileIsAFolder);
        }
        EnsureCreated();
        // The temporary file sits in the same folder so that the rename never crosses file systems,
        // and its name is this write's own, so that no other writer can ever be writing the same one.
        string temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
            + Guid.NewGuid().ToString("N")[..12] + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(text));
                // On disk before the rename: otherwise a power cut could leave the new name on empty data.
                stream.Flush(flushToDisk: true);
            }
            Replace(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Puts the written temporary file in place of the old one.</summary>
    protected virtual void Replace(string tempPath, string path) => File.Move(tempPath, path, overwrite: true);

    public void Move(string fileName, string newName)
    {
        string from = PathOf(fileName);
        string to = PathOf(newName);
        File.Move(from, to, overwrite: true);
    }

    public string Describe(string fileName) => Path.Combine(Directory, fileName);

    public string Place => Directory;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next start that holds the folder removes it.
            return false;
        }
    }
}

/// <summary>Files held in memory, for tests and headless tools.</summary>
public sealed class MemoryDataStore : IDataStore
{
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public bool Exists(string fileName)
    {
        DataDirectory.CheckName(fileName);
        return Files.ContainsKey(fileName);
    }

    public string? ReadText(string fileName)
    {
        DataDirectory.CheckName(fileName);
        return Files.TryGetValue(fileName, out string? text) ? text : null;
    }

    public void WriteText(string fileName, string text)
    {
        DataDirectory.CheckName(fileName);
        ArgumentNullException.ThrowIfNull(text);
        Files[fileName] = text;
    }

    public void Move(string fileName, string newName)
    {
        DataDirectory.CheckName(fileName);
        DataDirectory.CheckName(newName);
        if (!Files.Remove(fileName, out string? text))
        {
            throw new FileNotFoundException("No such file in the data directory", fileName);
        }
        Files[newName] = text;
    }

    public string Describe(string fileName) => "memory:" + fileName;

    public string Place => "memory";
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class StoreState : GamePart<StoreState>, ILastingPart
{
    public IDataStore? s_store;
}
