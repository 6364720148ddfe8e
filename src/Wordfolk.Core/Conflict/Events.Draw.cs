// The per-turn draw of events: the map's schedule, the random deck, then attacks and diplomacy.
namespace Wordfolk;

public static partial class Events
{
    /// <summary>The per-turn draw, run once per end of turn after the computer players have acted.</summary>
    public static void CheckEvents()
    {
        // The event draw fills this in.
    }
}
