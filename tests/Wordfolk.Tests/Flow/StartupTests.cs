// Start-up on small content: the main menu and its well-known ids, the language chosen from the
// system, the layout of the screen, the version line and the hidden mode.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Starts the game on small content and checks what GameStart.Start leaves in the static state of
/// WorldStore, Manager, Selection and GameStart.layout. The constructor prepares a fresh program on
/// an in-memory store and keeps its simulated system, so a test first adjusts language, screen or
/// files and then calls Start, which reads them. A later run is played by calling FreshProgram
/// again, with the same store when saved files should carry over. The rules for language names and
/// locale variables are tested as plain functions, without a start.
/// </summary>
public class StartupTests
{
    private readonly MemoryDataStore _files = new();
    private readonly HeadlessSystemInfo _system;

    public StartupTests() => _system = WorldFixture.FreshProgram(_files);

    /// <summary>
    /// Turns a generated id back into its word, so the assertions need not spell out ids.
    /// </summary>
    private static string? Name(string? id) => WorldStore.objData[id!]["name"].Value;

    /// <summary>
    /// Throws with the name when the menu lacks the word, so a misspelt word in the test data fails
    /// at once instead of passing a null id on.
    /// </summary>
    private static string MenuWord(string name) =>
        Lookup.GetIdByName(name, WorldStore.objData[WorldStore.game!]["menu"]) ?? throw new KeyNotFoundException(name);

    [Fact]
    public void StartFindsTheWellKnownWordsAndLeavesTheMenuOpenForNature()
    {
        // Opened before the start, because the line about loaded assets is written during it.
        using var log = new MemoryLog();
        GameStart.Start(WorldFixture.StartupContent());

        Assert.Equal("Nature", Name(WorldStore.nature));
        Assert.Equal("Game", Name(WorldStore.game));
        Assert.Equal(WorldStore.nature, WorldStore.objData[WorldStore.game!]["player"].Value);
        Assert.Equal("Players", Name(WorldStore.players));
        Assert.Equal(WorldStore.game, WorldStore.objData[WorldStore.players!]["mother"].Value);
        var expected = new (string? Id, string Name)[]
        {
            (WorldStore.language, "Language"), (WorldStore.exp, "Experience"), (WorldStore.tribe_sel, "Tribe_Sel"),
            (WorldStore.start_game, "Start_game"), (WorldStore.map, "Map"), (WorldStore.option, "Options"),
            (WorldStore.editor, "Editor"), (WorldStore.turn, "Turn"),
        };
        foreach ((string? id, string name) in expected)
        {
            Assert.Equal(name, Name(id));
            // The menu words belong to the nature player, who is the one clicking until a game
            // starts.
            Assert.Equal(WorldStore.nature, WorldStore.objData[id!]["player"].Value);
        }
        Assert.Equal(("Music", "Sounds", "Tutorial", "EndTurnOneClickMode"),
            (Name(Manager.music), Name(Manager.sounds), Name(WorldStore.tutorial), Name(Manager.endTurnOneClickMode)));

        // In the main menu the nature player clicks, in the game entity's menu.
        Assert.Equal(WorldStore.nature, WorldStore.player);
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        // The first redraw walks down the selected words, so the chosen language ends up selected.
        Assert.Equal(Lookup.GetObj("en-US", WorldStore.language), WorldStore.objData[WorldStore.nature!]["select"][WorldStore.game!].Value);
        Assert.False(Lookup.IsGameStarted());
        // The language word and its chosen option are selected in the menu's tree.
        JSONObject tree = Assert.IsType<JSONObject>(WorldStore.objData[WorldStore.nature!]["sChild"][WorldStore.game!]);
        // The keys are compared in order: the language word comes first, then the option chosen
        // under it.
        Assert.Equal([WorldStore.language!, Lookup.GetObj("en-US", WorldStore.language)!], tree.KeyList());

        Assert.True(_system.ScreenKeptAwake);
        Assert.Equal(60, _system.FrameRate);
        Assert.True(Clock.IsClockStarted);
        // Only the beginning is compared, since the time that follows differs from run to run.
        Assert.Contains(log.Lines, l => l.StartsWith("Assets loaded in ", StringComparison.Ordinal));
        Assert.Equal("Tiny 1.2.3", Manager.mainMenuText);
    }

