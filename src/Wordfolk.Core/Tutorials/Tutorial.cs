// The staged tutorial that guides a first game: showing a stage (its marks, the camera, its text in
// the tooltip or in the bubble beside the words it talks about) and the words the script points at.
using System.Globalization;

namespace Wordfolk.Tutorials;

public static partial class Tutorial
{
    /// <summary>How far above a tile the camera stops when the script glides to it, so the bubble fits below.</summary>
    private const float GlideOffset = -150;

    /// <summary>Told of every stage whose text starts to be typed, with that text (headless players and tests).</summary>
    public static Action<double, string>? stageShown { get => TutorialState.Current.stageShown; set => TutorialState.Current.stageShown = value; }

    // The words the bubble was last put beside: a stage that highlights nothing keeps talking about them.
    private static List<string> anchorIds => TutorialState.Current.anchorIds;

    /// <summary>Forgets what the bubble stood beside (a new run, a test).</summary>
    public static void ResetStatics()
    {
        anchorIds.Clear();
        stageShown = null;
    }

    /// <summary>The tutorial option's entity, or null when there is none.</summary>
    private static JSONObject? Record() =>
        WorldStore.tutorial is { } id && WorldStore.Entity(id) is { } record ? record : null;

    /// <summary>The stage shown last: the one whose text is on screen, or is being typed.</summary>
    public static double LastShownStage() => StageOf("lastStage");

    /// <summary>The stage the script stands at (1 before it has started).</summary>
    public static double CurrentStage() => StageOf("stage");

    private static double StageOf(string key)
    {
        JSONNode? value = WorldStore.tutorial is { } id ? Lookup.StatAny(id, key) : null;
        return value is not null && value.IsNumber ? value.AsDouble : 1;
    }

    /// <summary>Shows the current stage: its marks, its camera move and its text.</summary>
    public static void CheckTutorial()
    {
        // Scripts written without spaces cannot be broken into lines anywhere once shrunk.
        if (Elements.tutWindow?.FindChild("tutText")?.Text is { } bubbleText)
        {
            bubbleText.BestFit = !IsWideScript();
        }
        Manager.isTutorial = false;
        if (!Lookup.IsTutorial() || Record() is not JSONObject record)
        {
            return;
        }
        if (Selection.openedMenu is not null && Selection.openedMenu == WorldStore.option)
        {
            // The options are the player's own business: the bubble comes back with the stage
            // when they are closed.
            Elements.tutWindow?.Hide();
            return;
        }

        // Back from the options or the map: the stage that was showing is shown again. The flag is
        // spent here, or a slider step taken afterwards would be undone by the next look.
        if ((bool)Lookup.StatAny(WorldStore.tutorial!, "afterOption"))
        {
            record["stage"] = StageOf("lastStage");
            record["afterOption"] = false;
        }
        else
        {
            record["lastStage"] = CurrentStage();
        }
        if (Manager.tutorialDebug)
        {
            GameLog.Write("CheckTutorial stage: " + CurrentStage().ToString(CultureInfo.InvariantCulture)
                + " afterOption: " + ((bool)Lookup.StatAny(WorldStore.tutorial!, "afterOption")).ToString(CultureInfo.InvariantCulture));
        }

        Manager.isTutorial = true;
        // A tap anywhere on the map goes to the script, which moves the text on.
        if (Elements.backMap?.Image is { } mapImage)
        {
            mapImage.RaycastTarget = true;
        }
        if (Elements.tutWindow is { } bubble)
        {
            bubble.SetParent(null);
            bubble.Scale = 1;
        }

        if (FindStage(CurrentStage()) is { } stage)
        {
            Show(stage);
        }
    }

    internal static void Show(Stage stage)
    {
        if (stage.ShownNow is { } shownNow && !shownNow())
        {
            return;
        }
        List<string> markedBefore = MarkedWords();
        stage.Effects?.Invoke();
        RememberAnchors(stage, markedBefore);
        if (stage.Text is null)
        {
            return;
        }

        string text = Texts.GetText(stage.Text, true);
        if (stage.Fill is { } fill)
        {
            text = fill(text);
        }
        string? tail = stage.Tail is null ? null : Texts.GetText(stage.Tail, true);
        if (tail is not null)
        {
            text += "\n";
        }
        double next = stage.Next();
        stageShown?.Invoke(stage.Id, tail is null ? text : text + tail);

        if (stage.Where == Shown.Tooltip)
        {
            Elements.toolTipContent?.Show();
            Animation.TypeText(text, next, tail, tail is null ? null : Texts.htmlDarkGreenColor, null);
            return;
        }
        SizeBubble(tail is null ? text : text + tail);
        PlaceBubble();
        Animation.TypeText(text, next, tail, tail is null ? null : Texts.htmlDarkGreenColor, Elements.tutWindow);
    }

