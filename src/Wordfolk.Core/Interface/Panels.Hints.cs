// Hints and shortcuts: the words a selected action can be applied to, marked for one click; words
// that stand for another entity; and what the tooltip area shows after each redraw.

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>Hints the targets of the selected action, so that the next click on one of them applies it.</summary>
    public static void HintPredSelection(string? objId)
    {
        // A word that owns actions is not itself the action to apply; a disabled one cannot be applied.
        if (objId is null || Rules.IsEnabled(objId) != Availability.Available || Rules.Has(WorldStore.Entity(objId)?.Get("preds")))
        {
            return;
        }
        string? selection = Selection.CurrentSelection();
        if (selection is null)
        {
            return;
        }
        string? tile = Lookup.GetTile(selection);
        JSONNode? actions = Lookup.StatAny(selection, "actions");
        if (!Rules.Has(actions))
        {
            return;
        }
        foreach (JSONNode entry in Rules.Entries(actions))
        {
            if (!Rules.Has(entry.Get("hint")))
            {
                continue;
            }
            List<string> targets = Preds.Select(selection, WorldStore.player, tile, entry.Get("select"));
            if (targets.Count == 0)
            {
                continue;
            }
            Manager.dontHintMode = Rules.Has(Lookup.StatAny(selection, "dontHintMode"));
            foreach (string target in targets)
            {
                AddHint(target);
            }
        }
    }

    /// <summary>
    /// Hints one word. Only a word on screen gets the overlay flag the click handler looks for; one
    /// without a button is listed but cannot be clicked as a target.
    /// </summary>
    public static void AddHint(string? objId)
    {
        if (objId is null)
        {
            return;
        }
        if (GetButton(objId) is { } button)
        {
            button.hint = true;
        }
        if (!HasHint(objId))
        {
            WorldStore.hints.Add(objId);
        }
    }

    /// <summary>Drops one word's hint, unless the word is held in the map menu or is the tutorial's marked turn word.</summary>
    public static void RemoveHint(string? objId)
    {
        if (objId is null)
        {
            return;
        }
        string? human = WorldStore.player;
        if (human is not null && WorldStore.map is { } map
            && Rules.Has(WorldStore.Entity(human)?.Get("sChild")?.Get(map)?.Get(objId)))
        {
            return;
        }
        GameButton? button = GetButton(objId);
        if (objId == WorldStore.turn && button is not null && button.mark)
        {
            return;
        }
        if (button is not null)
        {
            button.hint = false;
        }
        // A button that never took the hint (a disabled word) leaves the flags where they are, and a
        // stale flag would turn the word into a target as soon as it is enabled again.
        Lookup.StatRemove(objId, "hint", human, true);

        var kept = new JSONArray();
        foreach (JSONNode hinted in WorldStore.hints.Children)
        {
            if (hinted.Value != objId)
            {
                kept.Add(hinted);
            }
        }
        WorldStore.hints = kept;
    }

    /// <summary>Drops every hint, at the end of each click; the ones <see cref="RemoveHint"/> keeps stay listed.</summary>
    public static void CancelPredMode()
    {
        var hinted = new List<string>();
        foreach (JSONNode id in WorldStore.hints.Children)
        {
            if (id.Value is { } value)
            {
                hinted.Add(value);
            }
        }
        foreach (string id in hinted)
        {
            RemoveHint(id);
        }
    }

    /// <summary>Binds a shortcut word to the first entity its selector finds, once and for good.</summary>
    public static void CheckShortcuts(string? objId)
    {
        if (objId is null)
        {
            return;
        }
        JSONNode? shortcut = Lookup.StatAny(objId, "shortcut");
        if (!Rules.Has(shortcut) || Rules.Has(Lookup.StatAny(objId, "shortcutId")))
        {
            return;
        }
        // Nothing to stand for yet: the word stays hidden and is tried again at the next draw.
        string? target = Rules.First(Preds.Select(objId, WorldStore.player, Lookup.GetTile(objId), shortcut));
        if (target is null || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        record["shortcutId"] = target;
        record["text"] = GetBtnText(target);
        WorldStore.objData[target]["shortcuts"][objId] = new JSONObject();
    }

    /// <summary>Whether the word is among the hinted words.</summary>
    public static bool HasHint(string? objId)
    {
        foreach (Json.JSONNode hinted in WorldStore.hints.Children)
        {
            if (objId is not null && hinted.Value == objId)
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsHinted(string? objId) => HasHint(objId);

    /// <summary>Fills the tooltip area for the current selection of the opened menu.</summary>
    public static void UpdateAnyTooltip()
    {
        UiText label = Elements.toolTipText.Text!;
        Elements.toolTipContent.Hide();
        string? selection = Selection.CurrentSelection();
        string? human = WorldStore.player;

        bool nothingToExplain = selection is null || selection == human
            || Rules.Has(Lookup.StatAny(selection, "skipTooltip")) || TutorialStage() == 7.7;
        if (nothingToExplain)
        {
            // The text the player is typing stays where it is.
            if (!Manager.isTyping)
            {
                label.Content = Lookup.IsTutorial() && Lookup.IsGameStarted() ? string.Empty : Texts.GetText("No selection", true);
            }
            if (selection is not null && !Rules.Has(Lookup.StatAny(selection, "hideTooltips")))
            {
                Elements.toolTipContent.Show();
            }
        }
        else
        {
            string described = WorldStore.Text(Lookup.StatAny(selection!, "toolTipLink")) ?? selection!;
            label.Content = Tooltip.UpdateTooltip(described, human);
            if (!Rules.Has(Lookup.StatAny(selection!, "hideTooltips")))
            {
                Elements.toolTipContent.Show();
            }
        }

        // Shrinking breaks the layout of the scripts without spaces between words.
        string? language = WorldStore.language is { } languageId ? WorldStore.Text(Lookup.StatAny(languageId, "Select_obj")) : null;
        label.BestFit = language is not ("zh-CN" or "ja-JP");
        ShowTurnChronicle(label);
        RefreshEndScreen();
        // A message for the player stays in front until their next click.
        PlayerMessages.ShowMessages();
    }

    private static double TutorialStage()
    {
        JSONNode? stage = WorldStore.tutorial is { } tutorial ? Lookup.StatAny(tutorial, "stage") : null;
        return Rules.Has(stage) ? (double)stage : double.NaN;
    }
}
