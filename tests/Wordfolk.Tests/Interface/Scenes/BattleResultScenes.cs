// Scenes of a fight's result: the losses it shows on both sides are the ones the fight took, and they
// still read so after the turn the fight came in has been played out.

namespace Wordfolk.Tests.Interface.Scenes;

public class BattleResultScenes
{
    public BattleResultScenes() => GameStart.ResetState();

    [Fact]
    public void TheCannibalsRaidShowsTheWarriorsAndPeopleItCost()
    {
        // On this seed the cannibals' first raid goes for the people, not the food.
        Scene scene = Scene.InGame(seed: 4);
        string army = Lookup.GetStat("Army", Scene.Human)!;
        string people = Lookup.GetStat("People", Scene.Human)!;
        double armyBefore = 0, peopleBefore = 0;
        for (int i = 0; i < 30 && !Scene.Shows("Result_lost") && !Scene.Shows("Result_won"); i++)
        {
            armyBefore = Scene.Stat(army, "num")!.AsDouble;
            peopleBefore = Scene.Stat(people, "num")!.AsDouble;
            scene.Tap("Turn");
        }
        Assert.True(Scene.Shows("Result_lost"), "no lost fight in 30 turns: " + ScreenState.Snapshot());
        double armyLost = armyBefore - Scene.Stat(army, "num")!.AsDouble;
        double peopleLost = peopleBefore - Scene.Stat(people, "num")!.AsDouble;
        Assert.True(armyLost > 0 && peopleLost > 0, "the raid took nothing: army " + armyLost + ", people " + peopleLost);

        scene.Tap("Result_lost");

        List<GameButton> shown = ScreenState.Buttons("props");
        GameButton ours = shown.Single(b => Lookup.StatAny(ScreenState.IdOf(b)!, "icon")!.Value == "army");
        GameButton taken = shown.Single(b => Lookup.GetName(ScreenState.IdOf(b)!) == "Prop_Stat");
        GameButton theirs = shown.Single(b => Lookup.StatAny(ScreenState.IdOf(b)!, "icon")!.Value == "cannibals");
        Assert.Equal(Texts.GetNumber(-armyLost), ours.textNum);
        Assert.Equal(Texts.GetNumber(-peopleLost), taken.textNum);
        Assert.StartsWith("-", theirs.textNum);

        // The losses are the fight's record, not numbers that a later turn may grow or clamp.
        scene.Tap("Turn");
        Assert.Equal(-armyLost, Lookup.StatAny(ScreenState.IdOf(ours)!, "num")!.AsDouble);
    }

    [Theory]
    // The shipped final battle takes at least 10: a tribe of 30 loses 17 to 24 cannibals and lives on.
    [InlineData(true, "lastBattleLost", 13)]
    // Content that leaves the least out keeps 50, which takes every one of the 30.
    [InlineData(false, "allPeopleDied", 0)]
    public void ALostFinalBattleCanLeaveSurvivorsAndPaysItsReward(bool shippedLeast, string ending, double survivors)
    {
        Scene scene = Scene.InGame(seed: 1);
        if (!shippedLeast)
        {
            WorldStore.baseData["Final_attack"].Remove("raidMinNum");
        }
        string boss = WorldStore.bossEvent!;
        string people = Lookup.GetStat("People", Scene.Human)!;
        // Thirty people with room and food for all of them.
        WorldStore.objData[people]["num"] = 30;
        WorldStore.objData[people]["free"] = 30;
        WorldStore.objData[people]["baseMax"] = 26;
        WorldStore.objData[Lookup.GetStat("Food", Scene.Human)!]["num"] = 140;
        Stats.UpdateLinkedDatas(Scene.Human);
        // No warriors: the cannibals win the battle whatever their number.
        WorldStore.objData[Lookup.GetStat("Army", Scene.Human)!]["num"] = 0;
        WorldStore.objData[Scene.Stat(boss, "subjectId")!.Value!]["num"] = 24;
        WorldStore.objData[boss]["duration"] = 1;
        double expBefore = Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble;

        for (int i = 0; i < 3 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }

        Assert.True(Scene.IsEndGame, "the final battle did not end the game");
        Assert.Equal(ending, Scene.Stat(Scene.Human, "endGameType")!.Value);
        Assert.Equal(survivors, Scene.Stat(people, "num")!.AsDouble);
        double gained = Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble - expBefore;
        double reward = Lookup.StatAny(WorldStore.mapLocId!, "rewardWonFinalLostNum")!.AsDouble;
        Assert.Equal(shippedLeast ? reward : 0, gained);
        Assert.Equal(shippedLeast ? "Survived." : "Defeat.", Panels.EndTitle);
    }
}
