// The saved files: the lasting settings and progress ("general.json", with a copy written just before
// it) and the turn files that hold the whole world ("turn_0.json", "turn_new.json"), written and read
// through the data directory. A save that fails tells the player and leaves the game running; a file
// that cannot be used is never written over before it is kept aside.
using System.Globalization;

namespace Wordfolk.Flow;

/// <summary>A saved file that exists but cannot be read; the message names the file and the place.</summary>
public sealed class SavedFileException : Exception
{
    public SavedFileException(string fileName, string message, Exception? inner = null)
        : base(message, inner) => FileName = fileName;

    public string FileName { get; }
}

public static partial class SavedFiles
{
    /// <summary>Names of the saved files without their extension, as the writers take them.</summary>
    public const string GeneralFile = "general";
    public const string FirstTurnFile = "turn_0";
    public const string LastTurnFile = "turn_new";
    public const string FileExtension = ".json";

    /// <summary>The copy of the settings written just before them, read when they cannot be.</summary>
    public const string PreviousSuffix = ".prev";

    /// <summary>What an unusable file is renamed to before a save takes its name.</summary>
    public const string KeptSuffix = ".bad";

    /// <summary>The key of the game entity that names the game a world belongs to, written in both turn files.</summary>
    public const string GameIdKey = "gameId";

    private const string SettingsName = GeneralFile + FileExtension;

    /// <summary>Told the interface size the settings hold (1 is 100%); the interface binds it to lay itself out again.</summary>
    public static Action<double> InterfaceSizeRead { get => FilesState.Current.interfaceSizeRead; set => FilesState.Current.interfaceSizeRead = value; }

    /// <summary>
    /// Why the last <see cref="LoadFile"/> gave no world although the file was there, for the action
    /// that loads it to show; null after a load that found a world or no file.
    /// </summary>
    public static string? lastFileProblem { get => FilesState.Current.lastFileProblem; set => FilesState.Current.lastFileProblem = value; }

    /// <summary>Why the last <see cref="SaveMapFile"/> wrote nothing; null after one that worked.</summary>
    public static string? lastSaveProblem { get => FilesState.Current.lastSaveProblem; set => FilesState.Current.lastSaveProblem = value; }

    // Files of this run that were found unusable, and files known to be safe to replace. A file is
    // checked once, before its first replacement in the run, so that a broken save is kept aside
    // rather than silently overwritten; both sets belong to one store.
    private static IDataStore? s_filesStore { get => FilesState.Current.s_filesStore; set => FilesState.Current.s_filesStore = value; }
    private static HashSet<string> s_unusableFiles => FilesState.Current.s_unusableFiles;
    private static HashSet<string> s_replaceableFiles => FilesState.Current.s_replaceableFiles;

    // The first turn of the running game while it is not on disk: written again before every later
    // turn file of the same game, and what a restart goes back to meanwhile.
    private static string? s_unsavedFirstTurn { get => FilesState.Current.s_unsavedFirstTurn; set => FilesState.Current.s_unsavedFirstTurn = value; }
    private static string? s_unsavedFirstTurnGame { get => FilesState.Current.s_unsavedFirstTurnGame; set => FilesState.Current.s_unsavedFirstTurnGame = value; }

    // The clock writes the settings every five seconds: the player hears of a problem once, and again
    // only after a write has worked or the problem has changed.
    private static string? s_toldSettingsProblem { get => FilesState.Current.s_toldSettingsProblem; set => FilesState.Current.s_toldSettingsProblem = value; }

