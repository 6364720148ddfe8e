// The size of the tile grid. Every map is 5 x 5; generation sets the size again before it lays out
// the tiles, so these are the only place the numbers live.
namespace Wordfolk.WorldMap;

public static partial class Map
{
    /// <summary>Columns of the grid.</summary>
    public static int mapSizeX { get => GridState.Current.mapSizeX; set => GridState.Current.mapSizeX = value; }

    /// <summary>Rows of the grid.</summary>
    public static int mapSizeY { get => GridState.Current.mapSizeY; set => GridState.Current.mapSizeY = value; }
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class GridState : ILastingPart
{
    public static GridState Current => GameState.Current.Part<GridState>();

    public int mapSizeX = 5;
    public int mapSizeY = 5;
}
