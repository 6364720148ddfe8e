// Worker bookkeeping: which stat supplies the people of each worker action, and how numbers move
// when something is added to or taken from them.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Stats
{
    /// <summary>
    /// Adds <paramref name="change"/> to an entity's number and propagates it along its effect links.
    /// </summary>
    public static void UpdateNum(string objId, string? tileId, double change)
    {
        // The growth rules fill this in: recomputing "num" under its limits and links.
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
