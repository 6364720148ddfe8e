// Frame-stepped animations of the interface: the main menu's clouds, a panel's slide-in, the pause
// after each redraw that the tutorial waits for, and the typewriter of the tooltip and tutorial.
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wordfolk.Interface;

public static class Animation
{
    /// <summary>How long a panel slides in, and the pause after a redraw, in seconds.</summary>
    public const double LayoutAnimSeconds = 0.3, TutorialWaitSeconds = 0.2;

    /// <summary>Seconds per typed character; the languages written in full characters type slower.</summary>
    public const double TypeDelay = 0.004, TypeDelayWideScript = 0.0165;

    // Where a cloud that has drifted off the left edge comes back in.
    private const float CloudReentryX = 1440;

    // Each start of the clouds replaces the ones before: a game left for the main menu before a
    // frame saw the background hidden would otherwise leave two sets drifting each cloud.
    private static int cloudGeneration { get => AnimationState.Current.cloudGeneration; set => AnimationState.Current.cloudGeneration = value; }

    /// <summary>Starts the four cloud animations of the main menu.</summary>
    public static void CloudAnim()
    {
        int generation = ++cloudGeneration;
        (UiElement Cloud, float Velocity)[] clouds = [(Elements.cloud1, 2.5f), (Elements.cloud2, 2f), (Elements.cloud3, 1.5f), (Elements.cloud4, 1f)];
        foreach ((UiElement cloud, float velocity) in clouds)
        {
            if (cloud is not null)
            {
                Routines.Start(CloudAnimIE(cloud, velocity, generation));
            }
        }
    }

    /// <summary>One cloud, drifting left by <paramref name="velocity"/> units a frame while the main-menu background shows.</summary>
    public static IEnumerable<object?> CloudAnimIE(UiElement cloud, float velocity) => CloudAnimIE(cloud, velocity, cloudGeneration);

    private static IEnumerable<object?> CloudAnimIE(UiElement cloud, float velocity, int generation)
    {
        // Speeds are per frame, as the clouds have always drifted, whatever the frame rate.
        while (generation == cloudGeneration && Elements.mainBackground is not null && Elements.mainBackground.ActiveInHierarchy && !cloud.Destroyed)
        {
            Vector2 position = cloud.Position;
            cloud.Position = new Vector2(position.X - velocity, position.Y);
            if (cloud.Position.X + cloud.Size.X < 0)
            {
                cloud.Position = new Vector2(CloudReentryX, position.Y);
            }
            yield return null;
        }
    }

    /// <summary>Sizes a panel's grid cells for its buttons and starts its slide-in.</summary>
    public static void LayoutAnimStart(UiElement cont, List<Interface.GameButton> btnList)
    {
        ArgumentNullException.ThrowIfNull(cont);
        ArgumentNullException.ThrowIfNull(btnList);
        if (cont.Grid is not { } grid)
        {
            return;
        }
        int largestIcon = 1;
        bool captioned = false;
        foreach (Interface.GameButton button in btnList)
        {
            string? id = button.ObjId ?? button.id;
            if (id is not null && Lookup.StatAny(id, "iconSize") is { } iconSize && iconSize.IsNumber)
            {
                largestIcon = Math.Max(largestIcon, iconSize.AsInt);
            }
            captioned |= button.captionObj is not null;
        }
        // A cell as large as the tallest plate (no plate is taller than the third) and its caption;
        // a row takes each button at its own width.
        Vector2 cell = Interface.GameButton.Pictures.Plate(Math.Min(largestIcon, 3));
        grid.CellSize = captioned ? cell + new Vector2(0, Interface.GameButton.Pictures.CaptionHeight) : cell;
        Routines.Start(LayoutAnim(grid, cont));
    }

