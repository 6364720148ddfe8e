// Sound effects played on the effect player.
namespace Wordfolk;

public static partial class Utils
{
    /// <summary>Plays "Sounds/" + <paramref name="sound"/> on the effect player when sounds are on.</summary>
    public static void PlaySound(string sound)
    {
        // The audio fills this in.
    }

    /// <summary>Applies the sound volume settings to the players.</summary>
    public static void CheckSoundsVolume()
    {
        // The audio fills this in.
    }
}
