// Visibility and availability rules. Visibility and the worker slider answer as codes: -1 means yes, a
// positive number names the first rule that said no. Whether a word can be clicked, is enabled and can
// be applied answers as an Availability, which the tooltip turns into the reason it shows.
using System.Globalization;

namespace Wordfolk.Actions;

/// <summary>A word whose visibility could not be judged; the message names the word and the selection state.</summary>
public sealed class VisibilityException : Exception
{
    public VisibilityException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public static class Rules
{
    /// <summary>How far <see cref="isVisibleObj2"/> got with the word it is judging; printed when it fails.</summary>
    public static int debugLine { get => RulesDebug.Current.debugLine; set => RulesDebug.Current.debugLine = value; }

    internal static bool Has(JSONNode? node) => Lookup.IsPresent(node);

    internal static bool IsFalse(JSONNode? node) => Lookup.IsPresent(node) && !(bool)node;

    /// <summary>The value of a key after an entity's record is merged over its definition, without building the merge.</summary>
    private static JSONNode? Merged(JSONNode? entity, JSONNode? definition, string key) =>
        entity?.Get(key) ?? definition?.Get(key);

    private static bool IsOptionsOrEditorOpen()
    {
        string? menu = Selection.openedMenu;
        return menu is not null && (menu == WorldStore.option || menu == WorldStore.editor);
    }

    internal static string? First(List<string> ids) => ids.Count > 0 ? ids[0] : null;

    internal static IEnumerable<JSONNode> Entries(JSONNode? list) =>
        list is JSONObject or JSONArray ? list.Children : [];

    /// <summary>Whether an action of that name is offered on the mother for the player (0 or less: yes).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static int isVisibleName(string objName, string? motherId, string? tileId, string? playerId)
    {
        JSONNode? definition = WorldStore.baseData.Get(objName);
        string? existing = motherId is null ? null : Lookup.GetIdByName(objName, Lookup.StatAny(motherId, "preds"));
        JSONNode? entity = existing is null ? null : WorldStore.objData.Get(existing);

        if ((bool)Merged(entity, definition, "hide") && playerId != WorldStore.nature)
        {
            return 1;
        }
        if (Has(Merged(entity, definition, "notMain")) && tileId is not null && playerId is not null
            && tileId == WorldStore.Text(Lookup.StatAny(playerId, "mainTile")))
        {
            return 2;
        }
        // Actions on other players' words are offered only where the content asks for it.
        string? motherOwner = motherId is null ? null : Lookup.GetPlayer(motherId);
        if (!Has(Merged(entity, definition, "subjected")) && motherOwner != playerId
            && !Has(Merged(entity, definition, "showAll")))
        {
            return 3;
        }
        return -1;
    }

    /// <summary>Whether the word is drawn for the player; a failure names the word and the selection state.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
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

    private static JSONNode? HumanRecord() => WorldStore.player is { } human ? WorldStore.objData.Get(human) : null;

    private static string? SelectionOfOpenedMenu() =>
        Selection.openedMenu is { } menu ? WorldStore.Text(HumanRecord()?.Get("select")?.Get(menu)) : null;

    private static string? LastSelectedNotTurn() => WorldStore.Text(HumanRecord()?.Get("lastSelectedNotTurn"));

    private static string? SelectionTreeText()
    {
        JSONNode? tree = Selection.openedMenu is { } menu ? HumanRecord()?.Get("sChild")?.Get(menu) : null;
        return tree is null ? null : tree.ToString();
    }

    /// <summary>Whether the word is drawn for the player (the human player): -1, or the first rule that hides it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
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
        Lookup.Layers layers = Lookup.Layers.Overlaid(objId, playerId);
        JSONNode? Key(string key) => layers.Get(key);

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
        bool isStat = Lookup.GetPlayer(objId) is not null && Lookup.IsStat(objId);
        if (owner is not null && owner != playerId && isStat && !Geometry.IsExplored(WorldStore.lastSelectedTile, playerId))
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
        if (Has(Key("cheat")) && !WorldStore.isCheatMode)
        {
            return 7;
        }

        debugLine = 3;
        // The options' and the editor's own stats are not drawn in their menu. The tribe's stats stay
        // (dimmed, as the events beside them): their band would otherwise stand empty at the top.
        if (IsOptionsOrEditorOpen() && Has(WorldStore.Entity(Selection.openedMenu!)?.Get("stats")?.Get(objId)))
        {
            return 10;
        }

        debugLine = 4;
        // Words are judged against the tile the player is looking at; a land is judged as itself,
        // or selecting one unexplored land would hide every explored one (their "explored" record)
        // from the map.
        string? ownTile = Lookup.GetTile(objId);
        string? tile = ownTile;
        if (tile is not null && WorldStore.lastSelectedTile is not null && tile != WorldStore.lastSelectedTile
            && WorldStore.Text(Key("type")) != "Tile")
        {
            tile = WorldStore.lastSelectedTile;
        }
        if (tile is not null)
        {
            bool explored = Geometry.IsExplored(tile, playerId);
            if (!explored && Has(Key("explored")))
            {
                return 51;
            }
            if (!explored && owner != WorldStore.player && !isStat && !Has(Key("notExplored")) && WorldStore.Text(Key("type")) != "Tile")
            {
                return 52;
            }
            if (explored && Has(Key("notExplored")))
            {
                return 53;
            }
        }

        debugLine = 5;
        JSONNode? actions = Lookup.StatAny(objId, "actions");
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
            string? targetText = target is null ? null : WorldStore.Text(Lookup.StatAny(target, "text"));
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
        if (Has(Lookup.StatAny(objId, "skipClick")))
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
        if (IsFalse(Lookup.StatAny(objId, "enabled")))
        {
            return Availability.Disabled;
        }
        if (Lookup.IsPred(objId) && IsAvailPred(objId, WorldStore.player) != Availability.Available)
        {
            return Availability.ActionUnavailable;
        }
        if (IsOptionsOrEditorOpen() && Lookup.GetType(objId) != "Menu"
            && !Has(WorldStore.Entity(Selection.openedMenu!)?.Get("preds")?.Get(objId)))
        {
            return Availability.NotInOptionsMenu;
        }
        JSONNode? reqs = Lookup.StatAny(objId, "reqs");
        if (Has(reqs))
        {
            string? human = WorldStore.player;
            string? tile = Lookup.GetTile(objId);
            foreach (JSONNode req in Entries(reqs))
            {
                if (!Has(req.Get("learnt")))
                {
                    continue;
                }
                foreach (string target in Preds.Select(objId, human, tile, req.Get("select")))
                {
                    if (!(bool)Lookup.StatAny(target, "learnt"))
                    {
                        return Availability.NotLearnt;
                    }
                }
            }
        }
        return Availability.Available;
    }


