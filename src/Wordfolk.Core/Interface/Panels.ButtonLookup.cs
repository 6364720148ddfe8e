// Which words have a button on screen, found through the panels' lists of shown ids.
using Wordfolk.Interface;

namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Whether some panel shows the word.</summary>
    public static bool IsObjShowed(string? objId)
    {
        if (objId is null)
        {
            return false;
        }
        foreach (List<string?> shown in new[]
        {
            Manager.eventsStringList, Manager.predsStringList, Manager.propsStringList, Manager.objectStringList,
            Manager.othersStringList, Manager.statsStringList, Manager.menuStringList, Manager.tilesStringList,
            Manager.subEvents1StringList, Manager.subEvents2StringList,
        })
        {
            if (shown.Contains(objId))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The button of the "menu" panel that shows the word, or null.</summary>
    public static GameButton? GetMenuBtnById(string? objId) =>
        objId is null ? null : Manager.menuButtonList.Find(button => button.ObjId == objId);
}
