// The orthographic map camera: panning by drag, zooming by wheel and pinch, gliding to a tile.
// The host feeds it one PointerInput per frame and draws the map through its position and view size.
using System.Numerics;

namespace Wordfolk.Interface;

public sealed class CameraControl
{
    public static float zoomOutMin { get => CameraState.Current.zoomOutMin; set => CameraState.Current.zoomOutMin = value; }
    public static float zoomOutMax { get => CameraState.Current.zoomOutMax; set => CameraState.Current.zoomOutMax = value; }

    /// <summary>True while the current press began on a word other than a tile: the drag does not pan.</summary>
    public static bool blockHit { get => CameraState.Current.blockHit; set => CameraState.Current.blockHit = value; }

    /// <summary>The one camera, registered when it is made.</summary>
    public static CameraControl cc { get => CameraHolder.Current.cc ??= new CameraControl(); set => CameraHolder.Current.cc = value; }

    // Where a drag may take the camera; a glide to a tile is allowed beyond them.
    public const float PanMinX = 0, PanMaxX = 964, PanMinY = -1600, PanMaxY = 0;

    // The zoom band, both ends excluded: a step that would leave it is dropped whole.
    public const float ZoomBandMin = 500, ZoomBandMax = 1300;

    /// <summary>How far one wheel notch or one frame's pinch may zoom at most.</summary>
    public const float ZoomStepMax = 0.4f;

    /// <summary>The camera's distance from the map plane; every move keeps it.</summary>
    public const float Depth = -10;

    /// <summary>Camera position in map units (z stays -10).</summary>
    public Vector3 Position = new(0, 0, Depth);

    /// <summary>Half the height of the visible map area, in map units.</summary>
    public float ViewSize = 900;

    /// <summary>The world point at the press.</summary>
    public Vector3 touchStart;

    /// <summary>The screen the default conversion works on, in pixels; the host sets it or replaces the conversion.</summary>
    public Vector2 ScreenSize = new((float)GameStart.ReferenceWidth, (float)GameStart.ReferenceHeight);

    /// <summary>The pointer as the last frame step saw it, for zooming towards the mouse.</summary>
    public Vector2 PointerPosition;

    public bool MousePresent = true;

    /// <summary>
    /// Turns a screen pixel into a map point for the current camera; the host sets it from its
    /// viewport. The default one looks through the whole <see cref="ScreenSize"/>, centred on the camera.
    /// </summary>
    public Func<Vector2, Vector3> ScreenToWorld;

    public CameraControl()
    {
        ScreenToWorld = ScreenToWorldThroughScreen;
        cc = this;
    }

    /// <summary>Puts the shared input state back as it is before the first frame (tests, restarts).</summary>
    public static void ResetStatics()
    {
        blockHit = false;
        zoomOutMin = 1;
        zoomOutMax = 50000;
        _ = new CameraControl();
    }

    private Vector3 ScreenToWorldThroughScreen(Vector2 screen)
    {
        float height = ScreenSize.Y > 0 ? ScreenSize.Y : 1;
        float unitsPerPixel = 2 * ViewSize / height;
        return new Vector3(
            Position.X + (screen.X - ScreenSize.X / 2) * unitsPerPixel,
            Position.Y - (screen.Y - height / 2) * unitsPerPixel,
            Depth);
    }

    /// <summary>The per-frame input handling.</summary>
    public void FrameStep(PointerInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        PointerPosition = input.Position;
        MousePresent = input.MousePresent;
        if (input.Released)
        {
            Manager.menuHitBox = false;
        }
        if (input.Pressed)
        {
            // Whether this press may pan was decided by the press handler of the element under it.
            blockHit = Manager.menuHitBox || !input.OverMap;
            touchStart = ScreenToWorld(input.Position);
        }

        if (input.Touches.Count == 2)
        {
            (Vector2 Position, Vector2 Delta) a = input.Touches[0], b = input.Touches[1];
            float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
            float now = Vector2.Distance(a.Position, b.Position);
            zoom((before - now) * -0.002f);
        }
        else if (input.Held && !blockHit)
        {
            Vector3 v = touchStart - ScreenToWorld(input.Position);
            if (v.LengthSquared() < 1e-10f)
            {
                // The grabbed point is already under the finger: nothing else to do this frame.
                return;
            }
            Position = new Vector3(
                Math.Clamp(Position.X + v.X, PanMinX, PanMaxX),
                Math.Clamp(Position.Y + v.Y, PanMinY, PanMaxY),
                Depth);
        }

        // The music goes on by itself: as a piece nears its end the next of the playlist crossfades in,
        // and when nothing plays (a missing file, a player that cannot tell the time) the next starts.
        if (Soundtrack.playList is { Count: > 0 })
        {
            if (!Audio.Music.IsPlaying)
            {
                Soundtrack.PlayMusic();
            }
            else if (Audio.Music.SecondsLeft <= Soundtrack.CrossfadeSeconds)
            {
                Soundtrack.PlayMusicCrossfade();
            }
        }

        zoom(input.Wheel);
    }

