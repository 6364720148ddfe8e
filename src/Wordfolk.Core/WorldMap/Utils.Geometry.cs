// The tile grid: which tiles and players a player has explored.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>The nature player knows everyone; any other player is known once it carries "explored".</summary>
    public static bool IsExploredPlayer(string? playerId)
    {
        // Compared before any lookup, so nature counts as known without needing an entry in
        // objData or an "explored" mark.
        if (playerId == Manager.nature)
        {
            return true;
        }
        // A null id gives false before objData is read. Where Get finds no entry and gives null,
        // IsPresent receives null instead of the call throwing here.
        return playerId is not null && IsPresent(Manager.objData.Get(playerId)?.Get("explored"));
    }

    // The grid rules below are filled in with the tile geometry.
    public static int CalcDist(string? tileId1, string? tileId2) => 0;

    /// <summary>
    /// Each call builds a new empty list, so a caller can loop over it without a null check and add
    /// to it without affecting another caller.
    /// </summary>
    public static List<string> GetTilesListByRange(string? tileId, int range) => [];

    public static string? GetTileByCoords(int x, int y) => null;

    public static string? GetCenterTile() => null;

    public static bool IsTileNearPlayer(string? tileId, string? playerId, int range) => false;

    public static bool IsPlayerNearTile(string? playerId, string? tileId, int range) => false;

    public static List<string> GetTilesListNearPlayer(string? playerId, int range) => [];

    public static bool IsObjNearTile(string? objName, string? tileId, int range) => false;

    public static bool IsTileNearTilesInList(string? tile, List<string> tileList) => false;

    public static bool IsExplored(string? tileId, string? playerId) => false;

    public static bool IsColony(string? tileId) => false;

    public static bool IsCapital(string? tileId) => false;

    public static bool IsFakeTile(string? tileId, string? playerId) => false;

    public static bool IsCannibals(string? tileId) => false;

    public static bool IsPossibleToExplore(string? objId, string? playerId) => false;

    public static bool IsPossibleToColonization(string? objId, string? playerId) => false;

    /// <summary>
    /// Changes no ownership: the handover of a tile, its owners' lists and the objects on it runs
    /// through TileControl.SetTileControl.
    /// </summary>
    public static void SetTileControl(string? tileId, string? newPlayerId) { }

    /// <summary>
    /// Leaves the object with its holder; TileControl.SetObjControl does the transfer, and deletes
    /// a hostile object when a computer player takes the tile.
    /// </summary>
    public static void SetObjControl(string? objId, string? newPlayerId, string? oldPlayerId) { }

    public static void MoveObject(string? originalTile, string? targetTile, string? objId) { }
}
