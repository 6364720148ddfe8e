// Visibility and availability rules. Visibility and the worker slider answer as codes: -1 means yes, a
// positive number names the first rule that said no. Whether a word can be clicked, is enabled and can
// be applied answers as an Availability, which the tooltip turns into the reason it shows.
using System.Globalization;
using Wordfolk.Json;

namespace Wordfolk;

/// <summary>A word whose visibility could not be judged; the message names the word and the selection state.</summary>
public sealed class VisibilityException : Exception
{
    public VisibilityException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public static partial class Panels
{
    /// <summary>How far <see cref="isVisibleObj2"/> got with the word it is judging; printed when it fails.</summary>
    public static int debugLine;

    private static bool Has(JSONNode? node) => Utils.IsPresent(node);

    private static bool IsFalse(JSONNode? node) => Utils.IsPresent(node) && !(bool)node;

    /// <summary>The value of a key after an entity's record is merged over its definition, without building the merge.</summary>
    private static JSONNode? Merged(JSONNode? entity, JSONNode? definition, string key) =>
        entity?.Get(key) ?? definition?.Get(key);

    private static bool IsOptionsOrEditorOpen()
    {
        string? menu = Manager.openedMenu;
        return menu is not null && (menu == Manager.option || menu == Manager.editor);
    }

    private static string? First(List<string> ids) => ids.Count > 0 ? ids[0] : null;

    private static IEnumerable<JSONNode> Entries(JSONNode? list) =>
        list is JSONObject or JSONArray ? list.Children : [];

    /// <summary>Whether an action of that name is offered on the mother for the player (0 or less: yes).</summary>
    public static int isVisibleName(string objName, string? motherId, string? tileId, string? playerId)
    {
        JSONNode? definition = Manager.baseData.Get(objName);
        string? existing = motherId is null ? null : Utils.GetIdByName(objName, Utils.StatAny(motherId, "preds"));
        JSONNode? entity = existing is null ? null : Manager.objData.Get(existing);

        if ((bool)Merged(entity, definition, "hide") && playerId != Manager.nature)
        {
            return 1;
        }
        if (Has(Merged(entity, definition, "notMain")) && tileId is not null && playerId is not null
            && tileId == WorldStore.Text(Utils.StatAny(playerId, "mainTile")))
        {
            return 2;
        }
        // Actions on other players' words are offered only where the content asks for it.
        string? motherOwner = motherId is null ? null : Utils.GetPlayer(motherId);
        if (!Has(Merged(entity, definition, "subjected")) && motherOwner != playerId
            && !Has(Merged(entity, definition, "showAll")))
        {
            return 3;
        }
        return -1;
    }

    /// <summary>Whether the word is drawn for the player; a failure names the word and the selection state.</summary>
    public static int isVisibleObj(string? objId, string? playerId)
    {
        try
        {
            return isVisibleObj2(objId, playerId);
        }
        catch (Exception e)
        {
            throw new VisibilityException(
                "isVisibleObj faild: " + objId + "/" + SelectionOfOpenedMenu() + "/" + LastSelectedNotTurn() + "/"
                + SelectionTreeText() + "/" + debugLine.ToString(CultureInfo.InvariantCulture)
                + ", " + e.Message, e);
        }
    }

    private static JSONNode? HumanRecord() => Manager.player is { } human ? Manager.objData.Get(human) : null;

    private static string? SelectionOfOpenedMenu() =>
        Manager.openedMenu is { } menu ? WorldStore.Text(HumanRecord()?.Get("select")?.Get(menu)) : null;

    private static string? LastSelectedNotTurn() => WorldStore.Text(HumanRecord()?.Get("lastSelectedNotTurn"));

    private static string? SelectionTreeText()
    {
        JSONNode? tree = Manager.openedMenu is { } menu ? HumanRecord()?.Get("sChild")?.Get(menu) : null;
        return tree is null ? null : tree.ToString();
    }

    /// <summary>Whether the word is drawn for the player (the human player): -1, or the first rule that hides it.</summary>
    public static int isVisibleObj2(string? objId, string? playerId)
    {
        int code = VisibleCode(objId, playerId);
        debugLine = 0;
        return code;
    }

    private static int VisibleCode(string? objId, string? playerId)
    {
        debugLine = 1;
        if (objId is null)
        {
            return 1;
        }
        JSONNode? Key(string key) => Utils.StatAny(objId, key, playerId, true);

        if ((bool)Key("hide"))
        {
            return 2;
        }
        if (Has(Key("shortcut")) && !Has(Key("shortcutId")))
        {
            return 3;
        }

        debugLine = 2;
        string? owner = WorldStore.Text(Key("player"));
        bool isStat = Utils.GetPlayer(objId) is not null && Utils.IsStat(objId);
        if (owner is not null && owner != playerId && isStat && !Utils.IsExplored(Manager.lastSelectedTile, playerId))
        {
            return 4;
        }
        if (Has(Key("subjected")) && owner != playerId)
        {
            return 5;
        }
        JSONNode? num = Key("num");
        if (Has(num) && WorldStore.Text(Key("type")) == "Object" && (double)num == 0)
        {
            return 6;
        }
        if (Has(Key("cheat")) && !Manager.isCheatMode)
        {
            return 7;
        }

        debugLine = 3;
        // The options' and the editor's own stats are not drawn in their menu. The tribe's stats stay
        // (dimmed, as the events beside them): their band would otherwise stand empty at the top.
        if (IsOptionsOrEditorOpen() && Has(WorldStore.Entity(Manager.openedMenu!)?.Get("stats")?.Get(objId)))
        {
            return 10;
        }

        debugLine = 4;
        // Words are judged against the tile the player is looking at; a land is judged as itself,
        // or selecting one unexplored land would hide every explored one (their "explored" record)
        // from the map.
        string? ownTile = Utils.GetTile(objId);
        string? tile = ownTile;
        if (tile is not null && Manager.lastSelectedTile is not null && tile != Manager.lastSelectedTile
            && WorldStore.Text(Key("type")) != "Tile")
        {
            tile = Manager.lastSelectedTile;
        }
        if (tile is not null)
        {
            bool explored = Utils.IsExplored(tile, playerId);
            if (!explored && Has(Key("explored")))
            {
                return 51;
            }
            if (!explored && owner != Manager.player && !isStat && !Has(Key("notExplored")) && WorldStore.Text(Key("type")) != "Tile")
            {
                return 52;
            }
            if (explored && Has(Key("notExplored")))
            {
                return 53;
            }
        }

        debugLine = 5;
        JSONNode? actions = Utils.StatAny(objId, "actions");
        if (Has(actions) && Has(Key("hideIfNoTarget")) && !AnyEntrySelects(objId, playerId, tile, actions))
        {
            return 101;
        }

        debugLine = 6;
        foreach (JSONNode condition in Entries(Key("visible")))
        {
            JSONNode? text = condition.Get("text");
            JSONNode? textNot = condition.Get("textNot");
            if (!Has(text) && !Has(textNot))
            {
                continue;
            }
            string? target = First(Preds.Select(objId, owner, ownTile, condition.Get("select")));
            string? targetText = target is null ? null : WorldStore.Text(Utils.StatAny(target, "text"));
            if (Has(text) && targetText != text!.Value)
            {
                return 201;
            }
            if (Has(textNot) && targetText == textNot!.Value)
            {
                return 202;
            }
        }
        return -1;
    }

    private static bool AnyEntrySelects(string objId, string? playerId, string? tile, JSONNode? actions)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (Preds.Select(objId, playerId, tile, entry.Get("select")).Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a click on the word is taken at all.</summary>
    public static Availability IsSelectable(string? objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        if (Has(Utils.StatAny(objId, "skipClick")))
        {
            return Availability.ClickSkipped;
        }
        // Elsewhere a click on a disabled word still selects it, so its tooltip can say why.
        if (IsOptionsOrEditorOpen() && IsEnabled(objId) != Availability.Available)
        {
            return Availability.DisabledInOptions;
        }
        return Availability.Available;
    }

    /// <summary>Whether the word is enabled: drawn at full brightness, and can be hinted and applied.</summary>
    public static Availability IsEnabled(string? objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        if (IsFalse(Utils.StatAny(objId, "enabled")))
        {
            return Availability.Disabled;
        }
        if (Utils.IsPred(objId) && IsAvailPred(objId, Manager.player) != Availability.Available)
        {
            return Availability.ActionUnavailable;
        }
        if (IsOptionsOrEditorOpen() && Utils.GetType(objId) != "Menu"
            && !Has(WorldStore.Entity(Manager.openedMenu!)?.Get("preds")?.Get(objId)))
        {
            return Availability.NotInOptionsMenu;
        }
        JSONNode? reqs = Utils.StatAny(objId, "reqs");
        if (Has(reqs))
        {
            string? human = Manager.player;
            string? tile = Utils.GetTile(objId);
            foreach (JSONNode req in Entries(reqs))
            {
                if (!Has(req.Get("learnt")))
                {
                    continue;
                }
                foreach (string target in Preds.Select(objId, human, tile, req.Get("select")))
                {
                    if (!(bool)Utils.StatAny(target, "learnt"))
                    {
                        return Availability.NotLearnt;
                    }
                }
            }
        }
        return Availability.Available;
    }

    /// <summary>Whether the worker slider can be shown for the action: -1 when it can, else a reason code.</summary>
    public static int IsAvailScroll(string? predId, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(predId);
        if (!Has(Utils.StatAny(predId, "scroll")))
        {
            return 1;
        }
        // Another tribe's workers are not ours to move, whether the job is one of its own or one of
        // the resources on its land; nor are a wild land's, which nobody works until it is settled.
        if (Utils.GetPlayer(predId) != playerId)
        {
            return 2;
        }
        if (IsAvailPred(predId, playerId) != Availability.Available)
        {
            return 3;
        }
        string? mother = Utils.GetMother(predId);
        if (mother is not null && IsFalse(Utils.StatAny(mother, "scrollEnabled")))
        {
            return 4;
        }
        // The slider sits under the action panel; without the panel it would hang in the air.
        if (!Manager.predsContent.ActiveInHierarchy)
        {
            return 5;
        }
        // While the turn word is selected the panels stay only to be looked at.
        if (Manager.turn is not null && CurrentSelection() == Manager.turn)
        {
            return 6;
        }
        return -1;
    }

    /// <summary>Whether the action can be applied now, or the first rule that says no.</summary>
    public static Availability IsAvailPred(string? predId, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(predId);
        JSONNode? Key(string key) => Utils.StatAny(predId, key);
        string? mother = Utils.GetMother(predId);

        if (IsFalse(Key("enabled")))
        {
            return Availability.Disabled;
        }
        if (mother is not null && IsFalse(Utils.StatAny(mother, "enabled")) && !Has(Key("skipMotherEnable")))
        {
            return Availability.MotherDisabled;
        }
        if (playerId is not null && (bool)Utils.StatAny(playerId, "isEndGame") && Manager.openedMenu is not null
            && Manager.openedMenu == Manager.map && !Has(Key("showEndGame")))
        {
            return Availability.GameOver;
        }
        JSONNode? lockIfMother = Key("lockIfMother");
        if (Has(lockIfMother) && mother is not null && Utils.StatAny(mother, "num") is { } motherNum
            && (double)lockIfMother == (double)motherNum)
        {
            return Availability.LockedByMother;
        }
        if (Has(Key("attackPred")))
        {
            if (ArmyOf(playerId) == 0)
            {
                return Availability.NoArmy;
            }
            if (Events.GetEvent("Rest_event", playerId, null) is not null)
            {
                return Availability.Resting;
            }
        }

        string? name = Utils.GetName(predId);
        if (name == "Explore" && !Utils.IsPossibleToExplore(predId, playerId))
        {
            return Availability.CannotExplore;
        }
        if (name == "Colonization" && !Utils.IsPossibleToColonization(predId, playerId))
        {
            return Availability.CannotColonize;
        }
        if (name == "Goto")
        {
            string? target = mother is null ? null : WorldStore.Text(Utils.StatAny(mother, "evntTarget"));
            string? targetTile = target is null ? null : Utils.GetTile(target);
            if (!Utils.IsExplored(targetTile, playerId))
            {
                return Availability.TargetNotExplored;
            }
        }

        string? tile = Utils.GetTile(predId);
        if (Has(Key("noCann")) && Utils.IsCannibals(tile))
        {
            return Availability.Cannibals;
        }
        if (Manager.tutorial is { } tutorial && Utils.StatAny(tutorial, "active") is { } active && active == "on"
            && Has(Key("NotTutorial")))
        {
            return Availability.NotInTutorial;
        }
        if (Has(Key("isOwnTile")) && (tile is null || Utils.GetPlayer(tile) != Manager.player))
        {
            return Availability.NotOwnTile;
        }
        // A job on another tribe's land or on wild land is shown, but only its owner's people work it.
        if (Has(Key("workers")) && playerId is not null && Utils.GetPlayer(predId) is { } worker && worker != playerId)
        {
            return Availability.NotOwnTile;
        }

        Availability requirements = RequirementsCode(predId, playerId, tile, Key("reqs"));
        return requirements != Availability.Available ? requirements : PricesCode(predId, playerId, tile, Key("actions"));
    }

    /// <summary>The army a player could attack with; a player without an "Army" stat has none.</summary>
    private static double ArmyOf(string? playerId)
    {
        string? army = Utils.isAIPlayer(playerId) ? Utils.GetStatAI("Army", playerId) : Utils.GetStat("Army", playerId);
        return army is null ? 0 : Utils.StatAny(army, "num");
    }

    private static Availability RequirementsCode(string predId, string? playerId, string? tile, JSONNode? reqs)
    {
        foreach (JSONNode req in Entries(reqs))
        {
            JSONNode? explored = req.Get("explored");
            JSONNode? num = req.Get("num");
            JSONNode? free = req.Get("free");
            JSONNode? active = req.Get("active");
            JSONNode? numLessThan = req.Get("numLessThan");
            foreach (string target in Preds.Select(predId, playerId, tile, req.Get("select")))
            {
                if ((bool)explored && !Utils.IsExploredPlayer(target))
                {
                    return Availability.TribeNotMet;
                }
                if (Has(num) && (double)num > Utils.StatAny(target, "num"))
                {
                    return Availability.RequirementNotMet;
                }
                if (Has(free) && (double)free > Utils.StatAny(target, "free"))
                {
                    return Availability.RequirementNotMet;
                }
                if (Has(active) && WorldStore.Text(Utils.StatAny(target, "active")) != active!.Value)
                {
                    return Availability.WrongState;
                }
                if (Has(numLessThan) && (double)numLessThan < Utils.StatAny(target, "num"))
                {
                    return Availability.TooMany;
                }
            }
        }
        return Availability.Available;
    }

    private static Availability PricesCode(string predId, string? playerId, string? tile, JSONNode? actions)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (!Has(entry.Get("select")) || !Has(entry.Get("cost")) || Has(entry.Get("skipCheck")))
            {
                continue;
            }
            bool pricedFree = Has(entry.Get("free"));
            foreach (string target in Preds.Select(predId, playerId, tile, entry.Get("select")))
            {
                JSONNode? targetNum = Utils.StatAny(target, "num");
                if ((Has(entry.Get("num")) && targetNum is not null) || Has(entry.Get("peoplePrice")))
                {
                    double cost = Preds.GetCost(predId, target, entry);
                    // One person always stays with the tribe.
                    double left = (double)targetNum - (Utils.GetName(target) == "People" ? 1 : 0);
                    if (Utils.Calc(cost + left, 6) < 0)
                    {
                        return Availability.CannotAfford;
                    }
                }
                JSONNode? targetFree = pricedFree ? Utils.StatAny(target, "free") : null;
                if (targetFree is not null)
                {
                    double cost = Preds.GetCostFree(predId, entry);
                    if (Utils.Calc(cost + (double)targetFree, 6) < 0)
                    {
                        return Availability.NotEnoughFreePeople;
                    }
                }
            }
        }
        return Availability.Available;
    }
}
