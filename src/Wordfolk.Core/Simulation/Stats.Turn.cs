// The three passes of a turn over the entity tree (durations run down, expired entities fire,
// numbers grow under their limits), and the lazy completion of an entity's actions.

namespace Wordfolk.Simulation;

public static partial class Stats
{
    private enum TurnPass
    {
        ChangeDurations,
        ExecPreds,
        ChangeNums,
    }

    /// <summary>Runs the pass named <paramref name="act"/> on the root and its whole subtree, parents before children.</summary>
    public static void DoToAll(string? objId, string act)
    {
        TurnPass pass;
        switch (act)
        {
            case "ChangeDurations":
                pass = TurnPass.ChangeDurations;
                break;
            case "ExecPreds":
                pass = TurnPass.ExecPreds;
                break;
            case "ChangeNums":
                pass = TurnPass.ChangeNums;
                break;
            default:
                // A pass without a step changes nothing, so there is nothing to walk.
                return;
        }
        // A walk of the whole world asks for the same few dozen definitions thousands of times.
        Array.Clear(TurnDefNames);
        turnWalkDepth++;
        try
        {
            WalkTurn(objId, pass);
        }
        finally
        {
            turnWalkDepth--;
        }
    }

    // Definitions by name, remembered during a walk. Entities made from one definition mostly share
    // one name string, so a slot is found by the string's identity without reading its characters;
    // another string of the same name simply takes the slot over.
    private static string?[] TurnDefNames => TurnScratch.Current.turnDefNames;
    private static JSONNode?[] TurnDefs => TurnScratch.Current.turnDefs;
    private static int turnWalkDepth { get => TurnScratch.Current.turnWalkDepth; set => TurnScratch.Current.turnWalkDepth = value; }

