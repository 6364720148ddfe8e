// The lasting settings and the turn files: what is written, what comes back after a restart, and
// what happens to files that cannot be read.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Checks SavedFiles against a store in memory: the settings in general.json, the turn files, and
/// what becomes of either when unreadable. Tests change records in the static WorldStore, save,
/// rebuild the main menu as a restart would and load, so what survives must have come through the
/// file. Broken input is put straight into the store's dictionary. Unreadable settings are moved
/// aside on loading, while an unreadable turn file stays where it is until a save is about to
/// replace it.
/// </summary>
public class FilesTests
{
    /// <summary>
    /// Outlives Restart, which rebuilds the world alone, and so plays the part of the disk. Tests
    /// also read and fill its Files directly.
    /// </summary>
    private readonly MemoryDataStore _files = new();
    private WorldFixture _w;

    /// <summary>
    /// The world is built last, on state already reset and with the memory store in place, so
    /// nothing from an earlier test shows in it.
    /// </summary>
    public FilesTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = _files;
        _w = new WorldFixture().FilesMainMenu();
    }

    /// <summary>A fresh start of the program: the main menu as the content makes it, same files.</summary>
    private void Restart() => _w = new WorldFixture().FilesMainMenu();

    /// <summary>
    /// Parses the stored text on each call, so it shows the last save and not the live records.
    /// </summary>
    private JSONNode General() => JSONNode.Parse(_files.Files["general.json"]);

    /// <summary>
    /// Reads the record itself and gives null where the value stands in the definition alone.
    /// Lookup.StatAny also finds the definition's value, and some tests rely on that difference.
    /// </summary>
    private static JSONNode? Own(string id, string key) => WorldFixture.Obj(id).Get(key);

    [Fact]
    public void SettingsAreWrittenCompactInTheirOrder()
    {
        SavedFiles.SaveGeneral();

        string text = _files.Files["general.json"];
        JSONNode general = JSONNode.Parse(text);
        // Parsing the text and writing it again gives the same characters, so the file has no
        // spacing beyond what JSONWriter puts in.
        Assert.Equal(JSONWriter.Write(general), text);
        Assert.Equal(
            ["language", "sounds", "music", "tutorial", "endTurnOneClickMode", "experienceNum", "experienceFree",
             "experienceMax", "perks", "maps", "AntarcticaTribes", "map", "tribe"],
            general.AsObject.KeyList());
        // Volumes are stored as numbers but the tutorial switch as text, "on" or "off", so the
        // kinds must not be swapped when this format is changed.
        Assert.True(general["sounds"].IsNumber);
        Assert.True(general["tutorial"].IsString);
        // The experience record has no maximum of its own at this point; 500 is read through its
        // definition.
        Assert.Equal(500, general["experienceMax"].AsDouble);
        // Europe's "enabled" lives only in its definition.
        Assert.Equal("""{"Africa":{"enabled":true},"Europe":{"enabled":false},"Antarctica":{"enabled":false}}""",
            general["maps"].ToString());
        Assert.Equal("""{"Perk_food":{"lvl":0},"Perk_army":{"lvl":1}}""", general["perks"].ToString());
    }

    [Fact]
    public void ChoicesOptionsExperienceAndPerksComeBackAfterARestart()
    {
        // Several values are moved away from what the content gives, for example the maximum from
        // 500 to 800 and Europe from closed to open, so a load that did nothing would be noticed.
        Set(LanguageId, "Select_obj", "ru-RU");
        Set(SoundsId, "num", 0);
        Set(MusicId, "num", 0.25);
        Set(TutorialId, "active", "off");
        Set(OneClickId, "active", "on");
        Set(ExperienceId, "num", 120);
        Set(ExperienceId, "free", 35);
        Set(ExperienceId, "max", 800);
        Set(FoodPerkId, "num", 3);
        Set(EuropeId, "enabled", true);
        Set(MapSelectId, "Select_obj", "Europe");
        Set(TribeSelId, "Select_obj", "Wolf_tribe");
        SavedFiles.SaveGeneral();

        // Drops every record changed above. From here on the file is the one source of the chosen
        // values.
        Restart();
        SavedFiles.LoadGeneral();

        Assert.Equal("ru-RU", Own(LanguageId, "Select_obj")!.Value);
        // No icon is stored in the file. Loading a choice also gives the selector the icon of the
        // chosen option, and the same goes for map and tribe below.
        Assert.Equal("flag_ru", Own(LanguageId, "icon")!.Value);
        Assert.Equal(0, Own(SoundsId, "num")!.AsDouble);
        Assert.Equal(0.25, Own(MusicId, "num")!.AsDouble);
        Assert.Equal("off", Own(TutorialId, "active")!.Value);
        Assert.Equal("on", Own(OneClickId, "active")!.Value);
        // The turn button keeps its own flag, which loading derives from the one-click option
        // being "on".
        Assert.True(Own(TurnId, "oneClick")!.AsBool);
        Assert.Equal(120, Own(ExperienceId, "num")!.AsDouble);
        Assert.Equal(35, Own(ExperienceId, "free")!.AsDouble);
        Assert.Equal(800, Own(ExperienceId, "max")!.AsDouble);
        Assert.Equal(3, Own(FoodPerkId, "num")!.AsDouble);
        // This perk was not touched, so it shows that loading one perk's level leaves another's
        // right.
        Assert.Equal(1, Own(ArmyPerkId, "num")!.AsDouble);
        Assert.True(Own(EuropeId, "enabled")!.AsBool);
        Assert.False(Own(AntarcticaId, "enabled")!.AsBool);
        Assert.Equal("Europe", Own(MapSelectId, "Select_obj")!.Value);
        Assert.Equal("europe", Own(MapSelectId, "icon")!.Value);
        Assert.Equal("Wolf_tribe", Own(TribeSelId, "Select_obj")!.Value);
        Assert.Equal("wolf", Own(TribeSelId, "icon")!.Value);
    }

    [Fact]
    public void ExperienceMaximumOfTheContentStaysWhenTheFileHasNone()
    {
        _files.Files["general.json"] = """{"experienceNum":40,"experienceFree":10}""";

        SavedFiles.LoadGeneral();

        // Loading must not write a maximum into the record when the file has none. The lookup on
        // the next line then still reaches the 500 of the definition.
        Assert.Null(Own(ExperienceId, "max"));
        Assert.Equal(500, Lookup.StatAny(ExperienceId, "max")!.AsDouble);
        Assert.Equal(40, Own(ExperienceId, "num")!.AsDouble);
    }

    [Fact]
    public void WithoutAMaximumAnywhereNoneIsWrittenSoNoneIsImposed()
    {
        // With the definition gone, no maximum exists at all. Saving has to leave the key out, as
        // a stored 0 would come back as a real limit.
        WorldStore.baseData.Remove("Experience");
        SavedFiles.SaveGeneral();
        Assert.False(General().HasKey("experienceMax"));

        SavedFiles.LoadGeneral();
        Assert.Null(Lookup.StatAny(ExperienceId, "max"));
    }

    [Fact]
    public void WithoutTheFileNothingChanges()
    {
        string before = WorldStore.objData.ToString();

        SavedFiles.LoadGeneral();

        Assert.Equal(before, WorldStore.objData.ToString());
        // Loading without a file does not create one; that is left to a save.
        Assert.Empty(_files.Files);
    }

    [Theory]
    // Keys the file lacks, and choices naming options the content no longer has, keep the content's values.
    [InlineData("{}")]
    [InlineData("""{"language":"xx-XX","map":"Atlantis","tribe":"Ghost_tribe"}""")]
    [InlineData("""{"perks":{"Perk_gone":{"lvl":5}},"maps":{"Atlantis":{"enabled":true}}}""")]
    [InlineData("""{"perks":7,"maps":[1,2],"AntarcticaTribes":null,"sounds":null}""")]
    public void MissingOrUnknownEntriesKeepTheCurrentValues(string general)
    {
        // The last row has entries of the wrong kind: a number for perks, an array for maps, and
        // nulls. They are passed over and do not make the load fail.
        _files.Files["general.json"] = general;
        // Loading changes records in place, so the comparison needs a separate copy taken
        // beforehand.
        JSONNode before = WorldStore.objData.Clone();

        SavedFiles.LoadGeneral();

        foreach (string id in new[] { LanguageId, SoundsId, MusicId, TutorialId, OneClickId, ExperienceId, FoodPerkId,
                     MapSelectId, AfricaId, EuropeId, AntarcticaId, TribeSelId })
        {
            Assert.Equal(before[id].ToString(), WorldFixture.Obj(id).ToString());
        }
        // An unknown perk or map must not add a record, which the comparison by id above would not
        // show.
        Assert.Equal(before.Count, WorldStore.objData.Count);
    }

    [Fact]
    public void ChangingTheLanguageTakesTheOldOptionOutOfTheSelection()
    {
        Selection.openedMenu = WorldFixture.GameId;
        WorldFixture.Obj(WorldFixture.NatureId)["select"][WorldFixture.GameId] = EnglishId;
        // Maps each child to its parent along the open branch: the language selector under the
        // game, the English option under the selector.
        WorldFixture.Obj(WorldFixture.NatureId)["sChild"][WorldFixture.GameId] = JSONNode.Parse("{\"" + LanguageId + "\":\"" + WorldFixture.GameId + "\",\"" + EnglishId + "\":\"" + LanguageId + "\"}");
        _files.Files["general.json"] = """{"language":"ru-RU"}""";

        SavedFiles.LoadGeneral();

        Assert.False(WorldFixture.Obj(WorldFixture.NatureId)["sChild"][WorldFixture.GameId].HasKey(EnglishId));
        // The selection moves up to the selector, the parent of the option taken out, and is not
        // left pointing at something no longer in the branch.
        Assert.Equal(LanguageId, WorldFixture.Obj(WorldFixture.NatureId)["select"][WorldFixture.GameId].Value);
        Assert.Equal("ru-RU", Own(LanguageId, "Select_obj")!.Value);
    }

    [Fact]
    public void AntarcticaIsUnlockedAfterTheLastTribeOfItsListWinsInALaterRun()
    {
        // First run: a win with the rabbits took them off the list.
        WorldFixture.Obj(AntarcticaId)["tribesToUnock"].Remove("Rabbit_tribe");
        SavedFiles.SaveGeneral();
        // The shortened list has to be in the file, because the content would bring back both
        // tribes at the next start.
        Assert.Equal("""{"Wolf_tribe":"Wolf_desc"}""", General()["AntarcticaTribes"].ToString());

        // Second run: the list comes back shortened; the wolves win and the map opens.
        Restart();
        SavedFiles.LoadGeneral();
        Assert.Equal("""{"Wolf_tribe":"Wolf_desc"}""", Own(AntarcticaId, "tribesToUnock")!.ToString());
        WorldFixture.Obj(AntarcticaId)["tribesToUnock"].Remove("Wolf_tribe");
        Set(AntarcticaId, "enabled", true);
        SavedFiles.SaveGeneral();

        // Third run: open, with its unlocked face.
        Restart();
        SavedFiles.LoadGeneral();
        Assert.True(Own(AntarcticaId, "enabled")!.AsBool);
        // An empty list is stored and read as empty. Taking it for missing would restore the
        // content's tribes.
        Assert.Equal("{}", Own(AntarcticaId, "tribesToUnock")!.ToString());
        // Neither the test nor the settings file supplies icon, text or tooltip. Loading sets them
        // because the map is enabled.
        Assert.Equal("ice", Own(AntarcticaId, "icon")!.Value);
        Assert.Equal("Antarctica", Own(AntarcticaId, "text")!.Value);
        Assert.Equal("Antarctica_desc", Own(AntarcticaId, "tooltip")!.Value);
    }

    [Fact]
    public void ALockedAntarcticaKeepsItsLockedFace()
    {
        SavedFiles.SaveGeneral();
        Restart();
        SavedFiles.LoadGeneral();

        // Antarctica was saved as not enabled, so loading must leave the lock icon and give it no
        // text.
        Assert.Equal("lock", Own(AntarcticaId, "icon")!.Value);
        Assert.Null(Own(AntarcticaId, "text"));
    }

    [Theory]
    [InlineData("tile_0_0")]
    [InlineData(null)]
    public void ATurnFileHoldsTheWholeWorldAndTheLastSelectedTile(string? lastSelected)
    {
        string human = _w.Game();
        // The tile lives outside the world's records, so SaveMapFile has to put it into the
        // human's record for it to reach the file.
        WorldStore.lastSelectedTile = lastSelected;

        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);

        string text = _files.Files["turn_new.json"];
        // Compared with the world as it stands after the save, so whatever the save adds to the
        // records is included.
        Assert.Equal(JSONWriter.Write(WorldStore.objData), text);
        JSONObject loaded = Assert.IsType<JSONObject>(SavedFiles.LoadFile("turn_new.json"));
        Assert.Equal(WorldStore.objData.KeyList(), loaded.KeyList());
        // The key must be there even when no tile was selected. Its value is then JSON null, which
        // the cast below turns into a null string.
        Assert.True(loaded[human].HasKey("lastSelectedTile"));
        Assert.Equal(lastSelected, (string?)loaded[human]["lastSelectedTile"]);
    }

    [Fact]
    public void WithoutAHumanRecordTheWorldIsWrittenAsItIs()
    {
        var data = (JSONObject)JSONNode.Parse("""{"a":{"name":"A"}}""");
        // The player id names a record that the data lacks. The save must neither fail nor create
        // one to hold the tile.
        WorldStore.player = "Human_99";

        SavedFiles.SaveMapFile(data, SavedFiles.FirstTurnFile);

        Assert.Equal("""{"a":{"name":"A"}}""", _files.Files["turn_0.json"]);
    }

    [Fact]
    public void AMissingTurnFileLoadsAsNothingAndDisablesLoading()
    {
        Assert.False(SavedFiles.IsFileExists("turn_new.json"));
        Assert.Null(SavedFiles.LoadFile("turn_new.json"));
        // A missing file is not a problem to report: the result is null as for a file of the wrong
        // kind, but no reason is set.
        Assert.Null(SavedFiles.lastFileProblem);

        SavedFiles.SaveFile(new JSONObject(), SavedFiles.LastTurnFile);
        Assert.True(SavedFiles.IsFileExists("turn_new.json"));
    }

    /// <summary>
    /// Covers text that is no JSON, an empty file, JSON whose top level is an array or a string,
    /// and a whole object followed by a stray brace. Settings have to be exactly one object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1}}")]
    public void AnUnreadableSettingsFileIsKeptAsideAndTheDefaultsUsed(string broken)
    {
        _files.Files["general.json"] = broken;
        // Shows that the latest broken file wins over a copy kept earlier.
        _files.Files["general.json.bad"] = "older";
        string before = WorldStore.objData.ToString();
        using var log = new MemoryLog();

        SavedFiles.LoadGeneral();

        Assert.Equal(before, WorldStore.objData.ToString());
        Assert.False(_files.Files.ContainsKey("general.json"));
        Assert.Equal(broken, _files.Files["general.json.bad"]);
        Assert.Contains(log.Lines, l => l.StartsWith("general.json ", StringComparison.Ordinal));
        Assert.Contains("general.json kept as general.json.bad, defaults used", log.Lines);

        // The next save writes a good file and leaves the kept one alone.
        SavedFiles.SaveGeneral();
        Assert.True(General().IsObject);
        Assert.Equal(broken, _files.Files["general.json.bad"]);
    }

    /// <summary>Files in memory that cannot be renamed, as on a read-only folder.</summary>
    private sealed class NoRename(MemoryDataStore inner) : IDataStore
    {
        public bool Exists(string fileName) => inner.Exists(fileName);

        public string? ReadText(string fileName) => inner.ReadText(fileName);

        public void WriteText(string fileName, string text) => inner.WriteText(fileName, text);

        public void Move(string fileName, string newName) => throw new IOException("read-only");

        public string Describe(string fileName) => inner.Describe(fileName);
    }

    [Fact]
    public void ABrokenSettingsFileThatCannotBeMovedStillLetsTheGameStartAndIsNotOverwritten()
    {
        _files.Files["general.json"] = "{broken";
        // Wraps the same files, so _files still shows what was or wasn't written. Everything but
        // the move works.
        DataDirectory.Store = new NoRename(_files);
        string before = WorldStore.objData.ToString();
        using var log = new MemoryLog();

        SavedFiles.LoadGeneral();

        Assert.Equal(before, WorldStore.objData.ToString());
        Assert.Contains(log.Lines, l => l.StartsWith("general.json could not be kept aside", StringComparison.Ordinal));
        // The save refuses, says so, and the game goes on.
        SavedFiles.SaveGeneral();
        // The broken text exists in no other place, as it could not be moved. Overwriting it would
        // lose the player's settings for good.
        Assert.Equal("{broken", _files.Files["general.json"]);
        Assert.Contains(log.Lines, l => l.StartsWith("general.json not written: general.json cannot be read and could not be kept aside", StringComparison.Ordinal));
        // This content has no texts: the message is its key and what fills it.
        Assert.Contains(PlayerMessages.Messages, m => m.StartsWith("Settings_not_saved: ", StringComparison.Ordinal)
            && m.Contains("Damaged_not_replaced: general.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ATurnFileThatIsNotJsonIsReportedAndLeftAsItIs()
    {
        // Cut off in the middle of a value, as a half-written file would be.
        _files.Files["turn_new.json"] = "{\"Nature_0\":{\"name\":";
        using var log = new MemoryLog();

        // Unlike settings, a broken turn file raises an error to the caller, and the file keeps
        // its name. No copy is made until a save needs the place.
        var e = Assert.Throws<SavedFileException>(() => SavedFiles.LoadFile("turn_new.json"));

        Assert.Equal("turn_new.json", e.FileName);
        Assert.Contains("turn_new.json", e.Message);
        Assert.Contains("line 1", e.Message);
        // The same sentence goes into the exception, the stored problem and the log, so all three
        // can be compared with e.Message.
        Assert.Equal(e.Message, SavedFiles.lastFileProblem);
        Assert.Contains(e.Message, log.Lines);
        Assert.Equal("{\"Nature_0\":{\"name\":", _files.Files["turn_new.json"]);
        Assert.False(_files.Files.ContainsKey("turn_new.json.bad"));
    }

    [Fact]
    public void ATurnFileWithOtherJsonLoadsAsNothingWithAReason()
    {
        _files.Files["turn_new.json"] = "[1]";

        // The text is valid JSON but no object, so the answer is null with a reason left in
        // lastFileProblem, where broken syntax would throw.
        Assert.Null(SavedFiles.LoadFile("turn_new.json"));

        Assert.Contains("turn_new.json", SavedFiles.lastFileProblem);
        Assert.Equal("[1]", _files.Files["turn_new.json"]);
    }

    [Theory]
    // Found unreadable by a load, or only when a save is about to replace it.
    [InlineData("{broken", true)]
    [InlineData("{broken", false)]
    [InlineData("[1]", true)]
    [InlineData("[1]", false)]
    public void AnUnreadableTurnFileIsNeverOverwritten(string broken, bool loadedFirst)
    {
        _files.Files["turn_new.json"] = broken;
        if (loadedFirst)
        {
            // Text that is no JSON throws and "[1]" returns null. Either way the file has now been
            // found unreadable, which is all that this step is for.
            try
            {
                SavedFiles.LoadFile("turn_new.json");
            }
            catch (SavedFileException)
            {
            }
        }
        // Opened after the load, so the line looked for below must come from the save.
        using var log = new MemoryLog();

        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);

        Assert.Equal(broken, _files.Files["turn_new.json.bad"]);
        Assert.Equal(JSONWriter.Write(WorldStore.objData), _files.Files["turn_new.json"]);
        Assert.Contains("turn_new.json kept as turn_new.json.bad, replaced by a new save", log.Lines);

        // Once replaced, later saves simply overwrite.
        SavedFiles.SaveFile(new JSONObject(), SavedFiles.LastTurnFile);
        Assert.Equal("{}", _files.Files["turn_new.json"]);
        // The second save replaces a file the game wrote itself, so it must not move that one over
        // the kept copy.
        Assert.Equal(broken, _files.Files["turn_new.json.bad"]);
    }

    [Theory]
    // JSON that holds no game is as unusable as text that is no JSON: it is kept before a save replaces it.
    [InlineData(false)]
    [InlineData(true)]
    public void AReadableTurnFileIsReplacedWithoutACopyOnlyWhenItHoldsAGame(bool holdsAGame)
    {
        // A game as the shipped content makes it, in a store of its own so only its world is taken.
        SavePlay.Start(new MemoryDataStore());
        SavePlay.NewGame();
        // Both texts are valid JSON objects, so parsing can't tell them apart. What counts is
        // whether the content is a game.
        string old = holdsAGame ? JSONWriter.Write(WorldStore.objData) : """{"old":{}}""";
        // Starting the game put another store in place, so the test's own must be set again before
        // the save.
        DataDirectory.Store = _files;
        _files.Files["turn_0.json"] = old;

        SavedFiles.SaveFile(JSONNode.Parse("""{"new":{}}"""), SavedFiles.FirstTurnFile);

        Assert.Equal("""{"new":{}}""", _files.Files["turn_0.json"]);
        // Null means that no copy was made: a proper game is simply replaced, and anything else is
        // kept under the .bad name first.
        Assert.Equal(holdsAGame ? null : old, _files.Files.GetValueOrDefault("turn_0.json.bad"));
    }

    [Theory]
    [InlineData("../general")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("/tmp/general")]
    public void NamesThatLeaveTheDirectoryAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => SavedFiles.SaveFile(new JSONObject(), name));
        // LoadFile and IsFileExists are given the name with its ending, so it is added here.
        Assert.Throws<ArgumentException>(() => SavedFiles.LoadFile(name + ".json"));
        Assert.Throws<ArgumentException>(() => SavedFiles.IsFileExists(name + ".json"));
        // A refused save must not have stored anything, not even under a cleaned-up name.
        Assert.Empty(_files.Files);
    }
}
