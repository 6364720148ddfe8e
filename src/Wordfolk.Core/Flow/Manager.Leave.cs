// Closing the program: the "Quit" word asks the host to close, and whatever way the program closes,
// the game being played is written as its latest turn first, so that "Load_game" goes on from where
// it was left. The host reads the request once a frame.

namespace Wordfolk.Flow;

public static partial class Manager
{
    /// <summary>Whether a game is being played, one that leaving would interrupt (a finished game is not).</summary>
    public static bool IsGameInPlay() =>
        Lookup.IsGameStarted() && !(WorldStore.player is { } human && (bool)Lookup.StatAny(human, "isEndGame"));

    /// <summary>Set by "Quit" once the game is saved: the host closes its window after this frame.</summary>
    public static bool quitRequested { get => LeaveState.Current.quitRequested; set => LeaveState.Current.quitRequested = value; }

    /// <summary>Asks the host to close the program.</summary>
    public static void RequestQuit()
    {
        quitRequested = true;
        GameLog.Write("quit asked for");
    }

    /// <summary>
    /// Writes the game being played as its latest turn; true when it was written or there was no
    /// game to lose (the main menu, a game that has ended and was saved as it ended). A failure is
    /// told on screen as every failed save is, and <paramref name="problem"/> says it again.
    /// </summary>
    public static bool SaveGameInProgress(out string? problem)
    {
        problem = null;
        if (!IsGameInPlay())
        {
            return true;
        }
        if (SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile))
        {
            return true;
        }
        problem = SavedFiles.FormatText("Leave_not_saved", DataDirectory.Store.Place, SavedFiles.lastSaveProblem ?? "");
        return false;
    }

    /// <summary>
    /// What the host does as its window closes: the game being played and the lasting settings are
    /// written. Nothing asks the player any more, so a save that fails is written to the log, with
    /// the reason, where a report finds it.
    /// </summary>
    public static void SaveBeforeClosing()
    {
        using Inputs.InputScope input = Inputs.Input("close", null);
        bool inPlay = IsGameInPlay();
        if (!SaveGameInProgress(out string? problem))
        {
            GameLog.Write("closing: the game in play was not saved: " + problem);
        }
        else if (inPlay)
        {
            GameLog.Detail("closing: the game in play was saved");
        }
        try
        {
            SavedFiles.SaveGeneral();
        }
        catch (Exception e) when (e is SavedFileException or IOException or UnauthorizedAccessException)
        {
            GameLog.Write("closing: " + SavedFiles.GeneralFile + SavedFiles.FileExtension + " not written: " + e.Message);
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class LeaveState : GamePart<LeaveState>
{
    public bool quitRequested;
}
