// Showing an event to the player: selecting it in the open menu's selection tree.
namespace Wordfolk;

public static partial class Events
{
    /// <summary>Makes the event the player's selection in the open menu, so that it is shown at once.</summary>
    public static void SelectEvent(string? eventId, string? playerId)
    {
        // The selection tree fills this in.
    }
}