    [Fact]
    public void TheMenuWordsGetTheSameIdsInEveryRun()
    {
        GameStart.Start(WorldFixture.StartupContent());
        List<string> first = WorldStore.objData.KeyList();
        string?[] firstIds = [WorldStore.nature, WorldStore.game, WorldStore.players, WorldStore.language, WorldStore.turn, WorldStore.map];

        // The second run has an empty store and another system language, so neither saved files
        // nor the chosen language may influence how ids are handed out.
        WorldFixture.FreshProgram(new MemoryDataStore(), "ru");
        GameStart.Start(WorldFixture.StartupContent());

        // Compares the ids in their order too, so creating the same words in another sequence
        // would fail. Turn files refer to entities by id, and a file from one run has to fit the
        // next.
        Assert.Equal(first, WorldStore.objData.KeyList());
        Assert.Equal(firstIds, new[] { WorldStore.nature, WorldStore.game, WorldStore.players, WorldStore.language, WorldStore.turn, WorldStore.map });
        Assert.Equal("Nature_0", WorldStore.nature);
    }

    [Fact]
    public void AMenuWordTheContentLacksLeavesItsIdNull()
    {
        // Replaces the menu with three words, leaving out most of those that start-up looks for.
        GameStart.Start(WorldFixture.StartupContent(game =>
            game["Game"] = """{"type":"Game","menu":{"Language":{},"Map":{},"Turn":{}}}"""));

        Assert.Null(WorldStore.editor);
        Assert.Null(WorldStore.option);
        Assert.Null(WorldStore.tutorial);
        Assert.Null(Manager.music);
        // A word that is present is still found although others are missing: an absent word gives
        // a null id and does not stop the start.
        Assert.Equal("Turn", Name(WorldStore.turn));
    }

    [Theory]
    // No file, a file that holds no game, a game saved by an earlier run.
    [InlineData(null, "No_saved_game")]
    [InlineData("{}", "Nothing_to_continue: turn_new.json holds no game")]
    [InlineData("saved", null)]
    public void LoadGameIsEnabledOnlyWhenTheLastTurnFileHoldsAGame(string? file, string? reason)
    {
        if (file == "saved")
        {
            // A game as the shipped content makes it: only a world that holds together is one to continue.
            SavePlay.Start(new MemoryDataStore());
            // The game is made on a separate store, so the store under test receives just the one
            // file written below.
            SavePlay.NewGame();
            _files.Files["turn_new.json"] = JSONWriter.Write(WorldStore.objData);
            // Clears the world that was just played; from here the saved game is known only
            // through the file.
            WorldFixture.FreshProgram(_files);
            // The shipped content is used again because the saved world was made from it. The
            // small content serves the two cases where no game can be continued.
            GameStart.Start(FileResources.NextToProgram());
            Assert.True((bool)WorldStore.objData[MenuWord("Load_game")]["enabled"]);
            Assert.Null((string?)WorldStore.objData[MenuWord("Load_game")].Get("unavailableText"));
            return;
        }
        else if (file is not null)
        {
            _files.Files["turn_new.json"] = file;
        }
        GameStart.Start(WorldFixture.StartupContent());

        JSONNode loadGame = WorldStore.objData[MenuWord("Load_game")];
        // Checked before the value, so that a missing or non-boolean entry cannot pass as false.
        Assert.True(loadGame["enabled"].IsBoolean);
        // The word is enabled exactly when there is no reason against it, so the two fields must
        // never disagree.
        Assert.Equal(reason is null, loadGame["enabled"].AsBool);
        Assert.Equal(reason, (string?)loadGame.Get("unavailableText"));
    }

    /// <summary>
    /// Only the language part counts: ca_ES.UTF-8 and ca give the same result, and both hyphen and
    /// underscore end it. Some languages are led to a related translation, such as be and uk to
    /// Russian or ca and eu to Spanish, and in is the older code for Indonesian. Unknown, empty and
    /// null names give English.
    /// </summary>
    [Theory]
    [InlineData("ru", "ru-RU")]
    [InlineData("be", "ru-RU")]
    [InlineData("uk", "ru-RU")]
    [InlineData("zh", "zh-CN")]
    [InlineData("zh-TW", "zh-CN")]
    [InlineData("de", "de-DE")]
    [InlineData("ja", "ja-JP")]
    [InlineData("fr", "fr-FR")]
    [InlineData("es", "es-ES")]
    [InlineData("ca", "es-ES")]
    [InlineData("ca_ES.UTF-8", "es-ES")]
    [InlineData("eu", "es-ES")]
    [InlineData("pl", "pl-PL")]
    [InlineData("it", "it-IT")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("id", "id-ID")]
    [InlineData("in", "id-ID")]
    [InlineData("hi", "hi-IN")]
    [InlineData("ko", "en-US")]
    [InlineData("en_GB.UTF-8", "en-US")]
    [InlineData("C", "en-US")]
    [InlineData("", "en-US")]
    [InlineData(null, "en-US")]
    public void TheSystemLanguageChoosesTheGamesLanguage(string? system, string tag) =>
        Assert.Equal(tag, Manager.LanguageTag(system));

