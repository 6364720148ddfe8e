// The turn cycle: ending a turn advances the whole world by one turn.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>One turn of the world, run when the turn word is applied.</summary>
    public static void EndTurn()
    {
        // The turn cycle fills this in.
    }
}
