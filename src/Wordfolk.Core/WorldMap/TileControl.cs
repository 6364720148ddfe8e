// Changing hands: a tile, and everything standing on it, passing from one player to another, which
// also shows the new owner the tile.
namespace Wordfolk.WorldMap;

public static class TileControl
{
    /// <summary>
    /// Hands the tile and what stands on it to a new owner. Both records of ownership (the tile's
    /// "player" and the owners' "tiles" lists) change together.
    /// </summary>
    public static void SetTileControl(string? tileId, string? newPlayerId)
    {
        ArgumentNullException.ThrowIfNull(tileId);
        ArgumentNullException.ThrowIfNull(newPlayerId);
        if (WorldStore.Entity(tileId) is not { } tile)
        {
            return;
        }
        string? oldPlayerId = WorldStore.Text(tile.Get("player"));
        tile["player"] = newPlayerId;
        Lookup.OwnList(oldPlayerId, "tiles")?.Remove(tileId);
        WorldStore.PutChild(newPlayerId, "tiles", tileId);

        Exploration.ExploreTile(tileId, newPlayerId, false);

        foreach (string objId in Creation.KeysOf(tile.Get("objects")))
        {
            SetObjControl(objId, newPlayerId, oldPlayerId);
        }

        if (newPlayerId != WorldStore.player)
        {
            Selection.RemoveSChildFromMotherAndItsChilds(tileId);
        }
    }

    /// <summary>
    /// Hands one object and its props to a new owner. Hostile objects are not taken over: a computer
    /// player destroys them, and those marked "negative" stay with whoever held them.
    /// </summary>
    public static void SetObjControl(string? objId, string? newPlayerId, string? oldPlayerId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        if (WorldStore.Entity(objId) is not { } obj || Lookup.GetPlayer(objId) == newPlayerId)
        {
            return;
        }
        JSONNode? mood = Lookup.StatAny(objId, "mood");
        bool hostile = mood is not null && mood == "negative";
        if (hostile && Lookup.isAIPlayer(newPlayerId))
        {
            Creation.DeleteObject(objId);
            return;
        }
        if (hostile && Lookup.StatAny(objId, "negative") is not null)
        {
            return;
        }

        foreach (string propId in Creation.KeysOf(Lookup.StatAny(objId, "props")))
        {
            if (WorldStore.Entity(propId) is { } prop)
            {
                prop["player"] = newPlayerId;
            }
        }
        if (Lookup.StatAny(objId, "tile") is not null)
        {
            Lookup.OwnList(oldPlayerId, "has")?.Remove(objId);
            if (newPlayerId is not null)
            {
                WorldStore.PutChild(newPlayerId, "has", objId);
            }
        }
        obj["player"] = newPlayerId;
    }
}
