// Builders for the turn and worker tests: worker actions registered as jobs on a tile, and events
// in a player's list.
using System.Globalization;

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// A worker action under <paramref name="parentId"/> with <paramref name="num"/> people of the
    /// stat <paramref name="workersId"/>, registered in the jobs of <paramref name="tileId"/>.
    /// </summary>
    public string Job(string id, string parentId, string tileId, string owner, string workersId, double num)
    {
        Child(id, "Gather", parentId, "preds", owner,
            "{\"workers\":\"People\",\"workersId\":\"" + workersId + "\",\"num\":" + num.ToString("R", CultureInfo.InvariantCulture) + "}");
        WorldStore.objData[tileId]["jobs"][id] = new JSONObject();
        return id;
    }

    /// <summary>An event of the player, listed in its "events".</summary>
    public string Event(string playerId, string id, string name, string json = "{}") =>
        Child(id, name, playerId, "events", playerId, json);

    /// <summary>The sum of the "num" of the given entities.</summary>
    public static double SumOf(IEnumerable<string> ids, string key = "num")
    {
        double sum = 0;
        foreach (string id in ids)
        {
            sum += (double)Obj(id)[key];
        }
        return sum;
    }
}
