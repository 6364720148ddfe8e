// Creating events: the entity, its place in the player's list, its target and its first effects;
// whether an event may come at all; and cancelling attacks whose attacker has grown too weak.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Events
{
    /// <summary>
    /// Creates the event <paramref name="name"/> for the player and returns its id. Target, mood and
    /// tribe may be null; <paramref name="num"/> may be the absent number.
    /// </summary>
    public static string? AddEvent(string name, string? playerId, string? targetId = null, string? mood = null,
        string? tribe = null, double num = Utils.AbsentNum)
    {
        string id = Utils.AddEntity(name, playerId, null, num, playerId, null);
        JSONNode record = Manager.objData[id];
        if (playerId is not null && WorldStore.Entity(playerId) is { } player)
        {
            player["events"][id] = new JSONObject();
        }
        if (mood is not null)
        {
            record["mood"] = mood;
        }
        if (tribe is not null)
        {
            record["tribe"] = tribe;
        }

        // An event about a tribe points at that tribe's capital. "rndTribe" leaves the empty text
        // when no tribe qualified: then there is no tribe.
        string? eventTribe = WorldStore.Text(Utils.StatAny(id, "tribe"));
        if (!string.IsNullOrEmpty(eventTribe))
        {
            string? capital = WorldStore.Text(Utils.StatAny(eventTribe, "mainTile"));
            if (capital is not null)
            {
                targetId = capital;
            }
        }

        if (targetId is not null)
        {
            record["evntTarget"] = targetId;
            if (Manager.baseData.HasKey("Goto"))
            {
                Utils.AddPred("Goto", id, playerId, null);
            }
            if (WorldStore.Entity(targetId) is { } target)
            {
                target["evts"][id] = true;
            }
        }

        if (Utils.IsPresent(Utils.StatAny(id, "actions")))
        {
            Preds.ApplyAction(id, id, name, null, playerId, false, "actions");
            // The effects may have removed the event itself (an effect that deletes its own source).
            if (WorldStore.Entity(id) is { } still)
            {
                still["act"] = true;
            }
        }
        if (!WorldStore.Has(id))
        {
            return id;
        }
        if (playerId is not null && playerId == Manager.player)
        {
            ChronicleEvent(id, name, eventTribe);
        }

        if (name == "Rest_event" && playerId is not null && Utils.GetTribeName(playerId) == "Lion_tribe")
        {
            int full = Manager.baseData["Rest_event"]["duration"];
            int shorter = Manager.baseData["Lion_tribe"]["restDuration"];
            record["duration"] = full - shorter;
        }

        if (name == "Foreign First contact" && !string.IsNullOrEmpty(eventTribe))
        {
            Preds.ExploreTile(WorldStore.Text(Utils.StatAny(eventTribe, "mainTile")), Manager.player, skipEvent: true);
            JSONNode? icon = Utils.StatAny(eventTribe, "icon");
            if (Utils.IsPresent(icon))
            {
                record["icon"] = icon!.Value;
            }
            if (Manager.turn is not null && Utils.StatAny(Manager.turn, "num") is { } turnNum && turnNum.AsDouble == 4)
            {
                if (Manager.player is { } human)
                {
                    Utils.StatRef(id, "mark", human, true).AsBool = true;
                }
                string? affinity = Utils.GetStatAI("Affinity", eventTribe);
                if (affinity is not null)
                {
                    Manager.objData[affinity]["num"] = 30;
                }
            }
        }
        return id;
    }

    // Fights are told with their losses and the end of a game has its own screen: their events are not told again.
    private static readonly string[] UntoldEvents = ["Result_won", "Result_lost", "EndGame", "Rest_event"];

    /// <summary>An event of the player's in the chronicle: a tribe met for the first time, or the event by its name.</summary>
    private static void ChronicleEvent(string id, string name, string? eventTribe)
    {
        if (UntoldEvents.Contains(name))
        {
            return;
        }
        if (name is "First contact" or "Foreign First contact" && !string.IsNullOrEmpty(eventTribe))
        {
            Chronicle.Add("contact", new JSONObject { ["tribe"] = Chronicle.NameOf(eventTribe) });
            return;
        }
        Chronicle.Add("event", new JSONObject
        {
            ["text"] = Chronicle.TextOf(id),
            ["mood"] = WorldStore.Text(Utils.StatAny(id, "mood")),
            ["tip"] = WorldStore.Text(Utils.StatAny(id, "tooltip")),
            ["tribe"] = string.IsNullOrEmpty(eventTribe) ? null : Chronicle.NameOf(eventTribe),
        });
    }

    /// <summary>Whether the event may come now: a negative code means yes, a positive one names the rule that said no.</summary>
    public static int IsEventAvail(string? evntName, bool skipThis)
    {
        if (evntName is null)
        {
            return 1;
        }
        string? human = Manager.player;
        if (!skipThis && IsExistEvent(evntName, human))
        {
            return 1;
        }
        JSONNode? definition = Manager.baseData.Get(evntName);
        string? next = WorldStore.Text(definition?.Get("next_event"));
        if (next is not null && IsExistEvent(next, human))
        {
            return 2;
        }
        JSONNode? rndTribe = definition?.Get("rndTribe");
        if (!Utils.IsPresent(rndTribe))
        {
            return -1;
        }
        bool wantsUnknown = Utils.IsPresent(definition!.Get("notExploredTribe"));
        JSONNode? minTurn = definition.Get("minTurn");
        double turn = Manager.turn is not null && Utils.StatAny(Manager.turn, "num") is { } t ? t.AsDouble : 0;
        if (Manager.players is null || WorldStore.Entity(Manager.players)?.Get("objects") is not JSONObject players)
        {
            return 3;
        }
        foreach ((string candidate, JSONNode _) in players)
        {
            if (!Utils.isAIPlayer(candidate) || Utils.IsExploredPlayer(candidate) == wantsUnknown)
            {
                continue;
            }
            if (Players.GetAffinityNum(human, candidate) < rndTribe!.AsDouble)
            {
                continue;
            }
            if (Utils.IsPresent(minTurn) && turn < minTurn!.AsDouble)
            {
                continue;
            }
            return -1;
        }
        return 3;
    }

    /// <summary>True when the player has an event of that definition name.</summary>
    public static bool IsExistEvent(string? objName, string? playerId) => GetEvent(objName, playerId) is not null;

    /// <summary>
    /// Cancels the pending cannibal and final attacks of an attacker that has become too weak to
    /// field a single warrior for either.
    /// </summary>
    public static void UpdateNumEvents(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId)?.Get("evts") is not JSONObject evts || evts.Count == 0)
        {
            return;
        }
        double num = Utils.StatAny(objId, "num") is { } n ? n.AsDouble : 0;
        double cannRation = Manager.baseData.Get("Cann_attack")?.Get("attRation") is { } c && !c.IsNullLike ? c.AsDouble : 0;
        double finalRation = Manager.baseData.Get("Final_attack")?.Get("attRation") is { } f && !f.IsNullLike ? f.AsDouble : 0;
        if (Math.Floor(num * cannRation) > 0 || Math.Floor(num * finalRation) > 0)
        {
            return;
        }
        string? boss = Manager.game is not null ? WorldStore.Text(Utils.StatAny(Manager.game, "bossEvent")) : null;
        foreach (string eventId in evts.KeyList())
        {
            if (!WorldStore.Has(eventId))
            {
                continue;
            }
            if (Utils.GetName(eventId) == "Cannibals_attack" || eventId == boss)
            {
                Utils.DeleteObject(eventId);
                (WorldStore.Entity(objId)?.Get("evts"))?.Remove(eventId);
            }
        }
    }

}
