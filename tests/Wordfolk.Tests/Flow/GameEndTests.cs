// The end of a game: each way of ending with its outcome event, the experience paid under its cap,
// the score, the boss turns, the next map unlocked (Antarctica by the tribes that won), and the once-only rules.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Drives GameEnd against a small world built by WorldFixture and checks what it leaves in three
/// places: the static world store, the event lines and the saved files. Most tests set up
/// experience, maps or a boss event, then go through EndAs, which marks the human player with an
/// ending and runs the check, and EndEvent, which fetches the resulting event. That event carries
/// two lists that are read by position: "subEvents1" for the state before payment, "subEvents2" for
/// score, rewards and unlocked map. A few tests call PlusExp, CalcScore or UnlockMap directly to
/// reach cases that do not pass through an ending.
/// </summary>
public class GameEndTests
{
    /// <summary>
    /// Saves land here by file name, so a test can parse what was written, or clear it to notice a
    /// later write.
    /// </summary>
    private readonly MemoryDataStore _files = new();
    private readonly WorldFixture _w;
    /// <summary>
    /// The id of the human player's entity, not the entity itself; Obj(_human) looks it up when its
    /// current state is needed.
    /// </summary>
    private readonly string _human;

    /// <summary>
    /// xUnit builds a new instance for each test case, but the world store and the data store are
    /// static and outlive it, so they are set again here. The memory store goes in before the world
    /// is built, so a save made from then on reaches _files and not the disk.
    /// </summary>
    public GameEndTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = _files;
        _w = new WorldFixture();
        _human = _w.GameOnAfrica();
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static List<string> Lines(string ev, string list) => WorldFixture.ListOf(ev, list);

    /// <summary>
    /// The ending type must be on the player before the check runs, because the check picks outcome
    /// and reward from it. Calling this twice in one test is allowed and is how the once-only rule
    /// is tried.
    /// </summary>
    private void EndAs(string endGameType)
    {
        Set(_human, "endGameType", endGameType);
        GameEnd.CheckEndGame();
    }

    /// <summary>
    /// Returns the event's id. Assert.Single fails on none as well as on two, so each use also
    /// proves that the game ended exactly once; the player's events with other names are ignored.
    /// </summary>
    private string EndEvent() => Assert.Single(WorldFixture.ListOf(_human, "events"), id => Lookup.GetName(id) == "EndGame");

    private static double Exp(string key) => Lookup.StatAny(ExperienceId, key)!.AsDouble;

    /// <summary>
    /// "num" is the total earned and "free" the part not yet spent on perks, so free should not
    /// exceed num. The cap in "max" is left as it was.
    /// </summary>
    private static void SetExp(double num, double free)
    {
        Set(ExperienceId, "num", num);
        Set(ExperienceId, "free", free);
    }

    /// <summary>
    /// The result is the amount really added, not the amount asked for: with 90 earned and a cap of
    /// 100, adding 30 gives 10 and a total of 100. Callers show that returned figure on the event's
    /// lines.
    /// </summary>
    [Theory]
    [InlineData(90.0, 100.0, 30.0, 10.0, 100.0)]
    [InlineData(0.0, 500.0, 30.0, 30.0, 30.0)]
    [InlineData(100.0, 100.0, 5.0, 0.0, 100.0)]
    // A cap lowered below what was earned holds the total but takes no free experience away.
    [InlineData(120.0, 100.0, 10.0, 0.0, 100.0)]
    // Without any "max" there is no cap.
    [InlineData(40.0, null, 1000.0, 1000.0, 1040.0)]
    public void ExperienceIsAddedUpToItsMaximum(double num, double? max, double add, double added, double total)
    {
        if (max is { } cap)
        {
            Set(ExperienceId, "max", cap);
        }
        else
        {
            // An empty definition takes away the default cap of 500, which 40 + 1000 would
            // otherwise run into.
            _w.Def("Experience", "{}");
        }
        // Starting free at 5, apart from num, shows that it grows by the capped amount and is not
        // simply set to the total.
        SetExp(num, 5);

        double result = GameEnd.PlusExp(add);

        Assert.Equal(added, result);
        Assert.Equal(total, Exp("num"));
        Assert.Equal(5 + added, Exp("free"));
    }

