// Sound effects on the effect player, the effect volume setting, and the wiring that lets the options'
// volume sliders reach the players.

namespace Wordfolk.Interface;

public static partial class SoundEffects
{
    /// <summary>Plays "Sounds/" + <paramref name="sound"/> on the effect player when sounds are on.</summary>
    public static void PlaySound(string sound) => PlayOn(Audio.Sounds, sound);

    /// <summary>Applies the sound volume settings to the players.</summary>
    public static void CheckSoundsVolume() => SetSoundsVolume(SettingTenths(Manager.sounds));

    /// <summary>
    /// Connects the options' slider to the players: moving the music or sounds setting changes the
    /// volume at once, and the slider's tick plays on the click player. The host calls it at start-up.
    /// </summary>
    public static void BindAudioSeams()
    {
        Slider.playClick = PlayClick;
        Slider.setMusicVolume = static volume => Audio.Music.Volume = (float)volume;
        Slider.setSoundsVolume = SetSoundsVolume;
    }

    /// <summary>The volume an option stands for: its "num" in tenths of full volume (0 without the option).</summary>
    internal static double SettingTenths(string? optionId) =>
        optionId is null ? 0 : (double)Lookup.StatAny(optionId, "num") * 0.1;

    // The setting is whole tenths, so "above 0.1" means any setting of 1 or more; the clip is handed
    // over either way, so the player always knows the last sound asked of it.
    private static void PlayOn(IAudioPlayer player, string sound)
    {
        player.Clip = "Sounds/" + sound;
        double setting = Manager.sounds is { } option ? (double)Lookup.StatAny(option, "num") : 0;
        if (setting > 0.1)
        {
            player.Play();
        }
    }

    // Clicks and effects share one setting; below a tenth both fall silent.
    private static void SetSoundsVolume(double volume)
    {
        if (volume < 0.1)
        {
            volume = 0;
        }
        Audio.Clicks.Volume = (float)volume;
        Audio.Sounds.Volume = (float)volume;
    }
}
