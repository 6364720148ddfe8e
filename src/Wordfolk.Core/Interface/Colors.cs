// The colours of words: the named colour table, an entity's own colour, the colour name of a word's
// back plate by what it is, the one legend every number is coloured by, and the conversions between
// RGB, hue/saturation/value and bytes.

namespace Wordfolk.Interface;

/// <summary>What the colour of a number tells: where it goes next turn, or that its store is full.</summary>
public enum NumberTrend
{
    /// <summary>It stays as it is (or it does not change by itself from turn to turn).</summary>
    Neutral,

    /// <summary>It grows next turn.</summary>
    Gain,

    /// <summary>It falls next turn.</summary>
    Loss,

    /// <summary>It stands at its maximum and cannot grow.</summary>
    Full,
}

public static class Colors
{
    /// <summary>
    /// A maximum this large (or -1) is no limit a player can meet: it is not shown as a cap, and a
    /// number under it never reads as full.
    /// </summary>
    public const double UnlimitedMax = 1_000_000;

    // The legend's colours are dark enough to read on the light plates and on the tooltip's paper.
    private static readonly Dictionary<NumberTrend, (string Tag, string TextKey)> TrendLegend = new()
    {
        [NumberTrend.Gain] = ("<color=#16801a>", "Trend_gain"),
        [NumberTrend.Loss] = ("<color=#c8201a>", "Trend_loss"),
        [NumberTrend.Full] = ("<color=#b85c00>", "Trend_full"),
        [NumberTrend.Neutral] = ("", "Trend_neutral"),
    };

    /// <summary>Whether a stored maximum stands for no limit at all.</summary>
    public static bool IsUnlimitedMax(double max) => max == -1 || max >= UnlimitedMax;

    /// <summary>
    /// The legend state of a word's number, read from what the next turn does to it: it falls when
    /// its increment is negative (even at zero, where the shortfall is what the player must see) or
    /// when it stands above its maximum (the turn brings it down); it is full at a real maximum, where
    /// no increment can raise it; it grows when its increment is positive. A worker action's maximum
    /// is no store and is left out.
    /// </summary>
    public static NumberTrend GetNumberTrend(string? objId)
    {
        if (objId is null)
        {
            return NumberTrend.Neutral;
        }
        string word = Lookup.StatAny(objId, "shortcutId") is { } shortcut && Lookup.IsPresent(shortcut) ? shortcut.Value! : objId;
        JSONNode? numNode = Lookup.StatAny(word, "num");
        if (numNode is not JSONNumber)
        {
            return NumberTrend.Neutral;
        }
        double num = numNode;
        JSONNode? maxNode = Lookup.StatAny(word, "max");
        bool capped = maxNode is JSONNumber && !IsUnlimitedMax(maxNode) && !Lookup.IsPresent(Lookup.StatAny(word, "workers"));
        JSONNode? incNode = Lookup.StatAny(word, "inc");
        // The turn rounds its sums to six places; a remainder below that moves nothing.
        double inc = incNode is JSONNumber ? Texts.Calc(incNode, 6) : 0;
        if (inc < 0 || (capped && num > (double)maxNode!))
        {
            return NumberTrend.Loss;
        }
        if (capped && num >= (double)maxNode!)
        {
            return NumberTrend.Full;
        }
        return inc > 0 ? NumberTrend.Gain : NumberTrend.Neutral;
    }

    /// <summary>
    /// Whether the word's number has a colour to explain: a number that moves from turn to turn by
    /// itself, or a store with a real maximum. Counts, timers and the turn are always plain.
    /// </summary>
    public static bool HasNumberTrend(string? objId)
    {
        if (objId is null || objId == WorldStore.turn)
        {
            return false;
        }
        string word = Lookup.StatAny(objId, "shortcutId") is { } shortcut && Lookup.IsPresent(shortcut) ? shortcut.Value! : objId;
        if (Lookup.StatAny(word, "num") is not JSONNumber || Lookup.IsPresent(Lookup.StatAny(word, "duration")) || Lookup.IsPresent(Lookup.StatAny(word, "hideNum")))
        {
            return false;
        }
        JSONNode? max = Lookup.StatAny(word, "max");
        return Lookup.StatAny(word, "inc") is JSONNumber
            || (max is JSONNumber && !IsUnlimitedMax(max) && !Lookup.IsPresent(Lookup.StatAny(word, "workers")));
    }

