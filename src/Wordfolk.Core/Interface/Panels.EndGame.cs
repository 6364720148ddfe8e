// The end of a game: the turn word disabled, and the end screen on the reading plate over the map,
// which tells how the game ended, the score, the experience earned and now held, the maps it opened,
// and offers a new game or the main menu. It stays up while the finished game is on screen.
using System.Numerics;
using System.Text;

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>The element names of the end screen's two words; a tap on one is handled here.</summary>
    public const string EndNewGameName = "endGame:New_game", EndMainMenuName = "endGame:Main_menu";

    // The words drawn on the end screen; made again with the plate.
    private static List<GameButton> endGameWords => EndScreenState.Current.endGameWords;
    private static UiElement? endTitle { get => EndScreenState.Current.endTitle; set => EndScreenState.Current.endTitle = value; }
    private static readonly Rgba WonInk = new(26, 130, 0, 255), LostInk = new(190, 40, 30, 255);

    // Whether the plate shows the end screen now, so that leaving the finished game takes it down once.
    private static bool endScreenUp { get => EndScreenState.Current.endScreenUp; set => EndScreenState.Current.endScreenUp = value; }

    /// <summary>Enables the turn word, or disables it when the human player's game has ended: a finished game cannot be advanced.</summary>
    public static void UpdateEndGameButton()
    {
        if (WorldStore.turn is not { } turn || WorldStore.Entity(turn) is not { } record)
        {
            return;
        }
        record["enabled"] = true;
        if (WorldStore.player is { } human && (bool)Lookup.StatAny(human, "isEndGame"))
        {
            RemoveHint(turn);
            record["enabled"] = false;
        }
    }

    /// <summary>Whether the game on screen has ended: the end screen is then what the player sees.</summary>
    public static bool IsEndGameShown() =>
        Lookup.IsGameStarted() && Selection.openedMenu is not null && Selection.openedMenu == WorldStore.map
        && WorldStore.player is { } human && human != WorldStore.nature && (bool)Lookup.StatAny(human, "isEndGame");

    /// <summary>The end screen up when the finished game is on screen, down otherwise. Called by every redraw of the tooltip.</summary>
    public static void RefreshEndScreen()
    {
        if (!IsEndGameShown())
        {
            if (endScreenUp)
            {
                readingPlate?.Hide();
                ClearEndScreen();
                endScreenUp = false;
            }
            return;
        }
        UiElement plate = ReadingPlate();
        bool won = (bool)Lookup.StatAny(WorldStore.player!, "isWonGame");
        if (endGameWords.Count == 0)
        {
            endTitle = new UiElement("endTitle", plate)
            {
                Text = new UiText { FontSize = 84, BestFit = true, BestFitMax = 84, Align = TextAlign.Center },
            };
            AddEndGameWord(Lookup.GetIdByName("New_game", Lookup.StatAny(WorldStore.game!, "menu")), EndNewGameName);
            AddEndGameWord(Lookup.GetIdByName("Main_menu_from_game", Lookup.StatAny(WorldStore.option!, "preds")), EndMainMenuName);
        }
        // Living through a lost final battle is a game won, but not a victory.
        bool survived = Lookup.StatAny(WorldStore.player!, "endGameType")?.Value == "lastBattleLost";
        endTitle!.Text!.Content = Texts.GetText(!won ? "EndScreen_lost" : survived ? "EndScreen_survived" : "EndScreen_won", true);
        endTitle.Text.Color = won ? WonInk : LostInk;
        readingText!.Text!.Content = EndGameText();
        readingText.Text.Align = TextAlign.Top;
        readingText.Text.FontSize = readingText.Text.BestFitMax = 54;

        // From the top: the outcome, what it came to, and the two words with their names at the foot.
        Vector2 size = plate.Size;
        float inner = size.X - 2 * PlatePadding;
        const float TitleHeight = 130, WordHeight = GameButton.Pictures.Plate1Height, CaptionHeight = 70;
        float wordsTop = size.Y - PlatePadding - CaptionHeight - WordHeight;
        endTitle.Position = new Vector2(PlatePadding, -PlatePadding);
        endTitle.Size = new Vector2(inner, TitleHeight);
        readingText.Position = new Vector2(PlatePadding, -(PlatePadding + TitleHeight + 20));
        readingText.Size = new Vector2(inner, Math.Max(0, wordsTop - PlatePadding - TitleHeight - 60));
        float column = Math.Min(inner / 2, 420);
        float x = (size.X - column * endGameWords.Count) / 2;
        for (int i = 0; i < endGameWords.Count; i++)
        {
            float middle = x + column * i + column / 2;
            // A word widened for its caption keeps its plate in its middle.
            UiElement button = endGameWords[i].btnObj!;
            button.Position = new Vector2(middle - button.Size.X / 2, -wordsTop);
        }
        plate.Show();
        endScreenUp = true;
        Elements.toolTipText.Text!.Content = Texts.GetText("EndScreen_tip", true);
        Elements.toolTipContent.Show();
    }

    /// <summary>The end screen's text under its title: how the game ended, then its numbers, one a line.</summary>
    public static string EndGameText()
    {
        string human = WorldStore.player!;
        string Own(string key) => Lookup.StatAny(human, key) is { } value && Lookup.IsPresent(value) ? value.Value ?? "" : "";
        double OwnNum(string key) => Lookup.StatAny(human, key) is { IsNumber: true } value ? value.AsDouble : 0;

        string ending = Own("endGameType") switch
        {
            "palaceBuilt" => "EndScreen_palace",
            "lastBattleWon" => "EndScreen_final_won",
            "lastBattleLost" => "EndScreen_final_lost",
            "cannibalsDied" => "EndScreen_cannibals",
            "allPeopleDied" => "EndScreen_all_died",
            _ => "EndScreen_over",
        };
        var text = new StringBuilder();
        text.Append(Texts.GetText(ending, true)).Append("\n\n");
        text.Append(SavedFiles.FormatText("EndScreen_turns", Texts.GetNumber(OwnNum("endTurn")))).Append('\n');
        text.Append(SavedFiles.FormatText("EndScreen_score", Texts.GetNumber(OwnNum("endScore")))).Append('\n');
        text.Append(SavedFiles.FormatText("EndScreen_exp_earned", Texts.GetNumber(OwnNum("endExpEarned")))).Append('\n');
        double held = WorldStore.exp is { } expId && Lookup.StatAny(expId, "num") is { IsNumber: true } e ? e.AsDouble : 0;
        text.Append(SavedFiles.FormatText("EndScreen_exp_held", Texts.GetNumber(held))).Append('\n');
        List<string> maps = Lookup.StatAny(human, "endMapsOpened") is JSONArray opened
            ? [.. opened.Children.Select(m => Texts.GetText(m.Value, true))]
            : [];
        text.Append(maps.Count == 0 ? Texts.GetText("EndScreen_no_maps", true) : SavedFiles.FormatText("EndScreen_maps", string.Join(", ", maps)));
        return text.ToString();
    }

    /// <summary>The title of the end screen when it is up ("Victory!" or "Defeat."); null when it is not.</summary>
    public static string? EndTitle => endScreenUp && IsPlateUp() && endTitle is { ActiveInHierarchy: true } ? endTitle.Text!.Content : null;

    /// <summary>A tap on one of the end screen's words: the main menu, or the main menu and then the new-game menu. True when it was one.</summary>
    public static bool EndGameWordTapped(string? elementName)
    {
        if (elementName is not (EndNewGameName or EndMainMenuName) || !IsEndGameShown())
        {
            return false;
        }
        string? mainMenu = Lookup.GetIdByName("Main_menu_from_game", Lookup.StatAny(WorldStore.option!, "preds"));
        if (mainMenu is null)
        {
            return true;
        }
        Preds.ApplyPred(Lookup.GetMother(mainMenu), mainMenu, mainMenu, WorldStore.player, mainMenu);
        if (elementName == EndNewGameName && Lookup.GetIdByName("New_game", Lookup.StatAny(WorldStore.game!, "menu")) is { } newGame)
        {
            Preds.ApplyPred(Lookup.GetMother(newGame), newGame, newGame, WorldStore.player, newGame);
        }
        SoundEffects.PlayClick("click");
        Clicks.FinishClick(null);
        return true;
    }

    private static void AddEndGameWord(string? wordId, string elementName)
    {
        if (wordId is null || readingPlate is null)
        {
            return;
        }
        var word = new GameButton(readingPlate, wordId);
        word.btnObj!.Name = elementName;
        endGameWords.Add(word);
    }

    private static void ClearEndScreen()
    {
        foreach (GameButton word in endGameWords)
        {
            word.btnObj?.Destroy();
        }
        endGameWords.Clear();
        endTitle?.Destroy();
        endTitle = null;
        if (readingText?.Text is { } body)
        {
            body.Align = TextAlign.TopLeft;
            body.FontSize = body.BestFitMax = ReadingFontSize;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class EndScreenState : GamePart<EndScreenState>, ILastingPart
{
    public readonly List<GameButton> endGameWords = [];
    public UiElement? endTitle;
    public bool endScreenUp;
}
