// Attacks on the human player announced ahead of time (by computer tribes and nature's attackers),
// and the war that a tribe declares once its attitude turns hostile.

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>One attacker's turn: counts down while an attack is possible and announces one at 0.</summary>
    public static void CheckAttacks(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }
        string? owner = WorldStore.Text(Lookup.StatAny(objId, "player"));
        string? objName = Lookup.GetName(objId);
        JSONNode? settings = objName is null ? null : WorldStore.baseData.Get(objName)?.Get("predEvents");
        string? eventName = WorldStore.Text(settings?.Get("event"));
        if (IsRaidPossible(owner, objId, eventName) < 0)
        {
            return;
        }

        JSONNode? baseReload = settings?.Get("reload");
        JSONNode own = record["predEvents"];
        if (Lookup.IsPresent(baseReload) && !Lookup.IsPresent(own.Get("reload")))
        {
            own["reload"] = baseReload!.AsInt;
        }
        int reload = Lookup.IsPresent(own.Get("reload")) ? own["reload"].AsInt : 0;
        if (reload > 0)
        {
            reload--;
            own["reload"] = reload;
        }
        if (reload != 0)
        {
            return;
        }
        InitAttack(objId, owner, objName, eventName);
        int next = Lookup.IsPresent(baseReload) ? baseReload!.AsInt : 0;
        own["reload"] = next + GameRandom.Range(0, 8);
    }

    /// <summary>0 when the attacker may announce an attack on the human now; otherwise a negative reason.</summary>
    public static int IsRaidPossible(string? playerId, string? objId, string? eventName)
    {
        string? human = WorldStore.player;
        if (IsExistEvent(eventName, human))
        {
            return -1;
        }
        if (playerId is not null && Lookup.isAIPlayer(playerId))
        {
            if (Lookup.GetStatNum("People", playerId) < 1)
            {
                return -2;
            }
            string? war = Lookup.GetStatAI("War_stat", playerId);
            if (war is null || WorldStore.Text(Lookup.StatAny(war, "active")) == "off")
            {
                return -4;
            }
            if (!Geometry.IsExploredPlayer(playerId))
            {
                return -5;
            }
            if (!Combat.IsArmyEnough("Raid", playerId, human))
            {
                return -6;
            }
            return 0;
        }

        double num = objId is not null && Lookup.StatAny(objId, "num") is { } n && !n.IsNullLike ? n.AsDouble : 0;
        if (num * Ration("Cann_attack") < 1)
        {
            return -12;
        }
        if (num * Ration("Final_attack") < 1)
        {
            return -13;
        }
        string? boss = WorldStore.bossEvent;
        if (boss is null || !WorldStore.Has(boss))
        {
            return -14;
        }
        // A raid that would land at or after the final battle is not announced.
        double warning = IntOf(WorldStore.baseData.Get("Cannibals_attack")?.Get("duration"));
        double remaining = Lookup.StatAny(boss, "duration") is { } d && !d.IsNullLike ? d.AsDouble : 0;
        if (warning >= remaining)
        {
            return -15;
        }
        return 0;
    }

    /// <summary>
    /// Announces the attacker's attack to the human: an event carrying the attack on one of the
    /// human's stats, applied when the warning time runs out. Returns the event id.
    /// </summary>
    public static string? InitAttack(string? objId, string? playerId, string? objName, string? eventName)
    {
        if (eventName is null)
        {
            return null;
        }
        string? human = WorldStore.player;
        string? target = objName == "Army" ? (playerId is null ? null : WorldStore.Text(Lookup.StatAny(playerId, "mainTile"))) : objId;
        string? eventId = AddEvent(eventName, human, target);
        if (eventId is null || WorldStore.Entity(eventId) is not { } record)
        {
            return eventId;
        }
        JSONNode? targetStats = objName is null ? null : WorldStore.baseData.Get(objName)?.Get("predEvents")?.Get("targetStats");
        if (targetStats is not JSONArray stats || stats.Count == 0)
        {
            return eventId;
        }
        string? statName = stats[GameRandom.Range(0, stats.Count)].Value;
        string? stat = Lookup.GetStat(statName, human);
        Stats.CheckPreds(stat, playerId);
        string? predName = WorldStore.Text(Lookup.StatAny(eventId, "predId"));
        record["subjectId"] = objId;
        record["targetId"] = stat;
        record["predId"] = stat is null ? null : Lookup.GetPred(predName, stat);
        record["subjPlayer"] = playerId;
        return eventId;
    }

    /// <summary>Contacted tribes that have come to hate the human declare war; a war is never ended here.</summary>
    public static void CheckDiplomacy()
    {
        if (WorldStore.players is null || WorldStore.Entity(WorldStore.players)?.Get("objects") is not JSONObject players)
        {
            return;
        }
        foreach (string playerId in players.KeyList())
        {
            if (!Lookup.isAIPlayer(playerId) || !WorldStore.Has(playerId) || !Geometry.IsExploredPlayer(playerId))
            {
                continue;
            }
            if (Affinity.GetAffinityLevel(playerId) >= -1)
            {
                continue;
            }
            string? war = Lookup.GetStatAI("War_stat", playerId);
            if (war is null || WorldStore.Text(Lookup.StatAny(war, "active")) != "off")
            {
                continue;
            }
            Preds.WarStart(playerId);
            WorldStore.Set(war, "active", "on");
            AddEvent("War_started", WorldStore.player, WorldStore.Text(Lookup.StatAny(playerId, "mainTile")), null, playerId);
        }
    }

    private static double Ration(string definition) =>
        WorldStore.baseData.Get(definition)?.Get("attRation") is { } r && !r.IsNullLike ? r.AsDouble : 0;
}
