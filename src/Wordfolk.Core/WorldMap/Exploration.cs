// Exploring a tile for a player, which is also how tribes first meet: seeing a tile of a tribe
// nobody has met yet is the first contact with it.

namespace Wordfolk.WorldMap;

public static class Exploration
{
    /// <summary>
    /// Marks the tile explored in the player's own view. The first tile seen of a tribe not yet met
    /// makes the contact, announced by a "First contact" event unless <paramref name="skipEvent"/>.
    /// </summary>
    public static void ExploreTile(string? tileId, string? playerId, bool skipEvent)
    {
        ArgumentNullException.ThrowIfNull(tileId);
        ArgumentNullException.ThrowIfNull(playerId);
        string? owner = Lookup.GetPlayer(tileId);
        bool known = Geometry.IsExploredPlayer(owner);

        if (WorldStore.Entity(playerId) is { } explorer)
        {
            explorer["subjected"][tileId]["explored"] = true;
        }
        if (owner is null || owner == playerId || known)
        {
            return;
        }
        if (!skipEvent && Events.AddEvent("First contact", playerId, tileId, null, owner, Lookup.AbsentNum) is { } contact
            && WorldStore.Entity(contact) is { } contactEvent && Lookup.StatAny(owner, "icon") is { } icon)
        {
            contactEvent["icon"] = icon.Clone();
        }
        if (WorldStore.Entity(owner) is { } tribe)
        {
            tribe["explored"] = true;
        }
    }
}
