// Creating events: the entity, its place in the player's list, its target and its first effects;
// whether an event may come at all; and cancelling attacks whose attacker has grown too weak.

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>
    /// Creates the event <paramref name="name"/> for the player and returns its id. Target, mood and
    /// tribe may be null; <paramref name="num"/> may be the absent number.
    /// </summary>
    public static string? AddEvent(string name, string? playerId, string? targetId = null, string? mood = null,
        string? tribe = null, double num = Lookup.AbsentNum)
    {
        string id = Creation.AddEntity(name, playerId, null, num, playerId, null);
        JSONNode record = WorldStore.objData[id];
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
        string? eventTribe = WorldStore.Text(Lookup.StatAny(id, "tribe"));
        if (!string.IsNullOrEmpty(eventTribe))
        {
            string? capital = WorldStore.Text(Lookup.StatAny(eventTribe, "mainTile"));
            if (capital is not null)
            {
                targetId = capital;
            }
        }

        if (targetId is not null)
        {
            record["evntTarget"] = targetId;
            if (WorldStore.baseData.HasKey("Goto"))
            {
                Creation.AddPred("Goto", id, playerId, null);
            }
            if (WorldStore.Entity(targetId) is { } target)
            {
                target["evts"][id] = true;
            }
        }

        if (Lookup.IsPresent(Lookup.StatAny(id, "actions")))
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
        if (playerId is not null && playerId == WorldStore.player)
        {
            ChronicleEvent(id, name, eventTribe);
        }

        if (name == "Rest_event" && playerId is not null && Lookup.GetTribeName(playerId) == "Lion_tribe")
        {
            int full = WorldStore.baseData["Rest_event"]["duration"];
            int shorter = WorldStore.baseData["Lion_tribe"]["restDuration"];
            record["duration"] = full - shorter;
        }

        if (name == "Foreign First contact" && !string.IsNullOrEmpty(eventTribe))
        {
            Exploration.ExploreTile(WorldStore.Text(Lookup.StatAny(eventTribe, "mainTile")), WorldStore.player, skipEvent: true);
            JSONNode? icon = Lookup.StatAny(eventTribe, "icon");
            if (Lookup.IsPresent(icon))
            {
                record["icon"] = icon!.Value;
            }
            if (WorldStore.turn is not null && Lookup.StatAny(WorldStore.turn, "num") is { } turnNum && turnNum.AsDouble == 4)
            {
                if (WorldStore.player is { } human)
                {
                    Lookup.StatRef(id, "mark", human, true).AsBool = true;
                }
                string? affinity = Lookup.GetStatAI("Affinity", eventTribe);
                if (affinity is not null)
                {
                    WorldStore.Set(affinity, "num", 30);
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
            ["mood"] = WorldStore.Text(Lookup.StatAny(id, "mood")),
            ["tip"] = WorldStore.Text(Lookup.StatAny(id, "tooltip")),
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
        string? human = WorldStore.player;
        if (!skipThis && IsExistEvent(evntName, human))
        {
            return 1;
        }
        JSONNode? definition = WorldStore.baseData.Get(evntName);
        string? next = WorldStore.Text(definition?.Get("next_event"));
        if (next is not null && IsExistEvent(next, human))
        {
            return 2;
        }
        JSONNode? rndTribe = definition?.Get("rndTribe");
        if (!Lookup.IsPresent(rndTribe))
        {
            return -1;
        }
        bool wantsUnknown = Lookup.IsPresent(definition!.Get("notExploredTribe"));
        JSONNode? minTurn = definition.Get("minTurn");
        double turn = WorldStore.turn is not null && Lookup.StatAny(WorldStore.turn, "num") is { } t ? t.AsDouble : 0;
        if (WorldStore.players is null || WorldStore.Entity(WorldStore.players)?.Get("objects") is not JSONObject players)
        {
            return 3;
        }
        foreach ((string candidate, JSONNode _) in players)
        {
            if (!Lookup.isAIPlayer(candidate) || Geometry.IsExploredPlayer(candidate) == wantsUnknown)
            {
                continue;
            }
            if (Affinity.GetAffinityNum(human, candidate) < rndTribe!.AsDouble)
            {
                continue;
            }
            if (Lookup.IsPresent(minTurn) && turn < minTurn!.AsDouble)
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
        double num = Lookup.StatAny(objId, "num") is { } n ? n.AsDouble : 0;
        double cannRation = WorldStore.baseData.Get("Cann_attack")?.Get("attRation") is { } c && !c.IsNullLike ? c.AsDouble : 0;
        double finalRation = WorldStore.baseData.Get("Final_attack")?.Get("attRation") is { } f && !f.IsNullLike ? f.AsDouble : 0;
        if (Math.Floor(num * cannRation) > 0 || Math.Floor(num * finalRation) > 0)
        {
            return;
        }
        string? boss = WorldStore.game is not null ? WorldStore.Text(Lookup.StatAny(WorldStore.game, "bossEvent")) : null;
        foreach (string eventId in evts.KeyList())
        {
            if (!WorldStore.Has(eventId))
            {
                continue;
            }
            if (Lookup.GetName(eventId) == "Cannibals_attack" || eventId == boss)
            {
                Creation.DeleteObject(eventId);
                (WorldStore.Entity(objId)?.Get("evts"))?.Remove(eventId);
            }
        }
    }

}
