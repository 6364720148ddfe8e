// Settling: taking a tile with its objects, or a whole tribe with all its tiles.
namespace Wordfolk;

public static partial class Preds
{
    /// <summary>Moves the tile's objects to the taker's main tile and hands the tile over.</summary>
    public static void ColonyTile(string? subjPlayer, string? tileId)
    {
        // The settlement rules fill this in.
    }

    /// <summary>Takes every tile of the taken player and ends it.</summary>
    public static void ColonyPlayer(string? subjPlayer, string? objPlayer)
    {
    }
}
