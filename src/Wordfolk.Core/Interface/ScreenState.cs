// What the screen shows, read back from the panels as a player sees them (words per panel, their
// labels and numbers, hints, the tooltip), and clicks on words found there by name, made through the
// pointer handlers as a tap would be. The clicks tool prints it; the interface scenes test with it.
using System.Numerics;

namespace Wordfolk.Interface;

public static class ScreenState
{
    /// <summary>The panels in the order words are looked for and listed; last, the answers of the question before leaving a game.</summary>
    public static readonly string[] PanelNames =
        ["menu", "tiles", "stats", "events", "objects", "props", "preds", "others", "subEvents1", "subEvents2", "confirm"];

    /// <summary>A player waits this long at most for the pause and the typing after a click to end.</summary>
    public const double SettleSecondsMax = 30;

    private const double FrameSeconds = 1 / 60.0;

    private const string IconFolder = "Icons/";

    /// <summary>The buttons a panel shows, in drawing order.</summary>
    public static List<GameButton> Buttons(string panel) =>
        Panels.GetPanel(panel)?.Buttons ?? throw new ArgumentException("no panel named " + panel, nameof(panel));

    /// <summary>The entity id a button shows.</summary>
    public static string? IdOf(GameButton button) => button.ObjId ?? button.id;

    /// <summary>How a button is listed: its definition name, a tile by its id.</summary>
    public static string? ListedName(string panel, GameButton button)
    {
        string? id = IdOf(button);
        if (id is null || panel == "tiles")
        {
            return id;
        }
        return Lookup.GetName(id) ?? id;
    }

    /// <summary>The definition names (tile ids for tiles) of a panel's buttons, in drawing order.</summary>
    public static List<string?> Names(string panel) => Buttons(panel).Select(b => ListedName(panel, b)).ToList();

    /// <summary>
    /// The first button on screen, in panel order, whose entity has that definition name or that id;
    /// null when no such word is shown.
    /// </summary>
    public static GameButton? FindButton(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        foreach (string panel in PanelNames)
        {
            foreach (GameButton button in Buttons(panel))
            {
                string? id = IdOf(button);
                if (id is not null && (id == word || Lookup.GetName(id) == word))
                {
                    return button;
                }
            }
        }
        return null;
    }

    /// <summary>The id of the word <see cref="FindButton"/> finds, or null.</summary>
    public static string? FindWord(string word) => FindButton(word) is { } button ? IdOf(button) : null;

    /// <summary>
    /// The label of a button followed by its number, as one line of text: an icon word shows its
    /// icon's name in brackets ("[fire]"), a blank place nothing.
    /// </summary>
    public static string LabelOf(GameButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        string label = button.text ?? "";
        if (label.Length == 0 && button.imgFrontObject is not null && button.buttonFrontImage?.Picture is { } picture)
        {
            label = "[" + (picture.StartsWith(IconFolder, StringComparison.Ordinal) ? picture[IconFolder.Length..] : picture) + "]";
        }
        string number = button.textNum ?? "";
        if (label.Length == 0 || number.Length == 0)
        {
            return label + number;
        }
        return label + " " + number;
    }

    /// <summary>
    /// Taps the first shown word of that name or id: a press and a release at the same point of its
    /// button, through the pointer handlers, then the frames a player waits for the interface to
    /// settle. Returns the id tapped, or null (and nothing happens) when no such word is on screen.
    /// </summary>
    public static string? Click(string word)
    {
        if (FindButton(word) is not { } button || IdOf(button) is not { } id)
        {
            return null;
        }
        string elementName = button.btnObj?.Name ?? id;
        string tag = button.btnObj?.Tag ?? ClickEvent.WordButtonTag;
        Vector2 at = ClickEvent.mousePos;
        ClickEvent.OnPointerDown(elementName, tag, at);
        ClickEvent.OnPointerUp(elementName, tag, at);
        // The host's frame step follows the release and clears the press's hold on the map.
        Manager.menuHitBox = false;
        Settle();
        return id;
    }

    /// <summary>How a slider setting is written among words: "slider=3" drags the shown slider to 3.</summary>
    public const string SliderWord = "slider=";

