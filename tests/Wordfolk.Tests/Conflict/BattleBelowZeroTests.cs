// A side whose number an event has pushed below zero: it fights with nobody, so a battle cannot
// turn its negative head count into a gain.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Conflict;

public class BattleBelowZeroTests
{
    private readonly MemoryDataStore _files = new();

    public BattleBelowZeroTests() => WorldFixture.FreshProgram(_files);

    [Theory]
    [InlineData(-1.0)]
    [InlineData(-0.4)]
    public void AnArmyBelowZeroDefendsWithNobodyAndGainsNothing(double army)
    {
        new Autoplay(FileResources.NextToProgram()).StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 9));
        string human = WorldStore.player!;
        string armyStat = Lookup.GetStat("Army", human)!;
        WorldStore.objData[armyStat]["num"] = army;
        string people = Lookup.GetStat("People", human)!;
        string cannibals = Lookup.GetIdByName("Cannibals", WorldStore.objData[WorldStore.nature!]["has"])!;
        Stats.CheckPreds(people, WorldStore.nature);
        string raid = Lookup.GetPred("Cann_attack", people)!;

        JSONObject record = Combat.CalcBattleData(cannibals, people, raid, -1, -1);
        Combat.Battle(record);

        Assert.Equal(0, record["defenderNum"].AsDouble);
        Assert.True(record["attWon"].AsBool);
        Assert.True((double)Lookup.StatAny(armyStat, "num") <= 0);
    }
}
