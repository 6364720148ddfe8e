// The desktop window's size and place as remembered between runs ("window.json" in the data
// folder), and the sanity rules that keep a remembered window on a screen that may have changed.
using System.Globalization;

namespace Wordfolk.Host;

public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Borderless)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the panels can still be read and clicked in.</summary>
    public const int MinWidth = 480, MinHeight = 600;

    /// <summary>The remembered window from the file's text; null when there is none or it is not a window.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        JSONNode node;
        try
        {
            node = JSONNode.Parse(text);
        }
        catch (JSONParseException)
        {
            return null;
        }
        if (!node.IsObject || node.Get("width") is not { IsNumber: true } w || node.Get("height") is not { IsNumber: true } h)
        {
            return null;
        }
        int x = node.Get("x") is { IsNumber: true } xs ? xs.AsInt : 0;
        int y = node.Get("y") is { IsNumber: true } ys ? ys.AsInt : 0;
        bool borderless = node.Get("borderless") is { IsBoolean: true } b && b.AsBool;
        return new WindowPlacement(x, y, w.AsInt, h.AsInt, borderless);
    }

    public string ToJson()
    {
        var o = new JSONObject();
        o["x"] = X;
        o["y"] = Y;
        o["width"] = Width;
        o["height"] = Height;
        o["borderless"] = Borderless;
        return o.ToString();
    }

    /// <summary>
    /// The window kept within a monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>)
    /// of that size: no smaller than the least usable window, no larger than the monitor, and with
    /// its whole title bar reachable. A monitor of unknown size (0) changes only the least size.
    /// </summary>
    public WindowPlacement ClampTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int width = Math.Max(MinWidth, Width);
        int height = Math.Max(MinHeight, Height);
        int x = X, y = Y;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, Math.Max(MinWidth, monitorWidth));
            height = Math.Min(height, Math.Max(MinHeight, monitorHeight));
            x = Math.Clamp(x, monitorX, Math.Max(monitorX, monitorX + monitorWidth - width));
            y = Math.Clamp(y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - height));
        }
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}+{X}+{Y}");
}
