// A side whose number an event has pushed below zero: it fights with nobody, so a battle cannot
// turn its negative head count into a gain.
using Wordfolk.Host;
using Wordfolk.Json;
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
        string human = Manager.player!;
        string armyStat = Utils.GetStat("Army", human)!;
        Manager.objData[armyStat]["num"] = army;
        string people = Utils.GetStat("People", human)!;
        string cannibals = Utils.GetIdByName("Cannibals", Manager.objData[Manager.nature!]["has"])!;
        Stats.CheckPreds(people, Manager.nature);
        string raid = Utils.GetPred("Cann_attack", people)!;

        JSONObject record = Utils.CalcBattleData(cannibals, people, raid, -1, -1);
        Utils.Battle(record);

        Assert.Equal(0, record["defenderNum"].AsDouble);
        Assert.True(record["attWon"].AsBool);
        Assert.True((double)Utils.StatAny(armyStat, "num") <= 0);
    }
}
