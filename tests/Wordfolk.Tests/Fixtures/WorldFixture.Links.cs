// Builders for the link and growth tests: players that own themselves (as real players do), their
// actions, props of any entity, and objects standing on a tile.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>A computer player; like every real player it names itself as its owner.</summary>
    public string Ai(string id = "Ai_20", string? mainTile = null)
    {
        Player(id);
        WorldStore.objData[id]["player"] = id;
        if (mainTile is not null)
        {
            MainTile(id, mainTile);
        }
        return id;
    }

    /// <summary>A running game whose human player owns itself and has its capital at tile_0_0.</summary>
    public string OwnedGame(string humanId = "Human_10")
    {
        string human = Game(humanId);
        WorldStore.objData[human]["player"] = human;
        return human;
    }

    /// <summary>An action under a parent; worker actions are also listed in the owner's "preds", where "job" finds them.</summary>
    public string Pred(string parentId, string id, string name, string owner, string extraJson = "{}", bool playerList = false)
    {
        Child(id, name, parentId, "preds", owner, extraJson);
        if (playerList)
        {
            WorldStore.objData[owner]["preds"][id] = new JSONObject();
        }
        return id;
    }

    public string Prop(string parentId, string id, string name, string? owner, string extraJson = "{}") =>
        Child(id, name, parentId, "props", owner, extraJson);

    /// <summary>An object on a tile: in the tile's "objects", with the tile as mother and "tile".</summary>
    public string TileObject(string tileId, string id, string name, string? owner, string extraJson = "{}")
    {
        Child(id, name, tileId, "objects", owner, extraJson);
        WorldStore.objData[id]["tile"] = tileId;
        return id;
    }

    /// <summary>A number of an entity record; 0 when absent.</summary>
    public static double Num(string id, string key) => Obj(id).Get(key) is { } v && !v.IsNullLike ? v.AsDouble : 0;
}
