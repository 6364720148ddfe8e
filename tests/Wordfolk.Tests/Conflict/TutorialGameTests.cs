// The tutorial game on the shipped content, played as the tutorial makes a first player play it:
// every event the tutorial waits for comes on its turn whatever the seed, every price is met when it
// is paid, and a game without the tutorial keeps the map's own schedule and stocks.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

public class TutorialGameTests
{
    // A stage of the tutorial's trade step, where every price is the tutorial's fixed one.
    private const double TradeStage = 9.93;

    // Any stage past the first: from there on the tutorial runs on every turn.
    private const double RunningStage = 2;

    public TutorialGameTests() => GameStart.ResetState();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static string Human => WorldStore.player!;

    private static int Turn => Obj(WorldStore.turn!)["num"].AsInt;

    private static string Stat(string name) => Lookup.GetStat(name, Human) ?? throw new KeyNotFoundException(name);

    private static double Num(string id) => Lookup.StatAny(id, "num") is { IsNumber: true } n ? n.AsDouble : 0;

    private static double StatNum(string name) => Num(Stat(name));

    private static string MenuWord(string name) =>
        Lookup.GetIdByName(name, Obj(WorldStore.game!)["menu"]) ?? throw new KeyNotFoundException(name);

    private static string? HumanEvent(string name) => Events.GetEvent(name, Human);

    private static List<string> HumanEventNames() => [.. WorldFixture.ListOf(Human, "events").Select(id => Lookup.GetName(id)!)];

    private static string Camp() =>
        Lookup.GetIdByName("Cannibals", Obj(WorldStore.nature!)["has"]) ?? throw new KeyNotFoundException("Cannibals");

    /// <summary>The shipped program started afresh and a new game begun from the main menu, with or without the tutorial.</summary>
    private static void StartGame(ulong seed, bool tutorial, Action? beforeStart = null)
    {
        WorldFixture.FreshProgram(new MemoryDataStore(), "en", seed);
        GameStart.Start(FileResources.NextToProgram());
        Obj(WorldStore.tutorial!)["active"] = tutorial ? "on" : "off";
        ApplyMenuWord("New_game");
        // The tutorial chooses these itself; a game without it is given the same tribe and map.
        Obj(MenuWord("Tribe_Sel"))["Select_obj"] = "Rabbit_tribe";
        Obj(MenuWord("Map_Select"))["Select_obj"] = "Africa";
        beforeStart?.Invoke();
        ApplyMenuWord("Start_game");
        Assert.True(Lookup.IsGameStarted(), "no game started");
        Assert.Equal("Africa", Lookup.GetMapName());
        if (tutorial)
        {
            Obj(WorldStore.tutorial!)["stage"] = RunningStage;
            Assert.True(Lookup.IsTutorial());
        }
    }

    private static void ApplyMenuWord(string name)
    {
        string id = MenuWord(name);
        Preds.ApplyPred(Lookup.GetMother(id), id, id, WorldStore.player, id, false);
    }

    /// <summary>A one-click action applied as a tap applies it; it must be offered and affordable now.</summary>
    private static void Apply(string predId)
    {
        Assert.True(Rules.IsAvailPred(predId, Human) == Availability.Available,
            Lookup.GetName(predId) + " is not available on turn " + Turn + " (" + Rules.IsAvailPred(predId, Human) + ")");
        Preds.ApplyPred(Lookup.GetMother(predId), predId, predId, Human, predId, false);
    }

    /// <summary>The action of that name on a word, offered as looking at the word offers it.</summary>
    private static string ActionOn(string objId, string name)
    {
        Stats.CheckPreds(objId, Human);
        return Lookup.GetPred(name, objId) ?? throw new Xunit.Sdk.XunitException(name + " is not offered on " + objId);
    }

