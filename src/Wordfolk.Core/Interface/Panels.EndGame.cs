// The turn word's state once a game is over.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Enables the turn word, or disables it when the human player's game has ended: a finished game cannot be advanced.</summary>
    public static void UpdateEndGameButton()
    {
        if (Manager.turn is not { } turn || Manager.objData.Get(turn) is not JSONObject record)
        {
            return;
        }
        record["enabled"] = true;
        if (Manager.player is { } human && (bool)Utils.StatAny(human, "isEndGame"))
        {
            RemoveHint(turn);
            record["enabled"] = false;
        }
    }
}
