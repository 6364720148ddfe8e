// The headless player's policies on the shipped content: each plays whole games by clicks without an
// exception and names itself in the summary; nobody is left idle while a job has room; the builder
// widens the stores the palace's price needs, the warlord goes to war and scouts for the cannibals'
// camp; measuring a game for the balance report leaves the game as it was.
using Wordfolk.Host;
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Flow;

public class AutoplayPolicyTests
{
    public AutoplayPolicyTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    private static Autoplay NewPlayer() => new(FileResources.NextToProgram());

    private static JSONObject Play(string map, string policy, ulong seed, bool measure = false)
    {
        WorldFixture.FreshProgram(new MemoryDataStore());
        Autoplay autoplay = NewPlayer();
        JSONObject summary = autoplay.Run(new AutoplayOptions(map, Turns: 200, Seed: seed, Policy: policy, UnlockMaps: true, Measure: measure));
        Assert.True(autoplay.Exceptions.Count == 0, string.Join("\n", autoplay.Exceptions));
        return summary;
    }

    [Theory]
    [InlineData(Autoplay.GreedyPolicy)]
    [InlineData(Autoplay.BuilderPolicy)]
    [InlineData(Autoplay.WarlordPolicy)]
    [InlineData(Autoplay.DiplomatPolicy)]
    public void EveryPolicyPlaysAGameToItsEndByClicks(string policy)
    {
        JSONObject summary = Play("Europe", policy, 2);

        Assert.True(summary["isEndGame"].AsBool, summary.ToString());
        Assert.Equal(policy, summary["policy"].Value);
        // More than the turn word: jobs and one-click words.
        Assert.True(summary["clicks"].AsInt > 2 * summary["turn"].AsInt, summary.ToString());
    }