    /// <summary>Whether the action can be applied now, or the first rule that says no.</summary>
    public static Availability IsAvailPred(string? predId, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(predId);
        Lookup.Layers layers = Lookup.Layers.Of(predId);
        JSONNode? Key(string key) => layers.Get(key);
        string? mother = Lookup.GetMother(predId);

        if (IsFalse(Key("enabled")))
        {
            return Availability.Disabled;
        }
        if (mother is not null && IsFalse(Lookup.StatAny(mother, "enabled")) && !Has(Key("skipMotherEnable")))
        {
            return Availability.MotherDisabled;
        }
        if (playerId is not null && (bool)Lookup.StatAny(playerId, "isEndGame") && Selection.openedMenu is not null
            && Selection.openedMenu == WorldStore.map && !Has(Key("showEndGame")))
        {
            return Availability.GameOver;
        }
        JSONNode? lockIfMother = Key("lockIfMother");
        if (Has(lockIfMother) && mother is not null && Lookup.StatAny(mother, "num") is { } motherNum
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

        string? name = Lookup.GetName(predId);
        if (name == "Explore" && !Geometry.IsPossibleToExplore(predId, playerId))
        {
            return Availability.CannotExplore;
        }
        if (name == "Colonization" && !Geometry.IsPossibleToColonization(predId, playerId))
        {
            return Availability.CannotColonize;
        }
        if (name == "Goto")
        {
            string? target = mother is null ? null : WorldStore.Text(Lookup.StatAny(mother, "evntTarget"));
            string? targetTile = target is null ? null : Lookup.GetTile(target);
            if (!Geometry.IsExplored(targetTile, playerId))
            {
                return Availability.TargetNotExplored;
            }
        }

        string? tile = Lookup.GetTile(predId);
        if (Has(Key("noCann")) && Geometry.IsCannibals(tile))
        {
            return Availability.Cannibals;
        }
        if (WorldStore.tutorial is { } tutorial && Lookup.StatAny(tutorial, "active") is { } active && active == "on"
            && Has(Key("NotTutorial")))
        {
            return Availability.NotInTutorial;
        }
        if (Has(Key("isOwnTile")) && (tile is null || Lookup.GetPlayer(tile) != WorldStore.player))
        {
            return Availability.NotOwnTile;
        }
        // A job on another tribe's land or on wild land is shown, but only its owner's people work it.
        if (Has(Key("workers")) && playerId is not null && Lookup.GetPlayer(predId) is { } worker && worker != playerId)
        {
            return Availability.NotOwnTile;
        }

        Availability requirements = RequirementsCode(predId, playerId, tile, Key("reqs"));
        return requirements != Availability.Available ? requirements : PricesCode(predId, playerId, tile, Key("actions"));
    }

    /// <summary>The army a player could attack with; a player without an "Army" stat has none.</summary>
    private static double ArmyOf(string? playerId)
    {
        string? army = Lookup.isAIPlayer(playerId) ? Lookup.GetStatAI("Army", playerId) : Lookup.GetStat("Army", playerId);
        return army is null ? 0 : Lookup.StatAny(army, "num");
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
                if ((bool)explored && !Geometry.IsExploredPlayer(target))
                {
                    return Availability.TribeNotMet;
                }
                if (Has(num) && (double)num > Lookup.StatAny(target, "num"))
                {
                    return Availability.RequirementNotMet;
                }
                if (Has(free) && (double)free > Lookup.StatAny(target, "free"))
                {
                    return Availability.RequirementNotMet;
                }
                if (Has(active) && WorldStore.Text(Lookup.StatAny(target, "active")) != active!.Value)
                {
                    return Availability.WrongState;
                }
                if (Has(numLessThan) && (double)numLessThan < Lookup.StatAny(target, "num"))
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
                JSONNode? targetNum = Lookup.StatAny(target, "num");
                if ((Has(entry.Get("num")) && targetNum is not null) || Has(entry.Get("peoplePrice")))
                {
                    double cost = Preds.GetCost(predId, target, entry);
                    // One person always stays with the tribe.
                    double left = (double)targetNum - (Lookup.GetName(target) == "People" ? 1 : 0);
                    if (Texts.Calc(cost + left, 6) < 0)
                    {
                        return Availability.CannotAfford;
                    }
                }
                JSONNode? targetFree = pricedFree ? Lookup.StatAny(target, "free") : null;
                if (targetFree is not null)
                {
                    double cost = Preds.GetCostFree(predId, entry);
                    if (Texts.Calc(cost + (double)targetFree, 6) < 0)
                    {
                        return Availability.NotEnoughFreePeople;
                    }
                }
            }
        }
        return Availability.Available;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class RulesDebug : GamePart<RulesDebug>, ILastingPart
{
    public int debugLine;
}
