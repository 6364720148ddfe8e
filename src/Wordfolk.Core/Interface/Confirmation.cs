// The question asked before a game in progress is left: going back to the main menu, restarting it
// or quitting the program. A small panel over the tooltip and the bottom menu shows the question
// and two words, one that goes ahead and one that goes back to the options as they were. Any other
// click, and Esc, take the question back.
using System.Numerics;

namespace Wordfolk.Interface;

public static class Confirmation
{
    /// <summary>What the question is about: the action that waits for the answer.</summary>
    public enum Leaving
    {
        MainMenu,
        Restart,
        Quit,
    }

    /// <summary>The definition names of the two answers, hidden words of the game's options.</summary>
    public const string ConfirmWord = "Leave_confirm", CancelWord = "Leave_cancel";

    /// <summary>The panel, its question and the container of the two answers.</summary>
    public static UiElement panel { get => ConfirmationElements.Current.panel; set => ConfirmationElements.Current.panel = value; }
    public static UiElement question { get => ConfirmationElements.Current.question; set => ConfirmationElements.Current.question = value; }
    public static UiElement answers { get => ConfirmationElements.Current.answers; set => ConfirmationElements.Current.answers = value; }

    /// <summary>The answers on screen, drawn and looked up like the words of any panel.</summary>
    public static WordPanel Words => ConfirmationElements.Current.words;

    private static Leaving? s_pending { get => ConfirmationState.Current.s_pending; set => ConfirmationState.Current.s_pending = value; }
    private static string? s_pendingPred { get => ConfirmationState.Current.s_pendingPred; set => ConfirmationState.Current.s_pendingPred = value; }
    private static bool s_afterFailedSave { get => ConfirmationState.Current.s_afterFailedSave; set => ConfirmationState.Current.s_afterFailedSave = value; }

    private const float QuestionHeight = 240, AnswersTop = 250, Margin = 30;
    private static readonly Rgba PanelColour = new(62, 48, 36, 255);
    private static readonly Rgba QuestionColour = new(243, 230, 200, 255);

    // A save's problem in a red that reads on the panel's dark ground.
    private const string ProblemColour = "<color=#ff9d85>";

    /// <summary>What waits for the answer; null while nothing is asked.</summary>
    public static Leaving? Pending => s_pending;

    public static bool IsOpen => s_pending is not null;

    /// <summary>The question on screen; empty while nothing is asked.</summary>
    public static string Question => IsOpen ? question.Text!.Content : "";

    /// <summary>Whether the word is one of the two answers.</summary>
    public static bool IsAnswer(string? objId)
    {
        string? name = objId is null ? null : Lookup.GetName(objId);
        return name is ConfirmWord or CancelWord;
    }

    /// <summary>Forgets the question and its answers' buttons, as a fresh program has none.</summary>
    public static void Forget()
    {
        s_pending = null;
        s_pendingPred = null;
        s_afterFailedSave = false;
        Words.Strings.Clear();
        Words.Buttons.Clear();
    }

    /// <summary>Builds the panel's elements, hidden; the interface places them with the tooltip.</summary>
    public static void Build()
    {
        Forget();
        // Its background catches taps, so that nothing under it is clicked through it.
        panel = new UiElement("confirmPanel", null) { Image = new UiImage { Color = PanelColour, RaycastTarget = true } };
        question = new UiElement("confirmQuestion", panel)
        {
            Text = new UiText { FontSize = 50, BestFit = true, BestFitMax = 50, BestFitMin = 24, Align = TextAlign.Center, Color = QuestionColour },
        };
        answers = new UiElement("confirmAnswers", panel)
        {
            Grid = new UiGrid { CellSize = new Vector2(GameButton.Pictures.PlateWidth, GameButton.Pictures.Plate1Height), Spacing = new Vector2(120, 0) },
        };
        panel.Hide();
        Words.Attach(panel, answers);
    }

    /// <summary>
    /// Lays the panel over the tooltip and the bottom menu, wherever the arrangement put them: the
    /// question where the tooltip says things, the answers where the menu's words stand.
    /// </summary>
    public static void Place()
    {
        if (panel is null || Elements.toolTipContent is null || Elements.menuScroll is null)
        {
            return;
        }
        (float left, float top, float right, float bottom) = Box(Elements.toolTipContent);
        (float menuLeft, float menuTop, float menuRight, float menuBottom) = Box(Elements.menuScroll);
        left = Math.Min(left, menuLeft);
        top = Math.Min(top, menuTop);
        right = Math.Max(right, menuRight);
        bottom = Math.Max(bottom, menuBottom);
        float width = right - left;
        panel.Position = new Vector2(left, -top);
        panel.Size = new Vector2(width, bottom - top);
        question.Position = new Vector2(Margin, -Margin);
        question.Size = new Vector2(width - 2 * Margin, QuestionHeight - Margin);
        UiGrid grid = answers.Grid!;
        float pairWidth = 2 * grid.CellSize.X + grid.Spacing.X;
        grid.PaddingLeft = Math.Max(0, (width - pairWidth) / 2);
        answers.Position = new Vector2(0, -AnswersTop);
        answers.Size = new Vector2(width, grid.CellSize.Y);
    }

