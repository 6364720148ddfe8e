// The turn cycle: ending a turn advances the whole world by one turn and writes it to the turn file.
// The turn is played whether or not the write works: a failed save is told on screen, and the next
// turn writes the file again.
using System.Globalization;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    // Each pass runs over the whole world before the next starts: every duration runs down before
    // any action fires, and every action has fired before any number moves.
    private static readonly string[] TurnPasses = ["ChangeDurations", "ExecPreds", "ChangeNums"];

    /// <summary>One turn of the world, run when the turn word is applied.</summary>
    public static void EndTurn()
    {
        Utils.tStartT();
        string? human = player;
        if (human is not null && Utils.StatAny(human, "isEndGame") is { } ended && ended == true)
        {
            return;
        }
        if (Tutorial.tutorialDebug)
        {
            GameLog.Write("endTurn");
        }

        string turnId = turn ?? throw new InvalidOperationException("EndTurn: there is no turn word");
        objData[turnId]["enabled"] = Panels.IsAvailPred(turnId, human) == Availability.Available;
        int ending = (int)Utils.StatAny(turnId, "num");
        objData[turnId]["num"] = ending + 1;

        Chronicle.EndingTurn(ending);
        try
        {
            foreach (string pass in TurnPasses)
            {
                Stats.DoToAll(map, pass);
                Stats.DoToAll(players, pass);
            }

            AI.AIDoAll();
            Stats.UpdateLinkedDatas(map, null);
            Stats.UpdateLinkedDatas(players, null);
            Events.CheckEvents();
        }
        finally
        {
            Chronicle.EndTurnDone();
        }

        ClearHiddenMarks(human);
        Panels.PropNumUpdate(turnId);
        Panels.chronicleTurnShown = ending;

        Utils.SaveMapFile(objData, Utils.LastTurnFile);
        double seconds = Utils.tStopT() / (double)TimeSpan.TicksPerSecond;
        GameLog.Detail("end turn in " + seconds.ToString(CultureInfo.InvariantCulture)
            + " sec, total db objects: " + objData.Count.ToString(CultureInfo.InvariantCulture));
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
            if (Utils.IsPresent(Utils.StatAny(id, "visibleNot", human, true)))
            {
                Utils.StatRemove(id, "visibleNot", human, true);
            }
        }
    }
}
