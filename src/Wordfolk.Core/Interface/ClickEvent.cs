// Pointer presses and releases over the interface, turned into clicks on words.
using System.Numerics;

namespace Wordfolk.Interface;

public static class ClickEvent
{
    /// <summary>Name of the element under the pointer at the last press or release.</summary>
    public static string? clickedBtn;

    /// <summary>Pointer position in screen pixels at the last press.</summary>
    public static Vector2 mousePos;

    /// <summary>The host's press over an element (its name and tag), at a screen position.</summary>
    public static void OnPointerDown(string? elementName, string? tag, Vector2 screenPos)
    {
        // The input logic fills this in.
    }

    /// <summary>The host's release over an element (null when none), at a screen position.</summary>
    public static void OnPointerUp(string? elementName, string? tag, Vector2 screenPos)
    {
        // The input logic fills this in.
    }
}
