// The word an unattended run clicks: the first button on screen, in the panels' order, whose
// entity is named by a definition name or an entity id.
using Wordfolk.Interface;

namespace Wordfolk.Desktop;

public static class ClickScript
{
    /// <summary>The panels in the order a word is looked for.</summary>
    private static IEnumerable<List<GameButton>> Panels()
    {
        yield return Manager.menuButtonList;
        yield return Manager.tilesButtonList;
        yield return Manager.statButtonList;
        yield return Manager.eventButtonList;
        yield return Manager.objectButtonList;
        yield return Manager.propButtonList;
        yield return Manager.predButtonList;
        yield return Manager.otherButtonList;
        yield return Manager.subEvents1ButtonList;
        yield return Manager.subEvents2ButtonList;
    }

    public static GameButton? FindButton(string word)
    {
        foreach (List<GameButton> panel in Panels())
        {
            foreach (GameButton button in panel)
            {
                string? id = button.ObjId ?? button.id;
                if (id is not null && button.btnObj is { ActiveInHierarchy: true } && (id == word || Utils.GetName(id) == word))
                {
                    return button;
                }
            }
        }
        return null;
    }
}
