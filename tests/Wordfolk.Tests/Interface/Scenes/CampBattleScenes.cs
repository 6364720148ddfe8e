// Scenes of the fights on the cannibals' camp with the shipped content: once its land is explored the
// camp's words are there however far it stands from the tribe's lands; an attack that is won
// destroys the whole camp and wins the game, and a harass kills only the share of the camp it meets.

namespace Wordfolk.Tests.Interface.Scenes;

public class CampBattleScenes
{
    public CampBattleScenes() => GameStart.ResetState();

    [Theory]
    // 30 warriors against all 20 cannibals: every one of them falls and the game is won.
    [InlineData("Eradication", 20, 30, true, 0)]
    // 40% of 30 warriors meet 30% of 20 cannibals: those 6 fall, 14 stay and the game goes on.
    [InlineData("Weakening", 20, 30, false, 14)]
    // An attack on a camp too strong for the army is lost: the camp loses 36% of its fighters and stands.
    [InlineData("Eradication", 20, 12, false, 12.8)]
    public void AFightOnTheCampKillsTheShareThatMeetsIt(string word, double cannibals, double warriors, bool gameWon, double left)
    {
        Scene scene = Scene.InGame(seed: 2);
        string land = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList()
            .First(t => Lookup.GetObj("Cannibals", t) is not null);
        string camp = Lookup.GetObj("Cannibals", land)!;
        // The camp never stands next to the tribe's first home: its words are reached by scouts, not by settling.
        Assert.False(Geometry.IsTileNearPlayer(land, Scene.Human, 1));
        WorldStore.objData[camp]["num"] = cannibals;
        string army = Lookup.GetStat("Army", Scene.Human)!;
        WorldStore.objData[army]["num"] = warriors;
        WorldStore.objData[army]["attack"] = 1;
        Exploration.ExploreTile(land, Scene.Human, true);
        scene.Tap(land);
        scene.Tap("Cannibals");

        scene.Tap(word);

        Assert.Equal(gameWon, Scene.IsEndGame);
        if (gameWon)
        {
            Assert.Equal("cannibalsDied", Scene.Stat(Scene.Human, "endGameType")!.Value);
            Assert.False(WorldStore.Has(camp));
        }
        else
        {
            Assert.Equal(left, Scene.Stat(camp, "num")!.AsDouble, 6);
        }
    }
}
