// Visibility and availability rules, answered as codes: -1 means yes, a positive number names the
// first rule that said no.
namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Whether an action of that name is offered on the mother for the player (0 or less: yes).</summary>
    public static int isVisibleName(string objName, string? motherId, string? tileId, string? playerId)
    {
        // The visibility rules fill this in.
        return -1;
    }

    /// <summary>Whether the action can be applied now, or the code of the first rule that says no.</summary>
    public static int IsAvailPred(string? predId, string? playerId)
    {
        return -1;
    }
}
