// The tile grid: tile ids from coordinates, distances and neighbourhoods, who owns and who has
// explored a tile, and handing tiles and objects from one player to another.
using System.Globalization;

namespace Wordfolk.World;

public static class Geometry
{
    // Range lists are built on every click; the ids of the cells are made once per grid size.
    private static string[,]? _tileIds { get => GeometryCache.Current._tileIds; set => GeometryCache.Current._tileIds = value; }

    /// <summary>The id a tile of the grid has by its coordinates: "tile_" column "_" row.</summary>
    private static string TileIdAt(int x, int y)
    {
        string[,]? ids = _tileIds;
        if (ids is null || ids.GetLength(0) != Geometry.mapSizeX || ids.GetLength(1) != Geometry.mapSizeY)
        {
            ids = new string[Geometry.mapSizeX, Geometry.mapSizeY];
            for (int cx = 0; cx < Geometry.mapSizeX; cx++)
            {
                for (int cy = 0; cy < Geometry.mapSizeY; cy++)
                {
                    ids[cx, cy] = MakeTileId(cx, cy);
                }
            }
            _tileIds = ids;
        }
        return x >= 0 && y >= 0 && x < Geometry.mapSizeX && y < Geometry.mapSizeY ? ids[x, y] : MakeTileId(x, y);
    }

    private static string MakeTileId(int x, int y) =>
        "tile_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);

    private static int CoordOf(string tileId, string axis) => Lookup.StatAny(tileId, axis);

    /// <summary>Grid distance: steps along rows and columns, so diagonal neighbours are 2 apart.</summary>
    public static int CalcDist(string? tileId1, string? tileId2)
    {
        ArgumentNullException.ThrowIfNull(tileId1);
        ArgumentNullException.ThrowIfNull(tileId2);
        return Math.Abs(CoordOf(tileId1, "x") - CoordOf(tileId2, "x")) + Math.Abs(CoordOf(tileId1, "y") - CoordOf(tileId2, "y"));
    }

    /// <summary>The other tiles of the grid at most <paramref name="range"/> steps away, by row, then column.</summary>
    public static List<string> GetTilesListByRange(string? tileId, int range)
    {
        ArgumentNullException.ThrowIfNull(tileId);
        var result = new List<string>();
        if (range <= 0)
        {
            return result;
        }
        int x = CoordOf(tileId, "x");
        int y = CoordOf(tileId, "y");
        int lastRow = Math.Min(y + range, Geometry.mapSizeY - 1);
        int lastColumn = Math.Min(x + range, Geometry.mapSizeX - 1);
        for (int row = Math.Max(0, y - range); row <= lastRow; row++)
        {
            for (int column = Math.Max(0, x - range); column <= lastColumn; column++)
            {
                // The id encodes the coordinates, so the distance needs no lookup of the cell.
                string id = TileIdAt(column, row);
                if (id != tileId && Math.Abs(column - x) + Math.Abs(row - y) <= range)
                {
                    result.Add(id);
                }
            }
        }
        return result;
    }

    /// <summary>The map's tile with these coordinates; null before the map has tiles or when none has them.</summary>
    public static string? GetTileByCoords(int x, int y)
    {
        if (Lookup.OwnList(WorldStore.map, "tiles") is not JSONObject tiles)
        {
            return null;
        }
        foreach ((string tileId, JSONNode _) in tiles)
        {
            if (CoordOf(tileId, "x") == x && CoordOf(tileId, "y") == y)
            {
                return tileId;
            }
        }
        return null;
    }

    public static string? GetCenterTile() => MakeTileId(Geometry.mapSizeX / 2, Geometry.mapSizeY / 2);

