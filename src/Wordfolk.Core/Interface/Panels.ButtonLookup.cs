// Which words have a button on screen, found through the panels' lists of shown ids; and the table
// that ties each panel name to its container, scroll area and lists.
using Wordfolk.Host;
using Wordfolk.Interface;

namespace Wordfolk;

public static partial class Panels
{
    /// <summary>One panel: its container, the scroll area shown with it, and its two lists kept in step.</summary>
    public sealed record PanelSlot(string Name, UiElement Container, UiElement Scroll, List<string?> Strings, List<GameButton> Buttons);

    // Built on each call: the containers are made anew whenever the interface is rebuilt.
    /// <summary>The panel of that name ("menu", "tiles", "stats", ...), or null for any other name.</summary>
    public static PanelSlot? GetPanelSlot(string? panel) => panel switch
    {
        "menu" => new(panel, Manager.menuContent, Manager.menuScroll, Manager.menuStringList, Manager.menuButtonList),
        // The map is its own scroll area: the camera moves over it.
        "tiles" => new(panel, Manager.mapContent, Manager.mapContent, Manager.tilesStringList, Manager.tilesButtonList),
        "stats" => new(panel, Manager.statsContent, Manager.statsScroll, Manager.statsStringList, Manager.statButtonList),
        "events" => new(panel, Manager.eventsContent, Manager.eventsScroll, Manager.eventsStringList, Manager.eventButtonList),
        "objects" => new(panel, Manager.objectsContent, Manager.objectsScroll, Manager.objectStringList, Manager.objectButtonList),
        "props" => new(panel, Manager.propsContent, Manager.propsScroll, Manager.propsStringList, Manager.propButtonList),
        "preds" => new(panel, Manager.predsContent, Manager.predsScroll, Manager.predsStringList, Manager.predButtonList),
        "others" => new(panel, Manager.othersContent, Manager.othersScroll, Manager.othersStringList, Manager.otherButtonList),
        "subEvents1" => new(panel, Manager.subEvent1Content, Manager.subEvent1Scroll, Manager.subEvents1StringList, Manager.subEvents1ButtonList),
        "subEvents2" => new(panel, Manager.subEvent2Content, Manager.subEvent2Scroll, Manager.subEvents2StringList, Manager.subEvents2ButtonList),
        "confirm" => new(panel, Confirmation.answers, Confirmation.panel, Confirmation.StringList, Confirmation.ButtonList),
        _ => null,
    };

    // The order in which a word's button is looked for: a word drawn in two panels answers from the first.
    // The lists live as long as the program, so they are held here rather than a panel slot made per lookup.
    private static readonly (List<string?> Strings, List<GameButton> Buttons)[] LookupOrder =
    [
        (Manager.eventsStringList, Manager.eventButtonList), (Manager.predsStringList, Manager.predButtonList),
        (Manager.propsStringList, Manager.propButtonList), (Manager.objectStringList, Manager.objectButtonList),
        (Manager.othersStringList, Manager.otherButtonList), (Manager.statsStringList, Manager.statButtonList),
        (Manager.menuStringList, Manager.menuButtonList), (Manager.tilesStringList, Manager.tilesButtonList),
        (Manager.subEvents1StringList, Manager.subEvents1ButtonList), (Manager.subEvents2StringList, Manager.subEvents2ButtonList),
    ];

    /// <summary>Whether some panel shows the word.</summary>
    public static bool IsObjShowed(string? objId)
    {
        if (objId is null)
        {
            return false;
        }
        foreach ((List<string?> shown, _) in LookupOrder)
        {
            if (shown.Contains(objId))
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
        foreach ((List<string?> strings, List<GameButton> buttons) in LookupOrder)
        {
            int at = strings.IndexOf(objId);
            if (at >= 0 && at < buttons.Count)
            {
                return buttons[at];
            }
        }
        return null;
    }

    // A plain loop: the stat updates of a turn ask for numbers many times, mostly with no panel drawn.
    private static GameButton? FindIn(List<GameButton> buttons, string? objId)
    {
        if (objId is null)
        {
            return null;
        }
        foreach (GameButton button in buttons)
        {
            if (button.ObjId == objId)
            {
                return button;
            }
        }
        return null;
    }

    public static GameButton? GetEventBtnById(string? objId) => FindIn(Manager.eventButtonList, objId);

    public static GameButton? GetPredBtnById(string? objId) => FindIn(Manager.predButtonList, objId);

    public static GameButton? GetPropBtnById(string? objId) => FindIn(Manager.propButtonList, objId);

    public static GameButton? GetObjectBtnById(string? objId) => FindIn(Manager.objectButtonList, objId);

    public static GameButton? GetOthersBtnById(string? objId) => FindIn(Manager.otherButtonList, objId);

    public static GameButton? GetStatBtnById(string? objId) => FindIn(Manager.statButtonList, objId);

    /// <summary>The button of the "menu" panel that shows the word, or null.</summary>
    public static GameButton? GetMenuBtnById(string? objId) => FindIn(Manager.menuButtonList, objId);

    public static GameButton? GetTileBtnById(string? objId) => FindIn(Manager.tilesButtonList, objId);

    public static GameButton? GetSubEvent1BtnById(string? objId) => FindIn(Manager.subEvents1ButtonList, objId);

    public static GameButton? GetSubEvent2BtnById(string? objId) => FindIn(Manager.subEvents2ButtonList, objId);
}
