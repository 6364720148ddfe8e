// The turn cycle: ending a turn advances the whole world by one turn and writes it to the turn file.
// The turn is played whether or not the write works: a failed save is told on screen, and the next
// turn writes the file again.
using System.Globalization;

namespace Wordfolk.Flow;

public static partial class Manager
{
    /// <summary>Writes the tutorial's and the turn's trace lines to the log when set.</summary>
    public static bool tutorialDebug { get => TraceSettings.Current.tutorialDebug; set => TraceSettings.Current.tutorialDebug = value; }

    // Each pass runs over the whole world before the next starts: every duration runs down before
    // any action fires, and every action has fired before any number moves.
    private static readonly string[] TurnPasses = ["ChangeDurations", "ExecPreds", "ChangeNums"];

    /// <summary>One turn of the world, run when the turn word is applied.</summary>
    public static void EndTurn()
    {
        Timing.tStartT();
        string? human = WorldStore.player;
        if (human is not null && Lookup.StatAny(human, "isEndGame") is { } ended && ended == true)
        {
            return;
        }
        if (tutorialDebug)
        {
            GameLog.Write("endTurn");
        }

        string turnId = WorldStore.turn ?? throw new InvalidOperationException("EndTurn: there is no turn word");
        WorldStore.Set(turnId, "enabled", Rules.IsAvailPred(turnId, human) == Availability.Available);
        int ending = (int)Lookup.StatAny(turnId, "num");
        WorldStore.Set(turnId, "num", ending + 1);

        Chronicle.EndingTurn(ending);
        try
        {
            foreach (string pass in TurnPasses)
            {
                Stats.DoToAll(WorldStore.map, pass);
                Stats.DoToAll(WorldStore.players, pass);
            }

            AI.AIDoAll();
            Stats.UpdateLinkedDatas(WorldStore.map, null);
            Stats.UpdateLinkedDatas(WorldStore.players, null);
            Events.CheckEvents();
        }
        finally
        {
            Chronicle.EndTurnDone();
        }

        ClearHiddenMarks(human);
        Stats.NumberChanged(turnId);
        GameView.Current.TurnEnded(ending);

        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);
        double seconds = Timing.tStopT() / (double)TimeSpan.TicksPerSecond;
        GameLog.Detail("end turn in " + seconds.ToString(CultureInfo.InvariantCulture)
            + " sec, total db objects: " + WorldStore.objData.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The marks that hide a word for one turn only go, from the human's overlay and from the words themselves.</summary>
    private static void ClearHiddenMarks(string? human)
    {
        if (human is null || WorldStore.Entity(human)?.Get("subjected") is not JSONObject overlay)
        {
            return;
        }
        foreach (string id in overlay.KeyList())
        {
            if (Lookup.IsPresent(Lookup.StatAny(id, "visibleNot", human, true)))
            {
                Lookup.StatRemove(id, "visibleNot", human, true);
            }
        }
    }
}

/// <summary>The running game's trace setting; kept across a reset like the other settings of a run.</summary>
internal sealed class TraceSettings : GamePart<TraceSettings>, ILastingPart
{
    public bool tutorialDebug;
}
