// The three audio players on Raylib's audio device.
namespace Wordfolk.Desktop;

internal static class RaylibAudio
{
    /// <summary>Opens the audio device and puts its players in place of the silent ones.</summary>
    public static void Install()
    {
        // The audio work fills this in.
    }

    /// <summary>Advances streamed music; called once per frame.</summary>
    public static void Update()
    {
    }

    /// <summary>Closes the audio device at exit.</summary>
    public static void Shutdown()
    {
    }
}