    /// <summary>
    /// "stoneAge" stands for a type with no case of its own: it still counts as a victory, with no
    /// tooltip and a reward of 0. "allPeopleDied" is the only row that loses.
    /// </summary>
    [Theory]
    [InlineData("allPeopleDied", true, "Try_Again", null, 0.0)]
    [InlineData("palaceBuilt", false, "EndTypePalace", "Reward_palace_desc", 50.0)]
    [InlineData("lastBattleWon", false, "EndTypeWonFinal", "Reward_survival_desc", 40.0)]
    [InlineData("lastBattleLost", false, "EndTypeSurvival", "Reward_survival_desc", 30.0)]
    [InlineData("cannibalsDied", false, "EndTypeElemCann", "Reward_noCan_desc", 20.0)]
    [InlineData("stoneAge", false, null, null, 0.0)]
    public void EachWayOfEndingShowsItsOutcomeAndPaysItsReward(string endGameType, bool lost, string? tooltip, string? desc, double reward)
    {
        EndAs(endGameType);

        string ev = EndEvent();
        JSONNode human = Obj(_human);
        Assert.True(human["isEndGame"].AsBool);
        // The flag of the other outcome has to be absent, not merely false, since the test is on
        // the key.
        Assert.Equal(lost, human.HasKey("isLostGame"));
        Assert.Equal(!lost, human.HasKey("isWonGame"));
        Assert.True(human["endGameSoundPlayed"].AsBool);
        Assert.Equal(lost ? "lost" : "won", Obj(ev)["fresco"].Value);
        Assert.Equal(lost ? "negative" : "positive", Obj(ev)["mood"].Value);
        // Its icon is one of the game's pictures, not the stand-in drawn for a missing one.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "Icons", Obj(ev)["icon"].Value + ".png")),
            "no picture for the icon " + Obj(ev)["icon"].Value);
        Assert.Equal(tooltip, Obj(ev).Get("tooltip")?.Value);
        Assert.Equal(reward, Exp("num"));
        Assert.Equal(reward, Exp("free"));

        List<string> results = Lines(ev, "subEvents2");
        if (lost)
        {
            Assert.Empty(results);
            Assert.False(Obj(WorldFixture.GameId).HasKey("rewardGot"));
        }
        else
        {
            // Set even when the reward is 0, as for "stoneAge": it marks that the payment was
            // made, not that it was worth something.
            Assert.True(Obj(WorldFixture.GameId)["rewardGot"].AsBool);
            Assert.Equal("Victory_points", Lookup.GetName(results[0]));
            // A first victory: nothing earned before, so nothing spent.
            Assert.Equal(3 * reward, Obj(results[0])["num"].AsDouble);
            JSONNode gained = Obj(results[1]);
            Assert.Equal("Experience_Prop", gained["name"].Value);
            Assert.Equal(reward, gained["num"].AsDouble);
            Assert.True(gained["isPlusNum"].AsBool);
            // The key is there even for an ending without a description; its value is then null,
            // which the next check compares with desc.
            Assert.True(gained.HasKey("tooltip"));
            Assert.Equal(desc, gained.Get("tooltip")!.Value);
        }

