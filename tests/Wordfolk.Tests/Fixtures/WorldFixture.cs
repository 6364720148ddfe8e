// Builds small worlds for tests in a few lines: definitions as compact JSON, the nature player, the
// game with its human player, computer tribes, tiles and raw entities, with the well-known ids set.
using System.Globalization;

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string NatureId = "Nature_0";
    public const string GameId = "Game_1";
    public const string PlayersId = "Players_2";
    public const string MapId = "Map_3";

    /// <summary>
    /// A world holding only the nature player, the game, the players container and the map (no
    /// tiles, so no game is running yet), with the random source seeded.
    /// </summary>
    public WorldFixture(ulong seed = 1)
    {
        GameStart.ResetState();
        Selection.openedMenu = null;
        GameRandom.Seed(seed);

        Raw(NatureId, "{\"name\":\"Nature\",\"type\":\"Player\"}");
        Raw(GameId, "{\"name\":\"Game\",\"type\":\"Game\",\"player\":\"" + NatureId + "\"}");
        Raw(PlayersId, "{\"name\":\"Players\",\"type\":\"Players\",\"mother\":\"" + GameId + "\"}");
        Raw(MapId, "{\"name\":\"Map\",\"type\":\"Menu\",\"player\":\"" + NatureId + "\"}");
        WorldStore.nature = NatureId;
        WorldStore.game = GameId;
        WorldStore.players = PlayersId;
        WorldStore.map = MapId;
        WorldStore.objData[PlayersId]["objects"][NatureId] = new JSONObject();
        // In the main menu the nature player is the one who clicks.
        WorldStore.player = NatureId;
    }

    /// <summary>Sets a definition from compact JSON text.</summary>
    public WorldFixture Def(string name, string json)
    {
        WorldStore.baseData[name] = JSONNode.Parse(json);
        return this;
    }

    /// <summary>Puts an entity record straight into the world (its "id" added); returns the id.</summary>
    public string Raw(string id, string json = "{}")
    {
        JSONNode record = JSONNode.Parse(json);
        record["id"] = id;
        WorldStore.objData[id] = record;
        return id;
    }

    /// <summary>A record of the world, for assertions and small edits.</summary>
    public static JSONNode Obj(string id) => WorldStore.objData.Get(id) ?? throw new KeyNotFoundException(id);

    /// <summary>Adds a player to the players container; the human one becomes the game's "mainPlayer".</summary>
    public string Player(string id, bool human = false, bool explored = false)
    {
        Raw(id, "{\"name\":\"" + id + "\",\"type\":\"Player\",\"text\":\"" + id + "\"}");
        if (explored)
        {
            WorldStore.objData[id]["explored"] = true;
        }
        WorldStore.objData[PlayersId]["objects"][id] = new JSONObject();
        if (human)
        {
            WorldStore.player = id;
        }
        return id;
    }

    public string Human(string id = "Human_10") => Player(id, human: true);

    /// <summary>A tile of the grid, owned by the nature player unless given; it carries its own id as "name".</summary>
    public string Tile(int column, int row, string? owner = null)
    {
        string id = "tile_" + column.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture);
        Raw(id, "{\"name\":\"" + id + "\",\"type\":\"Tile\"}");
        JSONNode tile = WorldStore.objData[id];
        tile["x"] = column;
        tile["y"] = row;
        tile["player"] = owner ?? NatureId;
        tile["mother"] = MapId;
        WorldStore.objData[MapId]["tiles"][id] = new JSONObject();
        WorldStore.objData[owner ?? NatureId]["tiles"][id] = new JSONObject();
        return id;
    }

    /// <summary>Makes the tile the player's capital.</summary>
    public WorldFixture MainTile(string playerId, string tileId)
    {
        WorldStore.objData[playerId]["mainTile"] = tileId;
        return this;
    }

    /// <summary>Ids of all entities of the world, in world order.</summary>
    public static List<string> Ids() => WorldStore.objData.KeyList();

    /// <summary>The keys of one of an entity's own lists, in order (empty when it has none).</summary>
    public static List<string> ListOf(string id, string list) =>
        WorldStore.objData.Get(id)?.Get(list) is JSONObject obj ? obj.KeyList() : [];
}
