// The mouse turned into the game's input: presses and releases on the element under the pointer
// for the click handler, drags and the wheel for the scroll areas and the worker slider, and one
// pointer state a frame for the map camera (which pans and zooms only over the map).
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed class PointerRouter
{
    /// <summary>Scroll distance of one wheel notch over a panel, in reference units.</summary>
    public const float WheelStep = 140;

    /// <summary>The zoom step of one wheel notch over the map: a tenth, as a wheel axis reads.</summary>
    public const float WheelZoomPerNotch = 0.1f;

    private readonly Renderer _renderer;
    private readonly PointerInput _input = new();
    private CameraControl? _wiredCamera;
    private Func<Vector2, Vector3>? _screenToWorld;

    private UiElement? _dragScroll;
    private float _dragStartOffset;
    private Vector2 _pressWindow;
    private bool _dragging;
    private bool _sliderDrag;
    private bool _pressedSomething;

    // Where each of two touches was in the last frame, for the pinch's movement.
    private readonly Vector2[] _lastTouch = new Vector2[2];
    private int _lastTouchCount;

    public PointerRouter(Renderer renderer) => _renderer = renderer;

    /// <summary>Whether a word the pointer rests on shows its tooltip by the pointer.</summary>
    public bool HoverTips { get; init; } = true;

    /// <summary>Reads the mouse and hands this frame's pointer events to the game.</summary>
    public void Step()
    {
        WireCamera();
        Vector2 window = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        ReadTouches();
        Handle(window, pressed, released, held, wheel);
        if (HoverTips)
        {
            Hover(window, pressed || held || !Raylib.IsCursorOnScreen(), Raylib.GetFrameTime());
        }
    }

    /// <summary>
    /// Tells the hover tip what the pointer rests on this frame: nothing while a button is down or
    /// the pointer is outside the window, so a press or a drag never leaves a tip up.
    /// </summary>
    private void Hover(Vector2 window, bool away, float seconds)
    {
        Vector2 canvas = _renderer.WindowToCanvas(window);
        UiElement? hit = away ? null : _renderer.Placement.HitTest(canvas);
        HoverTip.Current.Step(hit?.Name, hit?.Tag, canvas, seconds);
    }

    /// <summary>Two fingers on a touch screen: their places and how far each moved, for the pinch zoom.</summary>
    private void ReadTouches()
    {
        List<(Vector2 Position, Vector2 Delta)> touches = _input.Touches;
        touches.Clear();
        int count = Raylib.GetTouchPointCount();
        if (count == 2)
        {
            for (int i = 0; i < 2; i++)
            {
                Vector2 at = Raylib.GetTouchPosition(i);
                // A finger that has just come down has not moved yet.
                touches.Add((at, _lastTouchCount == 2 ? at - _lastTouch[i] : Vector2.Zero));
                _lastTouch[i] = at;
            }
        }
        _lastTouchCount = count;
    }

    /// <summary>One frame of pointer input in window pixels; <see cref="Step"/> reads it from the mouse (and any touches).</summary>
    public void Handle(Vector2 window, bool pressed, bool released, bool held, float wheel)
    {
        // A click may have redrawn the panels since the picture was made: match what is there now. A
        // frame with no pointer activity reads no placement, and the renderer places the tree anyway
        // when it draws, so an animation does not pay for placing it twice a frame.
        bool active = pressed || released || held || wheel != 0 || _input.Touches.Count > 0;
        if (active && _renderer.IsStale())
        {
            _renderer.PlaceTree();
        }
        Vector2 canvas = _renderer.WindowToCanvas(window);
        UiPlacement placement = _renderer.Placement;
        bool overMap = MapTakesPointer(canvas);

        if (pressed)
        {
            Press(window, canvas, placement, overMap);
        }
        else if (held)
        {
            Drag(window, canvas);
        }

        if (released)
        {
            // The release belongs to the element the press went to, told what is under the pointer
            // now; a press that went to nothing (a panel's background, the slider) has no release.
            if (_pressedSomething)
            {
                UiElement? hit = placement.HitTest(canvas);
                ClickEvent.OnPointerUp(hit?.Name, hit?.Tag, window);
            }
            _pressedSomething = false;
            _dragScroll = null;
            _dragging = false;
            _sliderDrag = false;
        }

        float mapWheel = 0;
        if (wheel != 0)
        {
            if (overMap && !_sliderDrag)
            {
                mapWheel = wheel * WheelZoomPerNotch;
            }
            else
            {
                WheelScroll(canvas, wheel);
            }
        }

        _input.Pressed = pressed;
        _input.Released = released;
        _input.Held = held && !_sliderDrag;
        _input.Position = window;
        _input.Wheel = mapWheel;
        _input.MousePresent = true;
        // Told every frame, read at a press: a drag that starts on a panel or a word never moves the map.
        _input.OverMap = overMap && !_sliderDrag;
        CameraControl.cc.FrameStep(_input);
    }

    private void Press(Vector2 window, Vector2 canvas, UiPlacement placement, bool overMap)
    {
        _pressWindow = window;
        _dragging = false;
        _pressedSomething = false;
        if (Elements.scrollScroll is { } band && band.ActiveInHierarchy && placement.Find(band) is { } placed &&
            placed.Clip.Contains(canvas) && placed.Rect.Contains(canvas))
        {
            // The slider's band takes the whole press: a drag along it sets the workers.
            _sliderDrag = true;
            Manager.menuHitBox = true;
            SetSlider(canvas, placed);
            return;
        }

        UiElement? hit = placement.HitTest(canvas);
        if (hit is not null)
        {
            ClickEvent.OnPointerDown(hit.Name, hit.Tag, window);
            _pressedSomething = true;
        }
        if (!overMap)
        {
            // A press on the panels never drags the map behind them.
            Manager.menuHitBox = true;
        }

        int scroll = placement.ScrollAt(canvas);
        _dragScroll = null;
        if (scroll >= 0 && !overMap)
        {
            ScrollView view = placement.Scrolls[scroll];
            if (view.Element.Scroll is { Interactable: true } s && view.MaxOffset > 0)
            {
                _dragScroll = view.Element;
                _dragStartOffset = s.Offset;
            }
        }
    }

    private void Drag(Vector2 window, Vector2 canvas)
    {
        if (_sliderDrag)
        {
            if (Elements.scrollScroll is { } band && _renderer.Placement.Find(band) is { } placed)
            {
                SetSlider(canvas, placed);
            }
            return;
        }
        if (_dragScroll?.Scroll is not { } scroll)
        {
            return;
        }
        Vector2 moved = window - _pressWindow;
        // Small jitters of a tap must not scroll, or the tap would be read as a drag by nobody.
        if (!_dragging && moved.Length() <= ClickEvent.DragThreshold)
        {
            return;
        }
        _dragging = true;
        ScrollView? view = FindView(_dragScroll);
        if (view is null)
        {
            return;
        }
        // The content follows the pointer: dragging towards the start shows what lies further on.
        float along = (scroll.Vertical ? moved.Y : moved.X) / (_renderer.Scale * view.Value.Scale);
        SetOffset(scroll, _dragStartOffset - along, view.Value.MaxOffset);
    }

    private void WheelScroll(Vector2 canvas, float wheel)
    {
        int index = _renderer.Placement.ScrollAt(canvas);
        if (index < 0)
        {
            return;
        }
        ScrollView view = _renderer.Placement.Scrolls[index];
        if (view.Element.Scroll is { Interactable: true } scroll && view.MaxOffset > 0)
        {
            SetOffset(scroll, scroll.Offset - wheel * WheelStep, view.MaxOffset);
        }
    }

    private static void SetOffset(UiScroll scroll, float offset, float max)
    {
        float clamped = Math.Clamp(offset, 0, max);
        if (clamped != scroll.Offset)
        {
            scroll.Offset = clamped;
        }
    }

    private ScrollView? FindView(UiElement element)
    {
        foreach (ScrollView view in _renderer.Placement.Scrolls)
        {
            if (ReferenceEquals(view.Element, element))
            {
                return view;
            }
        }
        return null;
    }

    private static void SetSlider(Vector2 canvas, PlacedElement band)
    {
        RectF track = Renderer.SliderTrack(band.Rect, band.Scale);
        if (!Slider.scrollbar.Interactable)
        {
            return;
        }
        Slider.scrollbar.Value = (canvas.X - track.X) / track.Width;
    }

    /// <summary>Whether the pointer is over the map where the map shows (the main menu's picture covers it).</summary>
    private bool MapTakesPointer(Vector2 canvas)
    {
        if (Elements.mainBackground is { } menuPicture && menuPicture.ActiveInHierarchy)
        {
            return false;
        }
        return _renderer.Placement.MapShowsAt(canvas);
    }

    /// <summary>Gives the camera the conversion from window pixels to map points through the map's viewport.</summary>
    private void WireCamera()
    {
        CameraControl cc = CameraControl.cc;
        if (ReferenceEquals(cc, _wiredCamera))
        {
            return;
        }
        _wiredCamera = cc;
        _screenToWorld ??= ScreenToWorld;
        cc.ScreenToWorld = _screenToWorld;
    }

    private Vector3 ScreenToWorld(Vector2 window)
    {
        CameraControl cc = CameraControl.cc;
        RectF viewport = _renderer.Placement.MapViewportRect;
        if (viewport.IsEmpty)
        {
            viewport = new RectF(0, 0, UiTree.Root.Size.X, UiTree.Root.Size.Y);
        }
        Vector2 map = UiPlacement.CanvasToMap(viewport, new Vector2(cc.Position.X, cc.Position.Y), cc.ViewSize, _renderer.WindowToCanvas(window));
        return new Vector3(map, CameraControl.Depth);
    }
}
