// Builders for map worlds: the whole grid at once, things standing on tiles, exploration and stats.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>All 25 tiles, row by row as the map lays them out, owned by nature unless given.</summary>
    public WorldFixture Grid(string? owner = null)
    {
        for (int row = 0; row < Geometry.mapSizeY; row++)
        {
            for (int column = 0; column < Geometry.mapSizeX; column++)
            {
                string id = Tile(column, row, owner);
                WorldStore.objData[id]["mother"] = MapId;
            }
        }
        return this;
    }

    /// <summary>Hands a tile of the grid to a player, keeping both ownership records in agreement.</summary>
    public WorldFixture Own(string tileId, string playerId)
    {
        string old = WorldStore.objData[tileId]["player"].Value!;
        WorldStore.objData[old]["tiles"].Remove(tileId);
        WorldStore.objData[tileId]["player"] = playerId;
        WorldStore.objData[playerId]["tiles"][tileId] = new JSONObject();
        return this;
    }

    /// <summary>
    /// An object standing on a tile: listed in the tile's "objects" and its owner's "has", with the
    /// extra keys of <paramref name="json"/>.
    /// </summary>
    public string OnTile(string id, string name, string tileId, string owner, string json = "{}")
    {
        Raw(id, json);
        JSONNode obj = WorldStore.objData[id];
        obj["name"] = name;
        obj["player"] = owner;
        obj["tile"] = tileId;
        obj["mother"] = tileId;
        WorldStore.objData[tileId]["objects"][id] = new JSONObject();
        WorldStore.objData[owner]["has"][id] = new JSONObject();
        return id;
    }

    /// <summary>Marks the tile explored in the player's own view of it.</summary>
    public WorldFixture Explore(string tileId, string playerId)
    {
        WorldStore.objData[playerId]["subjected"][tileId]["explored"] = true;
        return this;
    }

    /// <summary>A stat of the player, listed in its "stats", with the extra keys of <paramref name="json"/>.</summary>
    public string StatOf(string playerId, string id, string name, string json = "{}")
    {
        Raw(id, json);
        JSONNode stat = WorldStore.objData[id];
        stat["name"] = name;
        stat["player"] = playerId;
        stat["mother"] = playerId;
        WorldStore.objData[playerId]["stats"][id] = new JSONObject();
        return id;
    }
}