    /// <summary>The slide-in: the cells close up from wide gaps to their usual places, easing in and out.</summary>
    public static IEnumerable<object?> LayoutAnim(UiGrid layout, UiElement cont)
    {
        ArgumentNullException.ThrowIfNull(layout);
        _ = cont;
        // The words come in from the right and settle at the panel's margin.
        double endMargin = Elements.PanelMargin;
        const double StartSpacing = 200, EndSpacing = 20;
        double startMargin = endMargin + 166;
        double elapsed = 0;
        while (elapsed < LayoutAnimSeconds)
        {
            double u = elapsed / LayoutAnimSeconds;
            double ease = u * u * (3 - 2 * u);
            layout.Spacing = new Vector2((float)(StartSpacing + (EndSpacing - StartSpacing) * ease), layout.Spacing.Y);
            layout.PaddingLeft = (float)Math.Truncate(startMargin + (endMargin - startMargin) * ease);
            yield return null;
            elapsed += Routines.DeltaTime;
        }
        layout.Spacing = new Vector2((float)EndSpacing, layout.Spacing.Y);
        layout.PaddingLeft = (float)endMargin;
    }

    // Set while the panels are drawn again for a new window shape: that is no move of the player's,
    // so the tutorial must not take it for one and show its next stage.
    private static bool relayingOut { get => AnimationState.Current.relayingOut; set => AnimationState.Current.relayingOut = value; }

    /// <summary>Starts the short pause after a redraw that the tutorial waits for.</summary>
    public static void TutorialWait()
    {
        Manager.isAnim = true;
        Routines.Start(relayingOut ? RelayoutWaitAnim() : TutorialWaitAnim());
    }

    /// <summary>
    /// Lays the interface out again for a new canvas width and draws the panels anew, keeping what
    /// the tutorial shows: its stage does not move and a text it put in the tooltip stays.
    /// </summary>
    public static void RelayoutPanels()
    {
        Elements.PlaceInterface();
        bool tutorialInTooltip = Manager.isTutorial && Elements.tutWindow is { ActiveSelf: false };
        string? tooltipText = Elements.toolTipText?.Text?.Content;
        relayingOut = true;
        try
        {
            Panels.UpdatePanels(true);
        }
        finally
        {
            relayingOut = false;
        }
        if (tutorialInTooltip && tooltipText is not null && Elements.toolTipText?.Text is { } label && !Manager.isTyping)
        {
            label.Content = tooltipText;
            Elements.toolTipContent.Show();
        }
    }

    private static IEnumerable<object?> RelayoutWaitAnim()
    {
        foreach (object? frame in Pause())
        {
            yield return frame;
        }
        Manager.isAnim = false;
        if (Manager.isTutorial && Elements.backMap?.Image is { } mapImage)
        {
            mapImage.RaycastTarget = true;
        }
        Tutorial.RefreshBubbleAnchors();
    }

    private static IEnumerable<object?> Pause()
    {
        double elapsed = 0;
        while (elapsed < TutorialWaitSeconds)
        {
            yield return null;
            elapsed += Routines.DeltaTime;
        }
    }

    /// <summary>The pause, then the two stages that move on by time alone, then the tutorial's look at the new state.</summary>
    public static IEnumerable<object?> TutorialWaitAnim()
    {
        foreach (object? frame in Pause())
        {
            yield return frame;
        }
        Manager.isAnim = false;
        if (WorldStore.tutorial is { } tutorialId && WorldStore.Entity(tutorialId) is { } tutorialWord)
        {
            JSONNode? stage = Lookup.StatAny(tutorialId, "stage");
            if (stage is not null && stage.IsNumber)
            {
                if (stage == 10.1)
                {
                    tutorialWord["stage"] = 10.15;
                }
                else if (stage == 10.995 && WorldStore.turn is { } turnId && Lookup.StatAny(turnId, "num") is { } turnNum
                    && turnNum.IsNumber && turnNum == 9)
                {
                    tutorialWord["stage"] = 11.1;
                }
            }
        }
        Tutorial.CheckTutorial();
    }

    /// <summary>
    /// Types a text into a label: the tooltip when <paramref name="textPanel"/> is null (the tutorial
    /// bubble is then hidden), else that panel in the shown bubble. A text asked for while another
    /// is being typed is dropped. <paramref name="addText"/> follows in <paramref name="addTextColor"/>;
    /// a <paramref name="nextStep"/> above -1 becomes the tutorial's stage once all is typed.
    /// </summary>
    public static void TypeText(string? text, double nextStep, string? addText, string? addTextColor, UiElement? textPanel)
    {
        if (textPanel is null)
        {
            Elements.tutWindow?.Hide();
        }
        else
        {
            Elements.tutWindow?.Show();
        }
        if (Manager.isTyping)
        {
            return;
        }
        Routines.Start(TypeTextAnim(text, nextStep, addText, addTextColor, textPanel));
    }

