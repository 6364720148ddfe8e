// The saved files: the lasting settings and progress ("general.json") and the turn files that hold
// the whole world ("turn_0.json", "turn_new.json"), written and read through the data directory.
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

/// <summary>A saved file that exists but cannot be read; the message names the file and the place.</summary>
public sealed class SavedFileException : Exception
{
    public SavedFileException(string fileName, string message, Exception? inner = null)
        : base(message, inner) => FileName = fileName;

    public string FileName { get; }
}

public static partial class Utils
{
    /// <summary>Names of the saved files without their extension, as the writers take them.</summary>
    public const string GeneralFile = "general";
    public const string FirstTurnFile = "turn_0";
    public const string LastTurnFile = "turn_new";
    public const string FileExtension = ".json";

    /// <summary>
    /// Why the last <see cref="LoadFile"/> gave no world although the file was there, for the action
    /// that loads it to show; null after a load that found a world or no file.
    /// </summary>
    public static string? lastFileProblem;

    // Files of this run that were found unreadable, and files known to be safe to replace. A file is
    // checked once, before its first replacement in the run, so that a broken save is kept aside
    // rather than silently overwritten; both sets belong to one store.
    private static IDataStore? s_filesStore;
    private static readonly HashSet<string> s_unreadableFiles = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_replaceableFiles = new(StringComparer.Ordinal);

    /// <summary>Builds the lasting settings from the menu words and writes "general.json".</summary>
    public static void SaveGeneral()
    {
        var general = new JSONObject();
        string? mapSelect = SavedMenuWord("Map_Select");

        general["language"] = SavedText(Manager.language, "Select_obj");
        general["sounds"] = SavedNum(SavedOption("Sounds"), "num");
        general["music"] = SavedNum(SavedOption("Music"), "num");
        general["tutorial"] = SavedText(SavedOption("Tutorial"), "active");
        general["endTurnOneClickMode"] = SavedText(SavedOption("EndTurnOneClickMode"), "active");
        general["experienceNum"] = SavedNum(Manager.exp, "num");
        general["experienceFree"] = SavedNum(Manager.exp, "free");
        // Without a maximum in the content there is nothing to keep; a written 0 would cap the
        // experience at nothing after the next start.
        if (Manager.exp is not null && IsPresent(StatAny(Manager.exp, "max")))
        {
            general["experienceMax"] = SavedNum(Manager.exp, "max");
        }

        if (OwnList(Manager.exp, "props") is JSONObject perks)
        {
            foreach ((string perkId, JSONNode _) in perks)
            {
                if (GetName(perkId) is { } perkName)
                {
                    general["perks"][perkName]["lvl"] = SavedNum(perkId, "num");
                }
            }
        }

        if (OwnList(mapSelect, "objects") is JSONObject maps)
        {
            foreach ((string mapId, JSONNode _) in maps)
            {
                if (GetName(mapId) is not { } mapName)
                {
                    continue;
                }
                general["maps"][mapName]["enabled"] = (bool)StatAny(mapId, "enabled");
                if (mapName == "Antarctica" && StatAny(mapId, "tribesToUnock") is { } tribes && IsPresent(tribes))
                {
                    general["AntarcticaTribes"] = tribes.Clone();
                }
            }
        }

        general["map"] = SavedText(mapSelect, "Select_obj");
        general["tribe"] = SavedText(Manager.tribe_sel, "Select_obj");
        SaveFile(general, GeneralFile);
    }

