// Refreshing what the panels show between full redraws.
namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Refreshes the number shown on the button of an entity, if it is on screen.</summary>
    public static void PropNumUpdate(string? objId)
    {
        // The panels fill this in; with no panels built there is nothing on screen to refresh.
    }

    /// <summary>Re-resolves the shortcuts of the player's words.</summary>
    public static void CheckAllShortcuts(string? playerId)
    {
        // The hint and shortcut rules fill this in.
    }

    /// <summary>Rebuilds every panel and the tooltip from the world.</summary>
    public static void UpdatePanels(bool skipPreSelect)
    {
        // The panels fill this in.
    }

    /// <summary>Empties one panel by name.</summary>
    public static void ClearPanelGUI(string panel)
    {
    }
}