    private static JSONNode? TurnDef(string name)
    {
        if (turnWalkDepth == 0)
        {
            return WorldStore.baseData.Get(name);
        }
        int slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name) & (TurnDefNames.Length - 1);
        if (ReferenceEquals(TurnDefNames[slot], name))
        {
            return TurnDefs[slot];
        }
        JSONNode? def = WorldStore.baseData.Get(name);
        TurnDefNames[slot] = name;
        TurnDefs[slot] = def;
        return def;
    }

    // The ids of the lists being walked, innermost on top: a list's ids stay put while its
    // children are walked, however the list itself changes meanwhile.
    private static string?[] turnIds { get => TurnScratch.Current.turnIds; set => TurnScratch.Current.turnIds = value; }
    private static int turnIdsTop { get => TurnScratch.Current.turnIdsTop; set => TurnScratch.Current.turnIdsTop = value; }

    private static void WalkTurn(string? objId, TurnPass pass)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        var keys = new TurnKeys(record);
        // Only a step that fired or killed can have taken the entity away.
        bool changedWorld;
        switch (pass)
        {
            case TurnPass.ChangeDurations:
                ChangeDurations(record, ref keys);
                changedWorld = false;
                break;
            case TurnPass.ExecPreds:
                changedWorld = keys.Duration is not null
                    && ExecPreds(objId, WorldStore.Text(keys.Or(keys.Player, "player")), record, ref keys);
                break;
            default:
                changedWorld = Change(objId, record, ref keys);
                break;
        }
        if (changedWorld && !ReferenceEquals(WorldStore.objData.Get(objId), record))
        {
            return;
        }

        // The lists are the ones the entity had when its turn came: a list that a step creates holds
        // only entities added during the pass, and those wait for the next one.
        WalkTurnList(keys.Objects, pass);
        WalkTurnList(keys.Props, pass);
        WalkTurnList(keys.PredList, pass);
        WalkTurnList(keys.Events, pass);
        WalkTurnList(keys.StatList, pass);
        // The map walks every tile once; a player's "tiles" only repeats some of them.
        if (keys.Tiles is not null && WorldStore.Text(keys.Or(keys.Type, "type")) != "Player")
        {
            WalkTurnList(keys.Tiles, pass);
        }
    }

    private static void WalkTurnList(JSONNode? list, TurnPass pass)
    {
        if (list is not JSONObject children || children.Count == 0)
        {
            return;
        }
        if (pass == TurnPass.ChangeDurations)
        {
            // Counting down only writes into the entities themselves and never adds or removes one,
            // so the list can be walked as it stands.
            foreach ((string childId, JSONNode _) in children)
            {
                WalkTurn(childId, pass);
            }
            return;
        }

        // Firing and growth may delete entities (and add events) anywhere while the walk goes on:
        // walk the ids as they are now. An action applied from here may start a walk of its own,
        // which stacks its ids above these.
        int start = turnIdsTop;
        int count = children.Count;
        if (turnIds.Length < start + count)
        {
            TurnScratch scratch = TurnScratch.Current;
            Array.Resize(ref scratch.turnIds, Math.Max(scratch.turnIds.Length * 2, start + count));
        }
        foreach ((string childId, JSONNode _) in children)
        {
            turnIds[turnIdsTop++] = childId;
        }
        try
        {
            for (int i = start; i < start + count; i++)
            {
                WalkTurn(turnIds[i], pass);
            }
        }
        finally
        {
            Array.Clear(turnIds, start, count);
            turnIdsTop = start;
        }
    }

    /// <summary>Counts the entity's duration down by one turn; the final attack turns hostile in its last ten.</summary>
    public static void ChangeDurations(string objId, string? playerId)
    {
        if (WorldStore.Entity(objId) is { } record)
        {
            var keys = new TurnKeys(record);
            ChangeDurations(record, ref keys);
        }
    }

    private static void ChangeDurations(JSONObject record, ref TurnKeys keys)
    {
        JSONNode? duration = keys.Or(keys.Duration, "duration");
        if (duration is null)
        {
            return;
        }
        int left = duration.AsInt - 1;
        record["duration"] = left;
        if (left <= 10 && WorldStore.Text(keys.Or(keys.PredId, "predId")) is { } predId
            && Lookup.GetName(predId) == "Final_attack")
        {
            record["mood"] = "negative";
        }
    }

    /// <summary>
    /// An entity whose own duration has reached 0 raises its follow-up event, applies the action it
    /// carries and, when it is an event, goes away.
    /// </summary>
    public static void ExecPreds(string objId, string? playerId)
    {
        if (WorldStore.Entity(objId) is { } record)
        {
            var keys = new TurnKeys(record);
            ExecPreds(objId, playerId, record, ref keys);
        }
    }

    /// <summary>Whether the entity fired.</summary>
    private static bool ExecPreds(string objId, string? playerId, JSONObject record, ref TurnKeys keys)
    {
        // Only the entity's own count fires; a definition's duration is a starting value.
        if (keys.Duration is null || keys.Duration.IsNullLike || keys.Duration.AsInt != 0)
        {
            return false;
        }
        JSONNode? def = keys.Def;

        if (WorldStore.Text(TurnData.Lookup(record, def, "next_event")) is { } nextEvent)
        {
            string? name = WorldStore.Text(record.Get("name"));
            // Without its follow-up the event must not fire: it stays, and so does its action.
            if (name is null || Events.IsEventAvail(name, true) >= 0)
            {
                return true;
            }
            double num = Lookup.AbsentNum;
            if (TurnData.Lookup(record, def, "next_event_num_this") is not null
                && TurnData.Lookup(record, def, "num") is { } ownNum)
            {
                num = ownNum;
            }
            string? tribe = TurnData.Lookup(record, def, "next_event_tribe_this") is not null
                ? WorldStore.Text(TurnData.Lookup(record, def, "tribe"))
                : null;
            string? followUp = Events.AddEvent(nextEvent, playerId, null, null, tribe, num);
            if (followUp is null || WorldStore.Entity(followUp) is not { } followUpRecord)
            {
                return true;
            }
            if (TurnData.Lookup(record, def, "next_event_pre_duration") is not null
                && TurnData.Lookup(record, def, "preDuration") is { } preDuration)
            {
                followUpRecord["duration"] = (double)preDuration;
            }
            MirrorEffects(followUp);
        }

        string? type = WorldStore.Text(TurnData.Lookup(record, def, "type"));
        if (WorldStore.Text(record.Get("predId")) is { } predId)
        {
            Preds.ApplyPred(WorldStore.Text(record.Get("subjectId")), WorldStore.Text(record.Get("targetId")), predId,
                WorldStore.Text(record.Get("subjPlayer")), null, false);
        }
        // The action may have taken the event away already, together with its owner or target.
        if (type == "Event" && ReferenceEquals(WorldStore.objData.Get(objId), record))
        {
            Creation.DeleteObject(objId);
        }
        return true;
    }

    /// <summary>One turn of growth for an entity with a number: its increment under its limits.</summary>
    public static void Change(string objId, string? playerId)
    {
        if (WorldStore.Entity(objId) is { } record)
        {
            var keys = new TurnKeys(record);
            Change(objId, record, ref keys);
        }
    }

    /// <summary>Whether people were killed or the entity deleted.</summary>
    private static bool Change(string objId, JSONObject record, ref TurnKeys keys)
    {
        JSONNode? numNode = keys.Or(keys.Num, "num");
        if (numNode is null)
        {
            return false;
        }
        double num = numNode;
        JSONNode? incNode = keys.Or(keys.Inc, "inc");
        JSONNode? maxNode = keys.Or(keys.Max, "max");
        if (maxNode is not null && incNode is not null && keys.Or(keys.MoreMax, "moreMax") is not null
            && (double)maxNode <= num + (double)incNode)
        {
            return false;
        }
        bool isPeople = WorldStore.Text(keys.Name) == "People";
        bool killed = false;
        // The player's people born and dead go into the chronicle; the count is of whole people.
        bool told = isPeople && WorldStore.player is { } human && WorldStore.Text(keys.Or(keys.Player, "player")) == human;
        double before = num;
        string? cause = null;

        if (incNode is not null)
        {
            double inc = incNode;
            if (isPeople && inc < 0 && JSONNode.ToInt(num) >= 1)
            {
                cause = "hunger";
                Kill(objId, Texts.Calc(-inc, 2));
                killed = true;
                if (!ReferenceEquals(WorldStore.objData.Get(objId), record))
                {
                    TellPeople(told, before, 0, cause);
                    return true;
                }
                num = TurnData.Lookup(record, keys.Def, "num");
            }
            else if (isPeople && maxNode is not null && num + inc > (double)maxNode)
            {
                num = maxNode;
            }
            else
            {
                num = TurnData.Calc6(num + inc);
            }
        }

        if (keys.Or(keys.Min, "min") is { } minNode && num < (double)minNode)
        {
            num = minNode;
        }
        if (maxNode is not null)
        {
            double excess = TurnData.Calc6(num - (double)maxNode);
            if (excess > 0)
            {
                if (isPeople)
                {
                    TurnData.SetNumber(record, "num", num);
                    cause ??= "room";
                    Kill(objId, excess);
                    killed = true;
                    if (!ReferenceEquals(WorldStore.objData.Get(objId), record))
                    {
                        TellPeople(told, before, 0, cause);
                        return true;
                    }
                    num = TurnData.Lookup(record, keys.Def, "num");
                }
                else
                {
                    num = TurnData.Calc6(num - excess);
                }
            }
        }
        if (num < 0 && keys.Or(keys.CanBeMinus, "canBeMinus") is null)
        {
            num = 0;
        }
        // Until people are killed the stored numbers are the ones the entity was read with.
        TurnData.SetNumber(record, "num", num, killed ? record.Get("num") : keys.Num);
        TellPeople(told, before, num, cause);

        if (keys.Or(keys.Free, "free") is not null)
        {
            // Killing changes "busy" in the record after the entity was looked at.
            double busy = killed ? TurnData.Lookup(record, keys.Def, "busy") : keys.Or(keys.Busy, "busy");
            double free = TurnData.Calc6(num - busy);
            TurnData.SetNumber(record, "free", free < 0 ? 0 : free, killed ? record.Get("free") : keys.Free);
        }
        if (num < 1 && keys.Or(keys.DelIfZero, "delIfZero") is not null)
        {
            Creation.DeleteObject(objId);
            return true;
        }
        return killed;
    }

    /// <summary>Whole people born or dead in the turn's growth, for the chronicle.</summary>
    private static void TellPeople(bool told, double before, double after, string? cause)
    {
        if (!told)
        {
            return;
        }
        double change = Math.Floor(after) - Math.Floor(before);
        if (change > 0)
        {
            Chronicle.AddPeople("born", change);
        }
        else if (change < 0)
        {
            Chronicle.AddPeople("died", -change, cause);
        }
    }

    /// <summary>Adds the entity's missing visible actions for the player.</summary>
    public static void CheckPreds(string? objId, string? playerId)
    {
        if (objId is null || WorldStore.map is null || !WorldStore.Has(WorldStore.map) || objId == WorldStore.editor
            || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        JSONNode? def = TurnData.Def(record);
        string? name = WorldStore.Text(record.Get("name"));
        if (name is null)
        {
            return;
        }
        // A tile is named by its own id; its actions come from the one "Tile" definition.
        JSONNode? source = WorldStore.Text(TurnData.Lookup(record, def, "type")) == "Tile" ? WorldStore.baseData.Get("Tile") : def;
        if (source?.Get("preds") is not JSONObject offered || offered.Count == 0)
        {
            return;
        }
        string? tileId = Lookup.GetTile(objId);
        foreach ((string predName, JSONNode data) in offered)
        {
            if (Lookup.GetIdByName(predName, record.Get("preds"), playerId) is null
                && Rules.isVisibleName(predName, objId, tileId, playerId) <= 0)
            {
                Creation.AddPred(predName, objId, playerId, data);
            }
        }
    }

    /// <summary>
    /// The keys the passes read, gathered in one walk over an entity record: a pass looks at every
    /// entity of the world, and one walk costs less than a dozen separate lookups. A key the record
    /// lacks is then looked up in the definition, as the attribute lookup does.
    /// </summary>
    private struct TurnKeys
    {
        public JSONNode? Name, Player, Type, Duration, PredId, Num, Inc, Max, MoreMax, Min, CanBeMinus, Free, Busy, DelIfZero;
        public JSONObject? Objects, Props, PredList, Events, StatList, Tiles;
        private JSONNode? _def;
        private bool _defFound;

        public TurnKeys(JSONObject record)
        {
            // Only the values of the keys wanted are touched: most of a record's values are never read.
            foreach ((string key, JSONNode value) in record)
            {
                switch (key)
                {
                    case "name": Name = value; break;
                    case "player": Player = value; break;
                    case "type": Type = value; break;
                    case "duration": Duration = value; break;
                    case "predId": PredId = value; break;
                    case "num": Num = value; break;
                    case "inc": Inc = value; break;
                    case "max": Max = value; break;
                    case "moreMax": MoreMax = value; break;
                    case "min": Min = value; break;
                    case "canBeMinus": CanBeMinus = value; break;
                    case "free": Free = value; break;
                    case "busy": Busy = value; break;
                    case "delIfZero": DelIfZero = value; break;
                    case "objects": Objects = NonEmpty(value); break;
                    case "props": Props = NonEmpty(value); break;
                    case "preds": PredList = NonEmpty(value); break;
                    case "events": Events = NonEmpty(value); break;
                    case "stats": StatList = NonEmpty(value); break;
                    case "tiles": Tiles = NonEmpty(value); break;
                    default: break;
                }
            }
        }

        /// <summary>The entity's definition, looked up the first time a key is missing from the record.</summary>
        public JSONNode? Def
        {
            get
            {
                if (!_defFound)
                {
                    _defFound = true;
                    _def = Name is null || Name.IsNullLike || Name.IsObject || Name.IsArray || Name.Value is not { } defName
                        ? null
                        : TurnDef(defName);
                }
                return _def;
            }
        }

        /// <summary>The record's value when it has one, else the definition's; null when neither has it.</summary>
        public JSONNode? Or(JSONNode? own, string key)
        {
            if (own is not null && !own.IsNullLike)
            {
                return own;
            }
            JSONNode? value = Def?.Get(key);
            return value is not null && !value.IsNullLike ? value : null;
        }

        private static JSONObject? NonEmpty(JSONNode list) => list is JSONObject obj && obj.Count > 0 ? obj : null;
    }

    /// <summary>
    /// Reads for the passes. Each step looks up a dozen keys of one entity: finding its record and
    /// definition once and reading both directly gives the attribute lookup's answers at a fraction
    /// of the cost.
    /// </summary>
    private static class TurnData
    {
        public static JSONNode? Def(JSONObject record)
        {
            JSONNode? name = record.Get("name");
            return name is null || name.IsNullLike || name.IsObject || name.IsArray || name.Value is not { } defName
                ? null
                : WorldStore.baseData.Get(defName);
        }

        /// <summary>The entity's own value, else its definition's; null when neither has it.</summary>
        public static JSONNode? Lookup(JSONObject record, JSONNode? def, string key)
        {
            JSONNode? value = record.Get(key);
            if (value is not null && !value.IsNullLike)
            {
                return value;
            }
            value = def?.Get(key);
            return value is not null && !value.IsNullLike ? value : null;
        }


        /// <summary>Stores a number in the record, leaving an equal stored number in place.</summary>
        public static void SetNumber(JSONObject record, string key, double value) =>
            SetNumber(record, key, value, record.Get(key));

        /// <summary>As above, with the record's current value under the key already at hand.</summary>
        public static void SetNumber(JSONObject record, string key, double value, JSONNode? stored)
        {
            if (stored is JSONNumber number
                && BitConverter.DoubleToInt64Bits(number.AsDouble) == BitConverter.DoubleToInt64Bits(value))
            {
                return;
            }
            record[key] = value;
        }

        // The same scale as Utils.Calc(x, 6) uses, worked out once instead of at every rounding.
        private static readonly double Scale6 = Math.Pow(10, 6);

        /// <summary>Utils.Calc(x, 6): rounding to 6 decimals, ties to even, for the growth of every number.</summary>
        public static double Calc6(double num)
        {
            double scaled = num * Scale6;
            if (!double.IsFinite(scaled) || Math.Abs(scaled) >= 4503599627370496.0)
            {
                return num;
            }
            return Math.Round(scaled, MidpointRounding.ToEven) / Scale6;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class TurnScratch : GamePart<TurnScratch>, ILastingPart
{
    public int turnWalkDepth;
    public string?[] turnIds = new string?[256];
    public int turnIdsTop;
    public readonly string?[] turnDefNames = new string?[64];
    public readonly JSONNode?[] turnDefs = new JSONNode?[64];
}
