// The chronicle of the last turns: what happened to the player's tribe, written down as data where it
// happens (events, fights, tribes met, lands settled by others, people born and dead) and read by the
// interface, which words it. It lives on the human player's record, so it is saved with the game and
// goes with it; entries keep the text keys of who was involved, not their ids, because a tribe or a
// beast may be gone from the world by the time the player reads about it.

namespace Wordfolk.Simulation;

public static class Chronicle
{
    /// <summary>How many turns the chronicle keeps; older turns are forgotten.</summary>
    public const int TurnsKept = 10;

    /// <summary>The key of the chronicle on the human player's record.</summary>
    public const string Key = "chronicle";

    // While a turn is being played out its number is already the next one's; what happens then
    // belongs to the turn that is ending.
    private static int? endingTurn { get => ChronicleState.Current.endingTurn; set => ChronicleState.Current.endingTurn = value; }

    /// <summary>What happens from now until <see cref="EndTurnDone"/> belongs to turn <paramref name="turnNum"/>.</summary>
    public static void EndingTurn(int turnNum) => endingTurn = turnNum;

    public static void EndTurnDone() => endingTurn = null;

    /// <summary>The turn being played, or the one being played out while the turn is ending; 0 outside a game.</summary>
    public static int CurrentTurn() =>
        endingTurn ?? (WorldStore.turn is { } turnId && Lookup.StatAny(turnId, "num") is { IsNumber: true } num ? num.AsInt : 0);

    /// <summary>The kept turns, oldest first: records of "turn" and "entries"; empty when there is no game.</summary>
    public static JSONArray Turns() =>
        WorldStore.player is { } human && WorldStore.Entity(human)?.Get(Key) is JSONArray turns ? turns : new JSONArray();

    /// <summary>The entries of one turn; empty when nothing was written for it.</summary>
    public static List<JSONNode> EntriesOf(int turnNum)
    {
        foreach (JSONNode kept in Turns().Children)
        {
            if (kept.Get("turn") is { IsNumber: true } n && n.AsInt == turnNum && kept.Get("entries") is JSONArray entries)
            {
                return [.. entries.Children];
            }
        }
        return [];
    }

    /// <summary>Writes an entry of the kind given into the current turn; nothing outside a game.</summary>
    public static void Add(string kind, JSONObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (Entries() is not { } entries)
        {
            return;
        }
        entry["kind"] = kind;
        entries.Add(entry);
    }

    /// <summary>People born or dead are told as one sum a turn: the count grows the entry of that kind and cause.</summary>
    public static void AddPeople(string kind, double num, string? cause = null)
    {
        if (num <= 0 || Entries() is not { } entries)
        {
            return;
        }
        foreach (JSONNode entry in entries.Children)
        {
            if (entry.Get("kind")?.Value == kind && WorldStore.Text(entry.Get("cause")) == cause)
            {
                entry["num"] = Texts.Calc(entry["num"].AsDouble + num, 6);
                return;
            }
        }
        var added = new JSONObject { ["kind"] = kind, ["num"] = num };
        if (cause is not null)
        {
            added["cause"] = cause;
        }
        entries.Add(added);
    }

    /// <summary>The text key of a player as the game names it: its tribe's name, or nature's for the wild.</summary>
    public static string? NameOf(string? playerId) => playerId is null ? null : Lookup.GetTribeName(playerId);

    /// <summary>The text key an entity is shown with; null for none.</summary>
    public static string? TextOf(string? objId) => objId is null ? null : WorldStore.Text(Lookup.StatAny(objId, "text"));


    // The current turn's list of entries, made when it is the first of the turn; null outside a game.
    private static JSONArray? Entries()
    {
        if (WorldStore.player is not { } human || WorldStore.Entity(human) is not { } record || !Lookup.IsGameStarted()
            || WorldStore.turn is not { } turnId || Lookup.StatAny(turnId, "num") is not { IsNumber: true })
        {
            return null;
        }
        int turnNum = CurrentTurn();
        if (record.Get(Key) is not JSONArray turns)
        {
            turns = new JSONArray();
            record[Key] = turns;
        }
        JSONNode? last = turns.Count > 0 ? turns[turns.Count - 1] : null;
        if (last is null || last.Get("turn") is not { IsNumber: true } lastTurn || lastTurn.AsInt != turnNum)
        {
            last = new JSONObject { ["turn"] = turnNum, ["entries"] = new JSONArray() };
            turns.Add(last);
            // Turns with nothing in them are not written, so the oldest are forgotten by their number.
            while (turns.Count > 0 && turns[0].Get("turn") is { IsNumber: true } oldest && oldest.AsInt <= turnNum - TurnsKept)
            {
                turns.Remove(0);
            }
        }
        return last["entries"] as JSONArray;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ChronicleState : GamePart<ChronicleState>, ILastingPart
{
    public int? endingTurn;
}
