// Showing an event to the player: selecting it in the open menu's selection tree.

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>Makes the event the player's selection in the open menu, so that it is shown at once.</summary>
    public static void SelectEvent(string? eventId, string? playerId)
    {
        string? menu = Selection.openedMenu;
        if (eventId is null || menu is null || playerId is null || WorldStore.Entity(playerId) is not { } player)
        {
            return;
        }
        // Whatever was open is closed, so that only the event and its sub-entries show.
        player["sChild"][menu] = new JSONObject();
        Selection.SelectObj(eventId);
    }
}
