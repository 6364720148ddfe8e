// Pointer state of one frame as the host sees it: buttons, position, wheel and touches.
using System.Numerics;

namespace Wordfolk.Host;

/// <summary>What the pointer did in the current frame; the host fills it, tests set it by hand.</summary>
public sealed class PointerInput
{
    public bool Pressed { get; set; }

    public bool Released { get; set; }

    public bool Held { get; set; }

    /// <summary>Pointer position in screen pixels, y down.</summary>
    public Vector2 Position { get; set; }

    public bool MousePresent { get; set; } = true;

    /// <summary>
    /// Whether the pointer is over the map itself, with no panel or word between: a press anywhere
    /// else never drags the map, whatever the element under it said.
    /// </summary>
    public bool OverMap { get; set; } = true;

    /// <summary>Wheel movement in this frame, in notches (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Touches: current position and movement since the last frame, in screen pixels.</summary>
    public List<(Vector2 Position, Vector2 Delta)> Touches { get; } = [];
}
