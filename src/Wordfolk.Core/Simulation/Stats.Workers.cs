// Worker bookkeeping: which stat supplies the people of each worker action, and how numbers move
// when something is added to or taken from them.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Stats
{
    /// <summary>Kills people of a people stat: free ones first, then workers from their jobs.</summary>
    public static void Kill(string? unitId, double needToKIll)
    {
        // The casualty rules fill this in.
    }

    /// <summary>Kills up to the count among the free people; the number killed.</summary>
    public static double KillFree(string? unitId, double needToKIll)
    {
        return 0;
    }

    /// <summary>Kills up to the count among the workers; the number killed.</summary>
    public static double KillBusy(string? unitId, double needToKIll, string? tileId, string? playerId)
    {
        return 0;
    }

    /// <summary>Prepares the worker slider for the selected action.</summary>
    public static void ScrollPanelUpdate()
    {
    }

    /// <summary>Applies a movement of the worker slider.</summary>
    public static void ScrollChange()
    {
    }

    /// <summary>Every worker action of the player's stats is worked by the player's "People" stat.</summary>
    public static void WorkersIdUpdate(string? playerId)
    {
        if (playerId is null || Manager.objData.Get(playerId)?.Get("stats") is not JSONObject stats)
        {
            return;
        }
        foreach ((string peopleId, JSONNode _) in stats)
        {
            if (Utils.GetName(peopleId) != "People")
            {
                continue;
            }
            foreach ((string statId, JSONNode _) in stats)
            {
                if (Manager.objData.Get(statId)?.Get("preds") is not JSONObject preds)
                {
                    continue;
                }
                foreach ((string predId, JSONNode _) in preds)
                {
                    JSONNode? workers = Utils.StatAny(predId, "workers");
                    if (workers is not null && workers == "People" && Manager.objData.Get(predId) is JSONObject pred)
                    {
                        pred["workersId"] = peopleId;
                    }
                }
            }
        }
    }
}
