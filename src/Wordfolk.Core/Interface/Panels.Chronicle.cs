// The chronicle as the player reads it: the turn just ended in the tooltip area until the next tap,
// and the last turns on a reading plate over the map, opened by the "Chronicle" word and closed by a
// tap. The entries are the simulation's data; the sentences are made here from the texts.
using System.Numerics;
using System.Text;

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>The turn whose chronicle the tooltip tells until the next tap; null when it tells the selection.</summary>
    public static int? chronicleTurnShown { get => ChronicleReading.Current.chronicleTurnShown; set => ChronicleReading.Current.chronicleTurnShown = value; }

    /// <summary>The element name of the reading plate; a tap on it closes it.</summary>
    public const string ReadingPlateName = "readingPlate";

    // The plate over the map the last turns and the end of a game are read on, and its text.
    private static UiElement? readingPlate { get => ChronicleReading.Current.readingPlate; set => ChronicleReading.Current.readingPlate = value; }
    private static UiElement? readingText { get => ChronicleReading.Current.readingText; set => ChronicleReading.Current.readingText = value; }

    private static readonly Rgba PlateColour = new(250, 246, 232, 248);
    private static readonly Rgba PlateEdgeColour = new(92, 64, 38, 255);
    private static readonly Rgba InkColour = new(40, 30, 20, 255);
    private static readonly string[] PlateEdges = ["plateEdgeTop", "plateEdgeBottom", "plateEdgeLeft", "plateEdgeRight"];
    private const float PlateEdge = 6, PlateMargin = 30, PlatePadding = 40, ReadingFontSize = 44;

    /// <summary>The sentences of one turn's chronicle, one a line; a turn with nothing in it is a quiet turn.</summary>
    public static string ChronicleTurnText(int turnNum)
    {
        var text = new StringBuilder();
        foreach (JSONNode entry in Chronicle.EntriesOf(turnNum))
        {
            if (ChronicleSentence(entry) is { Length: > 0 } sentence)
            {
                text.Append(text.Length == 0 ? "" : "\n").Append(sentence);
            }
        }
        return text.Length == 0 ? Texts.GetText("Chronicle_quiet", true) : text.ToString();
    }

    /// <summary>The kept turns, newest first, each under its heading; a game without any says there is nothing yet.</summary>
    public static string ChronicleText()
    {
        List<JSONNode> turns = [.. Chronicle.Turns().Children];
        if (turns.Count == 0)
        {
            return Texts.GetText("Chronicle_empty", true);
        }
        var text = new StringBuilder(Texts.GetText("Chronicle_title", true));
        for (int i = turns.Count - 1; i >= 0; i--)
        {
            int turnNum = turns[i]["turn"].AsInt;
            text.Append("\n\n").Append(Texts.htmlDarkGreenColor).Append(SavedFiles.FormatText("Chronicle_turn", turnNum))
                .Append(Texts.htmlCloseColor).Append('\n').Append(ChronicleTurnText(turnNum));
        }
        return text.ToString();
    }

    /// <summary>The tooltip after a turn: its chronicle under its heading, then the selection's description. Called by every redraw of the tooltip.</summary>
    public static void ShowTurnChronicle(UiText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        // The tutorial talks in the tooltip; the chronicle can be read from its word meanwhile.
        // The plate follows the arrangement of the screen and the words under it.
        if (IsPlateUp() && !endScreenUp)
        {
            ReadingPlate(aboveLowerPanels: true);
        }
        if (chronicleTurnShown is not { } turnNum || !Lookup.IsGameStarted() || Lookup.IsTutorial() || IsEndGameShown())
        {
            return;
        }
        // A quiet turn says nothing; news comes in front of what the tooltip says of the selection, which stays.
        if (Chronicle.EntriesOf(turnNum).Count == 0)
        {
            return;
        }
        string news = Texts.htmlDarkGreenColor + SavedFiles.FormatText("Chronicle_turn", turnNum) + Texts.htmlCloseColor + "\n"
            + ChronicleTurnText(turnNum);
        label.Content = label.Content.Length == 0 ? news : news + "\n\n" + label.Content;
        Elements.toolTipContent.Show();
    }

    /// <summary>The player's next tap ends what was shown for the last turn: the tooltip tells the selection again and the plate closes.</summary>
    public static void EndTurnChronicle()
    {
        chronicleTurnShown = null;
        if (readingPlate is { ActiveSelf: true } && !IsEndGameShown())
        {
            readingPlate.Hide();
        }
    }

    /// <summary>Opens the reading plate with the last turns.</summary>
    public static void ShowChronicle()
    {
        UiElement plate = ReadingPlate(aboveLowerPanels: true);
        readingText!.Text!.Content = ChronicleText();
        plate.Show();
    }

    /// <summary>The text on the reading plate when it is up; null when it is not.</summary>
    public static string? ReadingText => IsPlateUp() ? readingText!.Text!.Content : null;

    // A plate of an interface built before the one on screen now is no longer up.
    private static bool IsPlateUp() =>
        readingPlate is { ActiveInHierarchy: true, Destroyed: false } && ReferenceEquals(Root(readingPlate), Root(Elements.backMap));

    /// <summary>A tap on the reading plate: it closes, unless it is the end of the game, which stays. True when the tap was the plate's.</summary>
    public static bool ReadingPlateTapped(string? elementName)
    {
        if (elementName != ReadingPlateName || readingPlate is null)
        {
            return false;
        }
        if (!IsEndGameShown())
        {
            readingPlate.Hide();
        }
        return true;
    }

    /// <summary>
    /// The plate, made the first time and placed over the map wherever the map is now; with
    /// <paramref name="aboveLowerPanels"/> it leaves the words standing on the tooltip in view.
    /// </summary>
    private static UiElement ReadingPlate(bool aboveLowerPanels = false)
    {
        if (readingPlate is null || readingPlate.Destroyed || !ReferenceEquals(Root(readingPlate), Root(Elements.backMap)))
        {
            // The interface was built again: what was on the old plate went with it.
            readingPlate = new UiElement(ReadingPlateName, null) { Image = new UiImage { Color = PlateColour, RaycastTarget = true } };
            foreach (string side in PlateEdges)
            {
                new UiElement(side, readingPlate) { Image = new UiImage { Color = PlateEdgeColour } };
            }
            readingText = new UiElement("readingText", readingPlate)
            {
                Text = new UiText
                {
                    FontSize = ReadingFontSize, BestFit = true, BestFitMax = ReadingFontSize, BestFitMin = 24, Align = TextAlign.TopLeft,
                    Color = InkColour,
                },
            };
            endGameWords.Clear();
            endTitle = null;
            endScreenUp = false;
        }
        // Over the map, inside its edges: the map is where the arrangement of the screen leaves room.
        UiElement map = Elements.backMap;
        readingPlate.Position = map.Position + new Vector2(PlateMargin, -PlateMargin);
        readingPlate.Size = map.Size - new Vector2(2 * PlateMargin);
        UiElement lower = Elements.lowerPanels;
        float mapTop = -map.Position.Y, lowerTop = -lower.Position.Y;
        bool overlaps = lower.Position.X < map.Position.X + map.Size.X && map.Position.X < lower.Position.X + lower.Size.X;
        if (aboveLowerPanels && lower.ActiveSelf && lower.Size.Y > 0 && overlaps && lowerTop > mapTop && lowerTop < mapTop + map.Size.Y)
        {
            readingPlate.Size = new Vector2(readingPlate.Size.X, Math.Max(0, lowerTop - mapTop - 2 * PlateMargin));
        }
        Vector2 size = readingPlate.Size;
        PlaceEdge("plateEdgeTop", Vector2.Zero, new Vector2(size.X, PlateEdge));
        PlaceEdge("plateEdgeBottom", new Vector2(0, -(size.Y - PlateEdge)), new Vector2(size.X, PlateEdge));
        PlaceEdge("plateEdgeLeft", Vector2.Zero, new Vector2(PlateEdge, size.Y));
        PlaceEdge("plateEdgeRight", new Vector2(size.X - PlateEdge, 0), new Vector2(PlateEdge, size.Y));
        readingText!.Position = new Vector2(PlatePadding, -PlatePadding);
        readingText.Size = size - new Vector2(2 * PlatePadding);
        readingPlate.SetSiblingIndex(int.MaxValue);
        return readingPlate;
    }

    private static void PlaceEdge(string side, Vector2 position, Vector2 size)
    {
        if (readingPlate?.FindChild(side) is { } edge)
        {
            edge.Position = position;
            edge.Size = size;
        }
    }

    private static UiElement Root(UiElement element)
    {
        while (element.Parent is { } parent)
        {
            element = parent;
        }
        return element;
    }

    /// <summary>One entry as a sentence in the player's language.</summary>
    private static string? ChronicleSentence(JSONNode entry)
    {
        string T(string? key) => key is null ? "?" : Texts.GetText(key, true);
        double Num(string key) => entry.Get(key) is { IsNumber: true } n ? n.AsDouble : 0;
        // Whole people: the wild counts its fighters in parts, which a sentence cannot.
        string N(double num) => Texts.GetNumber(Math.Round(num, MidpointRounding.AwayFromZero));
        string? Key(string key) => entry.Get(key) is { IsString: true } s ? s.Value : null;

        switch (entry.Get("kind")?.Value)
        {
            case "event":
                // The event's own description says what it brought, unless it is a pattern for numbers the entry lacks.
                string tip = Key("tip") is { } tipKey && Texts.GetText(tipKey, true) is { } said && !said.Contains('{', StringComparison.Ordinal)
                    ? " " + said
                    : "";
                return (Key("tribe") is { } tribe
                    ? SavedFiles.FormatText("Chronicle_event_tribe", T(Key("text")), T(tribe))
                    : SavedFiles.FormatText("Chronicle_event", T(Key("text")))) + tip;
            case "contact":
                return SavedFiles.FormatText("Chronicle_contact", T(Key("tribe")));
            case "settled":
                return SavedFiles.FormatText("Chronicle_settled", T(Key("tribe")), T(Key("land")));
            case "born":
                return Num("num") == 1 ? Texts.GetText("Chronicle_born_one", true) : SavedFiles.FormatText("Chronicle_born", N(Num("num")));
            case "died":
                string cause = Key("cause") switch { "hunger" => "_hunger", "room" => "_room", _ => "" };
                return Num("num") == 1
                    ? Texts.GetText("Chronicle_died_one" + cause, true)
                    : SavedFiles.FormatText("Chronicle_died" + cause, N(Num("num")));
            case "battle":
                return BattleSentence(entry, T, Num, N, Key);
            default:
                return null;
        }
    }

    private static string BattleSentence(JSONNode entry, Func<string?, string> t, Func<string, double> num, Func<double, string> n,
        Func<string, string?> key)
    {
        bool byUs = entry.Get("byUs") is { } b && b.AsBool;
        bool won = entry.Get("won") is { } w && w.AsBool;
        string fight = (byUs, won) switch
        {
            (true, true) => "Chronicle_we_attacked_won",
            (true, false) => "Chronicle_we_attacked_lost",
            (false, true) => "Chronicle_they_attacked_held",
            _ => "Chronicle_they_attacked_won",
        };
        var text = new StringBuilder(SavedFiles.FormatText(fight, t(key("other"))));
        bool nobodyFell = n(num("ourLoss")) == n(0) && n(num("theirLoss")) == n(0);
        text.Append(' ').Append(nobodyFell
            ? Texts.GetText("Chronicle_no_losses", true)
            : SavedFiles.FormatText("Chronicle_losses", n(num("ourLoss")), t(key("ours")), n(num("theirLoss"))));
        if (num("loot") > 0)
        {
            // The side that won the raid took it.
            string taken = byUs ? "Chronicle_we_took" : "Chronicle_they_took";
            text.Append(' ').Append(SavedFiles.FormatText(taken, n(num("loot")), t(key("lootText"))));
        }
        return text.ToString();
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ChronicleReading : GamePart<ChronicleReading>, ILastingPart
{
    public int? chronicleTurnShown;
    public UiElement? readingPlate;
    public UiElement? readingText;
}
