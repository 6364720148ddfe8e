// Builders for the event draw and attack tests: the chosen map with its event settings, the turn
// counter, tribes with their relationship props, and the cannibal camp with the boss event.
using System.Globalization;

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string DrawMapSelectId = "Map_Select_70";
    public const string DrawMapId = "Valley_71";
    public const string DrawTurnId = "Turn_72";
    public const string CampId = "Cannibals_73";

    /// <summary>The chosen map, whose "events" object is the given JSON, and the turn counter at 0.</summary>
    public WorldFixture DrawMap(string eventsJson)
    {
        Child(DrawMapSelectId, "Map_Select", GameId, "menu", NatureId, "{\"Select_obj\":\"Valley\"}");
        Child(DrawMapId, "Valley", DrawMapSelectId, "objects", NatureId, "{\"events\":" + eventsJson + "}");
        Raw(DrawTurnId, "{\"name\":\"Turn\",\"num\":0}");
        WorldStore.turn = DrawTurnId;
        return this;
    }

    /// <summary>Advances the turn counter, as the end of a turn does before the draw.</summary>
    public static void SetTurn(int turn) => WorldStore.objData[DrawTurnId]["num"] = turn;

    /// <summary>
    /// A computer tribe with its capital at (column, 4), its affinity and war state as props of the
    /// capital, and its own "People" and "Army" stats.
    /// </summary>
    public string Tribe(string id, int column, double affinity, bool explored = true, string war = "off",
        double people = 10, double army = 10)
    {
        string capital = Tile(column, 4, id);
        Ai(id, capital);
        if (explored)
        {
            WorldStore.objData[id]["explored"] = true;
        }
        Prop(capital, id + "_aff", "Affinity", id, "{\"num\":" + Number(affinity) + "}");
        Prop(capital, id + "_war", "War_stat", id, "{\"active\":\"" + war + "\"}");
        Stat(id, id + "_people", "People", "{\"num\":" + Number(people) + "}");
        Stat(id, id + "_army", "Army", "{\"num\":" + Number(army) + "}");
        return id;
    }

    /// <summary>The nature player's cannibal camp with that many cannibals, on a tile of its own.</summary>
    public string Camp(double num)
    {
        string tile = Tile(2, 2);
        OnTile(CampId, "Cannibals", tile, NatureId, "{\"num\":" + Number(num) + "}");
        return CampId;
    }

    /// <summary>The human's boss event with that many turns left, registered as the game's "bossEvent".</summary>
    public string Boss(string humanId, int duration)
    {
        string id = Event(humanId, "Final_battle_trial_74", "Final_battle_trial", "{\"duration\":" + Number(duration) + "}");
        WorldStore.bossEvent = id;
        return id;
    }

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
