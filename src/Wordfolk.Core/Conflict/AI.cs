// The computer tribes: what each does on its turn.
namespace Wordfolk;

public static partial class AI
{
    /// <summary>Runs the turn of every computer player, in the order of the players container.</summary>
    public static void AIDoAll()
    {
        // The computer players fill this in.
    }
}
