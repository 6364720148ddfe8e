// The three passes of a turn over the entity tree (durations run down, expired entities fire,
// numbers grow under their limits), and the lazy completion of an entity's actions.
using System.Buffers;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Stats
{
    private enum TurnPass
    {
        ChangeDurations,
        ExecPreds,
        ChangeNums,
    }

    // The child lists a pass descends into, in this order; "tiles" comes last and separately.
    private static readonly string[] TurnChildLists = ["objects", "props", "preds", "events", "stats"];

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
        WalkTurn(objId, pass);
    }

    private static void WalkTurn(string? objId, TurnPass pass)
    {
        if (objId is null || Manager.objData.Get(objId) is not JSONObject record)
        {
            return;
        }
        JSONNode? def = TurnData.Def(record);
        string? owner = TurnData.Text(TurnData.Lookup(record, def, "player"));
        switch (pass)
        {
            case TurnPass.ChangeDurations:
                ChangeDurations(objId, record, def);
                break;
            case TurnPass.ExecPreds:
                ExecPreds(objId, owner, record, def);
                break;
            default:
                Change(objId, record, def);
                break;
        }
        if (!ReferenceEquals(Manager.objData.Get(objId), record))
        {
            return;
        }

        foreach (string list in TurnChildLists)
        {
            WalkTurnList(record.Get(list), pass);
        }
        // The map walks every tile once; a player's "tiles" only repeats some of them.
        if (record.Get("tiles") is JSONObject tiles && TurnData.Text(TurnData.Lookup(record, def, "type")) != "Player")
        {
            WalkTurnList(tiles, pass);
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
        // walk the ids as they are now. A rented array keeps this free of garbage, and stays correct
        // if an action applied from here starts a walk of its own.
        int count = children.Count;
        string[] ids = ArrayPool<string>.Shared.Rent(count);
        try
        {
            int at = 0;
            foreach ((string childId, JSONNode _) in children)
            {
                ids[at++] = childId;
            }
            for (int i = 0; i < count; i++)
            {
                WalkTurn(ids[i], pass);
            }
        }
        finally
        {
            Array.Clear(ids, 0, count);
            ArrayPool<string>.Shared.Return(ids);
        }
    }

    /// <summary>Counts the entity's duration down by one turn; the final attack turns hostile in its last ten.</summary>
    public static void ChangeDurations(string objId, string? playerId)
    {
        if (Manager.objData.Get(objId) is JSONObject record)
        {
            ChangeDurations(objId, record, TurnData.Def(record));
        }
    }

    private static void ChangeDurations(string objId, JSONObject record, JSONNode? def)
    {
        JSONNode? duration = TurnData.Lookup(record, def, "duration");
        if (duration is null)
        {
            return;
        }
        int left = duration.AsInt - 1;
        record["duration"] = left;
        if (left <= 10 && TurnData.Text(TurnData.Lookup(record, def, "predId")) is { } predId
            && Utils.GetName(predId) == "Final_attack")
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
        if (Manager.objData.Get(objId) is JSONObject record)
        {
            ExecPreds(objId, playerId, record, TurnData.Def(record));
        }
    }

    private static void ExecPreds(string objId, string? playerId, JSONObject record, JSONNode? def)
    {
        JSONNode? own = record.Get("duration");
        if (own is null || own.IsNullLike || own.AsInt != 0)
        {
            return;
        }

        if (TurnData.Text(TurnData.Lookup(record, def, "next_event")) is { } nextEvent)
        {
            string? name = TurnData.Text(record.Get("name"));
            // Without its follow-up the event must not fire: it stays, and so does its action.
            if (name is null || Events.IsEventAvail(name, true) >= 0)
            {
                return;
            }
            double num = Utils.AbsentNum;
            if (TurnData.Lookup(record, def, "next_event_num_this") is not null
                && TurnData.Lookup(record, def, "num") is { } ownNum)
            {
                num = ownNum;
            }
            string? tribe = TurnData.Lookup(record, def, "next_event_tribe_this") is not null
                ? TurnData.Text(TurnData.Lookup(record, def, "tribe"))
                : null;
            string? followUp = Events.AddEvent(nextEvent, playerId, null, null, tribe, num);
            if (followUp is null || Manager.objData.Get(followUp) is not JSONObject followUpRecord)
            {
                return;
            }
            if (TurnData.Lookup(record, def, "next_event_pre_duration") is not null
                && TurnData.Lookup(record, def, "preDuration") is { } preDuration)
            {
                followUpRecord["duration"] = (double)preDuration;
            }
            MirrorEffects(followUp);
        }

        string? type = TurnData.Text(TurnData.Lookup(record, def, "type"));
        if (TurnData.Text(record.Get("predId")) is { } predId)
        {
            Preds.ApplyPred(TurnData.Text(record.Get("subjectId")), TurnData.Text(record.Get("targetId")), predId,
                TurnData.Text(record.Get("subjPlayer")), null, false);
        }
        // The action may have taken the event away already, together with its owner or target.
        if (type == "Event" && ReferenceEquals(Manager.objData.Get(objId), record))
        {
            Utils.DeleteObject(objId);
        }
    }

    /// <summary>One turn of growth for an entity with a number: its increment under its limits.</summary>
    public static void Change(string objId, string? playerId)
    {
        if (Manager.objData.Get(objId) is JSONObject record)
        {
            Change(objId, record, TurnData.Def(record));
        }
    }

    private static void Change(string objId, JSONObject record, JSONNode? def)
    {
        JSONNode? numNode = TurnData.Lookup(record, def, "num");
        if (numNode is null)
        {
            return;
        }
        double num = numNode;
        JSONNode? incNode = TurnData.Lookup(record, def, "inc");
        JSONNode? maxNode = TurnData.Lookup(record, def, "max");
        if (maxNode is not null && incNode is not null && TurnData.Lookup(record, def, "moreMax") is not null
            && (double)maxNode <= num + (double)incNode)
        {
            return;
        }
        bool isPeople = TurnData.Text(record.Get("name")) == "People";

        if (incNode is not null)
        {
            double inc = incNode;
            if (isPeople && inc < 0 && JSONNode.ToInt(num) >= 1)
            {
                Kill(objId, Utils.Calc(-inc, 2));
                if (!ReferenceEquals(Manager.objData.Get(objId), record))
                {
                    return;
                }
                num = TurnData.Lookup(record, def, "num");
            }
            else if (isPeople && maxNode is not null && num + inc > (double)maxNode)
            {
                num = maxNode;
            }
            else
            {
                num = Utils.Calc(num + inc, 6);
            }
        }

        if (TurnData.Lookup(record, def, "min") is { } minNode && num < (double)minNode)
        {
            num = minNode;
        }
        if (maxNode is not null)
        {
            double excess = Utils.Calc(num - (double)maxNode, 6);
            if (excess > 0)
            {
                if (isPeople)
                {
                    TurnData.SetNumber(record, "num", num);
                    Kill(objId, excess);
                    if (!ReferenceEquals(Manager.objData.Get(objId), record))
                    {
                        return;
                    }
                    num = TurnData.Lookup(record, def, "num");
                }
                else
                {
                    num = Utils.Calc(num - excess, 6);
                }
            }
        }
        if (num < 0 && TurnData.Lookup(record, def, "canBeMinus") is null)
        {
            num = 0;
        }
        TurnData.SetNumber(record, "num", num);

        if (TurnData.Lookup(record, def, "free") is not null)
        {
            double busy = TurnData.Lookup(record, def, "busy");
            double free = Utils.Calc(num - busy, 6);
            TurnData.SetNumber(record, "free", free < 0 ? 0 : free);
        }
        if (num < 1 && TurnData.Lookup(record, def, "delIfZero") is not null)
        {
            Utils.DeleteObject(objId);
        }
    }

    /// <summary>Adds the entity's missing visible actions for the player.</summary>
    public static void CheckPreds(string? objId, string? playerId)
    {
        if (objId is null || Manager.map is null || Manager.objData.Get(Manager.map) is null || objId == Manager.editor
            || Manager.objData.Get(objId) is not JSONObject record)
        {
            return;
        }
        JSONNode? def = TurnData.Def(record);
        string? name = TurnData.Text(record.Get("name"));
        if (name is null)
        {
            return;
        }
        // A tile is named by its own id; its actions come from the one "Tile" definition.
        JSONNode? source = TurnData.Text(TurnData.Lookup(record, def, "type")) == "Tile" ? Manager.baseData.Get("Tile") : def;
        if (source?.Get("preds") is not JSONObject offered || offered.Count == 0)
        {
            return;
        }
        string? tileId = Utils.GetTile(objId);
        foreach ((string predName, JSONNode data) in offered)
        {
            if (Utils.GetIdByName(predName, record.Get("preds"), playerId) is null
                && Panels.isVisibleName(predName, objId, tileId, playerId) <= 0)
            {
                Utils.AddPred(predName, objId, playerId, data);
            }
        }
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
                : Manager.baseData.Get(defName);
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

        public static string? Text(JSONNode? node) => node is null || node.IsNullLike ? null : node.Value;

        /// <summary>Stores a number in the record, leaving an equal stored number in place.</summary>
        public static void SetNumber(JSONObject record, string key, double value)
        {
            if (record.Get(key) is JSONNumber stored
                && BitConverter.DoubleToInt64Bits(stored.AsDouble) == BitConverter.DoubleToInt64Bits(value))
            {
                return;
            }
            record[key] = value;
        }
    }
}
