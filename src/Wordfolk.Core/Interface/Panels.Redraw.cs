// The redraw of every panel from the world after a click, the drawing of one word's button with its
// label and number, and the clearing and showing of panels.
using System.Globalization;

namespace Wordfolk.Interface;

/// <summary>A word's button could not be drawn; the message names the word and the selection state.</summary>
public sealed class DrawButtonException : Exception
{
    public DrawButtonException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public static partial class Panels
{
    // The panels a word of the selection chain can fill, in the order they are looked for on it.
    private static readonly string[] ChainPanels = ["others", "objects", "props", "preds", "subEvents1", "subEvents2"];

    // The panels that keep their buttons while the turn word is selected, so the player can read them before ending it.
    private static readonly string[] LowerPanels = ["preds", "props", "objects", "others", "subEvents1", "subEvents2"];

    // A word is drawn in the panel of the first of its mother's lists that holds it.
    private static readonly (string List, string Panel)[] MotherLists =
    [
        ("events", "events"), ("preds", "preds"), ("props", "props"), ("objects", "objects"), ("stats", "stats"),
        ("menu", "menu"), ("tiles", "tiles"), ("subEvents1", "subEvents1"), ("subEvents2", "subEvents2"),
    ];

    /// <summary>The map lays its tiles out on a grid of this many units.</summary>
    public const float TileStep = 188;

    /// <summary>Binds the shortcut props of all the player's stats (after a stat is added, its props may now find their word).</summary>
    public static void CheckAllShortcuts(string? playerId)
    {
        if (playerId is null || WorldStore.Entity(playerId)?.Get("stats") is not JSONObject stats)
        {
            return;
        }
        foreach (string stat in stats.KeyList())
        {
            if (WorldStore.Entity(stat)?.Get("props") is JSONObject props)
            {
                foreach (string prop in props.KeyList())
                {
                    CheckShortcuts(prop);
                }
            }
        }
    }

    /// <summary>
    /// Rebuilds every panel and the tooltip from the world along the visible chain of the selection;
    /// unless <paramref name="skipPreSelect"/>, the targets of the selected action are hinted.
    /// </summary>
    public static void UpdatePanels(bool skipPreSelect)
    {
        // The buttons the redraw takes off the panels wait to be drawn again for the same words,
        // made anew on their old elements; those no word asks for again are destroyed at the end.
        // Not in the tutorial, nor while its bubble still stands beside some buttons: it points at the
        // buttons of the last redraw until it looks again, and those must be gone, not drawn again.
        bool reuse = ReuseButtons && !Manager.isTutorial && !Lookup.IsTutorial() && Elements.tutWindow is not { Beside: not null };
        OpenSpares(reuse);
        try
        {
            RedrawPanels(skipPreSelect);
        }
        finally
        {
            CloseSpares(reuse);
        }
    }

    private static void RedrawPanels(bool skipPreSelect)
    {
        string? human = WorldStore.player;
        string? selection = Selection.CurrentSelection();
        Elements.frescoCont.Hide();

        bool turnPending = selection is not null && selection == WorldStore.turn
            && !(human is not null && (bool)Lookup.StatAny(human, "isEndGame"));
        if (!turnPending)
        {
            foreach (string panel in LowerPanels)
            {
                ClearPanelGUI(panel);
            }
        }
        ClearScrollPanel();

        UpdatePanel(human, "stats", true);
        UpdatePanel(human, "events", true);
        UpdatePanel(WorldStore.game, "menu", true);
        UpdatePanel(WorldStore.map, "tiles", true);

        bool started = Lookup.IsGameStarted();
        if (selection is null)
        {
            if (started)
            {
                string? underMap = Selection.GetSChildFromMother(WorldStore.map);
                selection = underMap is not null && Lookup.GetType(underMap) == "Tile" ? underMap : Selection.GetSChildFromMother(human);
            }
            else
            {
                selection = WorldStore.game;
            }
            Selection.SetCurrentSelection(selection);
        }
        // The capital stands for the tile last looked at; with none yet, it stays selected itself
        // rather than leaving the player with no selection at all.
        if (started && selection is not null && human is not null && WorldStore.lastSelectedTile is not null
            && selection == WorldStore.Text(Lookup.StatAny(human, "mainTile")))
        {
            Selection.SetCurrentSelection(WorldStore.lastSelectedTile);
        }

        List<string> chain = Selection.GetSelectionChain();
        var recorded = new List<string>();
        var sources = new Dictionary<string, string>();
        void Record(string panel, string source)
        {
            if (!sources.ContainsKey(panel))
            {
                recorded.Add(panel);
            }
            sources[panel] = source;
        }

        foreach (string c in chain)
        {
            string? owner = Lookup.GetPlayer(c);
            string t = WorldStore.Text(Lookup.StatAny(c, "shortcutId"))
                ?? (human is not null && Geometry.IsFakeTile(c, human) && owner is not null
                    ? WorldStore.Text(Lookup.StatAny(owner, "mainTile")) ?? c
                    : c);
            Stats.CheckPreds(t, human);

            foreach (string list in ChainPanels)
            {
                if (Lookup.IsPresent(Lookup.StatAny(t, list)))
                {
                    Record(list, t);
                }
            }
            // A word that is neither an action nor holds any hides the actions of the words above it.
            string? mother = Lookup.GetMother(t);
            if (mother is not null && !Lookup.IsPresent(Lookup.StatAny(t, "preds"))
                && WorldStore.Entity(mother)?.Get("preds")?.Get(t) is null && sources.Remove("preds"))
            {
                recorded.Remove("preds");
            }
            if (Lookup.GetType(t) == "Tile" && owner is not null && owner != human && owner != WorldStore.nature)
            {
                Record("others", t);
            }
            if (WorldStore.Text(Lookup.StatAny(t, "fresco")) is { } fresco)
            {
                Elements.fresco.Image ??= new UiImage();
                Elements.fresco.Image.Picture = "Gui/" + fresco;
                Elements.frescoCont.Show();
            }
        }

        foreach (string panel in recorded)
        {
            string? source = panel == "others" ? Lookup.GetPlayer(sources[panel]) : sources[panel];
            UpdatePanel(source, panel, panel is "preds" or "subEvents1" or "subEvents2");
        }

        // A copy, as showing the slider may draw again; the first selected action is nearly always the only one.
        List<GameButton> preds = Elements.panels.Preds.Buttons;
        GameButton[] walked = System.Buffers.ArrayPool<GameButton>.Shared.Rent(Math.Max(preds.Count, 1));
        int predCount = preds.Count;
        preds.CopyTo(walked);
        try
        {
            for (int i = 0; i < predCount; i++)
            {
                // Only a selected action can own the slider; asking first spares the availability rules for every other one.
                if (walked[i].id is { } predId && Selection.IsSelected(predId) && IsAvailScroll(predId, human) == -1)
                {
                    ShowScroll(predId);
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<GameButton>.Shared.Return(walked, clearArray: true);
        }

        string? last = chain.Count > 0 ? chain[^1] : null;
        if (last is not null && last == WorldStore.editor && Selection.openedMenu is not null && Selection.openedMenu == WorldStore.map)
        {
            Selection.SetCurrentSelection(null);
        }
        else if (!skipPreSelect)
        {
            HintPredSelection(last);
        }

        if (Elements.backMap.Image is { } mapImage)
        {
            mapImage.RaycastTarget = false;
        }
        UpdateAnyTooltip();
        if (WorldStore.panelsData.Count != 0)
        {
            WorldStore.panelsData = new JSONObject();
        }
        ForgetShownWords();
        Animation.TutorialWait();
    }

    /// <summary>Draws the word's button when it is visible and not on screen yet, then refreshes its number.</summary>
    public static void UpdateBtn(string? objId)
    {
        if (objId is null)
        {
            return;
        }
        CheckShortcuts(objId);
        if (Rules.isVisibleObj(objId, WorldStore.player) > 0)
        {
            return;
        }
        if (!IsObjShowed(objId))
        {
            try
            {
                DrawBtn(objId);
            }
            catch (Exception e)
            {
                throw new DrawButtonException(
                    "DrawBtn faild: " + objId + "/" + DrawErrorSelection() + "/" + DrawErrorLastSelected() + "/"
                    + DrawErrorTree() + ", " + e.Message, e);
            }
        }
        PropNumUpdate(objId);
    }

    /// <summary>Creates the word's button in the panel its mother lists it in, with its label.</summary>
    public static GameButton? DrawBtn(string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        string t = WorldStore.Text(Lookup.StatAny(objId, "shortcutId")) ?? objId;
        string? panel = GetPanelByMother(objId, Lookup.GetMother(objId));
        GameButton? button = null;
        if (GetPanel(panel) is { } slot)
        {
            button = DrawBtn2(slot.Container, slot.Strings, slot.Buttons, objId);
        }
        if (Lookup.GetType(t) == "Blank")
        {
            return button;
        }
        if (button is null)
        {
            throw new InvalidOperationException("no list of its mother holds the word");
        }
        // Icon words and words without a text have no label to fill; their text is not even looked up.
        if (button.textObj is null)
        {
            return button;
        }
        string? label = GetBtnText(t);
        if (WorldStore.player is { } human && WorldStore.Entity(human)?.Get("subjected")?.Get(t)?.Get("switch") is { } sw
            && Lookup.IsPresent(sw))
        {
            label += " " + Texts.GetText("Enabled_short", false);
        }
        button.text = label;
        return button;
    }

    /// <summary>Creates a button under the container and appends it and its word to the panel's lists.</summary>
    public static GameButton DrawBtn2(UiElement panelCont, List<string?> stringList, List<GameButton> btnList, string objId)
    {
        ArgumentNullException.ThrowIfNull(panelCont);
        ArgumentNullException.ThrowIfNull(stringList);
        ArgumentNullException.ThrowIfNull(btnList);
        GameButton button;
        if (SparesOf(panelCont) is { Open: > 0 } spares && spares.ById.Remove(objId, out GameButton? spare))
        {
            spare.Rebuild(panelCont, objId);
            button = spare;
        }
        else
        {
            button = new GameButton(panelCont, objId);
        }
        if (ReferenceEquals(panelCont, Elements.mapContent) && button.btnObj is { } element)
        {
            // The camera expects a tile every 188 units, rows going down the map.
            element.Position = new System.Numerics.Vector2(
                TileStep * (float)(double)Lookup.StatAny(objId, "x"), -TileStep * (float)(double)Lookup.StatAny(objId, "y"));
        }
        stringList.Add(objId);
        btnList.Add(button);
        return button;
    }

    /// <summary>The panel a word is drawn in: the first of its mother's lists that holds it; null when none does.</summary>
    public static string? GetPanelByMother(string? objId, string? motherId)
    {
        if (objId is null || motherId is null)
        {
            return null;
        }
        Lookup.Layers mother = Lookup.Layers.Of(motherId);
        foreach ((string list, string panel) in MotherLists)
        {
            if (mother.Get(list)?.Get(objId) is null)
            {
                continue;
            }
            // Another tribe's stats are its own panel, below the tile they were reached from.
            if (panel == "stats" && Lookup.GetPlayer(motherId) != WorldStore.player)
            {
                return "others";
            }
            return panel;
        }
        return null;
    }

    /// <summary>The label of a word, translated; null when it has no text.</summary>
    public static string? GetBtnText(string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        string? textKey = WorldStore.Text(Lookup.StatAny(objId, "text"));
        if (WorldStore.Text(Lookup.StatAny(objId, "addId")) is { } addId)
        {
            return Texts.GetText(textKey, false) + " (" + Texts.GetText(WorldStore.Text(Lookup.StatAny(addId, "text")), false) + ")";
        }
        if (Lookup.IsPresent(Lookup.StatAny(objId, "textAsIs")))
        {
            return textKey;
        }
        if (Lookup.IsPresent(Lookup.StatAny(objId, "predText")))
        {
            string? chosen = Lookup.GetIdByName(WorldStore.Text(Lookup.StatAny(objId, "Select_obj")), WorldStore.Entity(objId)?.Get("objects"));
            return Texts.GetText(chosen is null ? null : WorldStore.Text(Lookup.StatAny(chosen, "text")), false);
        }
        if (Lookup.GetType(objId) == "Tile" && (WorldStore.player is not { } human || !Geometry.IsExplored(objId, human)))
        {
            return Texts.GetText("Fog of war", false);
        }
        return textKey is null ? null : Texts.GetText(textKey, false);
    }

    /// <summary>Refreshes the number on the word's button and on the buttons of the shortcuts standing for it.</summary>
    public static void PropNumUpdate(string? objId)
    {
        PropNumUpdate(objId, null);
    }

    private static void PropNumUpdate(string? objId, HashSet<string>? visited)
    {
        if (objId is null)
        {
            return;
        }
        // Looked for in the panels' lookup order; tiles carry no number.
        foreach (WordPanel panel in Elements.panels.All)
        {
            if (panel != Elements.panels.Tiles && panel.FindButton(objId) is { } button)
            {
                NumUpdateGUI(button);
                break;
            }
        }
        if (WorldStore.Entity(objId)?.Get("shortcuts") is not JSONObject shortcuts || shortcuts.Count == 0)
        {
            return;
        }
        // Shortcuts that stand for one another would otherwise refresh each other for ever.
        visited ??= [];
        if (!visited.Add(objId))
        {
            return;
        }
        foreach (string shortcut in shortcuts.KeyList())
        {
            PropNumUpdate(shortcut, visited);
        }
    }

    /// <summary>Composes the number text of a button from the word it shows (its shortcut's target, if any).</summary>
    public static void NumUpdateGUI(GameButton objBtn)
    {
        ArgumentNullException.ThrowIfNull(objBtn);
        if (objBtn.id is not { } id)
        {
            return;
        }
        string w = WorldStore.Text(Lookup.StatAny(id, "shortcutId")) ?? id;
        // A switch turned, a slider moved or a technology learnt shows in the caption as in the number.
        objBtn.RefreshCaption();
        Lookup.Layers shown = Lookup.Layers.Of(w);
        JSONNode? Key(string key) => shown.Get(key);
        bool HasKey(string key) => Lookup.IsPresent(Key(key));

        if (HasKey("hideNum"))
        {
            return;
        }
        string text = "";
        NumberTrend trend = Colors.GetNumberTrend(w);
        bool showInc = HasKey("inc") && !HasKey("dontShowInc");
        if (HasKey("duration"))
        {
            double duration = Key("duration");
            if (double.IsInfinity(duration) || duration == -1)
            {
                text = "∞";
            }
            else if (Math.Truncate(duration) > 0)
            {
                text = Math.Truncate(duration).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                // A spent or not yet started duration keeps whatever the button showed.
                return;
            }
        }
        else if (HasKey("free") && HasKey("busy") && HasKey("num"))
        {
            // People: the whole tribe, and below it how many stand idle. Where the tribe goes next
            // turn is the number's colour; the increment itself is in the tooltip.
            text = Colors.TrendColored(Texts.GetNumber(Key("num")), trend) + "\n"
                + SavedFiles.FormatText("Free_count", Texts.GetNumber(Key("free")));
            showInc = false;
        }
        else if (HasKey("free"))
        {
            text = Texts.GetNumber(Key("free"));
        }
        else if (HasKey("num"))
        {
            double num = Key("num");
            text = Colors.TrendColored((HasKey("isPlusNum") ? "+" : "") + Texts.GetNumber(HasKey("numNumFloor") ? Math.Floor(num) : num), trend);
        }
        else if (HasKey("active"))
        {
            if (Key("active")!.Value == "on")
            {
                text = Texts.GetText("Enabled_short", false);
            }
            else if (!HasKey("dontShowOff"))
            {
                text = Texts.GetText("Disabled_short", false);
            }
        }

        if (showInc)
        {
            // The change a turn brings is in the same colour as the number it changes.
            text += "\n" + Colors.TrendColored(Texts.GetNumberPlus(Key("inc")), trend);
        }
        if (HasKey("percent"))
        {
            text += "%";
        }
        objBtn.textNum = text;
    }

    /// <summary>Empties one panel by name; an unknown name does nothing.</summary>
    public static void ClearPanelGUI(string panel)
    {
        if (GetPanel(panel) is { } slot)
        {
            ClearPanelGUI2(slot.Container, slot.Scroll, slot.Strings, slot.Buttons);
        }
    }

    /// <summary>
    /// Empties one panel: remembers the words it showed (to tell later whether its layout changed),
    /// saves the tutorial bubble from the buttons it destroys, empties both lists and hides it.
    /// </summary>
    public static void ClearPanelGUI2(UiElement panelCont, UiElement panelScroll, List<string?> stringList, List<GameButton> btnList)
    {
        ArgumentNullException.ThrowIfNull(panelCont);
        ArgumentNullException.ThrowIfNull(panelScroll);
        ArgumentNullException.ThrowIfNull(stringList);
        ArgumentNullException.ThrowIfNull(btnList);
        SparePool? spares = SparesOf(panelCont) is { Open: > 0 } open ? open : null;
        if (spares is { RecordAside: true })
        {
            RecordShownWords(spares.Shown, panelCont, btnList);
        }
        else
        {
            RecordShownWords(WorldStore.panelsData[panelCont.Name], panelCont, btnList);
        }
        foreach (GameButton button in btnList)
        {
            if (button.btnObj is not { } element)
            {
                continue;
            }
            if (Elements.tutWindow is { } bubble && bubble.IsUnder(element))
            {
                bubble.SetParent(null);
            }
            if (spares is not null && !element.Destroyed && button.id is { } id && spares.ById.TryAdd(id, button))
            {
                // Off the screen, as a destroyed one would be, until the word is drawn again.
                element.SetParent(spares.Holder);
                continue;
            }
            element.Destroy();
        }
        stringList.Clear();
        btnList.Clear();
        panelScroll.Hide();
    }

    /// <summary>
    /// Shows a filled panel; its layout is animated again, from its first word, only when its words
    /// or their order changed.
    /// </summary>
    public static void ShowPanel(UiElement someScroll, UiElement someContent, List<GameButton> btnList)
    {
        ArgumentNullException.ThrowIfNull(someScroll);
        ArgumentNullException.ThrowIfNull(someContent);
        ArgumentNullException.ThrowIfNull(btnList);
        someScroll.Show();
        bool changed;
        if (SparesOf(someContent) is { Open: > 0, RecordAside: true } spares)
        {
            changed = spares.Shown.Count == 0 || !ShowsInOrder(spares.Shown, someContent, btnList);
        }
        else
        {
            var now = new JSONObject();
            RecordShownWords(now, someContent, btnList);
            JSONNode? before = WorldStore.panelsData.Get(someContent.Name);
            changed = before is null || before.ToString() != now.ToString();
        }
        if (changed)
        {
            // Other words start at the start: a row scrolled to its end (the last language, say)
            // would otherwise show the next, shorter row (the maps) scrolled out of sight.
            if (someScroll.Scroll is { } scroll && scroll.Offset != 0)
            {
                scroll.Offset = 0;
            }
            Animation.LayoutAnimStart(someContent, btnList);
        }
    }

    // The selection state a drawing error reports, read without any lookup that could fail again.
    private static string? DrawErrorSelection() =>
        Selection.openedMenu is { } menu ? WorldStore.Text(HumanRecordForDraw()?.Get("select")?.Get(menu)) : null;

    private static string? DrawErrorLastSelected() => WorldStore.Text(HumanRecordForDraw()?.Get("lastSelectedNotTurn"));

    private static string? DrawErrorTree() =>
        Selection.openedMenu is { } menu ? HumanRecordForDraw()?.Get("sChild")?.Get(menu)?.ToString() : null;

    private static JSONNode? HumanRecordForDraw() => WorldStore.player is { } human ? WorldStore.objData.Get(human) : null;
}
