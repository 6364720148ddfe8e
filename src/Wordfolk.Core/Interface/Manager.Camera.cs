// The world code's way of asking the view to look at a tile; the camera itself belongs to the host.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>
    /// Glides the camera to the tile with that id. The host binds it to its camera; headless runs
    /// (tests, tools) leave it doing nothing.
    /// </summary>
    public static Action<string> moveCameraToTile = static _ => { };
}
