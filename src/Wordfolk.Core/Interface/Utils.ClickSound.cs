// The sound of a click, played on the click player.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>Plays "Sounds/" + <paramref name="sound"/> on the click player when sounds are on.</summary>
    public static void PlayClick(string sound)
    {
        // The audio fills this in.
    }
}
