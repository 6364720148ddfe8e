// The staged tutorial script that guides a first game.
namespace Wordfolk;

public static partial class Tutorial
{
    /// <summary>Writes the tutorial's trace lines to the log when set.</summary>
    public static bool tutorialDebug;

    /// <summary>Looks at the new state after a redraw and moves the tutorial on.</summary>
    public static void CheckTutorial()
    {
        // The tutorial script fills this in.
    }

    /// <summary>Whether the tutorial holds back a press or click on this word now.</summary>
    public static bool IsCheckTutorialBlock(string? objId) => false;
}
