// The size of the tile grid. Every map is 5 x 5; generation sets the size again before it lays out
// the tiles, so these are the only place the numbers live.
namespace Wordfolk;

public static partial class Map
{
    /// <summary>Columns of the grid.</summary>
    public static int mapSizeX = 5;

    /// <summary>Rows of the grid.</summary>
    public static int mapSizeY = 5;
}