    /// <summary>The text in the colour of the legend state; a neutral number keeps the plain colour.</summary>
    public static string TrendColored(string text, NumberTrend trend)
    {
        string tag = TrendLegend[trend].Tag;
        return tag.Length == 0 || text.Length == 0 ? text : tag + text + Texts.htmlCloseColor;
    }

    /// <summary>The short line that explains the colour a number shows, in that colour.</summary>
    public static string TrendLine(NumberTrend trend) => TrendColored(Texts.GetText(TrendLegend[trend].TextKey, true), trend);

    /// <summary>The colours words and labels are drawn in, by name.</summary>
    public static readonly IReadOnlyDictionary<string, Rgba> NamedColors = new Dictionary<string, Rgba>
    {
        ["green"] = new(160, 230, 160, 255),
        ["superGreen"] = new(0, 255, 0, 255),
        ["lightGreen"] = new(200, 250, 110, 255),
        ["darkGreen"] = new(120, 230, 120, 255),
        ["red"] = new(230, 160, 160, 255),
        ["superRed"] = new(255, 0, 0, 255),
        ["darkRed"] = new(230, 120, 120, 255),
        ["gray"] = new(230, 230, 230, 255),
        ["lightGray"] = new(250, 250, 250, 255),
        ["darkGray"] = new(180, 180, 180, 255),
        ["lightBlue"] = new(180, 230, 218, 255),
        ["blue"] = new(160, 230, 230, 255),
        ["darkBlue"] = new(0, 230, 230, 255),
        ["grayYellow"] = new(230, 230, 160, 255),
        ["yellow"] = new(255, 255, 120, 255),
        ["pink"] = new(230, 180, 230, 255),
        ["cyan"] = new(115, 230, 200, 255),
        ["darkCyan"] = new(75, 190, 160, 255),
        ["black"] = new(0, 0, 0, 255),
        ["orange"] = new(250, 190, 120, 255),
        ["darkOrange"] = new(255, 163, 93, 255),
        ["lightViolet"] = new(180, 195, 230, 255),
        ["purple"] = new(180, 215, 255, 255),
        ["num"] = new(100, 50, 50, 255),
        ["gameBack"] = new(49, 77, 121, 255),
        ["blank"] = new(255, 255, 255, 0),
    };

    // The plate colour of each kind of word; kinds not listed are grey.
    private static readonly Dictionary<string, string> TypeColors = new()
    {
        ["Pact"] = "grayYellow",
        ["Resource"] = "grayYellow",
        ["Unit"] = "grayYellow",
        ["Build"] = "grayYellow",
        ["Object"] = "purple",
        ["Upgrade"] = "green",
        ["Pred"] = "cyan",
        ["PredSpec"] = "cyan",
        ["Tech"] = "orange",
        ["Menu"] = "lightViolet",
        ["MenuSpec"] = "lightViolet",
        ["Blank"] = "blank",
    };

    private static readonly Dictionary<string, string> MoodColors = new()
    {
        ["negative"] = "red",
        ["positive"] = "green",
        ["neutral"] = "orange",
        ["quest"] = "purple",
        ["trial"] = "pink",
    };

    /// <summary>Whether the entity carries its own colour (players and tribes do).</summary>
    public static bool IsRGBColor(string? objId) => objId is not null && Lookup.IsPresent(Lookup.StatAny(objId, "r"));

    /// <summary>The entity's own colour from its "r", "g" and "b", opaque; black for no entity.</summary>
    public static Rgba GetColorFromRGB(string? objId)
    {
        if (objId is null)
        {
            return Rgba.Black;
        }
        return new Rgba(ColorByte(Lookup.StatAny(objId, "r")), ColorByte(Lookup.StatAny(objId, "g")), ColorByte(Lookup.StatAny(objId, "b")), 255);
    }

