// The per-turn draw of events: the map's schedule, the random deck dealt at randomised intervals,
// then the attack announcements and diplomacy.
using System.Globalization;

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>The per-turn draw, run once per end of turn after the computer players have acted.</summary>
    public static void CheckEvents()
    {
        string? human = WorldStore.player;
        if (human is null || WorldStore.Entity(human) is not { } player)
        {
            return;
        }
        // While the tutorial runs the map's tutorial schedule holds: the events its script waits for
        // come on their turns and no random one comes in between. Once it is over, the map's own.
        JSONNode? settings = Map.MapSetting("events", Lookup.IsTutorial());
        if (!Lookup.IsPresent(settings))
        {
            settings = null;
        }

        DrawScheduled(settings, human);

        int reloadStart = IntOf(settings?.Get("reloadStart"));
        int reloadStartAddRnd = IntOf(settings?.Get("reloadStartAddRnd"));
        int reloadBase = IntOf(settings?.Get("reloadBase"));
        int reloadBaseAddRnd = IntOf(settings?.Get("reloadBaseAddRnd"));

        // The decks live in memory only: after a start or a load the first draw rebuilds them and
        // restarts the wait.
        if (!Lookup.IsPresent(player.Get("evntReload")) || WorldStore.evntsBaseList.Count == 0)
        {
            player["evntReload"] = reloadStart + GameRandom.Range(0, reloadStartAddRnd);
            WorldStore.evntsBaseList.Clear();
            WorldStore.evntsCurrList.Clear();
            List<string?> names = settings?.Get("rnd_events") is JSONArray rnd ? JsonLists.JSONArrayToList(rnd) : [];
            WorldStore.evntsBaseList.AddRange(JsonLists.GetRandomDeck(names, names.Count));
            WorldStore.evntsCurrList.AddRange(WorldStore.evntsBaseList);
        }

        int reload = player["evntReload"].AsInt;
        if (reload > 0)
        {
            reload--;
            player["evntReload"] = reload;
        }
        if (reload == 0)
        {
            // Nothing available keeps the wait at 0, so the draw is tried again next turn.
            string? drawn = GetRandomEventFromList(false);
            if (drawn is not null)
            {
                player["evntReload"] = reloadBase + GameRandom.Range(0, reloadBaseAddRnd);
                AddEvent(drawn, human);
            }
        }

        if (WorldStore.players is not null && WorldStore.Entity(WorldStore.players)?.Get("objects") is JSONObject players)
        {
            foreach (string playerId in players.KeyList())
            {
                if (Lookup.isAIPlayer(playerId) && WorldStore.Has(playerId))
                {
                    CheckAttacks(Lookup.GetStatAI("Army", playerId));
                }
            }
        }
        if (WorldStore.nature is { } nature && WorldStore.Entity(nature)?.Get("has") is JSONObject has)
        {
            foreach (string objId in has.KeyList())
            {
                if (WorldStore.Has(objId) && Lookup.IsPresent(Lookup.StatAny(objId, "predEvents")))
                {
                    CheckAttacks(objId);
                }
            }
        }
        CheckDiplomacy();
    }

    /// <summary>The map's event for the turn now starting, if it schedules one.</summary>
    private static void DrawScheduled(JSONNode? settings, string human)
    {
        double turn = WorldStore.turn is not null && Lookup.StatAny(WorldStore.turn, "num") is { } t && !t.IsNullLike ? t.AsDouble : 0;
        string key = turn.ToString(CultureInfo.InvariantCulture);
        string? name = WorldStore.Text(settings?.Get("fixed_evets")?.Get(key));
        if (name is null)
        {
            return;
        }
        if (name == "Cannibals_attack")
        {
            string? nature = WorldStore.nature;
            string? cannibals = Lookup.GetIdByName("Cannibals", nature is null ? null : WorldStore.Entity(nature)?.Get("has"));
            string? attack = InitAttack(cannibals, nature, "Cannibals", "Cannibals_attack");
            if (attack is not null && Lookup.IsTutorial() && WorldStore.Entity(attack) is { } record)
            {
                record["duration"] = 4;
            }
            return;
        }
        AddEvent(name, human);
    }

    /// <summary>
    /// Deals the next available random event from the current deck; cards looked at are used up, so
    /// an event not available now is discarded until the deck is reshuffled. Null when none is left
    /// even after one reshuffle.
    /// </summary>
    public static string? GetRandomEventFromList(bool isNewDeck)
    {
        foreach (string? name in WorldStore.evntsCurrList.ToList())
        {
            WorldStore.evntsCurrList.Remove(name);
            if (IsEventAvail(name, false) < 0)
            {
                return name;
            }
        }
        if (isNewDeck)
        {
            return null;
        }
        List<string?> reshuffled = JsonLists.GetRandomDeck(WorldStore.evntsBaseList, WorldStore.evntsBaseList.Count);
        WorldStore.evntsCurrList.Clear();
        WorldStore.evntsCurrList.AddRange(reshuffled);
        return GetRandomEventFromList(true);
    }

    /// <summary>Sets each prop of the event to the number of the thing that prop points at.</summary>
    public static void UpdatePropsNums(string? eventId)
    {
        if (eventId is null || WorldStore.Entity(eventId)?.Get("props") is not JSONObject props)
        {
            return;
        }
        foreach (string propId in props.KeyList())
        {
            if (WorldStore.Entity(propId) is not { } prop)
            {
                continue;
            }
            string? target = WorldStore.Text(Lookup.StatAny(propId, "evntTarget"));
            if (target is null || !WorldStore.Has(target))
            {
                continue;
            }
            JSONNode? num = Lookup.StatAny(target, "num");
            if (Lookup.IsPresent(num))
            {
                prop["num"] = num!.AsDouble;
            }
        }
    }

    private static int IntOf(JSONNode? node) => Lookup.IsPresent(node) ? node!.AsInt : 0;
}