    /// <summary>
    /// Reads "general.json" back into the menu words. Nothing happens without the file; a file that
    /// cannot be read is logged and kept aside as "general.json.bad", and the game starts on the
    /// defaults of the content.
    /// </summary>
    public static void LoadGeneral()
    {
        const string name = GeneralFile + FileExtension;
        if (ReadSaved(name, throwOnBad: false) is not JSONObject general)
        {
            // The game must start whatever the file holds; a file that cannot be moved stays
            // unreadable and in place, and the next save tries again instead of overwriting it.
            if (s_unreadableFiles.Contains(name))
            {
                KeepAside(name, "defaults used");
            }
            return;
        }
        JSONObject world = Manager.objData;

        // Language.
        if (Manager.game is not null && SavedMenuWord("Language") is { } languageWord)
        {
            Manager.language = languageWord;
        }
        if (Manager.language is { } language && SavedChoice(general, "language", language) is { } chosenLanguage)
        {
            if (GetObj(Text(StatAny(language, "Select_obj")), language) is { } previous)
            {
                Panels.RemoveSChildFromMother(previous);
            }
            world[language]["Select_obj"] = chosenLanguage;
            CopyChosenIcon(language);
        }

        // Options.
        SetSaved(SavedOption("Sounds"), "num", general.Get("sounds"), asNumber: true);
        SetSaved(SavedOption("Music"), "num", general.Get("music"), asNumber: true);
        SetSaved(SavedOption("Tutorial"), "active", general.Get("tutorial"), asNumber: false);
        string? oneClick = SavedOption("EndTurnOneClickMode");
        SetSaved(oneClick, "active", general.Get("endTurnOneClickMode"), asNumber: false);
        if (Manager.turn is { } turn && world.Get(turn) is JSONObject)
        {
            world[turn]["oneClick"] = oneClick is not null && StatAny(oneClick, "active") is { } active && active == "on";
        }

        // Experience.
        SetSaved(Manager.exp, "num", general.Get("experienceNum"), asNumber: true);
        SetSaved(Manager.exp, "free", general.Get("experienceFree"), asNumber: true);
        SetSaved(Manager.exp, "max", general.Get("experienceMax"), asNumber: true);

        // Perks and maps that the content no longer has are skipped: old settings must not stop the game.
        if (general.Get("perks") is JSONObject savedPerks)
        {
            foreach ((string perkName, JSONNode entry) in savedPerks)
            {
                if (GetProp(perkName, Manager.exp) is { } perkId)
                {
                    SetSaved(perkId, "num", entry.Get("lvl"), asNumber: true);
                }
            }
        }

        string? mapSelect = SavedMenuWord("Map_Select");
        if (general.Get("maps") is JSONObject savedMaps)
        {
            foreach ((string mapName, JSONNode entry) in savedMaps)
            {
                if (GetObj(mapName, mapSelect) is { } mapId && entry.IsObject)
                {
                    world[mapId]["enabled"] = (bool)entry.Get("enabled");
                }
            }
        }
        if (GetObj("Antarctica", mapSelect) is { } antarctica)
        {
            if (general.Get("AntarcticaTribes") is { } tribes && IsPresent(tribes))
            {
                world[antarctica]["tribesToUnock"] = tribes.Clone();
            }
            if ((bool)StatAny(antarctica, "enabled"))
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
            CopyChosenIcon(mapSelect);
        }
        if (Manager.tribe_sel is { } tribeSel && SavedChoice(general, "tribe", tribeSel) is { } chosenTribe)
        {
            world[tribeSel]["Select_obj"] = chosenTribe;
            CopyChosenIcon(tribeSel);
        }
    }

    /// <summary>Records the human player's last selected tile on it, then writes the world as a turn file.</summary>
    public static void SaveMapFile(JSONNode data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Only an existing player record: a turn file must not gain an entity that has no name.
        if (Manager.player is { } playerId && data.Get(playerId) is JSONObject human)
        {
            human["lastSelectedTile"] = Manager.lastSelectedTile;
        }
        SaveFile(data, fileName);
    }

    /// <summary>Writes the value as compact JSON to fileName + ".json", replacing the whole file.</summary>
    public static void SaveFile(JSONNode data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        string name = fileName + FileExtension;
        IDataStore store = FilesStore();
        DataDirectory.CheckName(name);
        if (!s_replaceableFiles.Contains(name))
        {
            if (!s_unreadableFiles.Contains(name) && store.Exists(name))
            {
                // The check must not hide why the last load failed.
                string? problem = lastFileProblem;
                ReadSaved(name, throwOnBad: false);
                lastFileProblem = problem;
            }
            if (s_unreadableFiles.Contains(name) && !KeepAside(name, "replaced by a new save"))
            {
                throw new SavedFileException(name, name + " cannot be read and could not be kept aside; it is not overwritten");
            }
        }
        store.WriteText(name, JSONWriter.Write(data));
        s_replaceableFiles.Add(name);
    }

