// Finding a player's events by what they are.

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>
    /// The player's first event of that definition name, in the order the events came; with
    /// <paramref name="subjPlayer"/> only one whose "subjPlayer" is that player. Null when none.
    /// </summary>
    public static string? GetEvent(string? eventName, string? playerId, string? subjPlayer = null)
    {
        if (playerId is null || WorldStore.Entity(playerId)?.Get("events") is not JSONObject events)
        {
            return null;
        }
        foreach ((string eventId, JSONNode _) in events)
        {
            if (Lookup.GetName(eventId) != eventName)
            {
                continue;
            }
            if (subjPlayer is null)
            {
                return eventId;
            }
            JSONNode? owner = Lookup.StatAny(eventId, "subjPlayer");
            if (owner is not null && owner.Value == subjPlayer)
            {
                return eventId;
            }
        }
        return null;
    }

    /// <summary>The human player's first event of that name about the tribe; null when none.</summary>
    public static string? GetEventByTribe(string? eventName, string? tPlayer)
    {
        if (WorldStore.player is not { } human || WorldStore.Entity(human)?.Get("events") is not JSONObject events)
        {
            return null;
        }
        foreach ((string eventId, JSONNode _) in events)
        {
            if (Lookup.GetName(eventId) == eventName && WorldStore.Text(Lookup.StatAny(eventId, "tribe")) == tPlayer)
            {
                return eventId;
            }
        }
        return null;
    }

    /// <summary>The player's first event pointing at <paramref name="objName"/>; null when none.</summary>
    public static string? GetEventByTarget(string? objName, string? playerId)
    {
        if (playerId is null || WorldStore.Entity(playerId)?.Get("events") is not JSONObject events)
        {
            return null;
        }
        foreach ((string eventId, JSONNode _) in events)
        {
            if (WorldStore.Text(Lookup.StatAny(eventId, "evntTarget")) == objName)
            {
                return eventId;
            }
        }
        return null;
    }
}