    /// <summary>
    /// The typing, one character (one visible letter, surrogate pairs kept whole) per delay. A frame
    /// usually lasts longer than a delay, so each frame shows every letter its time is worth: the
    /// text comes at the same speed at any frame rate.
    /// </summary>
    public static IEnumerable<object?> TypeTextAnim(string? text, double nextStep, string? addText, string? addTextColor, UiElement? textPanel)
    {
        Manager.isTyping = true;
        UiText? label = TextPartOf(textPanel ?? Elements.toolTipText);
        string? chosenLanguage = WorldStore.language is null ? null : Lookup.StatAny(WorldStore.language, "Select_obj")?.Value;
        double delay = chosenLanguage is "zh-CN" or "ja-JP" ? TypeDelayWideScript : TypeDelay;
        yield return new WaitSeconds(delay);

        List<string> letters = [.. Letters(text)];
        List<string> added = [.. Letters(addText)];
        int total = letters.Count + added.Count;
        double elapsed = 0;
        while (true)
        {
            // A hair of slack, so frames exactly one delay long type exactly one letter each.
            int due = (int)Math.Min(total, Math.Floor(elapsed / delay + 1e-6) + 1);
            if (label is not null)
            {
                label.Content = Typed(letters, added, due, addTextColor);
            }
            if (due >= total)
            {
                break;
            }
            yield return null;
            elapsed += Routines.DeltaTime;
        }
        yield return new WaitSeconds(delay);

        if (nextStep > -1 && WorldStore.tutorial is { } tutorialId && WorldStore.Entity(tutorialId) is { } tutorialWord)
        {
            tutorialWord["stage"] = nextStep;
            if (Manager.tutorialDebug)
            {
                GameLog.Write("News stage is: " + nextStep.ToString(CultureInfo.InvariantCulture));
            }
        }
        Manager.isTyping = false;
    }

    /// <summary>
    /// The first <paramref name="count"/> letters of the text and its added part; the added part's
    /// colour is closed in every frame, so each frame shows well-formed rich text.
    /// </summary>
    private static string Typed(List<string> letters, List<string> added, int count, string? addColor)
    {
        var typed = new StringBuilder();
        for (int i = 0; i < count && i < letters.Count; i++)
        {
            typed.Append(letters[i]);
        }
        int more = count - letters.Count;
        if (more > 0)
        {
            typed.Append(addColor);
            for (int i = 0; i < more; i++)
            {
                typed.Append(added[i]);
            }
            if (addColor is not null)
            {
                typed.Append(Texts.htmlCloseColor);
            }
        }
        return typed.ToString();
    }

    /// <summary>The label of an element: its own text part, else the first one below it.</summary>
    private static UiText? TextPartOf(UiElement? element)
    {
        if (element is null)
        {
            return null;
        }
        foreach (UiElement e in UiTree.Walk(element))
        {
            if (e.Text is { } text)
            {
                return text;
            }
        }
        return null;
    }

    private static IEnumerable<string> Letters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            yield break;
        }
        TextElementEnumerator letters = StringInfo.GetTextElementEnumerator(text);
        string? joined = null;
        while (letters.MoveNext())
        {
            string letter = letters.GetTextElement();
            joined = joined is null ? letter : joined + letter;
            // A Hindi consonant with a virama joins the next one into a conjunct (स्त): typed
            // apart, the half-typed text would show a broken letter for a moment.
            if (joined.EndsWith('\u094D') || joined.EndsWith("\u094D\u200D", StringComparison.Ordinal))
            {
                continue;
            }
            yield return joined;
            joined = null;
        }
        if (joined is not null)
        {
            yield return joined;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class AnimationState : GamePart<AnimationState>, ILastingPart
{
    public int cloudGeneration;
    public bool relayingOut;
}