    /// <summary>
    /// The JSON object held by the file (the full name), or null when there is no such file or it
    /// holds other JSON. Text that is not JSON throws <see cref="SavedFileException"/>. Either way a
    /// file that gave no object is logged and left as it is, and is kept aside before a save replaces it.
    /// </summary>
    public static JSONObject? LoadFile(string fileName) => ReadSaved(fileName, throwOnBad: true);

    public static bool IsFileExists(string fileName) => FilesStore().Exists(fileName);

    private static IDataStore FilesStore()
    {
        IDataStore store = DataDirectory.Store;
        if (!ReferenceEquals(store, s_filesStore))
        {
            s_filesStore = store;
            s_unreadableFiles.Clear();
            s_replaceableFiles.Clear();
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
        s_unreadableFiles.Remove(fileName);
        s_replaceableFiles.Add(fileName);
        return world;
    }

    private static JSONObject? Unreadable(string fileName, string message, bool throwOnBad, Exception? cause, bool badContent)
    {
        GameLog.Write(message);
        lastFileProblem = message;
        if (badContent)
        {
            s_unreadableFiles.Add(fileName);
            s_replaceableFiles.Remove(fileName);
        }
        return throwOnBad ? throw new SavedFileException(fileName, message, cause) : null;
    }

    /// <summary>Renames an unreadable file to its name + ".bad" (replacing an older one) and logs it; false when it could not.</summary>
    private static bool KeepAside(string fileName, string outcome)
    {
        IDataStore store = FilesStore();
        string bad = fileName + ".bad";
        try
        {
            store.Move(fileName, bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(fileName + " could not be kept aside as " + bad + ": " + e.Message);
            return false;
        }
        s_unreadableFiles.Remove(fileName);
        s_replaceableFiles.Add(fileName);
        GameLog.Write(fileName + " kept as " + bad + ", " + outcome);
        return true;
    }

    /// <summary>A word of the game entity's "menu" by its definition name.</summary>
    private static string? SavedMenuWord(string wordName) =>
        Manager.game is null ? null : GetIdByName(wordName, OwnList(Manager.game, "menu"));

    /// <summary>An option of the main menu's options word, by name.</summary>
    private static string? SavedOption(string optionName) => GetPred(optionName, SavedMenuWord("Options_MainMenu"));

    private static string SavedText(string? objId, string key) =>
        objId is null ? string.Empty : Text(StatAny(objId, key)) ?? string.Empty;

    private static double SavedNum(string? objId, string key) => objId is null ? 0 : (double)StatAny(objId, key);

    /// <summary>Writes a value read from the settings onto an entity; a key the file lacks changes nothing.</summary>
    private static void SetSaved(string? objId, string key, JSONNode? value, bool asNumber)
    {
        if (objId is null || !IsPresent(value) || Manager.objData.Get(objId) is not JSONObject record)
        {
            return;
        }
        if (asNumber)
        {
            record[key] = (double)value;
        }
        else
        {
            record[key] = value!.Value;
        }
    }

    /// <summary>
    /// The option a chooser should take from the settings: the saved name, when the chooser still
    /// has an option of that name; otherwise null and the chooser keeps its choice.
    /// </summary>
    private static string? SavedChoice(JSONObject general, string key, string chooserId)
    {
        string? saved = Text(general.Get(key));
        return saved is not null && GetObj(saved, chooserId) is not null ? saved : null;
    }

    /// <summary>The chooser shows the icon of the option its "Select_obj" names.</summary>
    private static void CopyChosenIcon(string chooserId)
    {
        if (GetObj(Text(StatAny(chooserId, "Select_obj")), chooserId) is { } option
            && StatAny(option, "icon") is { } icon && IsPresent(icon))
        {
            Manager.objData[chooserId]["icon"] = icon.Clone();
        }
    }
}
