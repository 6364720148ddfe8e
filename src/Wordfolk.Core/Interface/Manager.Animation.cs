// Frame-stepped animations of the interface.
namespace Wordfolk;

public static partial class Manager
{
    /// <summary>Starts the four cloud animations of the main menu.</summary>
    public static void CloudAnim()
    {
        // The animations fill this in.
    }
}