    // The box of a top-level element on the canvas, y growing downwards.
    private static (float Left, float Top, float Right, float Bottom) Box(UiElement element) =>
        (element.Position.X, -element.Position.Y, element.Position.X + element.Size.X, -element.Position.Y + element.Size.Y);

    /// <summary>
    /// Whether leaving now needs the question: only a game being played can lose anything. A game
    /// that has ended was saved as it ended, and the main menu holds no game.
    /// </summary>
    public static bool IsNeeded() => Manager.IsGameInPlay();

    /// <summary>Asks before the action; <paramref name="predId"/> is the word that asked.</summary>
    public static void Ask(Leaving leaving, string predId, string? problem = null)
    {
        s_pending = leaving;
        s_pendingPred = predId;
        s_afterFailedSave = problem is not null;
        string key = leaving switch
        {
            Leaving.MainMenu => problem is null ? "Ask_leave" : "Ask_leave_unsaved",
            Leaving.Restart => "Ask_restart",
            _ => problem is null ? "Ask_quit" : "Ask_quit_unsaved",
        };
        string text = Texts.GetText(key, true);
        question.Text!.Content = problem is null ? text : ProblemColour + problem + Texts.htmlCloseColor + "\n" + text;
        ShowAnswers(leaving);
        panel.Show();
        GameLog.Detail("asked: " + key);
    }

    /// <summary>Puts a reminder above the question while it is up (once, however often it is given).</summary>
    public static void Remind(string text)
    {
        if (!IsOpen || question.Text is not { } label)
        {
            return;
        }
        string line = Texts.htmlYellowColor + text + Texts.htmlCloseColor + "\n";
        if (!label.Content.StartsWith(line, StringComparison.Ordinal))
        {
            label.Content = line + label.Content;
        }
    }

    /// <summary>Takes the question back: nothing happens, the options stay as they were.</summary>
    public static void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        s_pending = null;
        s_pendingPred = null;
        s_afterFailedSave = false;
        Panels.ClearPanelGUI2(answers, panel, Words.Strings, Words.Buttons);
    }

    /// <summary>
    /// The answer "go ahead": the action that waited, the word that asked for it and whether the
    /// question was asked again after the game could not be saved; null when nothing was asked.
    /// The question is closed either way.
    /// </summary>
    public static (Leaving Leaving, string PredId, bool AfterFailedSave)? Answer()
    {
        if (s_pending is not { } leaving || s_pendingPred is not { } predId)
        {
            return null;
        }
        bool afterFailedSave = s_afterFailedSave;
        Close();
        return (leaving, predId, afterFailedSave);
    }

    /// <summary>A click elsewhere while the question is up takes it back, and then does what it does.</summary>
    public static void OnClick(string? objId)
    {
        if (IsOpen && !IsAnswer(objId))
        {
            Close();
        }
    }

    private static void ShowAnswers(Leaving leaving)
    {
        Panels.ClearPanelGUI2(answers, panel, Words.Strings, Words.Buttons);
        string confirmLabel = leaving switch
        {
            Leaving.MainMenu => "Leave_confirm",
            Leaving.Restart => "Restart_confirm",
            _ => "Quit_confirm",
        };
        foreach ((string name, string label) in new[] { (ConfirmWord, confirmLabel), (CancelWord, CancelWord) })
        {
            if (AnswerWord(name) is not { } id)
            {
                continue;
            }
            GameButton button = Panels.DrawBtn2(answers, Words.Strings, Words.Buttons, id);
            button.text = Texts.GetText(label, false);
        }
    }

    /// <summary>The answer word of the running world, added to the options when a world saved before it had none.</summary>
    private static string? AnswerWord(string name)
    {
        if (WorldStore.option is not { } options)
        {
            return null;
        }
        return Lookup.GetPred(name, options) ?? Creation.AddPred(name, options, WorldStore.nature);
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ConfirmationElements : GamePart<ConfirmationElements>, ILastingPart
{
    public UiElement panel = null!;
    public UiElement question = null!;
    public UiElement answers = null!;
    public readonly WordPanel words = new("confirm");
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ConfirmationState : GamePart<ConfirmationState>
{
    public Confirmation.Leaving? s_pending;
    public string? s_pendingPred;
    public bool s_afterFailedSave;
}
