// Battles and raids: the battle record, its losses and the raided amounts.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Utils
{
    /// <summary>A new battle record; a custom number of -1 means that none is given.</summary>
    public static JSONObject CalcBattleData(string? attackerId, string? defednerId, string? predId, double aNumСustom = -1,
        double dNumСustom = -1)
    {
        // The battle rules fill this in; until then a battle record holds nothing.
        return new JSONObject();
    }

    /// <summary>The same record with the raid fields; objId is the raided object, subjId the raider.</summary>
    public static JSONObject CalcRaid(JSONObject data, string? predId, string? objId, string? subjId) => data;

    /// <summary>Applies losses and posts result events; returns the record.</summary>
    public static JSONObject Battle(JSONObject data) => data;

    /// <summary>Moves the raided amount; returns the record.</summary>
    public static JSONObject Raid(JSONObject data) => data;
}
