// A headless player that does what the tutorial tells it: from a fresh start it begins the tutorial
// game and, stage after stage, taps the word the script waits for, sets the slider to the number
// the text asks for, or taps the text to read on. It is how the whole script is shown to end.
using System.Numerics;

namespace Wordfolk;

/// <summary>A stage the tutorial showed, with its text, and the move of the player that brought it up.</summary>
public sealed record TutorialStep(double Stage, string Text, string Clicked, bool Blocked);

public sealed class TutorialPlayer
{
    /// <summary>More steps than the script can take: a run that needs them is stuck.</summary>
    public const int StepLimit = 3000;

    // Where a tap to read on lands: on the text itself, as a player would tap it.
    private const string TooltipElement = "toolTipContent", BubbleElement = "tutWindow";

    private readonly IResourceSource _resources;

    public TutorialPlayer(IResourceSource resources)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    /// <summary>Taps and slider settings made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Set when the script reached its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the run stopped short of the end, or null.</summary>
    public string? Stuck { get; private set; }

    /// <summary>Every stage the script showed, in order, with the move that led there.</summary>
    public List<TutorialStep> Steps { get; } = [];

    // The stages shown since the last move was recorded.
    private readonly List<(double Stage, string Text)> _shown = [];

    /// <summary>Called with each stage reached, as it is reached.</summary>
    public Action<TutorialStep>? OnStep { get; set; }

    /// <summary>
    /// Starts the program with the seed (the data store is the caller's), begins the tutorial game
    /// from the main menu and plays the script to its end or until it is stuck. With
    /// <paramref name="oneClickTurn"/> false the turn word takes two taps, as the option allows.
    /// Exceptions escape.
    /// </summary>
    public void Run(ulong seed, bool oneClickTurn = true)
    {
        if (Begin(seed, oneClickTurn))
        {
            PlayToTheEnd();
        }
    }

    /// <summary>Plays the script on from wherever it stands (after a load, say) to its end.</summary>
    public void PlayToTheEnd() => PlayUntil(() => false);

    /// <summary>
    /// Plays the script on until <paramref name="reached"/> holds (true), it ends, or it is stuck
    /// (false either way).
    /// </summary>
    public bool PlayUntil(Func<bool> reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        for (int step = 0; step < StepLimit; step++)
        {
            if (reached())
            {
                return true;
            }
            if (IsFinished())
            {
                Finished = true;
                return false;
            }
            if (!Lookup.IsTutorial())
            {
                Stuck = "the tutorial stopped running at stage " + Tutorial.CurrentStage();
                return false;
            }
            if (!TakeStep())
            {
                return false;
            }
        }
        Stuck = "no end after " + StepLimit + " steps, at stage " + Tutorial.CurrentStage();
        return false;
    }

    /// <summary>Starts the program and begins the tutorial game, without playing any of it; false when no tutorial game began.</summary>
    public bool Begin(ulong seed, bool oneClickTurn = true)
    {
        GameStart.ResetState();
        GameRandom.Seed(seed);
        GameStart.Start(_resources);
        Tutorial.stageShown = (stage, text) => _shown.Add((stage, Plain(text)));
        ScreenState.Settle();
        if (WorldStore.tutorial is not { } option)
        {
            Stuck = "the options have no tutorial";
            return false;
        }
        bool switchTutorial = Lookup.StatAny(option, "active")?.Value != "on";
        bool switchTurn = Manager.endTurnOneClickMode is { } turnOption && (Lookup.StatAny(turnOption, "active")?.Value == "on") != oneClickTurn;
        if (switchTutorial || switchTurn)
        {
            // Set in the options menu, as a player would.
            Tap("Options_MainMenu");
            if (switchTutorial)
            {
                Tap(option);
            }
            if (switchTurn)
            {
                Tap(Manager.endTurnOneClickMode!);
            }
            Tap("Options_MainMenu");
        }
        Tap("New_game");
        Tap("Start_game");
        if (!Lookup.IsGameStarted() || !Lookup.IsTutorial())
        {
            Stuck = "Start_game began no tutorial game";
            return false;
        }
        Record("Start_game", false);
        return true;
    }

    private static bool IsFinished() =>
        WorldStore.tutorial is { } option && Lookup.StatAny(option, "isTutFinished") is not null;

    /// <summary>One move, as the screen asks for it; false when nothing on screen can be done.</summary>
    private bool TakeStep()
    {
        double stage = Tutorial.CurrentStage();
        if (Tutorial.ExpectedSlider() is { } slider)
        {
            if (!SetSlider(slider.Num))
            {
                Stuck = "stage " + stage + " asks for " + slider.Action + " at " + slider.Num + ", which the slider cannot be set to";
                return false;
            }
            Record(slider.Action + "=" + slider.Num, false);
            return true;
        }
        if (Tutorial.ExpectedClick() is { } passes)
        {
            if (FindShown(passes) is not { } word)
            {
                Stuck = "stage " + stage + " waits for a word that is not on screen: " + ScreenState.Snapshot();
                return false;
            }
            Tap(word);
            Record(Lookup.GetName(word) ?? word, false);
            return true;
        }
        string target = Elements.tutWindow is { ActiveSelf: true } ? BubbleElement : TooltipElement;
        TapElement(target);
        Record(target, true);
        return true;
    }

    private bool SetSlider(int num)
    {
        if (ScreenState.MoveSlider(num) is not { } predId)
        {
            return false;
        }
        Clicks++;
        return Lookup.StatAny(predId, "num") is { IsNumber: true } set && set.AsInt == num;
    }

    /// <summary>The first word on screen, in panel order, that the click filter lets through now.</summary>
    private static string? FindShown(Func<string, bool> passes)
    {
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                if (ScreenState.IdOf(button) is { } id && passes(id))
                {
                    return id;
                }
            }
        }
        return null;
    }

    private void Tap(string word)
    {
        ScreenState.Click(word);
        Clicks++;
    }

    /// <summary>A tap on an element that is not a word, through the same pointer handlers.</summary>
    private void TapElement(string elementName)
    {
        Vector2 at = ClickEvent.mousePos;
        ClickEvent.OnPointerDown(elementName, null, at);
        ClickEvent.OnPointerUp(elementName, null, at);
        Manager.menuHitBox = false;
        ScreenState.Settle();
        Clicks++;
    }

    private void Record(string clicked, bool blocked)
    {
        foreach ((double stage, string text) in _shown)
        {
            var step = new TutorialStep(stage, text, clicked, blocked);
            Steps.Add(step);
            OnStep?.Invoke(step);
        }
        _shown.Clear();
    }

    /// <summary>The tutorial text on screen: the bubble's when it shows, else the tooltip's.</summary>
    public static string ShownText()
    {
        UiElement? source = Elements.tutWindow is { ActiveSelf: true } bubble ? bubble.FindChild("tutText") : Elements.toolTipText;
        return Plain(source?.Text?.Content ?? "");
    }

    // A text as it reads, without its colour tags.
    private static string Plain(string richText) => System.Text.RegularExpressions.Regex.Replace(richText, "<[^>]*>", "");
}