    [Fact]
    public void AnUnknownPolicyIsRefusedBeforeAnyGame()
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions(Policy: "hermit"));

        Exception e = Assert.Single(autoplay.Exceptions);
        Assert.Contains("hermit", e.Message, StringComparison.Ordinal);
        Assert.False(Lookup.IsGameStarted());
        Assert.Equal("hermit", summary["policy"].Value);
    }

    [Theory]
    [InlineData("Asia", "Rabbit_tribe", Autoplay.GreedyPolicy)]
    [InlineData("Asia", "Lion_tribe", Autoplay.GreedyPolicy)]
    [InlineData("Antarctica", "Wolf_tribe", Autoplay.GreedyPolicy)]
    [InlineData("Europe", "Bear_tribe", Autoplay.DiplomatPolicy)]
    [InlineData("Africa", "Mole_tribe", Autoplay.WarlordPolicy)]
    public void NobodyIsLeftIdleAfterThePolicysMoves(string map, string tribe, string policy)
    {
        // Asia seed 1 is where a tribe once met left people sitting idle while the food ran down.
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions(map, tribe, Seed: 1, Policy: policy, UnlockMaps: true));
        string human = WorldStore.player!;
        for (int turn = 1; turn <= 40 && !(bool)Lookup.StatAny(human, "isEndGame"); turn++)
        {
            autoplay.ApplyPolicy(policy);
            if ((bool)Lookup.StatAny(human, "isEndGame"))
            {
                break;
            }
            Assert.True(Autoplay.IdlePeople(human) < 1,
                $"turn {turn}: {Autoplay.IdlePeople(human)} idle of {Lookup.GetStatNum("People", human)} people");
            autoplay.PlayTurns(turn, Autoplay.IdlePolicy);
        }
    }

    /// <summary>The buildings on the camp that widen the store of that stat.</summary>
    private static double StoresBuilt(string stat)
    {
        string camp = WorldStore.objData[WorldStore.player!]["mainTile"].Value!;
        double built = 0;
        foreach (string id in WorldStore.objData[camp]["objects"].AsObject.KeyList())
        {
            if (WorldStore.baseData.Get(Lookup.GetName(id)!)?.Get("effTo") is JSONObject links
                && links.Any(l => l.Value.Get("select")?.Get("subjStat")?.Value == stat && l.Value.Get("effect")?.Get("maxPerNum") is not null))
            {
                built += Lookup.StatAny(id, "num");
            }
        }
        return built;
    }

    [Fact]
    public void TheBuilderWidensTheStoresThePalacesPriceNeeds()
    {
        // The greedy player builds too; the builder builds more towards the palace's price.
        double builder = 0, greedy = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            Play("Africa", Autoplay.BuilderPolicy, seed);
            builder += StoresBuilt("Production") + StoresBuilt("Culture");
            Play("Africa", Autoplay.GreedyPolicy, seed);
            greedy += StoresBuilt("Production") + StoresBuilt("Culture");
        }

        Assert.True(builder >= 3, "builder stores " + builder);
        Assert.True(builder >= greedy, $"builder {builder}, greedy {greedy}");
    }

    [Fact]
    public void TheWarlordGoesToWarAndTheDiplomatDoesNot()
    {
        static bool AtWar() => WorldStore.objData.KeyList().Any(id => Lookup.GetName(id) == "War_stat"
            && Lookup.StatAny(id, "active")?.Value == "on" && Lookup.GetPlayer(Lookup.GetTile(id)!) != WorldStore.player);
        int warlordWars = 0, diplomatWars = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            WorldFixture.FreshProgram(new MemoryDataStore());
            Autoplay warlord = NewPlayer();
            warlord.StartGame(new AutoplayOptions("Africa", Seed: seed, Policy: Autoplay.WarlordPolicy));
            warlord.PlayTurns(30, Autoplay.WarlordPolicy);
            warlordWars += AtWar() ? 1 : 0;
            WorldFixture.FreshProgram(new MemoryDataStore());
            Autoplay diplomat = NewPlayer();
            diplomat.StartGame(new AutoplayOptions("Africa", Seed: seed, Policy: Autoplay.DiplomatPolicy));
            diplomat.PlayTurns(30, Autoplay.DiplomatPolicy);
            diplomatWars += AtWar() ? 1 : 0;
        }

        Assert.True(warlordWars >= 1, "the warlord was at war in no game");
        Assert.True(warlordWars > diplomatWars, $"warlord {warlordWars}, diplomat {diplomatWars}");
    }

    [Fact]
    public void TheWarlordsScoutsFindTheCampThatNobodySeesAtTheStart()
    {
        // The warlord explores on beyond its own land until it has found the camp; the greedy player
        // looks only next to its land, and the camp never stands there.
        int warlordFound = 0, greedyFound = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            foreach (string policy in new[] { Autoplay.WarlordPolicy, Autoplay.GreedyPolicy })
            {
                WorldFixture.FreshProgram(new MemoryDataStore());
                Autoplay player = NewPlayer();
                player.StartGame(new AutoplayOptions("Africa", Seed: seed, Policy: policy));
                string land = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList()
                    .First(t => Lookup.GetObj("Cannibals", t) is not null);
                Assert.False(Geometry.IsExplored(land, WorldStore.player), "the camp is known from the start");

                player.PlayTurns(20, policy);

                bool found = Geometry.IsExplored(land, WorldStore.player);
                warlordFound += found && policy == Autoplay.WarlordPolicy ? 1 : 0;
                greedyFound += found && policy == Autoplay.GreedyPolicy ? 1 : 0;
            }
        }

        Assert.True(warlordFound >= 2, "the warlord found the camp in " + warlordFound + " of 3 games");
        Assert.True(warlordFound > greedyFound, $"warlord {warlordFound}, greedy {greedyFound}");
    }

    [Fact]
    public void TheDiplomatMakesTreatiesThatGiveABonus()
    {
        // A treaty is a relation with a bonus (trade, lore, alliance) switched on with a met tribe.
        static int Treaties() => WorldStore.objData.KeyList().Count(id => Lookup.GetType(id) == "Prop"
            && WorldStore.baseData.Get(Lookup.GetName(id)!)?.Get("bonus") is { IsNumber: true }
            && Lookup.StatAny(id, "active")?.Value == "on");
        int treaties = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            WorldFixture.FreshProgram(new MemoryDataStore());
            Autoplay diplomat = NewPlayer();
            diplomat.StartGame(new AutoplayOptions("Africa", Seed: seed, Policy: Autoplay.DiplomatPolicy));
            diplomat.PlayTurns(30, Autoplay.DiplomatPolicy);
            treaties += Treaties();
        }

        Assert.True(treaties >= 1, "the diplomat made no treaty in three games");
    }

    [Fact]
    public void MeasuringAGameLeavesTheGameAsItWas()
    {
        JSONObject plain = Play("Asia", Autoplay.GreedyPolicy, 4);
        JSONObject measured = Play("Asia", Autoplay.GreedyPolicy, 4, measure: true);

        // The words were tried on copies: the world in play is the one the game ended with.
        Assert.Equal(measured["turn"].AsInt, WorldStore.objData[WorldStore.turn!]["num"].AsInt);
        Assert.True(WorldStore.objData[WorldStore.player!]["isEndGame"].AsBool);
        JSONNode measures = measured["measures"];
        measured.Remove("measures");
        measured.Remove("won");
        Assert.Equal(plain.ToString(), measured.ToString());
        Assert.True(measures["wild"].IsNumber, measures.ToString());
        Assert.Equal(0, measures["faults"].Count);
        foreach (string turn in new[] { "1", "10", "30" })
        {
            JSONNode at = measures["choices"][turn];
            // Every effective word is one of the affordable ones.
            Assert.True(at["effective"].AsInt <= at["affordable"].AsInt, at.ToString());
            Assert.Equal(at["effective"].AsInt, at["words"].Count);
        }
        Assert.Contains(new[] { "1", "10", "30" }, t => measures["choices"][t]["effective"].AsInt >= 1);
    }
}