    /// <summary>
    /// A colour by name; an entity with its own colour keeps it whatever the name says. "random" is
    /// drawn from the game's random source, "player" is the owner's colour, anything else is black.
    /// </summary>
    public static Rgba GetColor(string? colorId, string? objId = null)
    {
        if (objId is not null && IsRGBColor(objId))
        {
            return GetColorFromRGB(objId);
        }
        if (colorId is null)
        {
            return Rgba.Black;
        }
        if (NamedColors.TryGetValue(colorId, out Rgba named))
        {
            return named;
        }
        switch (colorId)
        {
            case "random":
                double r = GameRandom.Range(0.0, 1.0);
                double g = GameRandom.Range(0.0, 1.0);
                double b = GameRandom.Range(0.0, 1.0);
                return FromUnit(r, g, b, 1);
            case "player":
                string? owner = objId is null ? null : Lookup.GetPlayer(objId);
                return GetColorFromRGB(owner);
            default:
                return Rgba.Black;
        }
    }

    /// <summary>The colour name of a word's back plate: by mood for events, by owner and fog for tiles, else by kind.</summary>
    public static string? GetObjColor(string? objId)
    {
        if (objId is null)
        {
            return "gray";
        }
        JSONNode? mood = Lookup.StatAny(objId, "mood");
        if (Lookup.IsPresent(mood))
        {
            return MoodColors.TryGetValue(mood!.Value ?? "", out string? moodColor) ? moodColor : null;
        }
        string? type = Lookup.GetType(objId);
        if (type == "Tile")
        {
            if (!Geometry.IsExplored(objId, WorldStore.player))
            {
                return "darkGray";
            }
            return Geometry.IsCannibals(objId) ? "red" : "player";
        }
        return type is not null && TypeColors.TryGetValue(type, out string? typeColor) ? typeColor : "gray";
    }

    /// <summary>A colour of channels 0 … 1 as bytes: each limited to 0 … 1, scaled and rounded halves to even.</summary>
    public static Rgba FromUnit(double r, double g, double b, double a) =>
        new(UnitByte(r), UnitByte(g), UnitByte(b), UnitByte(a));

    /// <summary>Hue, saturation and value (each 0 … 1) of a colour.</summary>
    public static (double H, double S, double V) RGBToHSV(Rgba color)
    {
        double r = color.R / 255.0, g = color.G / 255.0, b = color.B / 255.0;
        double max = Math.Max(r, Math.Max(g, b));
        double min = Math.Min(r, Math.Min(g, b));
        double delta = max - min;
        double s = max > 0 ? delta / max : 0;
        double h = 0;
        if (delta > 0)
        {
            if (max == r)
            {
                h = (g - b) / delta;
            }
            else if (max == g)
            {
                h = 2 + (b - r) / delta;
            }
            else
            {
                h = 4 + (r - g) / delta;
            }
            h /= 6;
            if (h < 0)
            {
                h += 1;
            }
        }
        return (h, s, max);
    }

    /// <summary>The colour of a hue, saturation and value (each 0 … 1), with the given alpha (0 … 1).</summary>
    public static Rgba HSVToRGB(double h, double s, double v, double alpha = 1)
    {
        if (s <= 0)
        {
            return FromUnit(v, v, v, alpha);
        }
        double sector = (h - Math.Floor(h)) * 6;
        int i = (int)Math.Floor(sector) % 6;
        double f = sector - Math.Floor(sector);
        double p = v * (1 - s);
        double q = v * (1 - s * f);
        double t = v * (1 - s * (1 - f));
        (double r, double g, double b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return FromUnit(r, g, b, alpha);
    }

    private static byte UnitByte(double channel)
    {
        double limited = double.IsNaN(channel) ? 0 : Math.Clamp(channel, 0, 1);
        return (byte)Math.Round(limited * 255, MidpointRounding.ToEven);
    }

    // Content gives whole numbers; anything outside a byte is held at its edge rather than wrapped.
    private static byte ColorByte(JSONNode? channel) => (byte)Math.Clamp((int)channel, 0, 255);
}
