// Applying an action: the one entry point through which clicks, delayed events and wars make an
// action take effect.
namespace Wordfolk;

public static partial class Preds
{
    /// <summary>
    /// Applies the action <paramref name="predId"/> offered by <paramref name="subjectId"/> to
    /// <paramref name="targetId"/> for the acting player. <paramref name="param"/> is passed along by
    /// callers and not read; <paramref name="isCheat"/> waives the prices of the effect list.
    /// </summary>
    public static void ApplyPred(string? subjectId, string? targetId, string? predId, string? subjPlayer,
        string? param = null, bool isCheat = false)
    {
        // The action code fills this in; until then applying an action changes nothing.
    }
}
