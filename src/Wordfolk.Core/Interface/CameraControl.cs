// The orthographic map camera: panning by drag, zooming by wheel and pinch, gliding to a tile.
using System.Numerics;
using Wordfolk.Host;

namespace Wordfolk.Interface;

public sealed class CameraControl
{
    public static float zoomOutMin = 1;
    public static float zoomOutMax = 50000;
    public static bool blockHit;

    /// <summary>The one camera, registered when it is made.</summary>
    public static CameraControl cc = new();

    /// <summary>Camera position in map units (z stays -10).</summary>
    public Vector3 Position = new(0, 0, -10);

    /// <summary>Half the height of the visible map area, in map units.</summary>
    public float ViewSize = 900;

    /// <summary>The world point at the press.</summary>
    public Vector3 touchStart;

    /// <summary>Turns a screen pixel into a map point for the current camera; the host sets it from its viewport.</summary>
    public Func<Vector2, Vector3> ScreenToWorld = static p => new Vector3(p.X, -p.Y, -10);

    public CameraControl()
    {
        cc = this;
    }

    /// <summary>The per-frame input handling.</summary>
    public void FrameStep(PointerInput input)
    {
        // The camera logic fills this in.
    }
}
