// The sound of a click, played on the click player.

namespace Wordfolk.Interface;

public static partial class SoundEffects
{
    /// <summary>Plays "Sounds/" + <paramref name="sound"/> on the click player when sounds are on.</summary>
    public static void PlayClick(string sound) => PlayOn(Audio.Clicks, sound);
}