    /// <summary>
    /// Records the human player's last selected tile on it, then writes the world as a turn file.
    /// The first turn of a game that cannot be written is kept and written again before the next
    /// turn file of the same game. A failure is told to the player, and play goes on: false then.
    /// </summary>
    public static bool SaveMapFile(JSONNode data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Only an existing player record: a turn file must not gain an entity that has no name.
        if (WorldStore.player is { } playerId && data.Get(playerId) is JSONObject human)
        {
            human["lastSelectedTile"] = WorldStore.lastSelectedTile;
        }
        string text = JSONWriter.Write(data);
        string? gameId = GameIdOf(data);
        string? problem;
        if (fileName == FirstTurnFile)
        {
            s_unsavedFirstTurn = null;
            problem = TryWriteSaved(fileName + FileExtension, text);
            if (problem is not null)
            {
                s_unsavedFirstTurn = text;
                s_unsavedFirstTurnGame = gameId;
            }
        }
        else
        {
            string? firstTurnProblem = SaveUnsavedFirstTurn(gameId);
            // The latest turn is written even when the first is not: it is the progress the player would lose.
            problem = TryWriteSaved(fileName + FileExtension, text) ?? firstTurnProblem;
        }
        lastSaveProblem = problem;
        if (problem is not null)
        {
            GameView.Current.ShowMessage(FormatText("Game_not_saved", FilesStore().Place, problem));
        }
        return problem is null;
    }

    /// <summary>
    /// The first turn of the game with that id as generated, when it could not be written yet; null
    /// when it is on disk (or belongs to another game).
    /// </summary>
    public static JSONObject? UnsavedFirstTurn(string? gameId)
    {
        FilesStore();
        return s_unsavedFirstTurn is not null && s_unsavedFirstTurnGame == gameId
            ? JSONParser.Parse(s_unsavedFirstTurn) as JSONObject
            : null;
    }

    /// <summary>The id of the game a world belongs to; null for a world saved before games had one.</summary>
    public static string? GameIdOf(JSONNode world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return WorldStore.game is { } game && world.Get(game)?.Get(GameIdKey) is JSONString id ? id.Value : null;
    }

    /// <summary>Writes the value as compact JSON to fileName + ".json", replacing the whole file; a failure throws.</summary>
    public static void SaveFile(JSONNode data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        WriteSaved(fileName + FileExtension, JSONWriter.Write(data));
    }

    /// <summary>
    /// The JSON object held by the file (the full name), or null when there is no such file or it
    /// holds other JSON. Text that is not JSON throws <see cref="SavedFileException"/>. Either way a
    /// file that gave no object is logged and left as it is, and is kept aside before a save replaces it.
    /// </summary>
    public static JSONObject? LoadFile(string fileName) => ReadSaved(fileName, throwOnBad: true);

    /// <summary>
    /// The game a turn file (the full name) holds, or null with the reason: no file, a file that
    /// cannot be read, or a world that cannot be played (no game, no human player, or problems
    /// <see cref="WorldCheck"/> finds). A file that gives no game stays as it is, and is kept aside
    /// before a save replaces it.
    /// </summary>
    public static JSONObject? ReadSavedGame(string fileName, out string problem)
    {
        JSONObject? world;
        try
        {
            world = LoadFile(fileName);
        }
        catch (SavedFileException e)
        {
            problem = e.Message;
            return null;
        }
        if (world is null)
        {
            problem = lastFileProblem ?? fileName + " not found";
            return null;
        }
        if (SavedGameProblem(world) is { } unusable)
        {
            problem = fileName + " " + unusable;
            MarkUnusable(fileName, problem);
            return null;
        }
        problem = string.Empty;
        return world;
    }

    /// <summary>What keeps a saved world from being played, or null when nothing does.</summary>
    public static string? SavedGameProblem(JSONObject world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (WorldStore.game is not { } gameId || world.Get(gameId) is not JSONObject gameRecord)
        {
            return "holds no game";
        }
        if (WorldStore.Text(gameRecord.Get("mainPlayer")) is not { } human || world.Get(human) is not JSONObject)
        {
            return "holds no player";
        }
        List<string> problems = WorldCheck.Problems(world, WorldStore.baseData);
        if (problems.Count == 0)
        {
            return null;
        }
        // The first two say what is wrong; a long list would only push the rest of the message away.
        string more = problems.Count > 2 ? " (and " + (problems.Count - 2).ToString(CultureInfo.InvariantCulture) + " more)" : string.Empty;
        return "is damaged: " + string.Join("; ", problems.Take(2)) + more;
    }

