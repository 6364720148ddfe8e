// The tile grid: which tiles and players a player has explored.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>The nature player knows everyone; any other player is known once it carries "explored".</summary>
    public static bool IsExploredPlayer(string? playerId)
    {
        if (playerId == Manager.nature)
        {
            return true;
        }
        return playerId is not null && IsPresent(Manager.objData.Get(playerId)?.Get("explored"));
    }
}
