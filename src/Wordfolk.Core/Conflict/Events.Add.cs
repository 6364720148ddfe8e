// Creating events: the entity, its place in the player's list, its target and its first effects;
// and whether an event may come at all.
namespace Wordfolk;

public static partial class Events
{
    /// <summary>
    /// Creates the event <paramref name="name"/> for the player; its id, or null when none was made.
    /// Target, mood and tribe may be null; <paramref name="num"/> may be the absent number.
    /// </summary>
    public static string? AddEvent(string name, string? playerId, string? targetId = null, string? mood = null,
        string? tribe = null, double num = Utils.AbsentNum)
    {
        // The event code fills this in; until then no event is made.
        return null;
    }

    /// <summary>Whether the event may come now: a negative code means yes, a positive one names the rule that said no.</summary>
    public static int IsEventAvail(string? evntName, bool skipThis)
    {
        // The event code fills this in; until then every event may come.
        return -1;
    }
}
