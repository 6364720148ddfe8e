// The worker slider under the action panel: when an action may show it, and showing and hiding it.

namespace Wordfolk.Interface;

public static partial class Panels
{
    /// <summary>Whether the worker slider can be shown for the action: -1 when it can, else a reason code.</summary>
    public static int IsAvailScroll(string? predId, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(predId);
        if (!Rules.Has(Lookup.StatAny(predId, "scroll")))
        {
            return 1;
        }
        // Another tribe's workers are not ours to move, whether the job is one of its own or one of
        // the resources on its land; nor are a wild land's, which nobody works until it is settled.
        if (Lookup.GetPlayer(predId) != playerId)
        {
            return 2;
        }
        if (Rules.IsAvailPred(predId, playerId) != Availability.Available)
        {
            return 3;
        }
        string? mother = Lookup.GetMother(predId);
        if (mother is not null && Rules.IsFalse(Lookup.StatAny(mother, "scrollEnabled")))
        {
            return 4;
        }
        // The slider sits under the action panel; without the panel it would hang in the air.
        if (!Elements.predsContent.ActiveInHierarchy)
        {
            return 5;
        }
        // While the turn word is selected the panels stay only to be looked at.
        if (WorldStore.turn is not null && Selection.CurrentSelection() == WorldStore.turn)
        {
            return 6;
        }
        return -1;
    }

    /// <summary>Hides the worker slider and forgets its setting.</summary>
    public static void ClearScrollPanel()
    {
        Slider.scrollNum = 0;
        Slider.scrollMax = 0;
        Elements.scrollScroll.Hide();
    }

    /// <summary>Shows the worker slider for the action.</summary>
    public static void ShowScroll(string? predId)
    {
        Elements.scrollScroll.Show();
        Slider.scrollbar.Interactable = true;
        Stats.ScrollPanelUpdate();
    }
}
