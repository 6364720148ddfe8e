// The pointer's own small tooltip: a word the mouse rests on for a moment explains itself in a box
// next to the pointer, without being selected, and the box goes as soon as the pointer moves off.
// The host tells it each frame what is under the pointer and how long the frame took; the box is an
// element of the tree, drawn over everything and kept inside the canvas.
using System.Numerics;

namespace Wordfolk.Interface;

public sealed class HoverTip
{
    /// <summary>How long the pointer must rest on a word before its text shows, in seconds.</summary>
    public const double Delay = 0.3;

    /// <summary>The box's letters, its widest, its padding and how far it keeps from the pointer, in canvas units.</summary>
    public const float FontSize = 36, MaxWidth = 860, Padding = 18, PointerGap = 36;

    private static readonly Rgba BoxColour = new(36, 30, 24, 235), InkColour = new(250, 246, 236, 255);

    private readonly List<TextLine> _lines = [];
    private readonly List<TextRun> _runs = [];
    private string? _word;
    private double _rested;
    private bool _asked;
    private UiElement? _box, _label;

    /// <summary>The tip the desktop feeds; a fresh one for tests.</summary>
    public static HoverTip Current { get => HoverTipState.Current.Tip; set => HoverTipState.Current.Tip = value; }

    /// <summary>The word the pointer rests on, or null.</summary>
    public string? Word => _word;

    /// <summary>The text shown, or null while nothing is.</summary>
    public string? Text { get; private set; }

    public bool Shown => Text is not null;

    /// <summary>The box on the canvas, while one was ever made.</summary>
    public UiElement? Box => _box;

    /// <summary>
    /// One frame: the element under the pointer (its name and tag, null over nothing or while a
    /// button is held), where the pointer is on the canvas (y down) and how long the frame took.
    /// </summary>
    public void Step(string? elementName, string? tag, Vector2 pointer, double seconds)
    {
        string? word = tag == ClickEvent.WordButtonTag ? elementName : null;
        if (word != _word)
        {
            // The wait starts again on every new word; this frame is the first of it.
            _word = word;
            _rested = 0;
            _asked = false;
            Hide();
        }
        if (word is null)
        {
            return;
        }
        _rested += seconds;
        if (_rested < Delay)
        {
            return;
        }
        if (!Shown)
        {
            if (_asked)
            {
                // The word had nothing to say; it is not asked again every frame.
                return;
            }
            _asked = true;
            string text = TextOf(word);
            if (text.Length == 0)
            {
                return;
            }
            Show(text);
        }
        Place(pointer);
    }

    /// <summary>Takes the box away at once (a press, the pointer leaving the window).</summary>
    public void Hide()
    {
        Text = null;
        if (_box is { Destroyed: false, ActiveSelf: true })
        {
            _box.Hide();
        }
    }

    /// <summary>What the word's tooltip says, read without selecting it; empty for a word that has no tooltip.</summary>
    public static string TextOf(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (!WorldStore.Has(word))
        {
            return "";
        }
        try
        {
            return Tooltip.UpdateTooltip(word, WorldStore.player).Trim();
        }
        catch (LookupException e)
        {
            // A word whose tooltip cannot be told shows none on hover; clicking it reports the fault.
            GameLog.Write("hover: no tooltip for " + word + ": " + e.Message);
            return "";
        }
    }

    private void Show(string text)
    {
        // The tree is built afresh on a restart; the box comes with it then.
        if (_box is null || _box.Destroyed || _label is null || !ReferenceEquals(_box.Parent, UiTree.Root))
        {
            _box = new UiElement("hoverTip", null) { Image = new UiImage { Color = BoxColour } };
            _label = new UiElement("hoverTipText", _box)
            {
                Text = new UiText { FontSize = FontSize, Align = TextAlign.TopLeft, Color = InkColour },
            };
        }
        Text = text;
        _label.Text!.Content = text;
        string plain = RichText.Parse(text, InkColour, _runs);
        IGlyphMetrics metrics = TextFit.Metrics;
        LabelLayout.Wrap(plain, metrics, FontSize, MaxWidth - 2 * Padding, _lines);
        float widest = 0;
        foreach (TextLine line in _lines)
        {
            widest = Math.Max(widest, line.Width);
        }
        // The drawn face may be a little wider than the measured one: a margin keeps lines from wrapping again.
        float textWidth = Math.Min(MathF.Ceiling(widest / TextFit.Slack) + 2, MaxWidth - 2 * Padding);
        float textHeight = MathF.Ceiling(LabelLayout.HeightOf(_lines.Count, FontSize, metrics, 1)) + 4;
        _box.Size = new Vector2(textWidth + 2 * Padding, textHeight + 2 * Padding);
        _label.Position = new Vector2(Padding, -Padding);
        _label.Size = new Vector2(textWidth, textHeight);
        // Drawn last, over every panel and the tutorial's bubble.
        _box.SetSiblingIndex(int.MaxValue);
        _box.Show();
    }

    /// <summary>Below and right of the pointer; above or left of it where the canvas ends.</summary>
    private void Place(Vector2 pointer)
    {
        if (_box is null)
        {
            return;
        }
        Vector2 canvas = UiTree.Root.Size;
        Vector2 size = _box.Size;
        float x = pointer.X + PointerGap;
        if (x + size.X > canvas.X)
        {
            x = pointer.X - PointerGap - size.X;
        }
        float y = pointer.Y + PointerGap;
        if (y + size.Y > canvas.Y)
        {
            y = pointer.Y - PointerGap - size.Y;
        }
        x = Math.Clamp(x, 0, Math.Max(0, canvas.X - size.X));
        y = Math.Clamp(y, 0, Math.Max(0, canvas.Y - size.Y));
        var position = new Vector2(x, -y);
        if (_box.Position != position)
        {
            _box.Position = position;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class HoverTipState : GamePart<HoverTipState>, ILastingPart
{
    public HoverTip Tip = new();
}