    /// <summary>Zooms by a relative step: positive zooms in.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public void zoom(float increment)
    {
        if (increment == 0)
        {
            return;
        }
        increment = Math.Clamp(increment, -ZoomStepMax, ZoomStepMax);
        float size = Math.Clamp((1 - increment) * ViewSize, zoomOutMin, zoomOutMax);
        // Clamping to the band edge would make the band's ends reachable; a step past them is lost instead.
        if (size > ZoomBandMin && size < ZoomBandMax)
        {
            SetZoom(size);
            MoveCameraToMouseWhileZooming(increment);
        }
    }

    public void SetZoom(float zoom) => ViewSize = zoom;

    /// <summary>Moves towards the mouse while zooming in (away while zooming out), so the point under it stays put.</summary>
    public void MoveCameraToMouseWhileZooming(float increment)
    {
        if (!MousePresent)
        {
            return;
        }
        Vector3 mouse = ScreenToWorld(PointerPosition) with { Z = Depth };
        Vector3 camera = Position;
        float distance = increment * 1.1f * Vector2.Distance(new Vector2(camera.X, camera.Y), new Vector2(mouse.X, mouse.Y));
        Position = MoveTowards(camera, mouse, distance);
    }

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> by <paramref name="step"/>, landing on it at most; a negative step moves away.</summary>
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        Vector3 delta = to - from;
        float distance = delta.Length();
        if (distance == 0 || (step >= 0 && distance <= step))
        {
            return to;
        }
        return from + delta / distance * step;
    }

    /// <summary>Glides to a tile; a tile of a computer tribe is looked at from lower down, <paramref name="off"/> shifts the view up.</summary>
    public void MoveCamera(string? tileId, float off)
    {
        if (tileId is null || !WorldStore.Has(tileId))
        {
            return;
        }
        float x = (float)(double)Lookup.StatAny(tileId, "x");
        float y = (float)(double)Lookup.StatAny(tileId, "y");
        string? owner = Lookup.GetPlayer(tileId);
        float rowOffset = owner is not null && Lookup.isAIPlayer(owner) ? -641 : -341;
        var target = new Vector3(Panels.TileStep * x + 70, -(Panels.TileStep * y) + rowOffset + off, Depth);
        Routines.Start(LerpFromTo(Position, target, 0.5f));
    }

    /// <summary>
    /// Looks at the whole map: the map (of <paramref name="mapSize"/> map units, its top-left corner
    /// at the origin) as large as fits in <paramref name="visible"/> with a small margin, its middle
    /// in the middle of it, though the camera looks through the whole <paramref name="viewport"/>
    /// (both in canvas units, y down). The view stays inside the zoom band, so the wheel can still
    /// zoom either way.
    /// </summary>
    public void Frame(RectF viewport, RectF visible, Vector2 mapSize)
    {
        if (viewport.IsEmpty || visible.IsEmpty || mapSize.X <= 0 || mapSize.Y <= 0)
        {
            return;
        }
        const float Margin = 1.08f;
        float k = Math.Min(visible.Width / (mapSize.X * Margin), visible.Height / (mapSize.Y * Margin));
        float view = Math.Clamp(viewport.Height / (2 * k), ZoomBandMin + 1, ZoomBandMax - 1);
        k = viewport.Height / (2 * view);
        float cx = viewport.X + viewport.Width / 2, cy = viewport.Y + viewport.Height / 2;
        float vx = visible.X + visible.Width / 2, vy = visible.Y + visible.Height / 2;
        ViewSize = view;
        Position = new Vector3(mapSize.X / 2 - (vx - cx) / k, -mapSize.Y / 2 + (vy - cy) / k, Depth);
    }

    /// <summary>
    /// The glide: each frame the camera is placed along the straight line by the time gone. It ends
    /// without a last placement, within one frame of the target, and does not keep the pan limits.
    /// </summary>
    public IEnumerable<object?> LerpFromTo(Vector3 pos1, Vector3 pos2, float duration)
    {
        double elapsed = 0;
        while (elapsed < duration)
        {
            Position = Vector3.Lerp(pos1, pos2, (float)(elapsed / duration));
            yield return null;
            elapsed += Routines.DeltaTime;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class CameraState : GamePart<CameraState>
{
    public float zoomOutMin = 1;
    public float zoomOutMax = 50000;
    public bool blockHit;
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class CameraHolder : GamePart<CameraHolder>, ILastingPart
{
    public CameraControl? cc;
}
