// The boss of a game: the final attack announced at its start, and the palace that avoids it.
namespace Wordfolk;

public static partial class Events
{
    /// <summary>At game creation: the boss event and the palace.</summary>
    public static void GenereGameBoss()
    {
        // The attack rules fill this in.
    }
}
