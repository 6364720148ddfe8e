// What a saved world is held to before it replaces the running game: every world the game writes in
// whole headless games (loaded, restarted, ended, the tutorial's) passes, and a save broken in the
// ways a redraw or a turn would throw on, or walk round in a circle, is reported at the entity and
// key that are wrong.

namespace Wordfolk.Tests.World;

/// <summary>
/// Runs WorldCheck.Problems over two kinds of world. Worlds written by real headless games, the
/// tutorial and the game's endings are caught by SavedWorlds as they are saved, and
/// AssertEveryTurnFileIsSound expects no problem in any of them. Broken worlds start from the first
/// turn file of a new game, or from ObjectsWorld, get one kind of damage, and must yield a given
/// message. The constructor resets the game's static state and installs the memory store, so it has
/// to run before a game starts; xUnit runs it for every case.
/// </summary>
public class WorldCheckTests
{
    /// <summary>
    /// The constructor sets this same object as DataDirectory.Store, so whatever the game saves can
    /// be read back here.
    /// </summary>
    private readonly SavedWorlds _files = new();

    public WorldCheckTests()
    {
        GameStart.ResetState();
        Clock.ResetClock();
        DataDirectory.Store = _files;
        SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en", Version = "1.2.3" };
    }

    /// <summary>A data folder in memory that keeps every turn file the game writes, in order.</summary>
    private sealed class SavedWorlds : IDataStore
    {
        private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

        /// <summary>
        /// A list and not a map by name: when the game writes the same turn file twice, both texts
        /// are kept and checked, while _files holds just the latest one.
        /// </summary>
        public List<(string File, string Text)> TurnFiles { get; } = [];

        public bool Exists(string fileName) => _files.ContainsKey(fileName);

        public string? ReadText(string fileName) => _files.TryGetValue(fileName, out string? text) ? text : null;

        public void WriteText(string fileName, string text)
        {
            _files[fileName] = text;
            // Only a direct write under a "turn_" name is recorded. Move changes _files alone, so
            // a file renamed later adds no second entry.
            if (fileName.StartsWith("turn_", StringComparison.Ordinal))
            {
                TurnFiles.Add((fileName, text));
            }
        }

        public void Move(string fileName, string newName)
        {
            _files[newName] = _files[fileName];
            _files.Remove(fileName);
        }

        public string Describe(string fileName) => "memory:" + fileName;
    }

    private static FileResources Shipped() => FileResources.NextToProgram();

    /// <summary>
    /// Looks the word up in the menu of the game now in WorldStore, so a game must exist already.
    /// Ids differ from one game to the next, which is why the clicks ask by name each time and keep
    /// no id.
    /// </summary>
    private static string? MenuWord(string name) => Lookup.GetIdByName(name, WorldStore.objData[WorldStore.game!]["menu"]);

    private void AssertEveryTurnFileIsSound(int atLeast)
    {
        // The loop below passes when there is nothing to loop over, so a run that saved too little
        // must fail here first.
        Assert.True(_files.TurnFiles.Count >= atLeast, "only " + _files.TurnFiles.Count + " turn files were written");
        for (int i = 0; i < _files.TurnFiles.Count; i++)
        {
            (string file, string text) = _files.TurnFiles[i];
            // The saved text is parsed again instead of checking the live world, so the check sees
            // what loading the file would give. Names are looked up in the definitions loaded at
            // that moment.
            List<string> problems = WorldCheck.Problems(JSONParser.Parse(text).AsObject, WorldStore.baseData);
            Assert.True(problems.Count == 0, "turn file " + i + " (" + file + "):\n" + string.Join("\n", problems.Take(20)));
        }
    }

