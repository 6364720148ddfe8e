// The lasting settings when their file is damaged or holds values out of range: the copy written
// before them gives the last good settings, the player is told at start-up, the damaged file is
// kept, and every value read is held to its range with a line in the log.
using Wordfolk.Tests.Fixtures;
using Wordfolk.Tests.Interface.Scenes;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Puts good, damaged and out-of-range text in general.json and checks which settings the game ends
/// up with. The tests that call SavePlay.Start go through the whole start-up, so they can also
/// check what the player is told. The others set DataDirectory.Store, build a small main menu and
/// call SavedFiles directly, looking only at values and log lines. World, messages and data
/// directory are static state, so the constructor resets the game before each case, and every test
/// sets up its store before anything reads it.
/// </summary>
public sealed class SettingsFileTests
{
    private readonly MemoryDataStore _files = new();

    public SettingsFileTests() => GameStart.ResetState();

    /// <summary>
    /// Indexes the entity's record directly instead of asking Lookup.StatAny, so the assertion sees
    /// just what the load left in that record.
    /// </summary>
    private static JSONNode Own(string id, string key) => WorldFixture.Obj(id)[key];

    [Fact]
    public void EverySaveWritesTheCopyToo()
    {
        // Set by hand because this test does not go through SavePlay.Start, which is handed the
        // store.
        DataDirectory.Store = _files;
        new WorldFixture().FilesMainMenu();

        SavedFiles.SaveGeneral();

        Assert.Equal(_files.Files["general.json"], _files.Files["general.json.prev"]);
    }

