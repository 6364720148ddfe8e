// What the panels look like: filling one panel from a child list, the colours of the current tribe,
// a chooser's icon, and the switch from the main menu to the game layout.

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>Saturation and value of the light tint (tutorial bubble, tooltip) and of the dark one (panel backgrounds).</summary>
    public const double LightTintSaturation = 0.15, DarkTintSaturation = 0.25, DarkTintValue = 0.6;

    /// <summary>The panel backgrounds let the map show through a little.</summary>
    public const byte PanelAlpha = 220;

    // The words that make the bottom menu of a running game, besides the editor or its stand-in.
    private static readonly string[] GameMenuWords = ["Map", "Options", "blank1", "blank2", "Turn"];

    /// <summary>
    /// Tints the interface after the entity's own colour: a pale tint of its hue for the tutorial
    /// bubble and the tooltip (white for nature), a dark one for the panel backgrounds (grey when the
    /// hue is 0, which greys and pure reds both have).
    /// </summary>
    public static void UpdatUIColor(string? objId)
    {
        Rgba own = Colors.GetColorFromRGB(objId);
        (double hue, _, _) = Colors.RGBToHSV(own);

        bool isNature = objId is not null && objId == WorldStore.nature;
        Rgba light = Colors.HSVToRGB(hue, isNature ? 0 : LightTintSaturation, 1);
        Tint(Elements.tutWindow, light);
        Tint(Elements.toolTipContent, light);

        Rgba dark = Colors.HSVToRGB(hue, hue == 0 ? 0 : DarkTintSaturation, DarkTintValue);
        dark = dark with { A = PanelAlpha };
        foreach (UiElement? back in new[]
        {
            Elements.eventsScroll, Elements.scrollScroll, Elements.predsScroll, Elements.propsScroll, Elements.objectsScroll,
            Elements.othersScroll, Elements.statsScroll, Elements.menuScroll, Elements.frescoCont, Elements.subEvent1Scroll,
            Elements.subEvent2Scroll,
        })
        {
            Tint(back, dark);
        }
    }

    private static void Tint(UiElement? element, Rgba color)
    {
        if (element is null)
        {
            return;
        }
        element.Image ??= new UiImage();
        element.Image.Color = color;
    }

    /// <summary>
    /// Fills one panel from the entity's child list of that name ("others" shows the entity's
    /// "stats"): the list is sorted first, each word gets its button, and a panel that holds words
    /// is shown.
    /// </summary>
    public static void UpdatePanel(string? objId, string panel, bool isClear)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (isClear)
        {
            ClearPanelGUI(panel);
        }
        if (objId is null)
        {
            return;
        }
        string listName = panel == "others" ? "stats" : panel;
        JSONNode? list = Lookup.StatAny(objId, listName);
        if (!Lookup.IsPresent(list))
        {
            return;
        }
        if (listName != "menu" && listName != "tiles"
            && WorldStore.Entity(objId)?.Get(panel) is { } own && own.Count > 0)
        {
            // Another tribe's stats are looked up under "others", so they keep the tribe's own order.
            JsonLists.SortJSON(own, panel == "events" ? "duration" : "sort");
        }
        // A copy: drawing a word may bind shortcuts, which can touch the lists being walked.
        if (list is JSONObject words)
        {
            DrawListed(words);
        }
        else
        {
            foreach (string key in list!.Keys.ToList())
            {
                DrawListed(key);
            }
        }

        if (GetPanel(panel) is not { } slot || slot.Buttons.Count == 0)
        {
            return;
        }
        if (panel == "tiles")
        {
            Elements.mapContent.Show();
            return;
        }
        ShowPanel(slot.Scroll, slot.Container, slot.Buttons);
    }

    // The copy of an object's keys lent by the pool, as every panel of every redraw makes one.
    private static void DrawListed(JSONObject words)
    {
        int count = words.Count;
        string[] keys = System.Buffers.ArrayPool<string>.Shared.Rent(Math.Max(count, 1));
        try
        {
            count = 0;
            foreach ((string key, JSONNode _) in words)
            {
                keys[count++] = key;
            }
            for (int i = 0; i < count; i++)
            {
                DrawListed(keys[i]);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<string>.Shared.Return(keys, clearArray: true);
        }
    }

    private static void DrawListed(string key)
    {
        // A word whose own list is empty (every child refused, e.g. actions meant for other
        // tribes) reads its definition's list, which holds names, not words of the world.
        if (WorldStore.objData.HasKey(key))
        {
            UpdateBtn(key);
        }
    }

    /// <summary>
    /// Switches from the main menu to a game: the menu decoration goes, the bottom menu becomes the
    /// six game words, the turn counter restarts and the map menu opens.
    /// </summary>
    public static void StartGameUpdateGUI()
    {
        Elements.mainLogo.Hide();
        Elements.mainBackground.Hide();
        Elements.mainMenuTextLabel.Hide();

        JSONNode? menu = WorldStore.game is null ? null : Lookup.StatAny(WorldStore.game, "menu");
        if (Lookup.IsPresent(menu))
        {
            foreach (string word in menu!.Keys.ToList())
            {
                if (WorldStore.Entity(word) is { } record)
                {
                    record["hide"] = true;
                }
            }
            foreach (string name in GameMenuWords.Append(WorldStore.isCheatMode ? "Editor" : "blank3"))
            {
                if (Lookup.GetIdByName(name, menu) is { } shown && WorldStore.Entity(shown) is { } record)
                {
                    record["hide"] = false;
                }
            }
        }

        if (WorldStore.turn is not null && WorldStore.Entity(WorldStore.turn) is { } turn)
        {
            JSONNode? first = WorldStore.baseData.Get("Turn")?.Get("num");
            if (Lookup.IsPresent(first))
            {
                turn["num"] = first!.Clone();
            }
            else
            {
                turn.Remove("num");
            }
        }
        if (WorldStore.editor is not null && WorldStore.Entity(WorldStore.editor) is { } editor)
        {
            editor["player"] = WorldStore.nature;
        }
        if (WorldStore.game is not null && WorldStore.Entity(WorldStore.game) is { } game)
        {
            game["rewardGot"] = false;
        }
        Selection.openedMenu = WorldStore.map;
        if (WorldStore.game is not null && WorldStore.Has(WorldStore.game))
        {
            WorldStore.player = WorldStore.nature;
        }
        UpdateEndGameButton();
    }
}
