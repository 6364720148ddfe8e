// The lasting settings and progress ("general.json"): built from the menu words, written with a
// copy just before them, and read back into the menu words at start-up; a setting that is out of
// range or names nothing the game has is skipped and logged, and the rest still apply.
using System.Globalization;

namespace Wordfolk.Flow;

public static partial class SavedFiles
{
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
