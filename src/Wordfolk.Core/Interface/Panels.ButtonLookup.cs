// Which words have a button on screen, found through the panel table's lists of shown ids.

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>
    /// The panel of that name ("menu", "tiles", "stats", ...), or null for any other name. The
    /// question before leaving a game answers too: its two words are drawn like any panel's.
    /// </summary>
    public static WordPanel? GetPanel(string? panel) => panel == "confirm" ? Confirmation.Words : Elements.panels.Find(panel);

    /// <summary>Whether some panel shows the word.</summary>
    public static bool IsObjShowed(string? objId)
    {
        if (objId is null)
        {
            return false;
        }
        foreach (WordPanel panel in Elements.panels.All)
        {
            if (panel.Strings.Contains(objId))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The button showing the word, searched panel by panel; null when none does.</summary>
    public static GameButton? GetButton(string? objId)
    {
        if (objId is null)
        {
            return null;
        }
        foreach (WordPanel panel in Elements.panels.All)
        {
            int at = panel.Strings.IndexOf(objId);
            if (at >= 0 && at < panel.Buttons.Count)
            {
                return panel.Buttons[at];
            }
        }
        return null;
    }

    public static GameButton? GetEventBtnById(string? objId) => Elements.panels.Events.FindButton(objId);

    public static GameButton? GetPredBtnById(string? objId) => Elements.panels.Preds.FindButton(objId);

    public static GameButton? GetPropBtnById(string? objId) => Elements.panels.Props.FindButton(objId);

    public static GameButton? GetObjectBtnById(string? objId) => Elements.panels.Objects.FindButton(objId);

    public static GameButton? GetOthersBtnById(string? objId) => Elements.panels.Others.FindButton(objId);

    public static GameButton? GetStatBtnById(string? objId) => Elements.panels.Stats.FindButton(objId);

    /// <summary>The button of the "menu" panel that shows the word, or null.</summary>
    public static GameButton? GetMenuBtnById(string? objId) => Elements.panels.Menu.FindButton(objId);

    public static GameButton? GetTileBtnById(string? objId) => Elements.panels.Tiles.FindButton(objId);

    public static GameButton? GetSubEvent1BtnById(string? objId) => Elements.panels.SubEvents1.FindButton(objId);

    public static GameButton? GetSubEvent2BtnById(string? objId) => Elements.panels.SubEvents2.FindButton(objId);
}
