// The world code's way of asking the view to look at a tile: a glide of the map camera.
using Wordfolk.Interface;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>
    /// Glides the camera to the tile with that id. Bound to the registered camera, which headless
    /// runs also have: the glide only moves a position, so tests and tools lose nothing by it.
    /// </summary>
    public static Action<string> moveCameraToTile = LookAtTile;

    /// <summary>The glide of the registered camera to a tile, from the usual height.</summary>
    public static void LookAtTile(string tileId) => CameraControl.cc.MoveCamera(tileId, 0);
}