    public static TheoryData<string, string, ulong, string, string> Games => new()
    {
        // map, tribe, seed, policy, what the player does half way
        { "Africa", "Rabbit_tribe", 3, Autoplay.GreedyPolicy, "load" },
        { "Europe", "Mole_tribe", 5, Autoplay.GreedyPolicy, "restart" },
        { "Asia", "Lion_tribe", 11, Autoplay.GreedyPolicy, "new game" },
        { "Antarctica", "Turtle_tribe", 7, Autoplay.IdlePolicy, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EveryWorldAWholeGameWritesHasNoProblem(string map, string tribe, ulong seed, string policy, string halfWay)
    {
        var autoplay = new Autoplay(Shipped());
        autoplay.StartGame(new AutoplayOptions(map, tribe, Seed: seed, Policy: policy, UnlockMaps: true));
        // The final attack comes early, so that every game reaches its end in the suite's time.
        WorldStore.objData[WorldStore.bossEvent!]["duration"] = 14;
        autoplay.PlayTurns(6, policy);

        // "nothing" matches no case, and the game simply plays on. The others go through the
        // options word, the action wanted and the confirmation, in that order, as a player would
        // click them.
        switch (halfWay)
        {
            case "load":
                Clicks.BtnClick(WorldStore.option);
                Clicks.BtnClick(Lookup.GetPred("Main_menu_from_game", WorldStore.option));
                Clicks.BtnClick(Lookup.GetPred("Leave_confirm", WorldStore.option));
                Clicks.BtnClick(MenuWord("Load_game"));
                break;
            case "restart":
                Clicks.BtnClick(WorldStore.option);
                Clicks.BtnClick(Lookup.GetPred("Restart", WorldStore.option));
                Clicks.BtnClick(Lookup.GetPred("Leave_confirm", WorldStore.option));
                // A click on the options word closes the menu when it is open and opens it when it
                // is not. It is therefore clicked only if the restart left the options open, so
                // that the turns below are played from the map.
                if (Selection.openedMenu == WorldStore.option)
                {
                    Clicks.BtnClick(WorldStore.option);
                }
                break;
            case "new game":
                // A second game in the same run: the ids go on counting from the first one's.
                Clicks.BtnClick(WorldStore.option);
                Clicks.BtnClick(Lookup.GetPred("Main_menu_from_game", WorldStore.option));
                Clicks.BtnClick(Lookup.GetPred("Leave_confirm", WorldStore.option));
                Clicks.BtnClick(MenuWord("New_game"));
                Clicks.BtnClick(MenuWord("Start_game"));
                break;
        }
        // A restarted or new game begins with the great raid as far away as the map has it.
        WorldStore.objData[WorldStore.bossEvent!]["duration"] = 8;
        autoplay.PlayTurns(40, policy);

        // Forty turns are more than enough for a raid that is eight away. If the game had not
        // ended, the worlds written after the end would go unchecked without anyone noticing.
        Assert.True((bool)Lookup.StatAny(WorldStore.player!, "isEndGame"), "the game did not end");
        AssertEveryTurnFileIsSound(atLeast: 10);
    }

    [Fact]
    public void EveryWorldTheTutorialGameWritesHasNoProblem()
    {
        var tutorial = new TutorialPlayer(Shipped());

        tutorial.Run(4);

        // Asserted before the files, so that a tutorial that stops half way fails with the reason
        // it got stuck and not with a low file count.
        Assert.True(tutorial.Finished, tutorial.Stuck);
        AssertEveryTurnFileIsSound(atLeast: 8);
    }

    public static TheoryData<string> Ends => new() { "the tribe dies out", "the cannibals' camp is destroyed", "a tribe is absorbed" };

    // Corners where the game leaves names behind on purpose: a finished game still names its dead
    // tribe, whose capital is no longer its own; the great raid still names the camp that is gone.
    [Theory]
    [MemberData(nameof(Ends))]
    public void TheWorldsOfTheGamesOwnEndingsHaveNoProblem(string ending)
    {
        var autoplay = new Autoplay(Shipped());
        autoplay.StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 9, Policy: Autoplay.GreedyPolicy));
        string human = WorldStore.player!;
        // Picks the first player that is neither the human nor nature. The ids are known only once
        // the game has started, and First throws if the map has no other tribe.
        string tribe = WorldStore.objData[WorldStore.players!]["objects"].AsObject.KeyList().First(p => p != human && p != WorldStore.nature);
        switch (ending)
        {
            case "the tribe dies out":
                Elimination.AllPeopleDead(Lookup.GetStat("People", human));
                break;
            case "the cannibals' camp is destroyed":
                Creation.DeleteObject(Lookup.GetIdByName("Cannibals", WorldStore.objData[WorldStore.nature!]["has"]));
                autoplay.PlayTurns(2, Autoplay.GreedyPolicy);
                break;
            default:
                Preds.ColonyPlayer(human, tribe);
                autoplay.PlayTurns(2, Autoplay.GreedyPolicy);
                break;
        }

        // Starting a game already writes a turn file, the one NewGameWorld reads, so a minimum of
        // two asks for at least one more world beyond that first one.
        AssertEveryTurnFileIsSound(atLeast: 2);
    }

