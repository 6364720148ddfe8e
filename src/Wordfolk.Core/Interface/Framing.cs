// The world code's way of asking the view to look at a tile (a glide of the map camera) or at the
// whole map.

namespace Wordfolk.Interface;

public static class Framing
{
    /// <summary>
    /// Glides the camera to the tile with that id. Bound to the registered camera, which headless
    /// runs also have: the glide only moves a position, so tests and tools lose nothing by it.
    /// </summary>
    public static Action<string> moveCameraToTile { get => CameraHooks.Current.moveCameraToTile; set => CameraHooks.Current.moveCameraToTile = value; }

    /// <summary>The glide of the registered camera to a tile, from the usual height.</summary>
    public static void LookAtTile(string tileId) => CameraControl.cc.MoveCamera(tileId, 0);

    /// <summary>Shows the whole map in the part of the map's area no panel covers (a game's start, the Home key).</summary>
    public static Action frameMap { get => CameraHooks.Current.frameMap; set => CameraHooks.Current.frameMap = value; }

    /// <summary>Whether a game's map is on screen (the main menu's picture covers it otherwise).</summary>
    public static bool IsMapShown() => Elements.backMap is { ActiveInHierarchy: true } && Elements.mainBackground is { ActiveSelf: false };

    public static void FrameWholeMap()
    {
        if (Elements.backMap is null || Elements.mapContent is null)
        {
            return;
        }
        // The panels the game has just opened decide how much of the map is left in view.
        Elements.FitLowerPanels();
        var viewport = new RectF(Elements.backMap.Position.X, -Elements.backMap.Position.Y, Elements.backMap.Size.X, Elements.backMap.Size.Y);
        CameraControl.cc.Frame(viewport, Elements.VisibleMapArea(), Elements.mapContent.Size);
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class CameraHooks : GamePart<CameraHooks>, ILastingPart
{
    public Action<string> moveCameraToTile = Framing.LookAtTile;
    public Action frameMap = Framing.FrameWholeMap;
}
