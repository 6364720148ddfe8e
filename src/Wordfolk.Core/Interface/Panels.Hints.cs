// Hints: the words a selected action can be applied to, marked for one click. The hint rules fill
// the marking in; the click handler already asks for it at the right moments.
namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Hints the targets of the selected action.</summary>
    public static void HintPredSelection(string? objId)
    {
        // The hint rules fill this in.
    }

    /// <summary>Hints one word.</summary>
    public static void AddHint(string? objId)
    {
    }

    /// <summary>Drops one word's hint.</summary>
    public static void RemoveHint(string? objId)
    {
    }

    /// <summary>Drops every hint, at the end of each click.</summary>
    public static void CancelPredMode()
    {
    }

    /// <summary>Binds a shortcut word to the entity it stands for, once.</summary>
    public static void CheckShortcuts(string? objId)
    {
    }

    /// <summary>Whether the word is among the hinted words.</summary>
    public static bool HasHint(string? objId)
    {
        foreach (Json.JSONNode hinted in Manager.hints.Children)
        {
            if (objId is not null && hinted.Value == objId)
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsHinted(string? objId) => HasHint(objId);

    /// <summary>Fills the tooltip area for the current selection.</summary>
    public static void UpdateAnyTooltip()
    {
        // The tooltip rules fill this in.
    }
}
