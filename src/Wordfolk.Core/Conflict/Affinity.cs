// Affinity: how much a computer tribe likes the human player, its levels and their words.
namespace Wordfolk.Conflict;

public static class Affinity
{
    // Upper bounds of the levels −3..3; a number above the last is no level of the scale.
    private static readonly (double Max, int Level, string Text)[] Levels =
    [
        (-50, -3, "Hate"),
        (-25, -2, "Enmity"),
        (-1, -1, "Dislike"),
        (24, 0, "Neutral"),
        (49, 1, "Sympathy"),
        (99, 2, "Friendship"),
        (100, 3, "Admiration"),
    ];

    /// <summary>
    /// The target tribe's attitude to the human player: 100 toward itself, 0 for the nature player
    /// or a tribe without an affinity number. The current player only matters for the first case.
    /// </summary>
    public static double GetAffinityNum(string? currentPlayer, string? targetPlayer)
    {
        if (currentPlayer == targetPlayer)
        {
            return 100;
        }
        if (targetPlayer is null || targetPlayer == WorldStore.nature)
        {
            return 0;
        }
        string? affinity = Lookup.GetStatAI("Affinity", targetPlayer);
        return affinity is null ? 0 : Lookup.StatAny(affinity, "num");
    }

    /// <summary>The level of the tribe's attitude to the human player.</summary>
    public static int GetAffinityLevel(string? targetPlayer) => AffNumToLevel(GetAffinityNum(null, targetPlayer));

    /// <summary>The level −3..3 of an affinity number; the absent number has no level at all.</summary>
    public static int AffNumToLevel(double num)
    {
        if (num == Lookup.AbsentNum)
        {
            return int.MaxValue;
        }
        foreach ((double max, int level, string _) in Levels)
        {
            if (num <= max)
            {
                return level;
            }
        }
        return 0;
    }

    /// <summary>The text key of a level; null for a level outside −3..3.</summary>
    public static string? GetAffinityText(int affLvl)
    {
        foreach ((double _, int level, string text) in Levels)
        {
            if (level == affLvl)
            {
                return text;
            }
        }
        return null;
    }

    /// <summary>The first player whose "text" is that tribe name; null when none.</summary>
    public static string? GetPlayerIdByName(string? playerName)
    {
        if (WorldStore.players is null || WorldStore.Entity(WorldStore.players)?.Get("objects") is not Json.JSONObject players)
        {
            return null;
        }
        foreach ((string playerId, Json.JSONNode _) in players)
        {
            Json.JSONNode? text = Lookup.StatAny(playerId, "text");
            if (Lookup.IsPresent(text) && text!.Value == playerName)
            {
                return playerId;
            }
        }
        return null;
    }
}