    public static bool IsFileExists(string fileName) => FilesStore().Exists(fileName);

    /// <summary>
    /// Writes a saved file, or says why not: the reason the player is told (the failure is logged
    /// as "NAME not written: ..."); null once written.
    /// </summary>
    private static string? TryWriteSaved(string fileName, string text)
    {
        try
        {
            WriteSaved(fileName, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SavedFileException)
        {
            GameLog.Write(fileName + " not written: " + e.Message);
            return WriteFailureReason(fileName, e);
        }
    }

    /// <summary>Replaces a whole saved file, after keeping an unusable one it would replace aside.</summary>
    private static void WriteSaved(string fileName, string text)
    {
        IDataStore store = FilesStore();
        DataDirectory.CheckName(fileName);
        if (!s_replaceableFiles.Contains(fileName))
        {
            if (!s_unusableFiles.Contains(fileName) && store.Exists(fileName))
            {
                // The check must not hide why the last load failed. A turn file is judged as a game
                // only once there is a game to judge it by (the content is loaded).
                string? problem = lastFileProblem;
                if (ReadSaved(fileName, throwOnBad: false) is JSONObject world && IsTurnFile(fileName)
                    && WorldStore.game is not null && SavedGameProblem(world) is { } unusable)
                {
                    MarkUnusable(fileName, fileName + " " + unusable);
                }
                lastFileProblem = problem;
            }
            if (s_unusableFiles.Contains(fileName) && !KeepAside(fileName, "replaced by a new save"))
            {
                throw new SavedFileException(fileName, fileName + " cannot be read and could not be kept aside; it is not overwritten");
            }
        }
        store.WriteText(fileName, text);
        s_replaceableFiles.Add(fileName);
    }

    /// <summary>Writes the first turn kept in memory when it belongs to this game; the reason when that fails.</summary>
    private static string? SaveUnsavedFirstTurn(string? gameId)
    {
        if (s_unsavedFirstTurn is not { } text)
        {
            return null;
        }
        if (s_unsavedFirstTurnGame != gameId)
        {
            // Another game is being saved now: that first turn belongs to a game left behind.
            s_unsavedFirstTurn = null;
            return null;
        }
        string? problem = TryWriteSaved(FirstTurnFile + FileExtension, text);
        if (problem is null)
        {
            s_unsavedFirstTurn = null;
        }
        return problem;
    }

    private static bool IsTurnFile(string fileName) =>
        fileName is FirstTurnFile + FileExtension or LastTurnFile + FileExtension;

    /// <summary>What the player reads about a failed write.</summary>
    private static string WriteFailureReason(string fileName, Exception e)
    {
        if (e is SavedFileException)
        {
            return FormatText("Damaged_not_replaced", fileName);
        }
        return DataDirectory.Classify(e) switch
        {
            WriteProblem.DiskFull => Texts.GetText("Disk_full", true),
            WriteProblem.ReadOnly => Texts.GetText("Disk_read_only", true),
            WriteProblem.Denied => Texts.GetText("Write_denied", true),
            WriteProblem.FolderIsAFile => Texts.GetText("Folder_is_file", true),
            WriteProblem.FileIsAFolder => FormatText("File_is_folder", fileName),
            _ => e.Message,
        };
    }

    /// <summary>
    /// A text of the table with its blanks filled; a translation with a stray brace is shown as it
    /// stands. Without the text (content that lacks it) the key is followed by what would fill it, so
    /// that the message still says what happened.
    /// </summary>
    public static string FormatText(string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string pattern = Texts.GetText(key, true);
        if (pattern == key && args.Length > 0)
        {
            return key + ": " + string.Join(", ", args);
        }
        // A detail put into a sentence ends with the sentence: its own full stop would double it.
        object?[] details = [.. args.Select(a => a is string text ? text.TrimEnd('.') : a)];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, details);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    /// <summary>The player is told that the folder the game writes to cannot take its files.</summary>
    public static void TellNotWritable(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        GameView.Current.ShowMessage(FormatText("Folder_not_writable", FilesStore().Place, WriteFailureReason(string.Empty, e)));
    }

    private static IDataStore FilesStore()
    {
        IDataStore store = DataDirectory.Store;
        if (!ReferenceEquals(store, s_filesStore))
        {
            s_filesStore = store;
            s_unusableFiles.Clear();
            s_replaceableFiles.Clear();
            s_unsavedFirstTurn = null;
            s_unsavedFirstTurnGame = null;
            s_toldSettingsProblem = null;
        }
        return store;
    }

    private static JSONObject? ReadSaved(string fileName, bool throwOnBad)
    {
        IDataStore store = FilesStore();
        lastFileProblem = null;
        string? text;
        try
        {
            text = store.ReadText(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string message = fileName + " cannot be read: " + store.Describe(fileName) + ", " + e.Message;
            return Unreadable(fileName, message, throwOnBad, e, badContent: false);
        }
        if (text is null)
        {
            return null;
        }
        JSONNode parsed;
        try
        {
            parsed = JSONParser.Parse(text);
        }
        catch (JSONParseException e)
        {
            string message = fileName + " cannot be read: " + store.Describe(fileName) + ", " + e.Message;
            return Unreadable(fileName, message, throwOnBad, e, badContent: true);
        }
        if (parsed is not JSONObject world)
        {
            string message = fileName + " holds no JSON object: " + store.Describe(fileName);
            Unreadable(fileName, message, throwOnBad: false, null, badContent: true);
            return null;
        }
        s_unusableFiles.Remove(fileName);
        s_replaceableFiles.Add(fileName);
        return world;
    }

    private static JSONObject? Unreadable(string fileName, string message, bool throwOnBad, Exception? cause, bool badContent)
    {
        GameLog.Write(message);
        lastFileProblem = message;
        if (badContent)
        {
            s_unusableFiles.Add(fileName);
            s_replaceableFiles.Remove(fileName);
        }
        return throwOnBad ? throw new SavedFileException(fileName, message, cause) : null;
    }

    /// <summary>A file that reads but cannot be used: logged, and kept aside before a save replaces it.</summary>
    private static void MarkUnusable(string fileName, string problem)
    {
        GameLog.Write(problem);
        lastFileProblem = problem;
        s_unusableFiles.Add(fileName);
        s_replaceableFiles.Remove(fileName);
    }

    /// <summary>Renames an unusable file to its name + ".bad" (replacing an older one) and logs it; false when it could not.</summary>
    private static bool KeepAside(string fileName, string outcome)
    {
        IDataStore store = FilesStore();
        string bad = fileName + KeptSuffix;
        try
        {
            store.Move(fileName, bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(fileName + " could not be kept aside as " + bad + ": " + e.Message);
            return false;
        }
        s_unusableFiles.Remove(fileName);
        s_replaceableFiles.Add(fileName);
        GameLog.Write(fileName + " kept as " + bad + ", " + outcome);
        return true;
    }

}

/// <summary>The running game's share of the state above.</summary>
internal sealed class FilesState : GamePart<FilesState>, ILastingPart
{
    public Action<double> interfaceSizeRead = static _ => { };
    public string? lastFileProblem;
    public string? lastSaveProblem;
    public IDataStore? s_filesStore;
    public readonly HashSet<string> s_unusableFiles = new(StringComparer.Ordinal);
    public readonly HashSet<string> s_replaceableFiles = new(StringComparer.Ordinal);
    public string? s_unsavedFirstTurn;
    public string? s_unsavedFirstTurnGame;
    public string? s_toldSettingsProblem;
}