        // The perks and the experience are listed whatever the outcome.
        Assert.Equal(["PerkCopy", "PerkCopy", "Experience_Prop"], Lines(ev, "subEvents1").ConvertAll(id => Lookup.GetName(id)));
        JSONNode general = JSONNode.Parse(_files.Files["general.json"]);
        Assert.Equal(reward, general["experienceNum"].AsDouble);
        // Finding the end event inside the saved turn shows that the save comes after the event is
        // created.
        JSONNode turnFile = JSONNode.Parse(_files.Files["turn_new.json"]);
        Assert.True(turnFile[ev].IsObject);
    }

    [Fact]
    public void ThePerksAndTheExperienceBeforeThePaymentAreListed()
    {
        // Figures that differ from each other and from the 50 about to be paid, so a line built
        // after the payment would show 90 and fail.
        SetExp(40, 20);
        Set(FoodPerkId, "num", 2);

        EndAs("palaceBuilt");

        string ev = EndEvent();
        List<string> lines = Lines(ev, "subEvents1");
        Assert.Equal(3, lines.Count);
        foreach ((string line, string perk, string text, string icon, double level) in new[]
        {
            (lines[0], FoodPerkId, "Perk_food_text", "berry", 2.0),
            (lines[1], ArmyPerkId, "Perk_army_text", "spear", 1.0),
        })
        {
            JSONNode copy = Obj(line);
            Assert.Equal(_human, copy["player"].Value);
            Assert.Equal(ev, copy["mother"].Value);
            Assert.Equal("Upgrade", copy["typeText"].Value);
            Assert.Equal("neutral", copy["mood"].Value);
            Assert.Equal(text, copy["text"].Value);
            // The line is a copy with its own id, linked back to the perk it was made from, so
            // later changes to the perk leave the shown level alone.
            Assert.Equal(perk, copy["toolTipLink"].Value);
            Assert.True(copy["dontShowPlayer"].AsBool);
            Assert.Equal(icon, copy["icon"].Value);
            Assert.Equal(level, copy["num"].AsDouble);
            Assert.Equal(2, copy["iconSize"].AsDouble);
        }
        JSONNode experience = Obj(lines[2]);
        Assert.Equal("Experience_Free", experience["typeText"].Value);
        Assert.Equal("neutral", experience["mood"].Value);
        Assert.Equal(40, experience["num"].AsDouble);
        Assert.Equal(20, experience["free"].AsDouble);
        Assert.Equal(500, experience["max"].AsDouble);
        Assert.Equal("Free_exp_desc", experience["tooltip"].Value);
        Assert.Equal(90, Exp("num"));
    }

    /// <summary>
    /// The score is reward * (2 + free / num), with both figures taken before the payment. For 20
    /// free of 40 that is 50 * 2.5 = 125; for 1 of 3 it is 20 * 2.33 = 46.67, shown as 47. With
    /// nothing earned the share counts as 1, giving 150.
    /// </summary>
    [Theory]
    [InlineData("palaceBuilt", 20.0, 40.0, 125.0)]
    // Everything spent on perks: the reward counts once more.
    [InlineData("palaceBuilt", 0.0, 40.0, 100.0)]
    [InlineData("palaceBuilt", 40.0, 40.0, 150.0)]
    // The first victory of all: no experience was ever earned, none spent.
    [InlineData("palaceBuilt", 0.0, 0.0, 150.0)]
    [InlineData("cannibalsDied", 1.0, 3.0, 47.0)]
    public void TheScoreCountsTheRewardOnceMoreForTheShareOfExperienceUnspent(string endGameType, double free, double num, double score)
    {
        SetExp(num, free);

        EndAs(endGameType);

        string points = Lines(EndEvent(), "subEvents2")[0];
        Assert.Equal("Victory_points", Lookup.GetName(points));
        Assert.Equal(score, Obj(points)["num"].AsDouble);
        // Guards the 0 / 0 case, where a plain division would give NaN.
        Assert.True(double.IsFinite(Obj(points)["num"].AsDouble));
    }

    /// <summary>
    /// The palace's 50 is credited first and the turns get what room is left: 7 * 1.5 = 10.5
    /// becomes 11, but under a cap of 55 only 5 is added. The score stays 183 in both rows.
    /// </summary>
    [Theory]
    [InlineData(500.0, 11.0)]
    // The cap cuts the turns' experience, not the score.
    [InlineData(55.0, 5.0)]
    public void TheTurnsLeftBeforeTheFinalBattlePayToo(double max, double turns)
    {
        Set(ExperienceId, "max", max);
        _w.Event(_human, "Final_attack_60", "Final_attack", """{"duration":7}""");
        // Both halves are needed: the event entity holds the remaining duration, and this static
        // field says which event is the final battle.
        WorldStore.bossEvent = "Final_attack_60";

        EndAs("palaceBuilt");

        List<string> results = Lines(EndEvent(), "subEvents2");
        Assert.Equal(["Victory_points", "Experience_Prop", "Experience_Prop", "Map_unlock"], results.ConvertAll(id => Lookup.GetName(id)));
        // 1.5 per turn for 7 turns, rounded up, on top of the palace's 50.
        Assert.Equal(Math.Ceiling(61 + 2 * 61.0), Obj(results[0])["num"].AsDouble);
        Assert.Equal(50, Obj(results[1])["num"].AsDouble);
        JSONNode turnsLine = Obj(results[2]);
        Assert.Equal(turns, turnsLine["num"].AsDouble);
        Assert.Equal("Reward_turns_desc", turnsLine["tooltip"].Value);
        Assert.True(turnsLine["isPlusNum"].AsBool);
        Assert.Equal(50 + turns, Exp("num"));
    }

    [Fact]
    public void ABossEventThatIsGonePaysNoTurns()
    {
        // Only the id is set and no such entity exists, so the lookup must come back empty without
        // failing, and the turns line is left out altogether.
        WorldStore.bossEvent = "Final_attack_60";

        EndAs("lastBattleWon");

        Assert.Equal(["Victory_points", "Experience_Prop", "Map_unlock"], Lines(EndEvent(), "subEvents2").ConvertAll(id => Lookup.GetName(id)));
        Assert.Equal(40, Exp("num"));
    }

    [Fact]
    public void AGameEndsOnceAndPaysOnce()
    {
        EndAs("palaceBuilt");
        // Emptied after the first ending, so that anything found later must have been written by
        // the second attempt.
        _files.Files.Clear();
        int entities = WorldStore.objData.Count;

        EndAs("cannibalsDied");
        // Both values of the flag are tried, because the menu's path must not pay again for a game
        // already rewarded either.
        GameEnd.CalcScore(1000, false);
        GameEnd.CalcScore(1000, true);

        Assert.Equal(entities, WorldStore.objData.Count);
        Assert.Equal(50, Exp("num"));
        Assert.Empty(_files.Files);
        EndEvent();
    }

    [Fact]
    public void NoGameNoEnd()
    {
        // A map without "tiles" means that no game is running, and the check then returns before
        // it marks the player or pays.
        WorldStore.objData[WorldFixture.MapId].Remove("tiles");

        EndAs("palaceBuilt");

        Assert.False(Obj(_human).HasKey("isEndGame"));
        Assert.Empty(WorldFixture.ListOf(_human, "events"));
        Assert.Equal(0, Exp("num"));
    }

    [Fact]
    public void TheMenuRewardPaysWithoutAnEventAndIsSaved()
    {
        SetExp(100, 30);

        // The second argument selects the menu's payment. The cap of 500 leaves room for 400 of
        // the 1000, so free goes from 30 to 430, and "rewardGot" stays unset because no game has
        // ended.
        GameEnd.CalcScore(1000, true);

        Assert.Equal(500, Exp("num"));
        Assert.Equal(430, Exp("free"));
        Assert.Empty(WorldFixture.ListOf(_human, "events"));
        Assert.False(Obj(WorldFixture.GameId).HasKey("rewardGot"));
        Assert.Equal(500, JSONNode.Parse(_files.Files["general.json"])["experienceNum"].AsDouble);
        Assert.True(_files.Files.ContainsKey("turn_new.json"));
    }

    /// <summary>
    /// The ending used is a loss, which pays nothing, and still every one of these keys must be
    /// present: the numbers are read before the outcome matters, so a gap in a map's data shows at
    /// any ending. Nothing has been paid when it fails.
    /// </summary>
    [Theory]
    [InlineData("rewardWonPalaceNum")]
    [InlineData("rewardWonFinalWonNum")]
    [InlineData("rewardWonFinalLostNum")]
    [InlineData("rewardWonNoCannNum")]
    [InlineData("rewardTurnPerNum")]
    public void AChosenMapWithoutARewardNumberFails(string key)
    {
        WorldStore.objData[AfricaId].Remove(key);
        Set(_human, "endGameType", "allPeopleDied");

        // Only the check is inside Throws, so an exception from the setup above cannot pass for
        // the expected one.
        var e = Assert.Throws<LookupException>(GameEnd.CheckEndGame);

        Assert.Contains(key, e.Message, StringComparison.Ordinal);
        Assert.Equal(0, Exp("num"));
    }

    [Theory]
    // Locked by its definition.
    [InlineData("locked", true)]
    [InlineData("open", false)]
    // A map without "enabled" counts as open.
    [InlineData("no flag", false)]
    // A "nextMap" the map choice does not offer.
    [InlineData("not offered", false)]
    public void AVictoryOpensTheNextMapOnce(string europe, bool unlocked)
    {
        // "locked" has no case because the fixture's Europe is already locked.
        switch (europe)
        {
            case "open":
                Set(EuropeId, "enabled", true);
                break;
            case "no flag":
                _w.Def("Europe", """{"icon":"europe"}""");
                break;
            case "not offered":
                // Europe stays locked here, and the unknown name must be passed over without an
                // unlock line or an error.
                Set(AfricaId, "nextMap", "Atlantis");
                break;
        }

        EndAs("palaceBuilt");

        List<string> results = Lines(EndEvent(), "subEvents2");
        Assert.Equal(unlocked ? 3 : 2, results.Count);
        JSONNode general = JSONNode.Parse(_files.Files["general.json"]);
        if (unlocked)
        {
            JSONNode line = Obj(results[2]);
            Assert.Equal("Map_unlock", line["name"].Value);
            Assert.Equal(_human, line["player"].Value);
            Assert.Equal("europe", line["icon"].Value);
            Assert.Equal("Europe", line["text"].Value);
            Assert.True(Obj(EuropeId)["enabled"].AsBool);
            Assert.True(general["maps"]["Europe"]["enabled"].AsBool);
        }
        else if (europe == "no flag")
        {
            // An open map is left untouched: the missing flag is not filled in.
            Assert.False(Obj(EuropeId).HasKey("enabled"));
        }
    }

    /// <summary>
    /// The player's tribe here is Rabbit_tribe, and a victory strikes it from the list. Wolf_tribe
    /// remaining keeps the map locked, also when the winner was not listed; only an emptied list,
    /// "{}", opens it.
    /// </summary>
    [Theory]
    [InlineData("""{"Rabbit_tribe":"Rabbit_desc","Wolf_tribe":"Wolf_desc"}""", """{"Wolf_tribe":"Wolf_desc"}""")]
    [InlineData("""{"Wolf_tribe":"Wolf_desc"}""", """{"Wolf_tribe":"Wolf_desc"}""")]
    [InlineData("""{"Rabbit_tribe":"Rabbit_desc"}""", "{}")]
    public void AntarcticaOpensOnceEveryTribeItListsHasWon(string listed, string left)
    {
        Set(AfricaId, "nextMap", "Antarctica");
        Set(AntarcticaId, "tribesToUnock", JSONNode.Parse(listed));
        Set(AntarcticaId, "maxExpWhenUnocked", 300);

        EndAs("palaceBuilt");

        Assert.Equal(left, Obj(AntarcticaId)["tribesToUnock"].ToString());
        List<string> results = Lines(EndEvent(), "subEvents2");
        JSONNode general = JSONNode.Parse(_files.Files["general.json"]);
        // The shortened list is saved even while the map stays locked, so that wins add up over
        // separate games.
        Assert.Equal(left, general["AntarcticaTribes"].ToString());
        if (left != "{}")
        {
            Assert.Equal(2, results.Count);
            Assert.False(Obj(AntarcticaId)["enabled"].AsBool);
            Assert.Equal(500, Exp("max"));
            return;
        }
        JSONNode antarctica = Obj(AntarcticaId);
        Assert.True(antarctica["enabled"].AsBool);
        Assert.Equal("ice", antarctica["icon"].Value);
        Assert.Equal("Antarctica", antarctica["text"].Value);
        Assert.Equal("Antarctica_desc", antarctica["tooltip"].Value);
        // The map's 300 is added to the cap of 500, not put in its place.
        Assert.Equal(800, Exp("max"));
        Assert.Equal(4, results.Count);
        // The raised cap gets a line of its own, placed after the score and the reward and before
        // the unlock.
        JSONNode maxLine = Obj(results[2]);
        Assert.Equal("Experience_Prop", maxLine["name"].Value);
        Assert.Equal(300, maxLine["max"].AsDouble);
        Assert.True(maxLine["isPlusMax"].AsBool);
        Assert.Equal(1, maxLine["iconSize"].AsDouble);
        Assert.Equal("multiStar", maxLine["icon"].Value);
        JSONNode unlock = Obj(results[3]);
        Assert.Equal("Map_unlock", unlock["name"].Value);
        Assert.Equal("ice", unlock["icon"].Value);
        Assert.Equal("Antarctica", unlock["text"].Value);
        Assert.True(general["maps"]["Antarctica"]["enabled"].AsBool);
    }

    /// <summary>
    /// A null event is allowed and means that there is nowhere to list the result. The second call
    /// finds the map enabled and does nothing, or the cap would reach 1100.
    /// </summary>
    [Fact]
    public void UnlockingWithoutAnEventOpensTheMapAndAddsNoLines()
    {
        Set(AntarcticaId, "maxExpWhenUnocked", 300);
        int entities = WorldStore.objData.Count;

        GameEnd.UnlockMap("Antarctica", AntarcticaId, null);
        GameEnd.UnlockMap("Antarctica", AntarcticaId, null);

        Assert.True(Obj(AntarcticaId)["enabled"].AsBool);
        Assert.Equal("ice", Obj(AntarcticaId)["icon"].Value);
        // Opened once, raised once.
        Assert.Equal(800, Exp("max"));
        Assert.Equal(entities, WorldStore.objData.Count);
    }
}
