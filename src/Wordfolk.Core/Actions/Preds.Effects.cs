// Effect lists: running an entity's named list of effect entries against the targets they select.
namespace Wordfolk;

public static partial class Preds
{
    /// <summary>
    /// Runs the effect list <paramref name="acts"/> of the acting entity <paramref name="predId"/>
    /// with <paramref name="targetId"/> as the subject of its selectors.
    /// </summary>
    public static void ApplyAction(string? targetId, string? predId, string? predName, string? tileId, string? playerId,
        bool isCheat, string acts)
    {
        // The effect-list rules fill this in; until then an effect list changes nothing.
    }
}