    /// <summary>
    /// Notes the words the stage is about: the one it is shown on, else those it has just lit up,
    /// else every word still lit; a stage that lights nothing goes on about the words before it.
    /// </summary>
    private static void RememberAnchors(Stage stage, List<string> markedBefore)
    {
        var now = new List<string>();
        if (stage.On?.Invoke() is { } on)
        {
            now.Add(on);
        }
        else
        {
            List<string> marked = MarkedWords();
            now.AddRange(marked.Where(id => !markedBefore.Contains(id)));
            if (now.Count == 0)
            {
                now.AddRange(marked);
            }
        }
        if (now.Count > 0)
        {
            anchorIds.Clear();
            anchorIds.AddRange(now);
        }
    }

    /// <summary>Puts the bubble beside the words the stage is about.</summary>
    private static void PlaceBubble()
    {
        RefreshBubbleAnchors();
        Elements.tutWindow?.Show();
    }

    // The height of a line in type sizes, and the room around the text.
    private const float LineHeight = 1.25f, BubblePadding = 24;

    /// <summary>Makes the bubble as tall as its text needs, so a short text does not float in a big box.</summary>
    private static void SizeBubble(string text)
    {
        if (Elements.tutWindow is not { } bubble || bubble.FindChild("tutText") is not { } label)
        {
            return;
        }
        float width = bubble.Size.X;
        float textWidth = width - 2 * (BubblePadding + 6);
        // Wrapped as the label will wrap it, in the faces of the language: a Japanese character is
        // twice as wide as a Latin letter. A text longer than the tallest bubble shrinks to fit.
        var lines = new List<TextLine>();
        LabelLayout.Wrap(RichText.Parse(text, Rgba.Black, []), TextFit.Metrics, Elements.TutorialFontSize, textWidth, lines);
        float height = Math.Clamp(lines.Count * Elements.TutorialFontSize * LineHeight + 2 * BubblePadding,
            Elements.TutorialFontSize * 2, Elements.TutorialBubbleHeight);
        bubble.Size = new System.Numerics.Vector2(width, height);
        label.Position = new System.Numerics.Vector2(BubblePadding + 6, -BubblePadding);
        label.Size = new System.Numerics.Vector2(textWidth, height - 2 * BubblePadding);
        Elements.PlaceBubbleEdges();
    }

    /// <summary>Points the bubble at the buttons now showing its words: buttons are made anew at every redraw.</summary>
    public static void RefreshBubbleAnchors()
    {
        if (Elements.tutWindow is not { } bubble)
        {
            return;
        }
        var elements = new List<UiElement>();
        foreach (string id in anchorIds)
        {
            foreach (GameButton button in ButtonsOf(id))
            {
                if (button.btnObj is { } element)
                {
                    elements.Add(element);
                }
            }
        }
        // A stage that asks for a number of workers must leave the slider it is set on in view
        // (placing skips it while it is hidden, before the action is tapped).
        if (WaitsForSlider() && Elements.scrollScroll is { } slider)
        {
            elements.Add(slider);
        }
        bubble.Beside = elements.Count > 0 ? elements : null;
    }

    // ---- Marks ------------------------------------------------------------------------------

    /// <summary>Highlights a word: on its buttons now, and in the human's view of it for buttons drawn later.</summary>
    private static void Mark(string? id)
    {
        if (id is null || WorldStore.player is not { } human || !WorldStore.Has(id))
        {
            return;
        }
        Lookup.StatRef(id, "mark", human, true).AsBool = true;
        foreach (GameButton button in ButtonsOf(id))
        {
            button.mark = true;
        }
    }

    private static void Unmark(string? id)
    {
        if (id is null || !WorldStore.Has(id))
        {
            return;
        }
        Lookup.StatRemove(id, "mark", WorldStore.player, true);
        foreach (GameButton button in ButtonsOf(id))
        {
            button.mark = false;
        }
    }

