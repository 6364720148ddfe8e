// A new game: the main menu's choices of map, tribe and perks turned into a complete first turn,
// written as the first turn file.
namespace Wordfolk.Flow;

public static partial class Manager
{
    /// <summary>
    /// Generates the game under the map word and the players container of the main menu. Nothing is
    /// guarded: a failing step leaves the partial world and writes no turn file.
    /// </summary>
    public static void GenerateGame()
    {
        GameView.Current.GameLaidOut();
        GenerateMapAndPlayers();

        Stats.MirrorEffects(WorldStore.map);
        Stats.UpdateLinkedDatas(WorldStore.map, null);
        Stats.FillAtStart(WorldStore.map);
        Stats.MirrorEffects(WorldStore.players);
        Stats.UpdateLinkedDatas(WorldStore.players, null);

        Events.GenereGameBoss();

        Map.PerkActive();
        Map.MapEffectActive();
        Map.SetTribesBonuses();

        Selection.AddSChild(WorldStore.map);
        if (WorldStore.player is { } human)
        {
            WorldStore.Set(human, "lastSelectedNotTurn", human);
        }
        GameView.Current.EndGameWordChanged();

        // The world exactly as generated, before the player's first action: what "Restart" goes back to.
        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.FirstTurnFile);
    }

    /// <summary>The map and the players of a new game, in the order a new game makes them.</summary>
    public static void GenerateMapAndPlayers()
    {
        Map.TilesGenere();
        GameView.Current.MapChanged();
        Map.GenereteNaturePlayer();
        Map.GenereRandomPlayersNames();
        Map.GenereteMainPlayer();
        Map.GenereteAIPlayers();
        Map.GenereteTilesObjects();
        Map.GenerateObjects();
        Map.GenerateCannibals();
    }
}
