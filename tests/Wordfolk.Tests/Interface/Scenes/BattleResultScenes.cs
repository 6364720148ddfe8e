// Scenes of a fight's result: the losses it shows on both sides are the ones the fight took, and they
// still read so after the turn the fight came in has been played out.
using Wordfolk.Interface;

namespace Wordfolk.Tests.Interface.Scenes;

public class BattleResultScenes
{
    public BattleResultScenes() => Manager.ResetState();

    [Fact]
    public void TheCannibalsRaidShowsTheWarriorsAndPeopleItCost()
    {
        // On this seed the cannibals' first raid goes for the people, not the food.
        Scene scene = Scene.InGame(seed: 4);
        string army = Utils.GetStat("Army", Scene.Human)!;
        string people = Utils.GetStat("People", Scene.Human)!;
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
        GameButton ours = shown.Single(b => Utils.StatAny(ScreenState.IdOf(b)!, "icon")!.Value == "army");
        GameButton taken = shown.Single(b => Utils.GetName(ScreenState.IdOf(b)!) == "Prop_Stat");
        GameButton theirs = shown.Single(b => Utils.StatAny(ScreenState.IdOf(b)!, "icon")!.Value == "cannibals");
        Assert.Equal(Utils.GetNumber(-armyLost), ours.textNum);
        Assert.Equal(Utils.GetNumber(-peopleLost), taken.textNum);
        Assert.StartsWith("-", theirs.textNum);

        // The losses are the fight's record, not numbers that a later turn may grow or clamp.
        scene.Tap("Turn");
        Assert.Equal(-armyLost, Utils.StatAny(ScreenState.IdOf(ours)!, "num")!.AsDouble);
    }
}