    /// <summary>The first turn file of a new game on the shipped content, to break on purpose.</summary>
    private JSONObject NewGameWorld()
    {
        new Autoplay(Shipped()).StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 2));
        // Parsing the text gives a separate tree, so the damage done to it does not touch the
        // running game in WorldStore.
        JSONObject world = JSONParser.Parse(_files.TurnFiles[0].Text).AsObject;
        // The unbroken world must be clean first. Otherwise a message found later might have been
        // there before the damage was done.
        Assert.Empty(WorldCheck.Problems(world, WorldStore.baseData));
        return world;
    }

    /// <summary>The ids a broken save names, found in the world the game made.</summary>
    private sealed class Ids(JSONObject world)
    {
        /// <summary>
        /// Every property here searches the world again each time it is read, so the answer can
        /// change once the world has been broken. A test that alters what a property searches must
        /// keep the id in a local first.
        /// </summary>
        public string Game => Named("Game");
        public string Human => world[Game]["mainPlayer"].Value!;
        /// <summary>
        /// Leaves out the human and the player that the game entity names under "player"; what
        /// remains first in the list is a tribe that can own things against the human.
        /// </summary>
        public string Tribe => world[Named("Players")]["objects"].AsObject.KeyList().First(p => p != Human && p != world[Game]["player"].Value);
        public string Map => world[Game]["menu"].AsObject.KeyList().First(w => world[w]["name"].Value == "Map");
        public string MapSelect => world[Game]["menu"].AsObject.KeyList().First(w => world[w]["name"].Value == "Map_Select");
        public string Capital => world[Human]["mainTile"].Value!;
        public string TribeCapital => world[Tribe]["mainTile"].Value!;

        public string Stat(string player, string name) => world[player]["stats"].AsObject.KeyList().First(s => world[s]["name"].Value == name);

        public string On(string holder, string list, string name) =>
            world[holder][list].AsObject.KeyList().First(s => world[s]["name"].Value == name);

        /// <summary>
        /// The ?. passes over records that have no name. The "a tile {}" case needs this, because
        /// it asks for ids again after emptying a record.
        /// </summary>
        public string Named(string name) => world.KeyList().First(id => world[id].Get("name")?.Value == name);

        /// <summary>
        /// Neither the human's capital nor that of the tribe above, so that damage done here does
        /// not mix with the cases about capitals.
        /// </summary>
        public string OtherTile => world[Map]["tiles"].AsObject.KeyList().First(t => t != Capital && t != TribeCapital);
    }

    public static TheoryData<string> BrokenSaves => new()
    {
        "a tile {}", "a record without a name", "a number in place of an entity", "a name without a definition",
        "a stat whose mother is another player", "a stat of another player listed as one's own", "tiles holding a stat",
        "an id given as a number", "a capital another tribe owns", "a map chooser naming no map of it",
        "a number kept as a text", "a job registered on a tile it does not work", "workers of another tribe",
        "an object its tile does not list", "the human without its people", "no game", "a map without tiles",
        "a tile the map does not hold", "an entity its own mother", "a main menu without the map chooser",
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void ABrokenSaveIsReportedAtTheEntityAndKeyThatAreWrong(string fault)
    {
        JSONObject world = NewGameWorld();
        var ids = new Ids(world);
        string human = ids.Human;
        string people = ids.Stat(human, "People");
        string food = ids.Stat(human, "Food");

        string expected;
        // Each label in BrokenSaves has its own case except "an entity its own mother", which is
        // the default. A new label without a case, or one spelled differently, would run that
        // default and still pass.
        switch (fault)
        {
            case "a tile {}":
                world[ids.OtherTile] = new JSONObject();
                expected = ids.OtherTile + ".name: missing";
                break;
            case "a record without a name":
                world[food].Remove("name");
                expected = food + ".name: missing";
                break;
            case "a number in place of an entity":
                world[food] = 7;
                expected = food + ": not a record but a number";
                break;
            case "a name without a definition":
                world[food]["name"] = "Fodo";
                expected = food + ".name: \"Fodo\" has no definition";
                break;
            case "a stat whose mother is another player":
                // The human goes on listing the stat while the record names the tribe as its
                // mother. The disagreement is reported at the list, not at the record.
                world[people]["mother"] = ids.Tribe;
                expected = human + ".stats: \"" + people + "\" has the mother \"" + ids.Tribe + "\"";
                break;
            case "a stat of another player listed as one's own":
            {
                string theirs = ids.Stat(ids.Tribe, "Food");
                // The reverse of the case above: the record is left whole and the human's list
                // gains an entry it should not have, so the message names the owner instead of the
                // mother.
                world[human]["stats"][theirs] = new JSONObject();
                expected = human + ".stats: \"" + theirs + "\" belongs to \"" + ids.Tribe + "\"";
                break;
            }
            case "tiles holding a stat":
                world[ids.Map]["tiles"][food] = new JSONObject();
                expected = ids.Map + ".tiles: \"" + food + "\" is not a tile";
                break;
            case "an id given as a number":
                world[human]["mainTile"] = 5;
                expected = human + ".mainTile: must be the text of an entity id, not a number";
                break;
            case "a capital another tribe owns":
                world[human]["mainTile"] = ids.TribeCapital;
                expected = human + ".mainTile: \"" + ids.TribeCapital + "\" belongs to \"" + ids.Tribe + "\"";
                break;
            case "a map chooser naming no map of it":
                world[ids.MapSelect]["Select_obj"] = "Atlantis";
                expected = ids.MapSelect + ".Select_obj: \"Atlantis\" is not among its maps";
                break;
            case "a number kept as a text":
                // The type counts and not the content: "140" reads as a number, but as a text it
                // is still reported.
                world[food]["num"] = "140";
                expected = food + ".num: must be a number, not the text \"140\"";
                break;
            case "a job registered on a tile it does not work":
            {
                string pick = ids.On(ids.Capital, "jobs", "Pick");
                // The job is moved, not copied. It is then listed only on a tile that is neither
                // its own nor the owner's capital, and both halves of the message hold.
                world[ids.Capital]["jobs"].Remove(pick);
                world[ids.OtherTile]["jobs"][pick] = new JSONObject();
                expected = ids.OtherTile + ".jobs: \"" + pick + "\" works neither on this tile nor at its owner's capital";
                break;
            }
            case "workers of another tribe":
            {
                string grow = ids.On(human, "preds", "Grow");
                string theirs = ids.Stat(ids.Tribe, "People");
                world[grow]["workersId"] = theirs;
                expected = grow + ".workersId: \"" + theirs + "\" is not a stat of the action's owner \"" + human + "\"";
                break;
            }
            case "an object its tile does not list":
            {
                string berries = ids.On(ids.Capital, "objects", "Berries");
                // Here the child still names its mother but the mother has dropped it, so the
                // report stands at the child's "mother" key.
                world[ids.Capital]["objects"].Remove(berries);
                expected = berries + ".mother: \"" + ids.Capital + "\" does not list it in any of its child lists";
                break;
            }
            case "the human without its people":
                world[human]["stats"].Remove(people);
                expected = human + ".stats: no stat \"People\"";
                break;
            case "no game":
                world.Remove(ids.Game);
                expected = "Game: no entity is named \"Game\"";
                break;
            case "a map without tiles":
                world[ids.Map]["tiles"] = new JSONObject();
                expected = ids.Map + ".tiles: the map has no tiles: the world holds no game";
                break;
            case "a tile the map does not hold":
            {
                // Kept in a local because OtherTile reads the map's "tiles": after the removal on
                // the next line it would return a different tile.
                string tile = ids.OtherTile;
                world[ids.Map]["tiles"].Remove(tile);
                expected = tile + ".mother: \"" + ids.Map + "\" does not list it in any of its child lists";
                break;
            }
            case "a main menu without the map chooser":
                world[ids.Game]["menu"].Remove(ids.MapSelect);
                expected = ids.Game + ".menu: no word \"Map_Select\"";
                break;
            default:
                world[food]["mother"] = food;
                expected = food + ".mother: an entity is not its own mother";
                break;
        }

        List<string> problems = WorldCheck.Problems(world, WorldStore.baseData);

        // Contains, since one fault may bring further messages with it. Emptying the map's
        // "tiles", for example, leaves all the tile records behind with a mother that no longer
        // lists them.
        Assert.Contains(expected, problems);
    }

    public static TheoryData<string, string> Circles => new()
    {
        // what goes round, the end of the line that says so
        { "mothers", "the chain of mothers comes back to" },
        { "objects", "already: the walk goes round" },
    };

    // A circle would send the turn's walk down the lists, or the climb up the mothers, round for ever.
    [Theory]
    [MemberData(nameof(Circles))]
    public void ACircleIsReported(string through, string said)
    {
        JSONObject world = NewGameWorld();
        var ids = new Ids(world);
        string berries = ids.On(ids.Capital, "objects", "Berries");
        string pick = ids.On(berries, "preds", "Pick");
        if (through == "mothers")
        {
            // Pick hangs under the berries, so the climb now goes from berries to pick and back to
            // berries.
            world[berries]["mother"] = pick;
        }
        else
        {
            // The same circle downwards: the berries list pick under "preds", and pick now lists
            // the berries under "objects". The mothers are left alone, so only the walk down the
            // lists can meet it.
            world[pick]["objects"][berries] = new JSONObject();
        }

        List<string> problems = WorldCheck.Problems(world, WorldStore.baseData);

        // Only a fragment is looked for, because the entity named depends on where the walk enters
        // the circle.
        Assert.Contains(problems, p => p.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>A world of one game entity and <paramref name="count"/> objects, each under the one before when <paramref name="nested"/>.</summary>
    private static JSONObject ObjectsWorld(int count, bool nested)
    {
        var world = new JSONObject();
        world["Game_1"] = JSONNode.Parse("{\"name\":\"Game\"}");
        string mother = "Game_1";
        for (int i = 0; i < count; i++)
        {
            string id = "Berries_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var record = new JSONObject { ["name"] = "Berries", ["mother"] = mother };
            world[id] = record;
            // Neither the game nor a new record has an "objects" list; the first assignment
            // through it creates one.
            world[mother]["objects"][id] = new JSONObject();
            // With nested, Berries_1 hangs under Berries_0 and so on, one level more for each
            // object. Without it the mother stays Game_1 and all the objects are its direct
            // children.
            mother = nested ? id : mother;
        }
        return world;
    }

    // The engine walks these lists by recursion, so such a world would overflow its stack; the check
    // must walk it without recursion, and say so once.
    [Fact]
    public void ANestingFarDeeperThanAnyGameIsReportedOnceAndWalkedWithoutRecursion()
    {
        // No game is started in this test, so the definitions that the check looks names up in
        // have to be loaded by hand.
        ContentFiles.LoadContent(Shipped());
        JSONObject world = ObjectsWorld(200_000, nested: true);

        List<string> problems = WorldCheck.Problems(world, WorldStore.baseData);

        // Exactly one line may speak of the depth, although almost all of the 200,000 objects lie
        // below the limit. Other kinds of problem are not counted here.
        Assert.Single(problems, p => p.Contains("levels deep, more than " + WorldCheck.MaxDepth, StringComparison.Ordinal));
    }

    [Fact]
    public void AWorldBrokenAllThroughListsAThousandProblemsAndCountsTheRest()
    {
        ContentFiles.LoadContent(Shipped());
        JSONObject world = ObjectsWorld(3000, nested: false);
        foreach (string id in world.KeyList().Where(id => id != "Game_1"))
        {
            // A number is no valid name, so each of the 3000 records brings at least one problem,
            // well past the limit on listed lines.
            world[id]["name"] = 1;
        }

        List<string> problems = WorldCheck.Problems(world, WorldStore.baseData);

        // The extra line is the closing one that counts the rest. Its number is matched only as
        // digits, since a record may bring more than one problem.
        Assert.Equal(WorldCheck.MaxListed + 1, problems.Count);
        Assert.Matches(@"^… and \d+ more problems$", problems[^1]);
    }
}
