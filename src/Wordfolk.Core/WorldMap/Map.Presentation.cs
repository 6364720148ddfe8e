// What the map looks and sounds like: its background picture and the music theme that goes with it.
// The interface and audio work draws and plays them; the game only asks for them at the right times.
namespace Wordfolk;

public static partial class Map
{
    /// <summary>Shows the chosen map's background picture, tiled by its "backTileMulti".</summary>
    public static void ChangeMapImage()
    {
        // The background view fills this in.
    }

    /// <summary>Switches the music to the theme of the current screen and fades into it.</summary>
    public static void ChangeSoundTheme()
    {
        // The audio fills this in.
    }
}
