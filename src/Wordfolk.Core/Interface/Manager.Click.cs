// The click on a word: selecting or deselecting it, applying a one-click word, or applying the
// selected action to a hinted word; then the redraw that ends every handled click.
using System.Globalization;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>
    /// The menu whose selection tree the clicks work on: the game entity in the main menu, the map
    /// in a game. Not saved with the world; the menu and game-flow actions set it again.
    /// </summary>
    public static string? openedMenu { get => MenuState.Current.openedMenu; set => MenuState.Current.openedMenu = value; }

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
        using Replay.InputScope input = Replay.Input("click", objId);
        Utils.tStartT();
        // A question up before leaving the game is taken back by a click on anything but its answers.
        Confirmation.OnClick(objId);
        // The options may rebuild the panels the tutorial's bubble could hang in: it stands alone.
        if ((openedMenu is not null && openedMenu == option) || objId == option)
        {
            tutWindow?.SetParent(null);
        }
        // Taps in the options menu belong to no run of taps towards the hidden mode.
        if (openedMenu != option && objId != option)
        {
            CheckCheatsEnable(objId);
        }
        if (Panels.IsSelectable(objId) != Availability.Available)
        {
            return;
        }
        if (objId != turn && objId != map && objId != option && openedMenu is not null && openedMenu == map)
        {
            SetHumanKey("lastSelectedNotTurn", objId);
        }

        if (ClickFlag(Utils.StatAny(objId, "oneClick")) && Panels.IsEnabled(objId) == Availability.Available)
        {
            Preds.ApplyPred(Utils.GetMother(objId), objId, objId, player, objId, false);
            EndClick(objId);
            return;
        }

        string? human = player;
        bool hinted = human is not null && Utils.StatAny(objId, "hint", human, true) is not null;
        if (!hinted || Panels.IsEnabled(objId) != Availability.Available)
        {
            string sound = Panels.IsSelected(objId) ? Deselect(objId) : Select(objId);
            Utils.PlayClick(sound);
            FinishClick(objId);
            return;
        }

        ApplySelectedTo(objId);
        EndClick(objId);
    }

    /// <summary>The end of every handled click: settings written when asked, hints dropped, panels redrawn.</summary>
    public static void FinishClick(string? objId)
    {
        if (objId is not null && Utils.IsPresent(Utils.StatAny(objId, "saveGeneral")))
        {
            Utils.SaveGeneral();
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
            if (isCheatMode && Utils.ShowObjData(objId, player) is { } dump)
            {
                GameLog.Detail(dump.ToString());
            }
            if (Utils.IsPred(objId) && Panels.IsObjShowed(objId) && Utils.StatAny(objId, "enabled") is { } enabled
                && !(bool)enabled)
            {
                GameLog.Detail("IsAvailPred " + objId + ": "
                    + Panels.IsAvailPred(objId, player));
            }
        }
        if (isCheatMode)
        {
            double seconds = Utils.tStopT() / 10_000_000.0;
            debugText = seconds.ToString(CultureInfo.InvariantCulture) + " secs";
        }
    }

    /// <summary>Clicking the selected word again: the selection moves up and the word leaves the tree.</summary>
    private static string Deselect(string objId)
    {
        if (ClickFlag(Utils.StatAny(objId, "cantBeDeselect")))
        {
            return "ClickOff";
        }
        string? up = Panels.GetSMother(objId);
        string? lastTile = lastSelectedTile;
        string? selection;
        // What hangs under the capital was shown under the colony the player is looking at.
        if (up is not null && Utils.IsCapital(up) && lastTile is not null && Utils.IsColony(lastTile))
        {
            selection = lastTile;
        }
        else if (objId == turn)
        {
            selection = player;
        }
        else
        {
            selection = up;
        }
        Panels.SetCurrentSelection(selection);
        Panels.RemoveSChildFromMotherAndItsChilds(objId);
        // The game's own menu words hang under the main menu's entity; closing one of them during a
        // game goes back to the map and what was selected there, not to the main menu's tree.
        if (Utils.IsGameStarted() && openedMenu is not null && openedMenu == game && map is not null)
        {
            openedMenu = map;
        }

        string? current = Panels.CurrentSelection();
        if (Utils.IsGameStarted() && current is not null && (current == map || current == game))
        {
            Panels.SetCurrentSelection(player);
            current = player;
        }
        SetHumanKey("lastSelectedNotTurn", current);
        return "ClickOff";
    }

    private static string Select(string objId)
    {
        string? type = Utils.GetType(objId);
        if (type == "Menu")
        {
            openedMenu = objId;
        }
        else if (type == "Tile")
        {
            lastSelectedTile = objId;
        }
        Panels.RemoveSChildWaste(objId);
        Panels.AddSChild(objId);

        Panels.SetCurrentSelection(objId);
        if (objId == map)
        {
            string? back = player is { } human ? ClickText(Utils.StatAny(human, "lastSelectedNotTurn")) : null;
            Panels.SetCurrentSelection(back ?? player);
        }

        // A chooser opens with its current choice selected.
        if (ClickText(Utils.StatAny(objId, "Select_obj")) is { } choice && !Panels.IsMotherHasSChild(objId))
        {
            string? chosen = Utils.GetIdByName(choice, WorldStore.Entity(objId)?.Get("objects"));
            if (chosen is not null)
            {
                Panels.AddSChild(chosen);
            }
        }

        string? chooser = Panels.GetSMother(objId);
        if (chooser is not null && Utils.IsPresent(Utils.StatAny(chooser, "Switch_objs"))
            && Panels.IsAvailPred(objId, player) == Availability.Available && WorldStore.Entity(chooser) is { } chooserRecord)
        {
            chooserRecord["Select_obj"] = Utils.GetName(objId);
            if (Utils.StatAny(objId, "icon") is { } icon && Utils.IsPresent(icon))
            {
                chooserRecord["icon"] = icon.Clone();
            }
            if (chooser == tribe_sel)
            {
                Panels.UpdatUIColor(objId);
            }
        }

        if (Utils.IsPresent(Utils.StatAny(objId, "forcePred")))
        {
            string? action = Panels.CurrentSelection();
            Preds.ApplyPred(action is null ? null : Utils.GetMother(action), objId, action, player, action, false);
        }
        return "ClickOn";
    }

    /// <summary>The clicked word is a hinted target: the selected action is applied to it.</summary>
    private static void ApplySelectedTo(string objId)
    {
        if (objId == turn && player is { } human && Panels.GetMenuBtnById(turn) is not null)
        {
            Utils.StatRemove(objId, "hint", human, true);
        }
        string? action = Panels.CurrentSelection();
        Preds.ApplyPred(action is null ? null : Utils.GetMother(action), objId, action, player, action, false);

        // The action may have ended the game or handed the selection elsewhere; read everything afresh.
        bool isEndGame = player is { } playerId && ClickFlag(Utils.StatAny(playerId, "isEndGame"));
        if (action is not null && action == turn && !isEndGame)
        {
            Panels.SetCurrentSelection(player is { } p ? ClickText(Utils.StatAny(p, "lastSelectedNotTurn")) : null);
        }
        else if (Panels.IsSelected(objId) && Utils.IsGameStarted() && action is not null && player is { } owner
            && action == ClickText(Utils.StatAny(owner, "mainTile")))
        {
            Panels.SetCurrentSelection(lastSelectedTile);
        }
        if (!(objId == turn && isEndGame))
        {
            Panels.RemoveSChildFromMother(objId);
        }
    }

    /// <summary>The sound of an applied word, then the end of the click.</summary>
    private static void EndClick(string objId)
    {
        Utils.PlayClick(objId == turn ? "end_turn" : "click");
        FinishClick(objId);
    }

    private static void SetHumanKey(string key, string? value)
    {
        if (player is { } human && WorldStore.Entity(human) is { } record)
        {
            record[key] = value;
        }
    }

    private static bool ClickFlag(JSONNode? node) => (bool)node;

    private static string? ClickText(JSONNode? node) => Utils.IsPresent(node) ? node!.Value : null;
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class MenuState
{
    public static MenuState Current => GameState.Current.Part<MenuState>();

    public string? openedMenu;
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class DebugState : ILastingPart
{
    public static DebugState Current => GameState.Current.Part<DebugState>();

    public string? debugText;
}
