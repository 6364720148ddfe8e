// The main menu's "Contact" and "Authors" words: while one of them is open, its text stands in a
// panel over the menu's picture, large enough for the whole text at a size that reads. The
// credits name every bundled font, picture and sound with its licence.
using System.Numerics;

namespace Wordfolk.Interface;

public static class Credits
{
    /// <summary>The menu words that open a text, and the text each opens.</summary>
    public const string ContactWord = "Communication", AuthorsWord = "Authors";
    public const string ContactText = "Contact_text", AuthorsText = "Authors_text";

    public static UiElement panel { get => CreditsElements.Current.panel; set => CreditsElements.Current.panel = value; }
    public static UiElement label { get => CreditsElements.Current.label; set => CreditsElements.Current.label = value; }

    private const float Margin = 40, Padding = 36;
    private static readonly Rgba PanelColour = new(250, 246, 236, 255);

    public static bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The text on screen; empty while none is open.</summary>
    public static string Shown => IsOpen ? label.Text!.Content : "";

    /// <summary>Builds the panel, hidden; the interface places it over the menu's picture.</summary>
    public static void Build()
    {
        panel = new UiElement("creditsPanel", null) { Image = new UiImage { Color = PanelColour, RaycastTarget = true } };
        label = new UiElement("creditsText", panel)
        {
            Text = new UiText { FontSize = 50, BestFit = true, BestFitMax = 50, BestFitMin = 20, Align = TextAlign.TopLeft },
        };
        panel.Hide();
    }

    /// <summary>From the top of the menu's logo down to the tooltip, inside the canvas's margins.</summary>
    public static void Place()
    {
        if (panel is null || Elements.mainLogo is null || Elements.toolTipContent is null)
        {
            return;
        }
        // Over the menu's picture: the whole width of a tall window down to the tooltip, or the
        // map's side of a wide one down to its foot.
        bool landscape = GameStart.layout.Landscape;
        float width = landscape ? (float)GameStart.layout.MapWidth : UiTree.Root.Size.X;
        float top = -Elements.mainLogo.Position.Y;
        float bottom = (landscape ? UiTree.Root.Size.Y : -Elements.toolTipContent.Position.Y) - Margin;
        panel.Position = new Vector2(Margin, -top);
        panel.Size = new Vector2(width - 2 * Margin, Math.Max(0, bottom - top));
        label.Position = new Vector2(Padding, -Padding);
        label.Size = new Vector2(panel.Size.X - 2 * Padding, Math.Max(0, panel.Size.Y - 2 * Padding));
    }

    /// <summary>Shows the text of the word open in the main menu, or hides the panel when none of them is.</summary>
    public static void Follow()
    {
        if (panel is null)
        {
            return;
        }
        string? key = OpenText();
        if (key is null)
        {
            panel.Hide();
            return;
        }
        label.Text!.Content = TextOf(key);
        panel.Show();
    }

    /// <summary>
    /// The text in the current language; the contact text names the folder the log is in. A line
    /// the text starts with "# " is a heading, drawn in the colour of red ochre.
    /// </summary>
    public static string TextOf(string key)
    {
        string text = key == ContactText ? SavedFiles.FormatText(key, DataDirectory.Store.Place) : Texts.GetText(key, true);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(HeadingMark, StringComparison.Ordinal))
            {
                lines[i] = HeadingColour + lines[i][HeadingMark.Length..] + Texts.htmlCloseColor;
            }
        }
        return string.Join('\n', lines);
    }

    private const string HeadingMark = "# ";
    private const string HeadingColour = "<color=#a63d2a>";

    private static string? OpenText()
    {
        if (Lookup.IsGameStarted() || Selection.openedMenu is not { } opened)
        {
            return null;
        }
        return Lookup.GetName(opened) switch
        {
            ContactWord => ContactText,
            AuthorsWord => AuthorsText,
            _ => null,
        };
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class CreditsElements : GamePart<CreditsElements>, ILastingPart
{
    public UiElement panel = null!;
    public UiElement label = null!;
}
