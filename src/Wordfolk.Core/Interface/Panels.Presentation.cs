// What the panels look like: filling one panel from a child list, the colours of the current tribe,
// a chooser's icon, and the switch from the main menu to the game layout.
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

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
        Rgba own = Utils.GetColorFromRGB(objId);
        (double hue, _, _) = Utils.RGBToHSV(own);

        bool isNature = objId is not null && objId == Manager.nature;
        Rgba light = Utils.HSVToRGB(hue, isNature ? 0 : LightTintSaturation, 1);
        Tint(Manager.tutWindow, light);
        Tint(Manager.toolTipContent, light);

        Rgba dark = Utils.HSVToRGB(hue, hue == 0 ? 0 : DarkTintSaturation, DarkTintValue);
        dark = dark with { A = PanelAlpha };
        foreach (UiElement? back in new[]
        {
            Manager.eventsScroll, Manager.scrollScroll, Manager.predsScroll, Manager.propsScroll, Manager.objectsScroll,
            Manager.othersScroll, Manager.statsScroll, Manager.menuScroll, Manager.frescoCont, Manager.subEvent1Scroll,
            Manager.subEvent2Scroll,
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
        JSONNode? list = Utils.StatAny(objId, listName);
        if (!Utils.IsPresent(list))
        {
            return;
        }
        if (listName != "menu" && listName != "tiles"
            && WorldStore.Entity(objId)?.Get(panel) is { } own && own.Count > 0)
        {
            // Another tribe's stats are looked up under "others", so they keep the tribe's own order.
            Utils.SortJSON(own, panel == "events" ? "duration" : "sort");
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
            Manager.mapContent.Show();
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
        if (Manager.objData.HasKey(key))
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
        Manager.mainLogo.Hide();
        Manager.mainBackground.Hide();
        Manager.mainMenuTextLabel.Hide();

        JSONNode? menu = Manager.game is null ? null : Utils.StatAny(Manager.game, "menu");
        if (Utils.IsPresent(menu))
        {
            foreach (string word in menu!.Keys.ToList())
            {
                if (WorldStore.Entity(word) is { } record)
                {
                    record["hide"] = true;
                }
            }
            foreach (string name in GameMenuWords.Append(Manager.isCheatMode ? "Editor" : "blank3"))
            {
                if (Utils.GetIdByName(name, menu) is { } shown && WorldStore.Entity(shown) is { } record)
                {
                    record["hide"] = false;
                }
            }
        }

        if (Manager.turn is not null && WorldStore.Entity(Manager.turn) is { } turn)
        {
            JSONNode? first = Manager.baseData.Get("Turn")?.Get("num");
            if (Utils.IsPresent(first))
            {
                turn["num"] = first!.Clone();
            }
            else
            {
                turn.Remove("num");
            }
        }
        if (Manager.editor is not null && WorldStore.Entity(Manager.editor) is { } editor)
        {
            editor["player"] = Manager.nature;
        }
        if (Manager.game is not null && WorldStore.Entity(Manager.game) is { } game)
        {
            game["rewardGot"] = false;
        }
        Manager.openedMenu = Manager.map;
        if (Manager.game is not null && WorldStore.Has(Manager.game))
        {
            Manager.player = Manager.nature;
        }
        UpdateEndGameButton();
    }
}

public static partial class Utils
{
    /// <summary>A chooser takes the icon of its chosen option (the child named by its "Select_obj").</summary>
    public static void SelObjIcon(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } chooser)
        {
            return;
        }
        Json.JSONNode? chosen = StatAny(objId, "Select_obj");
        if (!IsPresent(chosen))
        {
            return;
        }
        string? option = GetIdByName(chosen!.Value, StatAny(objId, "objects"));
        Json.JSONNode? icon = option is null ? null : StatAny(option, "icon");
        if (IsPresent(icon))
        {
            chooser["icon"] = icon!.Value;
        }
    }
}
