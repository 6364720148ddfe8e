// A map not yet open cannot be played: Start_game on it is refused with the reason, rather than
// starting whichever map the chooser last held.

namespace Wordfolk.Interface;

public static partial class MenuActions
{
    /// <summary>
    /// Why the new-game menu cannot start the map it shows as chosen, or null when it can. Tapping a
    /// locked map selects its word (its tooltip reads) but leaves the chooser on the last open map;
    /// the player who then taps Start means the locked one, so that is the map asked about first.
    /// </summary>
    public static string? LockedMapRefusal()
    {
        string? mapSelect = MenuWord("Map_Select");
        if (mapSelect is null)
        {
            return null;
        }
        foreach (string? map in new[] { SelectedOption(mapSelect), ChosenOption(mapSelect) })
        {
            if (Tooltip.LockedMapReason(map) is { } reason)
            {
                return reason;
            }
        }
        return null;
    }

    // The option of the chooser selected in the main menu's tree, whether or not it could be chosen.
    private static string? SelectedOption(string chooserId)
    {
        if (WorldStore.Entity(WorldStore.player)?.Get("sChild")?.Get(chooserId) is not JSONObject tree)
        {
            return null;
        }
        foreach ((string word, JSONNode mother) in tree)
        {
            if (WorldStore.Text(mother) == chooserId)
            {
                return word;
            }
        }
        return null;
    }
}