    /// <summary>The largest setting of the slider when it shows and the player may drag it; null otherwise.</summary>
    public static int? SliderMaximum()
    {
        if (Elements.scrollScroll is not { ActiveInHierarchy: true } || !Slider.scrollbar.Interactable
            || Slider.scrollPred is not { } predId || !WorldStore.Has(predId) || !(Slider.scrollMax >= 1))
        {
            return null;
        }
        return (int)Math.Min(Slider.scrollMax, int.MaxValue);
    }

    /// <summary>
    /// Drags the shown slider to a setting, as the pointer sets its handle, then lets the interface
    /// settle. Returns the id of the action it sets, or null (and nothing moves) when no slider can
    /// be dragged or the setting is past its end.
    /// </summary>
    public static string? MoveSlider(int setting)
    {
        if (SliderMaximum() is not { } largest || setting < 0 || setting > largest)
        {
            return null;
        }
        string? predId = Slider.scrollPred;
        Slider.scrollbar.Value = (float)(setting / Slider.scrollMax);
        Settle();
        return predId;
    }

    /// <summary>
    /// A word as the clicks tool and the monkey take it: "slider=N" drags the slider, anything else is
    /// tapped by <see cref="Click"/>. Returns the id acted on, or null when nothing was there.
    /// </summary>
    public static string? Play(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (word.StartsWith(SliderWord, StringComparison.Ordinal))
        {
            return int.TryParse(word.AsSpan(SliderWord.Length), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int setting) ? MoveSlider(setting) : null;
        }
        return Click(word);
    }

    /// <summary>Steps frames until the pause after the redraw and any typing have ended.</summary>
    public static void Settle()
    {
        for (double waited = 0; (Manager.isAnim || Manager.isTyping) && waited < SettleSecondsMax; waited += FrameSeconds)
        {
            Routines.Step(FrameSeconds);
        }
    }

    /// <summary>
    /// The screen as one JSON record: the click that led to it (<paramref name="word"/> and the id it
    /// found, null before the first), the opened menu, the selection, the turn, every panel's words,
    /// each shown word's label and number, the hinted words, the tooltip text, the plate's text when
    /// one is up, and the question before leaving or the credits while one is up.
    /// </summary>
    public static JSONObject Snapshot(string? word = null, string? id = null, bool found = true)
    {
        var state = new JSONObject();
        state["click"] = word;
        state["id"] = id;
        state["found"] = found;
        state["openedMenu"] = Selection.openedMenu;
        state["selection"] = WorldStore.player is null ? null : Selection.CurrentSelection();
        JSONNode? turnNum = WorldStore.turn is { } turn && WorldStore.Has(turn) ? Lookup.StatAny(turn, "num") : null;
        state["turn"] = turnNum is not null && turnNum.IsNumber ? turnNum.AsInt : JSONNull.Instance;

        var panels = new JSONObject();
        var labels = new JSONObject();
        foreach (string panel in PanelNames)
        {
            var names = new JSONArray();
            foreach (GameButton button in Buttons(panel))
            {
                names.Add(ListedName(panel, button));
                if (IdOf(button) is { } shown && labels.Get(shown) is null)
                {
                    labels[shown] = LabelOf(button);
                }
            }
            panels[panel] = names;
        }
        state["panels"] = panels;
        state["labels"] = labels;

        var hints = new JSONArray();
        foreach (JSONNode hinted in WorldStore.hints.Children)
        {
            hints.Add(hinted.Value);
        }
        state["hints"] = hints;
        state["tooltip"] = Elements.toolTipText?.Text?.Content ?? "";
        // The plate over the map (the chronicle, the end of the game), only while it is up.
        if (Panels.ReadingText is { } reading)
        {
            state["plate"] = Panels.EndTitle is { } title ? title + "\n" + reading : reading;
        }
        // The panels that stand over the others while they are up: the question before leaving, the credits.
        if (Confirmation.IsOpen)
        {
            state["question"] = Confirmation.Question;
        }
        if (Credits.IsOpen)
        {
            state["credits"] = Credits.Shown;
        }
        return state;
    }
}
