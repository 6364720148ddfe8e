// Builders for the battle tests: a human and a computer tribe, each with a capital and an army, the
// result events and props, and fighters and actions placed where the battle actions find them.
using System.Globalization;

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string BattleFoeId = "Foe_30";
    public const string BattleHumanArmy = "Army_11";
    public const string BattleFoeArmy = "Army_31";
    public const string BattleFoeCapital = "tile_4_4";

    /// <summary>
    /// A running game with the human (capital tile_0_0) and the tribe <see cref="BattleFoeId"/>
    /// (capital tile_4_4), each with an "Army" stat of the given strength and size.
    /// </summary>
    public string BattleWorld(double humanArmy = 100, double foeArmy = 100, double attack = 1, double defence = 1)
    {
        string human = OwnedGame();
        Player(BattleFoeId);
        WorldStore.objData[BattleFoeId]["player"] = BattleFoeId;
        MainTile(BattleFoeId, Tile(4, 4, BattleFoeId));
        Def("Army", """{"type":"Stat","text":"Army_text","icon":"spear"}""");
        Def("People", """{"type":"Stat","text":"People_text","icon":"people"}""");
        Def("Food", """{"type":"Stat","text":"Food_text","icon":"berry"}""");
        Def("Result_won", """{"type":"Event"}""");
        Def("Result_lost", """{"type":"Event"}""");
        Def("Prop_Unit", """{"type":"Prop","text":"Losses"}""");
        Def("Prop_Stat", """{"type":"Prop","text":"Loot"}""");
        Stat(human, BattleHumanArmy, "Army", Fighter(humanArmy, attack, defence));
        Stat(BattleFoeId, BattleFoeArmy, "Army", Fighter(foeArmy, attack, defence));
        return human;
    }

    /// <summary>An action definition with the given keys, for the rations and raid rates it carries.</summary>
    public WorldFixture BattleAction(string name, string keysJson)
    {
        JSONNode definition = JSONNode.Parse(keysJson);
        definition["type"] = "Pred";
        WorldStore.baseData[name] = definition;
        return this;
    }

    /// <summary>The own keys of a fighter: its head count and its strength per head.</summary>
    public static string Fighter(double num, double attack, double defence) =>
        "{\"num\":" + num.ToString(CultureInfo.InvariantCulture)
        + ",\"attack\":" + attack.ToString(CultureInfo.InvariantCulture)
        + ",\"defence\":" + defence.ToString(CultureInfo.InvariantCulture) + "}";
}
