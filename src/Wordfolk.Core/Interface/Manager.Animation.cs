// Frame-stepped animations of the interface.
using Wordfolk.Host;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>Starts the four cloud animations of the main menu.</summary>
    public static void CloudAnim()
    {
        // The animations fill this in.
    }

    /// <summary>Sizes a panel's grid cells for its buttons and starts its slide-in.</summary>
    public static void LayoutAnimStart(UiElement cont, List<Interface.GameButton> btnList)
    {
        // The animations fill this in.
    }

    /// <summary>Starts the short pause after a redraw that the tutorial waits for.</summary>
    public static void TutorialWait()
    {
        // The animations fill this in.
    }
}