    /// <summary>Whether the player owns a tile near this one (the tile itself does not count).</summary>
    public static bool IsTileNearPlayer(string? tileId, string? playerId, int range)
    {
        foreach (string near in GetTilesListByRange(tileId, range))
        {
            if (Lookup.GetPlayer(near) == playerId)
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsPlayerNearTile(string? playerId, string? tileId, int range) => IsTileNearPlayer(tileId, playerId, range);

    /// <summary>Every tile near any of the player's tiles, once each, in the order they are first met.</summary>
    public static List<string> GetTilesListNearPlayer(string? playerId, int range)
    {
        var result = new List<string>();
        if (Lookup.OwnList(playerId, "tiles") is not JSONObject owned)
        {
            return result;
        }
        foreach ((string tileId, JSONNode _) in owned)
        {
            foreach (string near in GetTilesListByRange(tileId, range))
            {
                if (!result.Contains(near))
                {
                    result.Add(near);
                }
            }
        }
        return result;
    }

    /// <summary>Whether an object of that definition stands on a tile near this one.</summary>
    public static bool IsObjNearTile(string? objName, string? tileId, int range)
    {
        foreach (string near in GetTilesListByRange(tileId, range))
        {
            if (Lookup.GetIdByName(objName, Lookup.StatAny(near, "objects")) is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the tile is one or two steps from a tile of the list; the tile itself is not near.</summary>
    public static bool IsTileNearTilesInList(string? tile, List<string> tileList)
    {
        ArgumentNullException.ThrowIfNull(tileList);
        foreach (string other in tileList)
        {
            int dist = CalcDist(tile, other);
            if (dist is 1 or 2)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the player has explored the tile: the key's presence in the player's view of it, not
    /// its truth. The nature player sees everything; no tile at all is explored by nobody else.
    /// </summary>
    public static bool IsExplored(string? tileId, string? playerId)
    {
        if (playerId == WorldStore.nature)
        {
            return true;
        }
        return tileId is not null && Lookup.StatAny(tileId, "explored", playerId, true) is not null;
    }

    /// <summary>The tile's owner when it is a tile owned by someone other than the nature player.</summary>
    private static string? TribeOwnerOf(string tileId)
    {
        if (Lookup.GetType(tileId) != "Tile")
        {
            return null;
        }
        string? owner = Lookup.GetPlayer(tileId);
        return owner == WorldStore.nature ? null : owner;
    }

    /// <summary>A tribe's tile other than its capital.</summary>
    public static bool IsColony(string? tileId)
    {
        if (tileId is null || TribeOwnerOf(tileId) is not { } owner)
        {
            return false;
        }
        return Lookup.MainTileOf(owner) != tileId;
    }

    public static bool IsCapital(string? tileId)
    {
        if (tileId is null)
        {
            GameLog.Write("IsCapital null");
            return false;
        }
        return TribeOwnerOf(tileId) is { } owner && Lookup.MainTileOf(owner) == tileId;
    }

    /// <summary>Another tribe's colony the player has seen; a click on it stands for the tribe's capital.</summary>
    public static bool IsFakeTile(string? tileId, string? playerId) => IsColony(tileId) && IsExplored(tileId, playerId);

    public static bool IsCannibals(string? tileId) =>
        tileId is not null && Lookup.GetIdByName("Cannibals", Lookup.StatAny(tileId, "objects")) is not null;

    /// <summary>The tile an object stands on; an entity's "tile" may itself name a word below a tile.</summary>
    private static string? TileUnder(string? objId)
    {
        if (objId is null)
        {
            return null;
        }
        string? tile = Lookup.GetTile(objId);
        return tile is null ? null : Lookup.GetTile(tile);
    }

    /// <summary>Exploring reaches out from what the player has already seen next to the object's tile.</summary>
    public static bool IsPossibleToExplore(string? objId, string? playerId)
    {
        string? tile = TileUnder(objId);
        if (tile is null)
        {
            return false;
        }
        foreach (string near in GetTilesListByRange(tile, 1))
        {
            if (IsExplored(near, playerId))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Colonies grow from a tile the player already owns next to the object's tile.</summary>
    public static bool IsPossibleToColonization(string? objId, string? playerId)
    {
        string? tile = TileUnder(objId);
        return tile is not null && IsTileNearPlayer(tile, playerId, 1);
    }

    /// <summary>Columns of the grid.</summary>
    public static int mapSizeX { get => GridState.Current.mapSizeX; set => GridState.Current.mapSizeX = value; }

    /// <summary>Rows of the grid.</summary>
    public static int mapSizeY { get => GridState.Current.mapSizeY; set => GridState.Current.mapSizeY = value; }

    /// <summary>Moves an object from one tile's "objects" to another's.</summary>
    public static void MoveObject(string? originalTile, string? targetTile, string? objId)
    {
        ArgumentNullException.ThrowIfNull(targetTile);
        ArgumentNullException.ThrowIfNull(objId);
        Lookup.OwnList(originalTile, "objects")?.Remove(objId);
        WorldStore.PutChild(targetTile, "objects", objId);
        if (WorldStore.Entity(objId) is { } obj)
        {
            obj["tile"] = targetTile;
        }
    }

    /// <summary>The nature player knows everyone; any other player is known once it carries "explored".</summary>
    public static bool IsExploredPlayer(string? playerId)
    {
        if (playerId == WorldStore.nature)
        {
            return true;
        }
        return playerId is not null && Lookup.IsPresent(WorldStore.Entity(playerId)?.Get("explored"));
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class GeometryCache : GamePart<GeometryCache>, ILastingPart
{
    public string[,]? _tileIds;
}
/// <summary>The running game's grid size; see GameState.</summary>
internal sealed class GridState : GamePart<GridState>, ILastingPart
{
    public int mapSizeX = 5;
    public int mapSizeY = 5;
}