    [Theory]
    [InlineData("ca_ES.UTF-8", "es-ES", "lang_es")]
    [InlineData("ru", "ru-RU", "lang_ru")]
    [InlineData("ko", "en-US", "lang_en")]
    // German is not offered by this content: the content's own choice stays.
    [InlineData("de", "en-US", "lang_en")]
    public void StartSelectsTheSystemLanguageAmongTheOffered(string system, string chosen, string icon)
    {
        // Has to be set before Start, which picks the language.
        _system.SystemLanguage = system;
        GameStart.Start(WorldFixture.StartupContent());

        // ko and de both end at en-US by different ways: ko has no translation and maps to
        // English, while de maps to de-DE, which this content does not offer.
        Assert.Equal(chosen, Lookup.StatAny(WorldStore.language!, "Select_obj")?.Value);
        Assert.Equal(icon, Lookup.StatAny(WorldStore.language!, "icon")?.Value);
    }

    [Fact]
    public void TheSavedLanguageWinsOverTheSystemLanguage()
    {
        // The first run picks ru-RU from the system and saves it. In the second run the system
        // says ca, which alone would give es-ES, so finding ru-RU shows that the file decided.
        _system.SystemLanguage = "ru";
        GameStart.Start(WorldFixture.StartupContent());
        SavedFiles.SaveGeneral();

        WorldFixture.FreshProgram(_files, "ca");
        GameStart.Start(WorldFixture.StartupContent());

        Assert.Equal("ru-RU", WorldStore.objData[WorldStore.language!]["Select_obj"].Value);
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG. If the locale found is a real one, the
    /// first non-empty entry of LANGUAGE replaces it, so ":pt_BR" gives pt. With C, POSIX or no
    /// locale at all, the result is empty and LANGUAGE is ignored. Territory, encoding and modifier
    /// are dropped, as in de_DE@euro.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, string> Environments => new()
    {
        { new() { ["LANG"] = "ca_ES.UTF-8" }, "ca" },
        { new() { ["LANG"] = "en_US.UTF-8", ["LC_MESSAGES"] = "ko_KR.UTF-8" }, "ko" },
        { new() { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "de_DE@euro" }, "de" },
        { new() { ["LANG"] = "en_US.UTF-8", ["LANGUAGE"] = "ca:es:en" }, "ca" },
        { new() { ["LANG"] = "en_US.UTF-8", ["LANGUAGE"] = ":pt_BR" }, "pt" },
        // In the C locale the language list is not consulted.
        { new() { ["LC_ALL"] = "C", ["LANGUAGE"] = "fr", ["LANG"] = "ru_RU.UTF-8" }, "" },
        { new() { ["LANGUAGE"] = "fr" }, "" },
        { new() { ["LANG"] = "POSIX" }, "" },
        { new(), "" },
    };

    /// <summary>
    /// The variables come through a lookup function, so the environment of the test process is
    /// neither read nor changed; an unset variable gives null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void TheLanguageIsReadFromTheLocaleVariablesAsGlibcDoes(Dictionary<string, string> environment, string language) =>
        Assert.Equal(language, SystemInfo.LanguageFromEnvironment(name => environment.GetValueOrDefault(name)));

    /// <summary>
    /// The adapted rows follow extra = 1440 * (1.6 - height / width). For 1536 by 2048 the ratio is
    /// 1.3333, so extra is 384, the canvas 1440 + 384 = 1824 and the background scale 1824 / 1440 =
    /// 1.266667. At 1200 by 1980 the ratio is 1.65 and extra becomes negative, -72. The first row,
    /// with a ratio of 1.78, is left at the design width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0, 1440, 1)]
    [InlineData(1536, 2048, true, 384, 1824, 1.266667)]
    [InlineData(1200, 1980, true, -72, 1368, 0.95)]
    [InlineData(1000, 1600, true, 0, 1440, 1)]
    public void TheCanvasIsWidenedOnScreensLessTallThanTheDesign(int width, int height, bool adapted, double extra,
        double canvas, double scale)
    {
        _system.ScreenWidth = width;
        _system.ScreenHeight = height;
        GameStart.Start(WorldFixture.StartupContent());

        ScreenLayout layout = GameStart.layout;
        Assert.Equal(adapted, layout.Adapted);
        Assert.Equal(extra, Manager.screenAdd);
        Assert.Equal(extra / 2, Manager.screenAddHalf);
        Assert.Equal(canvas, layout.CanvasWidth);
        Assert.Equal(2960, layout.CanvasHeight);
        Assert.Equal(canvas - 50, layout.TooltipTextWidth);
        // Compared to six decimals because 1824 / 1440 has no finite decimal form.
        Assert.Equal(scale, layout.BackgroundScale, 6);
        Assert.Equal(-extra, layout.ScrollPanelWidthChange);
        // Depends on the adapted flag and not on the extra width: 1000 by 1600 has an extra of 0
        // and still gets the offset.
        Assert.Equal(adapted ? (38, -100) : null, layout.ScrollHandleOffset);
    }

    [Theory]
    [InlineData("{0} / {1}", "1.2.3 / True")]
    // A translation with a broken pattern still shows the version.
    [InlineData("Tiny {0", "Tiny {0 1.2.3")]
    public void TheVersionLineFormatsTheProgramsVersion(string pattern, string line)
    {
        GameStart.Start(WorldFixture.StartupContent());
        // The line was already built during the start, so changing the pattern has no effect until
        // the text is updated below. The unclosed brace in the second pattern makes formatting
        // fail, and the version is then appended to the raw pattern after a space.
        WorldStore.stringsData!["Version"]["en-US"] = pattern;

        Manager.UpdateMainMenuText();

        Assert.Equal(line, Manager.mainMenuText);
    }

    [Theory]
    // Seven taps in a row on the hidden word switch the mode on.
    [InlineData("Authors*7", true)]
    [InlineData("Authors*6", false)]
    // Any other word breaks the run of taps.
    [InlineData("Authors*6 Turn Authors", false)]
    [InlineData("Authors*3 Turn Authors*7", true)]
    // The options word neither counts nor breaks the run.
    [InlineData("Authors*3 Options Authors*4", true)]
    [InlineData("Authors*3 Options*4", false)]
    // Once on, the mode stays for the whole run.
    [InlineData("Authors*7 Turn Map", true)]
    public void TapsOnTheHiddenWordSwitchTheHiddenModeOn(string taps, bool on)
    {
        GameStart.Start(WorldFixture.StartupContent());

        foreach (string tap in Expand(taps))
        {
            // Hands the word straight to the counter, without the selection a real tap would
            // cause, so the opened menu stays the game's for the whole run.
            Manager.CheckCheatsEnable(MenuWord(tap));
        }

        Assert.Equal(on, WorldStore.isCheatMode);
        // The test does not ask for a new text, so the added C shows that switching the mode on
        // also refreshes the version line.
        Assert.Equal(on ? "Tiny 1.2.3C" : "Tiny 1.2.3", Manager.mainMenuText);
    }

    [Fact]
    public void TapsDoNotCountWhileTheOptionsMenuIsOpenNorOnceAGameRuns()
    {
        GameStart.Start(WorldFixture.StartupContent());
        string authors = MenuWord(Manager.CheatWordName);

        for (int i = 0; i < 3; i++)
        {
            Manager.CheckCheatsEnable(authors);
        }
        // With the options menu open the counter is frozen both ways: the hidden word does not
        // raise it and Turn, which would otherwise break the run, does not clear it. It stays at
        // 3.
        Selection.openedMenu = WorldStore.option;
        Manager.CheckCheatsEnable(authors);
        Manager.CheckCheatsEnable(MenuWord("Turn"));
        Assert.Equal(3, Manager.cheatEnableCounter);

        // The game's menu is opened again, so the running game is the only thing left that can
        // keep the taps from counting.
        Selection.openedMenu = WorldStore.game;
        // A single tile on the map is enough for the game to count as running.
        WorldStore.objData[WorldStore.map!]["tiles"]["tile_0_0"] = new JSONObject();
        for (int i = 0; i < Manager.CheatTaps; i++)
        {
            Manager.CheckCheatsEnable(authors);
        }
        // The three taps counted earlier are gone too; they cannot be completed after the game
        // ends.
        Assert.Equal(0, Manager.cheatEnableCounter);
        Assert.False(WorldStore.isCheatMode);
    }

    /// <summary>
    /// Spells out the short notation: "Authors*6 Turn Authors" gives Authors six times, Turn once
    /// and Authors once. A word without a star counts once.
    /// </summary>
    private static IEnumerable<string> Expand(string taps)
    {
        foreach (string part in taps.Split(' '))
        {
            string[] pieces = part.Split('*');
            int times = pieces.Length > 1 ? int.Parse(pieces[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < times; i++)
            {
                yield return pieces[0];
            }
        }
    }
}
