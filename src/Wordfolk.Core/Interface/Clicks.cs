// The click on a word: selecting or deselecting it, applying a one-click word, or applying the
// selected action to a hinted word; then the redraw that ends every handled click.
using System.Globalization;

namespace Wordfolk.Interface;

public static class Clicks
{
    /// <summary>
    /// The menu whose selection tree the clicks work on: the game entity in the main menu, the map
    /// in a game. Not saved with the world; the menu and game-flow actions set it again.

    /// <summary>The debug label's text: in the hidden mode, how long the last click took.</summary>
    public static string? debugText { get => DebugState.Current.debugText; set => DebugState.Current.debugText = value; }

    /// <summary>The click handler: a press and release on the word with that entity id.</summary>
    public static void BtnClick(string? objId)
    {
        if (objId is null)
        {
            return;
        }
        // Recorded only when a headless player calls it directly: a tap or a key is recorded where it came in.
        using Inputs.InputScope input = Inputs.Input("click", objId);
        Timing.tStartT();
        // A question up before leaving the game is taken back by a click on anything but its answers.
        Confirmation.OnClick(objId);
        // The options may rebuild the panels the tutorial's bubble could hang in: it stands alone.
        if ((Selection.openedMenu is not null && Selection.openedMenu == WorldStore.option) || objId == WorldStore.option)
        {
            Elements.tutWindow?.SetParent(null);
        }
        // Taps in the options menu belong to no run of taps towards the hidden mode.
        if (Selection.openedMenu != WorldStore.option && objId != WorldStore.option)
        {
            Manager.CheckCheatsEnable(objId);
        }
        if (Rules.IsSelectable(objId) != Availability.Available)
        {
            return;
        }
        if (objId != WorldStore.turn && objId != WorldStore.map && objId != WorldStore.option && Selection.openedMenu is not null && Selection.openedMenu == WorldStore.map)
        {
            SetHumanKey("lastSelectedNotTurn", objId);
        }

        if (ClickFlag(Lookup.StatAny(objId, "oneClick")) && Rules.IsEnabled(objId) == Availability.Available)
        {
            Preds.ApplyPred(Lookup.GetMother(objId), objId, objId, WorldStore.player, objId, false);
            EndClick(objId);
            return;
        }

        string? human = WorldStore.player;
        bool hinted = human is not null && Lookup.StatAny(objId, "hint", human, true) is not null;
        if (!hinted || Rules.IsEnabled(objId) != Availability.Available)
        {
            string sound = Selection.IsSelected(objId) ? Deselect(objId) : Select(objId);
            SoundEffects.PlayClick(sound);
            FinishClick(objId);
            return;
        }

        ApplySelectedTo(objId);
        EndClick(objId);
    }

    /// <summary>The end of every handled click: settings written when asked, hints dropped, panels redrawn.</summary>
    public static void FinishClick(string? objId)
    {
        if (objId is not null && Lookup.IsPresent(Lookup.StatAny(objId, "saveGeneral")))
        {
            SavedFiles.SaveGeneral();
        }
        Panels.CancelPredMode();
        Panels.UpdatePanels(false);
        Credits.Follow();

        if (objId is not null && GameLog.WantsDetails)
        {
            // The log file keeps one line per click: the trail that lets a report be played again.
            // The whole entity (its record, its definition and its actions, a kilobyte and more)
            // only in the hidden mode, where a developer is looking at it: for every click of a
            // long game it would bury the trail and fill the disk.
            GameLog.Detail("click " + objId);
            if (WorldStore.isCheatMode && WordDump.ShowObjData(objId, WorldStore.player) is { } dump)
            {
                GameLog.Detail(dump.ToString());
            }
            if (Lookup.IsPred(objId) && Panels.IsObjShowed(objId) && Lookup.StatAny(objId, "enabled") is { } enabled
                && !(bool)enabled)
            {
                GameLog.Detail("IsAvailPred " + objId + ": "
                    + Rules.IsAvailPred(objId, WorldStore.player));
            }
        }
        if (WorldStore.isCheatMode)
        {
            double seconds = Timing.tStopT() / 10_000_000.0;
            debugText = seconds.ToString(CultureInfo.InvariantCulture) + " secs";
        }
    }

