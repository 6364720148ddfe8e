// Builders for the computer-turn and elimination tests: a map with the human and one computer tribe,
// and a walk over the whole world that finds every id pointing at an entity that no longer exists.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string TribeId = "Ai_20";
    public const string HumanCapital = "tile_0_0";
    public const string TribeCapital = "tile_2_2";
    public const string TribeColony = "tile_2_3";

    /// <summary>
    /// The whole 5×5 grid; the human owns its capital tile_0_0, the computer tribe Ai_20 (tribe name
    /// <paramref name="tribeName"/>, icon "bear") owns its capital tile_2_2 and the colony tile_2_3.
    /// The "Player" definition waits 3 turns, plus nothing random, between colonisations.
    /// </summary>
    public string TribeWorld(string tribeName = "Bear_tribe")
    {
        string human = Human();
        WorldStore.objData[human]["player"] = human;
        Grid();
        Own(HumanCapital, human);
        MainTile(human, HumanCapital);
        Ai(TribeId, TribeCapital);
        WorldStore.objData[TribeId]["text"] = tribeName;
        WorldStore.objData[TribeId]["icon"] = "bear";
        Own(TribeCapital, TribeId);
        Own(TribeColony, TribeId);
        Def("Player", """{"type":"Player","colonyReload":3,"colonyRndReload":1}""");
        return human;
    }

    /// <summary>Every reference in the running world that names a missing entity, as "holder.key → id".</summary>
    public static List<string> DanglingIds() => WorldCheck.DanglingIds(WorldStore.objData);
}