    [Theory]
    // A file damaged in the middle, cut short, emptied, or holding other JSON.
    [InlineData("{\"language\":\"ru-RU\",\"experienceNum\":12@}", "general.json cannot be read")]
    [InlineData("{\"language\":\"ru-RU\",\"experienceNum\":12", "general.json cannot be read")]
    [InlineData("", "general.json cannot be read")]
    [InlineData("[\"en-US\"]", "general.json holds no JSON object")]
    public void ADamagedSettingsFileIsToldAtStartUpKeptAndTheLastGoodSettingsAreUsed(string damaged, string told)
    {
        // A first run that earned experience and opened a map.
        SavePlay.Start(_files);
        // 340 earned and 40 free differ from each other and from the defaults, so neither a
        // swapped pair nor a fresh start could pass for the restored settings.
        Set(WorldStore.exp!, "num", 340);
        Set(WorldStore.exp!, "free", 40);
        // Ids are generated, so the map is found by name inside the Map_Select word. The id is
        // used again after the second start, which relies on the menu words getting the same ids
        // in every run.
        string europe = Lookup.GetObj("Europe", Lookup.GetIdByName("Map_Select", WorldStore.objData[WorldStore.game!]["menu"]))!;
        Set(europe, "enabled", true);
        SavedFiles.SaveGeneral();
        // Taken before the damage, which touches general.json alone; the copy still holds the
        // settings of the save above.
        string good = _files.Files["general.json.prev"];
        _files.Files["general.json"] = damaged;

        // A second start on the same store plays the next run of the program: what it knows of the
        // first run can only come from the files.
        SavePlay.Start(_files);

        Assert.Equal(340, Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble);
        Assert.Equal(40, Lookup.StatAny(WorldStore.exp!, "free")!.AsDouble);
        Assert.True((bool)Lookup.StatAny(europe, "enabled"));
        Assert.Contains(told, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Contains("The file is kept as general.json.bad, and the settings saved before it are used.", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.StartsWith(Texts.htmlRedColor, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal(damaged, _files.Files["general.json.bad"]);
        // Start-up must not refresh the copy from the damaged file, or the last good settings
        // would be lost with it.
        Assert.Equal(good, _files.Files["general.json.prev"]);

        // The next save writes both again from the settings in play.
        Scene.Frames(6 * 60);
        // The test itself does not save after the second start, so finding 340 here shows that the
        // game wrote the file on its own during those frames.
        Assert.Equal(340, JSONNode.Parse(_files.Files["general.json"])["experienceNum"].AsDouble);
    }

    [Fact]
    public void WithTheCopyDamagedTooTheDefaultsAreUsedAndSaid()
    {
        // Both texts are cut short, but one ends in a colon and the other does not, so the last
        // assertion can tell which of them was kept as the .bad file.
        _files.Files["general.json"] = "{\"experienceNum\":";
        _files.Files["general.json.prev"] = "{\"experienceNum\"";

        SavePlay.Start(_files);

        Assert.Equal(0, Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble);
        Assert.Contains("The file is kept as general.json.bad, and the game starts with the default settings.", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal("{\"experienceNum\":", _files.Files["general.json.bad"]);
    }

    [Fact]
    public void WithoutTheFileTheCopyIsReadQuietly()
    {
        _files.Files["general.json.prev"] = """{"experienceNum":77,"experienceFree":7}""";
        using var log = new MemoryLog();

        SavePlay.Start(_files);

        Assert.Equal(77, Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble);
        // A missing file is no damage: the copy is used with a line in the log and without a
        // message to the player.
        Assert.Empty(PlayerMessages.Messages);
        Assert.Contains("general.json not found, general.json.prev used", log.Lines);
    }

    /// <summary>
    /// Writes straight into the live world, past any game rule, so a test can set a value without
    /// playing for it.
    /// </summary>
    private static void Set(string id, string key, JSONNode value) => WorldStore.objData[id][key] = value;

    /// <summary>
    /// Numbers outside the range move to the nearest limit: music 99 becomes 10, and 1e999, too
    /// large for a double, also ends at 10. Experience is capped by its maximum (900 becomes 500)
    /// and the free part by the experience itself (250 of 100 becomes 100). A perk level loses its
    /// fraction, 2.7 giving 2. A value of another kind, such as "loud" or the quoted "3", is not
    /// converted; the number already in the world stays.
    /// </summary>
    public static TheoryData<string, string, string, double> NumbersOutOfRange => new()
    {
        // What the file says; the entity and key it sets; what the game uses.
        { """{"music":-1}""", MusicId, "num", 0 },
        { """{"music":99}""", MusicId, "num", 10 },
        { """{"sounds":1e999}""", SoundsId, "num", 10 },
        { """{"sounds":"loud"}""", SoundsId, "num", 1 },
        { """{"sounds":true}""", SoundsId, "num", 1 },
        { """{"experienceNum":-5}""", ExperienceId, "num", 0 },
        { """{"experienceNum":900}""", ExperienceId, "num", 500 },
        // A maximum of nothing would cap the experience at nothing: the content's stays.
        { """{"experienceMax":-1,"experienceNum":20}""", ExperienceId, "num", 20 },
        { """{"experienceMax":0}""", ExperienceId, "max", 500 },
        { """{"experienceNum":100,"experienceFree":250}""", ExperienceId, "free", 100 },
        { """{"experienceNum":100,"experienceFree":-3}""", ExperienceId, "free", 0 },
        { """{"perks":{"Perk_food":{"lvl":-2}}}""", FoodPerkId, "num", 0 },
        { """{"perks":{"Perk_food":{"lvl":2.7}}}""", FoodPerkId, "num", 2 },
        { """{"perks":{"Perk_food":{"lvl":"3"}}}""", FoodPerkId, "num", 0 },
        { """{"perks":{"Perk_food":3}}""", FoodPerkId, "num", 0 },
    };

    [Theory]
    [MemberData(nameof(NumbersOutOfRange))]
    public void ANumberOutOfItsRangeIsBroughtBackAndOneOfTheWrongKindSkipped(string general, string id, string key, double used)
    {
        DataDirectory.Store = _files;
        new WorldFixture().FilesMainMenu();
        // Written after the world is built, so the explicit load below is what brings these values
        // in.
        _files.Files["general.json"] = general;
        using var log = new MemoryLog();

        SavedFiles.LoadGeneral();

        Assert.Equal(used, (double)Lookup.StatAny(id, key));
        Assert.Contains(log.Lines, l => l.StartsWith("general.json: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is what the world held before the load. One bad entry is enough to refuse a
    /// whole list: Wolf_tribe with the number 4 leaves both tribes as they were.
    /// </summary>
    [Theory]
    [InlineData("""{"tutorial":"maybe"}""", TutorialId, "active", "on")]
    [InlineData("""{"endTurnOneClickMode":1}""", OneClickId, "active", "off")]
    [InlineData("""{"maps":{"Europe":{"enabled":"yes"}}}""", EuropeId, "enabled", "False")]
    [InlineData("""{"maps":{"Europe":true}}""", EuropeId, "enabled", "False")]
    [InlineData("""{"AntarcticaTribes":5}""", AntarcticaId, "tribesToUnock", """{"Rabbit_tribe":"Rabbit_desc","Wolf_tribe":"Wolf_desc"}""")]
    [InlineData("""{"AntarcticaTribes":{"Wolf_tribe":4}}""", AntarcticaId, "tribesToUnock", """{"Rabbit_tribe":"Rabbit_desc","Wolf_tribe":"Wolf_desc"}""")]
    [InlineData("""{"map":7}""", MapSelectId, "Select_obj", "Africa")]
    public void AValueOfTheWrongKindKeepsWhatTheGameHadAndIsLogged(string general, string id, string key, string kept)
    {
        DataDirectory.Store = _files;
        new WorldFixture().FilesMainMenu();
        _files.Files["general.json"] = general;
        using var log = new MemoryLog();

        SavedFiles.LoadGeneral();

        JSONNode? value = Lookup.StatAny(id, key);
        // Strings and booleans are compared by their plain value, False being the .NET spelling;
        // anything else, such as the tribe list, by its JSON text.
        Assert.Equal(kept, value is JSONString text ? text.Value : value is JSONBool flag ? flag.AsBool.ToString() : value!.ToString());
        Assert.Contains(log.Lines, l => l.StartsWith("general.json: ", StringComparison.Ordinal) && l.EndsWith(", skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesInRangeAreTakenAsTheyStandWithoutALogLine()
    {
        DataDirectory.Store = _files;
        new WorldFixture().FilesMainMenu();
        // Several values sit exactly on a limit: sounds at 10, experience equal to its maximum,
        // free experience at 0. A limit test that shut out its own end would log a line here. The
        // maximum of 800 also shows that the 500 of the content is no fixed ceiling.
        _files.Files["general.json"] = """{"music":0.25,"sounds":10,"experienceMax":800,"experienceNum":800,"experienceFree":0,"perks":{"Perk_food":{"lvl":3}},"tutorial":"off"}""";
        using var log = new MemoryLog();

        SavedFiles.LoadGeneral();

        Assert.Equal(0.25, Own(MusicId, "num").AsDouble);
        Assert.Equal(10, Own(SoundsId, "num").AsDouble);
        Assert.Equal(800, Own(ExperienceId, "num").AsDouble);
        Assert.Equal(3, Own(FoodPerkId, "num").AsDouble);
        Assert.Equal("off", Own(TutorialId, "active").Value);
        // The prefix has no colon, so a line saying that the file was not found would fail the
        // test as well.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("general.json", StringComparison.Ordinal));
    }

    [Fact]
    public void AVolumeBelowSilenceNoLongerStopsTheMusic()
    {
        _files.Files["general.json"] = """{"music":-1,"sounds":-4}""";

        SavePlay.Start(_files);
        // Frames run both in the main menu and in a new game, because an exception in either would
        // end the test before the volumes are compared.
        Scene.Frames(5 * 60);
        SavePlay.NewGame();
        Scene.Frames(5 * 60);

        Assert.Equal(0, (double)Lookup.StatAny(Manager.music!, "num"));
        Assert.Equal(0, (double)Lookup.StatAny(Manager.sounds!, "num"));
    }
}
