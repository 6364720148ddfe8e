// Builders for the action tests: entities hung under a parent's child list, player stats, and a
// running game (a human player with a capital on the map).

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>An entity of that name (and owner), listed in the parent's child list; returns the id.</summary>
    public string Child(string id, string name, string parentId, string list, string? owner = null, string extraJson = "{}")
    {
        JSONNode record = JSONNode.Parse(extraJson);
        record["name"] = name;
        record["mother"] = parentId;
        if (owner is not null)
        {
            record["player"] = owner;
        }
        Raw(id, record.ToString());
        WorldStore.objData[parentId][list][id] = new JSONObject();
        return id;
    }

    /// <summary>A stat of the player, with its own numbers as given.</summary>
    public string Stat(string playerId, string id, string name, string extraJson = "{}") =>
        Child(id, name, playerId, "stats", playerId, extraJson);

    /// <summary>A game in progress: the human player with its capital tile_0_0 on the map.</summary>
    public string Game(string humanId = "Human_10")
    {
        string human = Human(humanId);
        string tile = Tile(0, 0, human);
        MainTile(human, tile);
        return human;
    }
}