    /// <summary>A worker action's slider moved to <paramref name="setting"/>, as the slider moves it: the people come from the free ones.</summary>
    private static void SetWorkers(string name, double setting)
    {
        string predId = Lookup.GetPred(name, Human) ?? throw new KeyNotFoundException(name);
        string people = Lookup.StatAny(predId, "workersId")!.Value!;
        double now = Num(predId);
        double free = Lookup.StatAny(people, "free")!.AsDouble;
        // The slider reaches no further than the action's own workers and the free people, whole.
        Assert.True(setting <= Math.Floor(now + free),
            name + " cannot be set to " + setting + " on turn " + Turn + ": " + free + " people are free");
        Obj(predId)["num"] = setting;
        Stats.UpdateLinkedData(predId, Lookup.GetTile(predId));
        Obj(people)["free"] = Texts.Calc(free - (setting - now), 6);
        Obj(people)["busy"] = Texts.Calc(Lookup.StatAny(people, "busy")!.AsDouble + setting - now, 6);
    }

    private static void EndTurn()
    {
        int before = Turn;
        Preds.ApplyPred(Lookup.GetMother(WorldStore.turn!), WorldStore.turn, WorldStore.turn, Human, WorldStore.turn, false);
        Assert.Equal(before + 1, Turn);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    [InlineData(99UL)]
    [InlineData(1234UL)]
    [InlineData(20260101UL)]
    public void TheTutorialGameMeetsEveryMomentTheTutorialWaitsFor(ulong seed)
    {
        StartGame(seed, tutorial: true);
        string tutorialTile = Obj(WorldStore.map!)["tutorialTile"].Value!;
        var seen = new Dictionary<int, List<string>> { [1] = HumanEventNames() };
        List<string?> deck = JsonLists.JSONArrayToList(Map.MapSetting("events", true)!["rnd_events"].AsArray);
        double people = 0;
        double army = 0;
        void Next()
        {
            EndTurn();
            seen[Turn] = HumanEventNames();
            // Nobody is lost on the way: the settlers are the last people paid, and the raid lands as turn 9 begins.
            Assert.True(StatNum("People") >= people, "people were lost by turn " + Turn);
            Assert.True(Turn == 9 || StatNum("Army") >= army, "warriors were lost by turn " + Turn + " before the raid");
            people = StatNum("People");
            army = StatNum("Army");
        }

        // Turn 1: people to work, the digging stick, and the land next door explored and settled.
        SetWorkers("Product_food", 4);
        SetWorkers("Grow", 1);
        SetWorkers("Product_food", 3);
        SetWorkers("Grow", 2);
        Apply(ActionOn(Lookup.GetProp("Digging_stick_Rabbit", Stat("Food"))!, "Learn"));
        Apply(ActionOn(tutorialTile, "Explore"));
        Apply(ActionOn(tutorialTile, "Colonization"));
        Assert.Equal(Human, Lookup.GetPlayer(tutorialTile));
        people = StatNum("People");
        army = StatNum("Army");
        Next();
        Next();

        // Turn 3: a shelter, and the person grown meanwhile sent gathering.
        Panels.CheckAllShortcuts(Human);
        string shelter = Lookup.StatAny(Lookup.GetProp("Link_Shelters", Stat("People"))!, "shortcutId")!.Value!;
        Assert.Equal("Shelter", Lookup.GetName(shelter));
        Apply(ActionOn(shelter, "Build"));
        SetWorkers("Product_food", 4);
        Next();

        // Turn 4: a tribe not met before makes contact, and trade with it begins.
        string? contact = HumanEvent("Foreign First contact");
        Assert.True(contact is not null, "no first contact on turn 4");
        string tribe = Lookup.StatAny(contact!, "tribe")!.Value!;
        Assert.NotEqual("", tribe);
        Apply(ActionOn(contact!, "Goto"));
        string theirCapital = Lookup.StatAny(tribe, "mainTile")!.Value!;
        Assert.Equal(theirCapital, Selection.CurrentSelection() is { } looked ? Lookup.GetTile(looked) : null);
        string begin = ActionOn(Lookup.GetProp("Trade_stat", theirCapital)!, "Begin");
        // The trade is affordable at its own price, and it is paid at the tutorial's.
        Assert.True(Rules.IsAvailPred(begin, Human) == Availability.Available, "trade cannot be paid at its own price");
        Obj(WorldStore.tutorial!)["stage"] = TradeStage;
        Apply(begin);
        Obj(WorldStore.tutorial!)["stage"] = RunningStage;
        Assert.Equal("on", Lookup.StatAny(Lookup.GetProp("Trade_stat", theirCapital)!, "active")!.Value);
        Next();

        // Turn 5: the cannibals announce their raid; warriors are trained instead of children.
        Assert.True(HumanEvent("Cannibals_attack") is not null, "no cannibal raid announced on turn 5");
        SetWorkers("Grow", 0);
        SetWorkers("Train", 2);
        SetWorkers("Product_food", 5);
        for (int turn = 5; turn <= 8; turn++)
        {
            Next();
        }

        // Turn 9: the raid has landed and was beaten; the final battle is still ahead.
        Assert.Null(HumanEvent("Cannibals_attack"));
        string? won = HumanEvent("Result_won");
        Assert.True(won is not null, "the raid was not won: " + string.Join(", ", HumanEventNames()));
        Assert.Equal(WorldStore.nature, Lookup.StatAny(won!, "aPlayer")!.Value);
        Assert.Null(HumanEvent("Result_lost"));
        Assert.NotNull(HumanEvent("Final_battle_trial"));
        Assert.Null(HumanEvent("War_started"));

        Assert.Equal(["Foreign First contact"], seen[4].Except(seen[3]));
        Assert.Equal(["Cannibals_attack"], seen[5].Except(seen[4]));
        Assert.All(seen, turn => Assert.DoesNotContain(turn.Value, deck.Contains));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheCannibalsAnnounceTheirRaidOnTurnFiveOnlyWhileTheTutorialRuns(bool tutorial, bool finishedOnTurnFour,
        bool raidAnnounced)
    {
        StartGame(5, tutorial);
        for (int turn = 1; turn < 4; turn++)
        {
            EndTurn();
        }
        Assert.NotNull(HumanEvent("Foreign First contact"));
        if (finishedOnTurnFour)
        {
            Obj(WorldStore.tutorial!)["isTutFinished"] = true;
            Assert.False(Lookup.IsTutorial());
        }

        EndTurn();

        Assert.Equal(raidAnnounced, HumanEvent("Cannibals_attack") is not null);
    }

    [Fact]
    public void AGameWithoutTheTutorialKeepsTheMapsOwnStocks()
    {
        StartGame(5, tutorial: false);

        // Africa has no start effect of its own: the stocks are the stats' and the camp's own, plus the Rabbits' gifts.
        Assert.Equal(WorldStore.baseData["Production"]["num"].AsDouble, StatNum("Production"));
        Assert.Equal(WorldStore.baseData["Culture"]["num"].AsDouble, StatNum("Culture"));
        Assert.Equal(WorldStore.baseData["Cannibals"]["num"].AsDouble, Num(Camp()));
        string grow = Lookup.GetPred("Grow", Human)!;
        Assert.Equal(WorldStore.baseData["Grow"]["effTo"]["People"]["effect"]["mod"].AsDouble,
            Obj(grow)["effTo"]["People"]["effect"]["mod"].AsDouble);
        Assert.Null(Obj(WorldStore.mapLocId!).Get("postActions"));
    }

    [Fact]
    public void ATutorialGameGetsItsStocksWhateverTheLastTutorialLeft()
    {
        double[] Stocks() => [StatNum("Production"), StatNum("Culture"), Num(Camp()), StatNum("People"), StatNum("Army")];
        StartGame(5, tutorial: false);
        double[] normal = Stocks();
        StartGame(5, tutorial: true);
        double[] clean = Stocks();
        Assert.Null(Obj(WorldStore.mapLocId!).Get("postActions"));

        // The last tutorial was played to its end: while this game is made it still reads as finished.
        StartGame(5, tutorial: true, beforeStart: () =>
        {
            Obj(WorldStore.tutorial!)["isTutFinished"] = true;
            Obj(WorldStore.tutorial!)["stage"] = 1;
        });

        Assert.NotEqual(normal, clean);
        Assert.Equal(clean, Stocks());
    }
}
