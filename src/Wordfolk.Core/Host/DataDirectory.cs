// The per-user data directory that holds the lasting settings and the turn files, and the store seam
// in front of it: files on disk for the game, files in memory (or a temporary folder) for tests.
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
}

/// <summary>Finds the data directory and holds the store the game's files go through.</summary>
public static class DataDirectory
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "WORDFOLK_DATA_DIR";
    public const string FolderName = "wordfolk";

    private static IDataStore? s_store;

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

    public string Directory { get; }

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
        EnsureCreated();
        // The temporary file sits in the same folder so that the rename never crosses file systems.
        string temp = path + ".tmp";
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next write of that file replaces it.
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
}