    /// <summary>Marks or unmarks every button of a panel, or those the filter picks.</summary>
    private static void MarkPanel(string panel, bool on, Func<string, bool>? which = null)
    {
        foreach (GameButton button in ScreenState.Buttons(panel).ToList())
        {
            if (ScreenState.IdOf(button) is { } id && (which is null || which(id)))
            {
                if (on)
                {
                    Mark(id);
                }
                else
                {
                    Unmark(id);
                }
            }
        }
    }

    /// <summary>Every word with a marked button on screen, in panel order, each once.</summary>
    private static List<string> MarkedWords()
    {
        var marked = new List<string>();
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                if (button.imgMarkObject is not null && ScreenState.IdOf(button) is { } id && !marked.Contains(id))
                {
                    marked.Add(id);
                }
            }
        }
        return marked;
    }

    private static IEnumerable<GameButton> ButtonsOf(string id)
    {
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                if (ScreenState.IdOf(button) == id)
                {
                    yield return button;
                }
            }
        }
    }

    // ---- The words the script names ---------------------------------------------------------

    private static string? Stat(string name) => Lookup.GetStat(name, WorldStore.player);

    /// <summary>One of the tribe's own actions ("Grow", "Product_food", "Train").</summary>
    private static string? Action(string name) => Lookup.GetPred(name, WorldStore.player);

    private static string? MainTile() => WorldStore.player is { } human ? WorldStore.Text(Lookup.StatAny(human, "mainTile")) : null;

    private static string? TutorialTile() => WorldStore.map is { } map ? WorldStore.Text(WorldStore.Entity(map)?.Get("tutorialTile")) : null;

    /// <summary>An action of the tutorial tile open to the human (its own, or the one made for the human there).</summary>
    private static string? TileAction(string name)
    {
        string? tile = TutorialTile();
        JSONNode? preds = tile is null ? null : Lookup.StatAny(tile, "preds");
        return Lookup.GetIdByName(name, preds, WorldStore.player) ?? Lookup.GetIdByName(name, preds);
    }

    private static string? TileObject(string name) => Lookup.GetObj(name, TutorialTile());

    private static string? DiggingStick() => Lookup.GetProp("Digging_stick_Rabbit", Stat("Food"));

    private static string? LearnDiggingStick() => Lookup.GetPred("Learn", DiggingStick());

    private static string? ShelterLink() => Lookup.GetProp("Link_Shelters", Stat("People"));

    /// <summary>The "Build" of the word the shelters' shortcut stands for.</summary>
    private static string? BuildShelter()
    {
        string? link = ShelterLink();
        string? target = link is null ? null : WorldStore.Text(Lookup.StatAny(link, "shortcutId"));
        return Lookup.GetPred("Build", target);
    }

    /// <summary>The human's event of that name, the newest first.</summary>
    private static string? HumanEvent(string name)
    {
        if (WorldStore.player is not { } human || Lookup.StatAny(human, "events") is not JSONObject events)
        {
            return null;
        }
        string? found = null;
        foreach ((string id, JSONNode _) in events)
        {
            if (Lookup.GetName(id) == name)
            {
                found = id;
            }
        }
        return found;
    }

    private static string? ContactGoto() => Lookup.GetPred("Goto", HumanEvent("Foreign First contact"));

    /// <summary>The capital of the tribe the first contact was made with.</summary>
    private static string? ContactTile()
    {
        string? contact = HumanEvent("Foreign First contact");
        string? tribe = contact is null ? null : WorldStore.Text(Lookup.StatAny(contact, "tribe"));
        return tribe is null ? null : WorldStore.Text(Lookup.StatAny(tribe, "mainTile"));
    }

    private static string? BossAction(string name) => Lookup.GetPred(name, WorldStore.bossEvent);

    private static bool IsClickableMenuWord(string id) => !(bool)Lookup.StatAny(id, "skipClick");

    private static bool IsHostile(string id) => Lookup.StatAny(id, "mood") is { } mood && mood == "negative";

    private static bool IsTurnOneClick() => WorldStore.turn is { } turn && (bool)Lookup.StatAny(turn, "oneClick");

    private static int TurnNumber() =>
        WorldStore.turn is { } turn && Lookup.StatAny(turn, "num") is { IsNumber: true } num ? num.AsInt : 0;

    private static bool IsWideScript()
    {
        string? language = WorldStore.language is { } languageId ? WorldStore.Text(Lookup.StatAny(languageId, "Select_obj")) : null;
        return language is "zh-CN" or "ja-JP";
    }

    // ---- What stages do besides marking -----------------------------------------------------

    private static void GlideTo(string? tileId)
    {
        if (tileId is not null)
        {
            CameraControl.cc.MoveCamera(tileId, GlideOffset);
        }
    }

    /// <summary>Makes the word the selection of the open menu, with its frame, without a redraw.</summary>
    private static void SelectWord(string? id)
    {
        if (id is null || !WorldStore.Has(id))
        {
            return;
        }
        if (!Selection.IsSelected(id))
        {
            Selection.SelectObj(id);
        }
        if (Lookup.GetType(id) == "Tile")
        {
            WorldStore.lastSelectedTile = id;
        }
        foreach (GameButton button in ButtonsOf(id))
        {
            button.sel = true;
        }
    }

    private static void UnselectWord(string? id)
    {
        if (id is null || !WorldStore.Has(id))
        {
            return;
        }
        if (Selection.IsSelected(id))
        {
            Selection.RemoveSChildFromMother(id);
        }
        foreach (GameButton button in ButtonsOf(id))
        {
            button.sel = false;
        }
    }

    /// <summary>The tutorial tile shows the spices it holds before the player has settled it.</summary>
    private static void ShowSpices()
    {
        if (TutorialTile() is not { } tile)
        {
            return;
        }
        foreach (GameButton button in ButtonsOf(tile))
        {
            if (button.buttonFrontImage is { } front)
            {
                front.Picture = "Icons/spices";
            }
            if (button.buttonBackImage is { } back)
            {
                back.Color = Colors.GetColor("gray");
            }
        }
    }

    private static void EmptyTooltip()
    {
        if (Elements.toolTipText?.Text is { } label)
        {
            label.Content = "";
        }
    }

    /// <summary>The slider stays at the setting the script asked for.</summary>
    private static void FreezeSlider()
    {
        Slider.scrollbar.Interactable = false;
    }

    /// <summary>While the raid is on its way each new turn asks for the next one.</summary>
    private static void RemindOfTurn()
    {
        if (IsTurnOneClick())
        {
            EmptyTooltip();
        }
        Mark(WorldStore.turn);
    }

    private static string WithTurnsToFinalBattle(string text)
    {
        int turns = WorldStore.bossEvent is { } boss && Lookup.StatAny(boss, "duration") is { IsNumber: true } duration ? duration.AsInt : 0;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, turns);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still reads as words.
            return text;
        }
    }

    /// <summary>
    /// After an end of turn: the turn word is put down again and the tribe's own actions come back,
    /// so the next stage starts from the tribe's screen.
    /// </summary>
    public static void TutorialEndTurnDeselect()
    {
        string? turn = WorldStore.turn;
        string? human = WorldStore.player;
        if (turn is null || human is null || WorldStore.Entity(human) is not { } player)
        {
            return;
        }
        Unmark(turn);
        foreach (GameButton button in ButtonsOf(turn))
        {
            button.sel = false;
            button.hint = false;
        }
        Lookup.StatRemove(turn, "hint", human, true);
        if (Selection.IsSelected(turn))
        {
            Selection.RemoveSChildFromMother(turn);
        }
        if (Selection.openedMenu is { } menu)
        {
            player["select"][menu] = human;
        }
        player["lastSelectedNotTurn"] = human;
        foreach (string panel in new[] { "objects", "props", "others", "subEvents1", "subEvents2" })
        {
            Panels.ClearPanelGUI(panel);
        }
        Panels.UpdatePanel(human, "preds", true);
    }

    /// <summary>The end of the script: the option goes off for good and the settings are written.</summary>
    private static void FinishTutorial()
    {
        if (Record() is not JSONObject record)
        {
            return;
        }
        record["isTutFinished"] = true;
        record["active"] = "off";
        record["stage"] = 1;
        Manager.isTutorial = false;
        Elements.tutWindow?.Hide();
        anchorIds.Clear();
        SavedFiles.SaveGeneral();
    }

}

/// <summary>The running game's share of the state above.</summary>
internal sealed class TutorialState : GamePart<TutorialState>
{
    public Action<double, string>? stageShown;
    public readonly List<string> anchorIds = [];
}
