// The game's keys, as the host hands them over: Enter ends the turn as a click on the turn word
// does, and when it cannot, says why in the tooltip area instead of doing nothing; Esc takes back
// the question before leaving a game, or else opens and closes the options.

namespace Wordfolk.Interface;

public static class KeyCommands
{
    /// <summary>The keys as a replay names them.</summary>
    public const string EnterKey = "Enter", EscapeKey = "Escape";

    /// <summary>
    /// Enter: a click on the turn word wherever a click on it would end the turn (or, while the
    /// tutorial talks, read on, as a tap does). Otherwise the reason is put up in the tooltip area
    /// and returned; null when the click was made.
    /// </summary>
    public static string? EndTurn()
    {
        using Inputs.InputScope input = Inputs.Input("key", EnterKey);
        if (RefusalKey() is { } key)
        {
            string reason = Texts.GetText(key, true);
            // A key press is the player's click: what was up has been read.
            PlayerMessages.EndMessages();
            PlayerMessages.ShowMessage(reason);
            // The question stands over the tooltip area: it says the reason itself.
            Confirmation.Remind(reason);
            return reason;
        }
        ClickEvent.ClickWord(WorldStore.turn);
        return null;
    }

    /// <summary>Esc: the question goes back first, then the options word (or the open editor) is clicked when it is on screen.</summary>
    public static void Escape()
    {
        using Inputs.InputScope input = Inputs.Input("key", EscapeKey);
        if (Confirmation.IsOpen)
        {
            // As a tap on its cancelling word would: what was up has been read.
            PlayerMessages.EndMessages();
            Confirmation.Close();
            return;
        }
        // The hidden mode's editor is a menu of its own: Esc closes it as it closes the options.
        string? menu = Selection.openedMenu is not null && Selection.openedMenu == WorldStore.editor && IsShown(WorldStore.editor)
            ? WorldStore.editor
            : WorldStore.option;
        if (IsShown(menu))
        {
            ClickEvent.ClickWord(menu);
        }
    }

    /// <summary>The text key of why Enter cannot end the turn now; null when it can.</summary>
    public static string? RefusalKey()
    {
        if (Confirmation.IsOpen)
        {
            return "Key_turn_question";
        }
        string? human = WorldStore.player;
        if (Lookup.IsGameStarted() && human is not null && (bool)Lookup.StatAny(human, "isEndGame"))
        {
            return "Key_turn_game_over";
        }
        if (!Lookup.IsGameStarted() || !IsShown(WorldStore.turn))
        {
            return "Key_turn_no_game";
        }
        if (Selection.openedMenu is not null && (Selection.openedMenu == WorldStore.option || Selection.openedMenu == WorldStore.editor))
        {
            return "Key_turn_menu_open";
        }
        // The tutorial holds every click back but the one it waits for; where it waits for none, the
        // key reads on as a tap would.
        if (Lookup.IsTutorial() && !Manager.isTyping && !Manager.isAnim
            && Tutorial.ExpectedClick() is { } passes && !passes(WorldStore.turn!))
        {
            return Tutorial.ExpectedSlider() is null ? "Key_turn_tutorial" : "Key_turn_tutorial_slider";
        }
        return null;
    }

    private static bool IsShown(string? wordId) =>
        wordId is not null && Panels.GetButton(wordId)?.btnObj is { ActiveInHierarchy: true };
}
