// Clearing the map when a game is left: a tribe that died out before goes with the others, and
// nothing of the game stays in the world or is named by what stays.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.WorldMap;

public class ClearMapTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATribeThatDiedOutGoesWithAllItOwns(bool human)
    {
        new WorldFixture().GenerationWorld();
        WorldFixture.GenerateMapAndPlayers();
        string tribe = human
            ? WorldStore.player!
            : WorldFixture.ListOf(WorldFixture.PlayersId, "objects").First(p => p != WorldFixture.NatureId && p != WorldStore.player);
        Assert.NotEmpty(WorldFixture.ListOf(tribe, "stats"));
        // Dying out takes a tribe off the players list; its record stays (the human's for the end screen).
        WorldFixture.Obj(WorldFixture.PlayersId)["objects"].Remove(tribe);

        Map.ClearMap();

        Assert.Null(WorldStore.objData.Get(tribe));
        Assert.DoesNotContain(WorldStore.objData.Children, e => e.Get("player")?.Value == tribe);
        Assert.Equal([], WorldFixture.DanglingIds());
    }
}