    /// <summary>Clicking the selected word again: the selection moves up and the word leaves the tree.</summary>
    private static string Deselect(string objId)
    {
        if (ClickFlag(Lookup.StatAny(objId, "cantBeDeselect")))
        {
            return "ClickOff";
        }
        string? up = Selection.GetSMother(objId);
        string? lastTile = WorldStore.lastSelectedTile;
        string? selection;
        // What hangs under the capital was shown under the colony the player is looking at.
        if (up is not null && Geometry.IsCapital(up) && lastTile is not null && Geometry.IsColony(lastTile))
        {
            selection = lastTile;
        }
        else if (objId == WorldStore.turn)
        {
            selection = WorldStore.player;
        }
        else
        {
            selection = up;
        }
        Selection.SetCurrentSelection(selection);
        Selection.RemoveSChildFromMotherAndItsChilds(objId);
        // The game's own menu words hang under the main menu's entity; closing one of them during a
        // game goes back to the map and what was selected there, not to the main menu's tree.
        if (Lookup.IsGameStarted() && Selection.openedMenu is not null && Selection.openedMenu == WorldStore.game && WorldStore.map is not null)
        {
            Selection.openedMenu = WorldStore.map;
        }

        string? current = Selection.CurrentSelection();
        if (Lookup.IsGameStarted() && current is not null && (current == WorldStore.map || current == WorldStore.game))
        {
            Selection.SetCurrentSelection(WorldStore.player);
            current = WorldStore.player;
        }
        SetHumanKey("lastSelectedNotTurn", current);
        return "ClickOff";
    }

    private static string Select(string objId)
    {
        string? type = Lookup.GetType(objId);
        if (type == "Menu")
        {
            Selection.openedMenu = objId;
        }
        else if (type == "Tile")
        {
            WorldStore.lastSelectedTile = objId;
        }
        Selection.RemoveSChildWaste(objId);
        Selection.AddSChild(objId);

        Selection.SetCurrentSelection(objId);
        if (objId == WorldStore.map)
        {
            string? back = WorldStore.player is { } human ? ClickText(Lookup.StatAny(human, "lastSelectedNotTurn")) : null;
            Selection.SetCurrentSelection(back ?? WorldStore.player);
        }

        // A chooser opens with its current choice selected.
        if (ClickText(Lookup.StatAny(objId, "Select_obj")) is { } choice && !Selection.IsMotherHasSChild(objId))
        {
            string? chosen = Lookup.GetIdByName(choice, WorldStore.Entity(objId)?.Get("objects"));
            if (chosen is not null)
            {
                Selection.AddSChild(chosen);
            }
        }

        string? chooser = Selection.GetSMother(objId);
        if (chooser is not null && Lookup.IsPresent(Lookup.StatAny(chooser, "Switch_objs"))
            && Rules.IsAvailPred(objId, WorldStore.player) == Availability.Available && WorldStore.Entity(chooser) is { } chooserRecord)
        {
            chooserRecord["Select_obj"] = Lookup.GetName(objId);
            if (Lookup.StatAny(objId, "icon") is { } icon && Lookup.IsPresent(icon))
            {
                chooserRecord["icon"] = icon.Clone();
            }
            if (chooser == WorldStore.tribe_sel)
            {
                Panels.UpdatUIColor(objId);
            }
        }

        if (Lookup.IsPresent(Lookup.StatAny(objId, "forcePred")))
        {
            string? action = Selection.CurrentSelection();
            Preds.ApplyPred(action is null ? null : Lookup.GetMother(action), objId, action, WorldStore.player, action, false);
        }
        return "ClickOn";
    }

    /// <summary>The clicked word is a hinted target: the selected action is applied to it.</summary>
    private static void ApplySelectedTo(string objId)
    {
        if (objId == WorldStore.turn && WorldStore.player is { } human && Panels.GetMenuBtnById(WorldStore.turn) is not null)
        {
            Lookup.StatRemove(objId, "hint", human, true);
        }
        string? action = Selection.CurrentSelection();
        Preds.ApplyPred(action is null ? null : Lookup.GetMother(action), objId, action, WorldStore.player, action, false);

        // The action may have ended the game or handed the selection elsewhere; read everything afresh.
        bool isEndGame = WorldStore.player is { } playerId && ClickFlag(Lookup.StatAny(playerId, "isEndGame"));
        if (action is not null && action == WorldStore.turn && !isEndGame)
        {
            Selection.SetCurrentSelection(WorldStore.player is { } p ? ClickText(Lookup.StatAny(p, "lastSelectedNotTurn")) : null);
        }
        else if (Selection.IsSelected(objId) && Lookup.IsGameStarted() && action is not null && WorldStore.player is { } owner
            && action == ClickText(Lookup.StatAny(owner, "mainTile")))
        {
            Selection.SetCurrentSelection(WorldStore.lastSelectedTile);
        }
        if (!(objId == WorldStore.turn && isEndGame))
        {
            Selection.RemoveSChildFromMother(objId);
        }
    }

    /// <summary>The sound of an applied word, then the end of the click.</summary>
    private static void EndClick(string objId)
    {
        SoundEffects.PlayClick(objId == WorldStore.turn ? "end_turn" : "click");
        FinishClick(objId);
    }

    private static void SetHumanKey(string key, string? value)
    {
        if (WorldStore.player is { } human && WorldStore.Entity(human) is { } record)
        {
            record[key] = value;
        }
    }

    private static bool ClickFlag(JSONNode? node) => (bool)node;

    private static string? ClickText(JSONNode? node) => Lookup.IsPresent(node) ? node!.Value : null;
}


/// <summary>The running game's share of the state above.</summary>
internal sealed class DebugState : GamePart<DebugState>, ILastingPart
{
    public string? debugText;
}
