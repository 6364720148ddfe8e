// Where the selection meets the screen: the open menu, whether a word has a button (the seam the
// interface binds), the word a selected word is drawn under, and the icon a chooser shows for the
// option it names.

namespace Wordfolk.World;

public static partial class Selection
{
    /// <summary>
    /// A chooser (the language, the map, the tribe) shows the icon of the option its "Select_obj"
    /// names, whether the option was just chosen or read back from the settings.
    /// </summary>
    public static void SelObjIcon(string? chooserId)
    {
        if (chooserId is null || WorldStore.Entity(chooserId) is not { } chooser)
        {
            return;
        }
        if (Lookup.GetObj(WorldStore.Text(Lookup.StatAny(chooserId, "Select_obj")), chooserId) is { } option
            && Lookup.StatAny(option, "icon") is { } icon && Lookup.IsPresent(icon))
        {
            chooser["icon"] = icon.Clone();
        }
    }

    /// <summary>The open menu: the one whose selection tree the words act in, or null.</summary>
    public static string? openedMenu { get => SelectionState.Current.openedMenu; set => SelectionState.Current.openedMenu = value; }

    /// <summary>Whether a word has a button on screen; the interface binds it, and until then every word has.</summary>
    public static Func<string?, bool> IsShown { get => SelectionSeams.Current.isShown; set => SelectionSeams.Current.isShown = value; }

    /// <summary>
    /// The word a selected word hangs under: its mother, or, when the mother has no button on
    /// screen, the last of the mother's shortcut words that has one.
    /// </summary>
    public static string? GetMotherVisual(string objId)
    {
        string? mother = Lookup.GetMother(objId);
        if (mother is null || IsShown(mother))
        {
            return mother;
        }
        string? visual = mother;
        if (WorldStore.Entity(mother)?.Get("shortcuts") is JSONObject shortcuts)
        {
            foreach ((string shortcut, JSONNode _) in shortcuts)
            {
                if (IsShown(shortcut))
                {
                    visual = shortcut;
                }
            }
        }
        return visual;
    }
}

/// <summary>The running game's open menu.</summary>
internal sealed class SelectionState : GamePart<SelectionState>
{
    public string? openedMenu;
}

/// <summary>The seam the interface binds once.</summary>
internal sealed class SelectionSeams : GamePart<SelectionSeams>, ILastingPart
{
    public Func<string?, bool> isShown = static _ => true;
}
