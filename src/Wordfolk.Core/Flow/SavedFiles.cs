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

public static class SavedFiles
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

    /// <summary>Builds the lasting settings from the menu words and writes "general.json" (and its copy).</summary>
    public static void SaveGeneral()
    {
        var general = new JSONObject();
        string? mapSelect = SavedMenuWord("Map_Select");

        general["language"] = SavedText(WorldStore.language, "Select_obj");
        general["sounds"] = SavedNum(SavedOption("Sounds"), "num");
        general["music"] = SavedNum(SavedOption("Music"), "num");
        general["tutorial"] = SavedText(SavedOption("Tutorial"), "active");
        general["endTurnOneClickMode"] = SavedText(SavedOption("EndTurnOneClickMode"), "active");
        if (SavedOption("Interface_size") is { } sizeOption)
        {
            general["interfaceSize"] = SavedNum(sizeOption, "num");
        }
        general["experienceNum"] = SavedNum(WorldStore.exp, "num");
        general["experienceFree"] = SavedNum(WorldStore.exp, "free");
        // Without a maximum in the content there is nothing to keep; a written 0 would cap the
        // experience at nothing after the next start.
        if (WorldStore.exp is not null && Lookup.IsPresent(Lookup.StatAny(WorldStore.exp, "max")))
        {
            general["experienceMax"] = SavedNum(WorldStore.exp, "max");
        }

        if (Lookup.OwnList(WorldStore.exp, "props") is JSONObject perks)
        {
            foreach ((string perkId, JSONNode _) in perks)
            {
                if (Lookup.GetName(perkId) is { } perkName)
                {
                    general["perks"][perkName]["lvl"] = SavedNum(perkId, "num");
                }
            }
        }

        if (Lookup.OwnList(mapSelect, "objects") is JSONObject maps)
        {
            foreach ((string mapId, JSONNode _) in maps)
            {
                if (Lookup.GetName(mapId) is not { } mapName)
                {
                    continue;
                }
                general["maps"][mapName]["enabled"] = (bool)Lookup.StatAny(mapId, "enabled");
                if (mapName == "Antarctica" && Lookup.StatAny(mapId, "tribesToUnock") is { } tribes && Lookup.IsPresent(tribes))
                {
                    general["AntarcticaTribes"] = tribes.Clone();
                }
            }
        }

        general["map"] = SavedText(mapSelect, "Select_obj");
        general["tribe"] = SavedText(WorldStore.tribe_sel, "Select_obj");

        string text = JSONWriter.Write(general);
        // The copy goes first: whichever write a crash or a full disk stops, one of the two files holds
        // whole settings, and a main file damaged later has the copy to fall back on.
        TryWriteSaved(SettingsName + PreviousSuffix, text);
        string? problem = TryWriteSaved(SettingsName, text);
        if (problem is null)
        {
            s_toldSettingsProblem = null;
        }
        else if (problem != s_toldSettingsProblem)
        {
            s_toldSettingsProblem = problem;
            GameView.Current.ShowMessage(FormatText("Settings_not_saved", FilesStore().Place, problem));
        }
    }

    /// <summary>
    /// Reads "general.json" back into the menu words. Nothing happens without the file or its copy. A
    /// file that cannot be read is kept aside as "general.json.bad", the player is told, and the copy
    /// written before it gives the settings (the content's defaults when it cannot either). Every
    /// value is held to its range: one outside it is brought back in, one of the wrong kind is
    /// skipped, each with a line in the log.
    /// </summary>
    public static void LoadGeneral()
    {
        if (ReadSettings() is not JSONObject general)
        {
            return;
        }
        JSONObject world = WorldStore.objData;

        // Language.
        if (WorldStore.game is not null && SavedMenuWord("Language") is { } languageWord)
        {
            WorldStore.language = languageWord;
        }
        if (WorldStore.language is { } language && SavedChoice(general, "language", language) is { } chosenLanguage)
        {
            if (Lookup.GetObj(WorldStore.Text(Lookup.StatAny(language, "Select_obj")), language) is { } previous)
            {
                Selection.RemoveSChildFromMother(previous);
            }
            world[language]["Select_obj"] = chosenLanguage;
            Selection.SelObjIcon(language);
        }

        // Options: the volumes run from silence to the slider's end.
        foreach ((string key, string option) in new[] { ("sounds", "Sounds"), ("music", "Music") })
        {
            string? optionId = SavedOption(option);
            SetSavedNumber(general, key, optionId, "num", 0, optionId is null ? 0 : MaxOf(optionId, 10), whole: false);
        }
        SetSavedSwitch(general, "tutorial", SavedOption("Tutorial"));
        if (SavedOption("Interface_size") is { } sizeOption && general.Get("interfaceSize") is not null)
        {
            SetSavedNumber(general, "interfaceSize", sizeOption, "num", 80, 160, whole: true);
            InterfaceSizeRead((double)Lookup.StatAny(sizeOption, "num") / 100);
        }
        string? oneClick = SavedOption("EndTurnOneClickMode");
        SetSavedSwitch(general, "endTurnOneClickMode", oneClick);
        if (WorldStore.turn is { } turn && world.Get(turn) is JSONObject)
        {
            world[turn]["oneClick"] = oneClick is not null && Lookup.StatAny(oneClick, "active") is { } active && active == "on";
        }

        // Experience: the maximum first, since it bounds the rest; free experience is part of it. A
        // maximum of nothing would cap the experience at nothing: the content's stays then.
        string? exp = WorldStore.exp;
        if (general.Get("experienceMax") is JSONNumber { AsDouble: <= 0 } noMaximum)
        {
            LogSkipped("experienceMax", noMaximum, "no maximum");
        }
        else
        {
            SetSavedNumber(general, "experienceMax", exp, "max", 0, double.MaxValue, whole: false);
        }
        double expMax = exp is not null && Lookup.IsPresent(Lookup.StatAny(exp, "max")) ? (double)Lookup.StatAny(exp, "max") : double.MaxValue;
        SetSavedNumber(general, "experienceNum", exp, "num", 0, expMax, whole: false);
        SetSavedNumber(general, "experienceFree", exp, "free", 0, exp is null ? 0 : (double)Lookup.StatAny(exp, "num"), whole: false);

        // Perks and maps that the content no longer has are skipped: old settings must not stop the game.
        if (SavedRecord(general.Get("perks"), "perks") is JSONObject savedPerks)
        {
            foreach ((string perkName, JSONNode entry) in savedPerks)
            {
                if (Lookup.GetProp(perkName, WorldStore.exp) is { } perkId && SavedRecord(entry, "perks." + perkName) is JSONObject perk)
                {
                    SetSavedNumber(perk, "lvl", perkId, "num", 0, double.MaxValue, whole: true, "perks." + perkName + ".");
                }
            }
        }

        string? mapSelect = SavedMenuWord("Map_Select");
        if (SavedRecord(general.Get("maps"), "maps") is JSONObject savedMaps)
        {
            foreach ((string mapName, JSONNode entry) in savedMaps)
            {
                if (Lookup.GetObj(mapName, mapSelect) is not { } mapId || SavedRecord(entry, "maps." + mapName) is not JSONObject map)
                {
                    continue;
                }
                if (map.Get("enabled") is JSONBool enabled)
                {
                    world[mapId]["enabled"] = enabled.AsBool;
                }
                else if (map.Get("enabled") is { } other && Lookup.IsPresent(other))
                {
                    LogSkipped("maps." + mapName + ".enabled", other, "not true or false");
                }
            }
        }
        if (Lookup.GetObj("Antarctica", mapSelect) is { } antarctica)
        {
            if (general.Get("AntarcticaTribes") is { } tribes && Lookup.IsPresent(tribes))
            {
                if (IsNameList(tribes))
                {
                    world[antarctica]["tribesToUnock"] = tribes.Clone();
                }
                else
                {
                    LogSkipped("AntarcticaTribes", tribes, "not a list of names");
                }
            }
            if ((bool)Lookup.StatAny(antarctica, "enabled"))
            {
                world[antarctica]["icon"] = "ice";
                world[antarctica]["text"] = "Antarctica";
                world[antarctica]["tooltip"] = "Antarctica_desc";
            }
        }

        // Map and tribe choice.
        if (mapSelect is not null && SavedChoice(general, "map", mapSelect) is { } chosenMap)
        {
            world[mapSelect]["Select_obj"] = chosenMap;
            Selection.SelObjIcon(mapSelect);
        }
        if (WorldStore.tribe_sel is { } tribeSel && SavedChoice(general, "tribe", tribeSel) is { } chosenTribe)
        {
            world[tribeSel]["Select_obj"] = chosenTribe;
            Selection.SelObjIcon(tribeSel);
        }
    }

    /// <summary>
    /// The settings to use: "general.json", else its copy. A main file that is there but gives no
    /// settings is kept aside (when it holds bad text) and the player is told which settings are used.
    /// </summary>
    private static JSONObject? ReadSettings()
    {
        const string Copy = SettingsName + PreviousSuffix;
        IDataStore store = FilesStore();
        if (ReadSaved(SettingsName, throwOnBad: false) is JSONObject general)
        {
            return general;
        }
        string? problem = lastFileProblem;
        if (problem is null)
        {
            // No settings file: a first run, or a stop between writing the Copy and the file.
            if (!store.Exists(Copy))
            {
                return null;
            }
            GameLog.Write(SettingsName + " not found, " + Copy + " used");
            return ReadSaved(Copy, throwOnBad: false);
        }

        JSONObject? previous = ReadSaved(Copy, throwOnBad: false);
        string outcome = previous is null ? "defaults used" : "the settings saved before it used";
        string kept = SettingsName;
        // The game must start whatever the file holds; a file that cannot be moved stays unusable and
        // in place, and the saves refuse to overwrite it instead.
        if (s_unusableFiles.Contains(SettingsName) && KeepAside(SettingsName, outcome))
        {
            kept = SettingsName + KeptSuffix;
        }
        GameView.Current.ShowMessage(FormatText(previous is null ? "Settings_damaged_defaults" : "Settings_damaged_previous", problem, kept));
        return previous;
    }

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

    /// <summary>A word of the game entity's "menu" by its definition name.</summary>
    private static string? SavedMenuWord(string wordName) =>
        WorldStore.game is null ? null : Lookup.GetIdByName(wordName, Lookup.OwnList(WorldStore.game, "menu"));

    /// <summary>An option of the main menu's options word, by name.</summary>
    private static string? SavedOption(string optionName) => Lookup.GetPred(optionName, SavedMenuWord("Options_MainMenu"));

    private static string SavedText(string? objId, string key) =>
        objId is null ? string.Empty : WorldStore.Text(Lookup.StatAny(objId, key)) ?? string.Empty;

    private static double SavedNum(string? objId, string key) => objId is null ? 0 : (double)Lookup.StatAny(objId, key);

    private static double MaxOf(string objId, double fallback) =>
        Lookup.StatAny(objId, "max") is JSONNumber max && double.IsFinite(max.AsDouble) ? max.AsDouble : fallback;

    /// <summary>
    /// Writes a number read from the settings onto an entity, brought into [min, max] (and down to a
    /// whole number when asked); a key the file lacks changes nothing, and a value that is no number
    /// is skipped. Every change of what the file said is logged.
    /// </summary>
    private static void SetSavedNumber(JSONObject saved, string key, string? objId, string stat, double min, double max, bool whole, string path = "")
    {
        JSONNode? value = saved.Get(key);
        if (objId is null || !Lookup.IsPresent(value) || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        if (value is not JSONNumber number || !double.IsFinite(number.AsDouble))
        {
            LogSkipped(path + key, value!, "not a number");
            return;
        }
        double read = number.AsDouble;
        double used = Math.Clamp(whole ? Math.Floor(read) : read, min, Math.Max(min, max));
        if (used != read)
        {
            GameLog.Write(SettingsName + ": " + path + key + " " + JSONWriter.Write(value!) + " is out of its range, "
                + used.ToString(CultureInfo.InvariantCulture) + " used");
        }
        record[stat] = used;
    }

    /// <summary>Writes an on/off switch read from the settings; anything but "on" and "off" is skipped.</summary>
    private static void SetSavedSwitch(JSONObject saved, string key, string? objId)
    {
        JSONNode? value = saved.Get(key);
        if (objId is null || !Lookup.IsPresent(value) || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        if (value is JSONString { Value: "on" or "off" } flag)
        {
            record["active"] = flag.Value;
        }
        else
        {
            LogSkipped(key, value!, "not \"on\" or \"off\"");
        }
    }

    /// <summary>The record a settings entry should be; a value of another kind is logged and gives null.</summary>
    private static JSONObject? SavedRecord(JSONNode? value, string path)
    {
        if (value is JSONObject record)
        {
            return record;
        }
        if (Lookup.IsPresent(value))
        {
            LogSkipped(path, value!, "not a record");
        }
        return null;
    }

    private static void LogSkipped(string path, JSONNode value, string why) =>
        GameLog.Write(SettingsName + ": " + path + " " + JSONWriter.Write(value) + " is " + why + ", skipped");

    /// <summary>Whether a value is a list of names: an object of texts, or an array of them.</summary>
    private static bool IsNameList(JSONNode value) => value switch
    {
        JSONObject names => names.Children.All(n => n is JSONString),
        JSONArray names => names.Children.All(n => n is JSONString),
        _ => false,
    };

    /// <summary>
    /// The option a chooser should take from the settings: the saved name, when the chooser still
    /// has an option of that name; otherwise null (logged when the file named something else) and
    /// the chooser keeps its choice.
    /// </summary>
    private static string? SavedChoice(JSONObject general, string key, string chooserId)
    {
        JSONNode? value = general.Get(key);
        if (!Lookup.IsPresent(value))
        {
            return null;
        }
        string? saved = value is JSONString text ? text.Value : null;
        if (saved is not null && Lookup.GetObj(saved, chooserId) is not null)
        {
            return saved;
        }
        LogSkipped(key, value!, "not a choice the game has");
        return null;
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
