// Affinity: how much a computer tribe likes the human player.
namespace Wordfolk;

public static partial class Players
{
    /// <summary>
    /// The target tribe's attitude to the human player: 100 toward itself, 0 for the nature player
    /// or a tribe without an affinity number. The current player only matters for the first case.
    /// </summary>
    public static double GetAffinityNum(string? currentPlayer, string? targetPlayer)
    {
        if (currentPlayer == targetPlayer)
        {
            return 100;
        }
        if (targetPlayer is null || targetPlayer == Manager.nature)
        {
            return 0;
        }
        string? affinity = Utils.GetStatAI("Affinity", targetPlayer);
        return affinity is null ? 0 : Utils.StatAny(affinity, "num");
    }
}
