// The balance report: the games of a balance run counted per map x tribe x policy, in Markdown
// tables, with the totals per map x policy and per tribe before the full table.
using System.Globalization;
using System.Text;
using Wordfolk;
using Wordfolk.Json;

namespace Wordfolk.Tools;

/// <summary>
/// Turns the outcomes of a balance run into one Markdown string, which the caller saves or prints.
/// Write sets aside the games that have a summary and passes them to Table three times, each time
/// with a key function and one order list per key column. Table groups the games, sorts the groups
/// by the plan's order and gets the figures from Row, whose cells must stay in step with the titles
/// in Columns. Games without a summary reach only the counts in the opening sentence and the fault
/// list.
/// </summary>
public static class BalanceReport
{
    /// <summary>The ways a game ends, in the order the tables give them.</summary>
    public static readonly string[] EndTypes = ["palaceBuilt", "cannibalsDied", "lastBattleWon", "lastBattleLost", "allPeopleDied"];

    // The column titles of every table after the group's own columns.
    private static readonly string[] Columns =
    [
        "games", "wins", "palace", "cannibals", "battle won", "battle lost", "all died", "other", "end turn (min-max)", "wild at 20",
        "choices at 1", "choices at 10", "choices at 30",
    ];

    public static string Write(BalancePlan plan, List<BalanceCommand.Outcome> outcomes, TimeSpan elapsed, int jobs, string command)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(outcomes);
        var text = new StringBuilder();
        // Row reads Summary without a null check, so only games that have one go on to the tables.
        // With 100 outcomes of which 3 have no summary, the tables cover 97 and the sentence below
        // reports 3 lost.
        var played = outcomes.Where(o => o.Summary is not null).ToList();
        int exceptions = played.Count(o => o.Summary!["exceptions"].AsInt > 0);
        int lost = outcomes.Count - played.Count;
        text.AppendLine("# Balance report");
        text.AppendLine();
        text.AppendLine(Invariant($"Written by `Wordfolk.Tools {command}`: {outcomes.Count} headless games ({plan.Maps.Count} maps x {plan.Tribes.Count} tribes x {plan.Policies.Count} policies x seeds 1-{plan.Seeds}, at most {plan.Turns} turns each) in {elapsed.TotalSeconds:F1} s on {jobs} worker processes; {exceptions} stopped by an exception, {lost} lost to a worker."));
        text.AppendLine();
        text.AppendLine("- **wins**: games the tribe won (the palace built, the cannibals destroyed, or the final battle lived through, won or lost).");
        text.AppendLine("- **palace ... all died**: how each game ended; **other**: games still running at the turn limit or stopped by a fault.");
        text.AppendLine("- **end turn**: the mean turn on which the games ended, with the earliest and the latest.");
        text.AppendLine(Invariant($"- **wild at {Autoplay.WildTurn}**: the mean number of tiles no tribe held at the start of turn {Autoplay.WildTurn} (games that lasted that long)."));
        text.AppendLine("- **choices at T**: at the start of turn T, before the policy played it, the mean number of one-click words the rules offered the player "
            + "(shown on its tile, available, and paid for: *affordable*) / how many of them were *effective* (in brackets: how many different words those were, by name: four tiles to explore count once). Each affordable word is tried by clicking it on its own copy of "
            + "the world as it stood; it is effective when the world afterwards differs in anything but what is selected on screen. Everything the player could look at "
            + "(the tiles next to its land, what stands on them, the known tribes' words) is looked at first, as that is what makes their words. Games that ended before T are not counted.");
        text.AppendLine();

        text.AppendLine("## By map and policy (all tribes)");
        text.AppendLine();
        // The order lists must come in the same sequence as the key parts, because Order looks up
        // the i-th part in the i-th list.
        Table(text, ["map", "policy"], played, o => [Map(o), Policy(o)], plan.Maps, plan.Policies);
        text.AppendLine("## By tribe and policy (all maps)");
        text.AppendLine();
        Table(text, ["tribe", "policy"], played, o => [Tribe(o), Policy(o)], plan.Tribes, plan.Policies);
        text.AppendLine("## By map, tribe and policy");
        text.AppendLine();
        Table(text, ["map", "tribe", "policy"], played, o => [Map(o), Tribe(o), Policy(o)], plan.Maps, plan.Tribes, plan.Policies);

        // Joins three sources: the outcome's own failure, an exception noted in the summary, and
        // the first fault met while trying words. One game can give several lines, but a longer
        // list of word faults is cut to its first entry; the Count pattern guarantees that entry
        // exists.
        var faults = outcomes.Where(o => o.Failure is not null).Select(o => BalanceCommand.Describe(o.Game) + ": " + o.Failure)
            .Concat(played.Where(o => o.Summary!.Get("exception") is { } e).Select(o => BalanceCommand.Describe(o.Game) + ": " + o.Summary!["exception"].Value))
            .Concat(played.Where(o => Measures(o)?.Get("faults") is JSONArray { Count: > 0 })
                .Select(o => BalanceCommand.Describe(o.Game) + ": trying a word: " + Measures(o)!["faults"][0].Value))
            .ToList();
        text.AppendLine("## Faults");
        text.AppendLine();
        if (faults.Count == 0)
        {
            text.AppendLine("None: every game ran to its end without an exception.");
        }
        foreach (string fault in faults)
        {
            text.AppendLine("- " + fault);
        }
        return text.ToString();
    }

    private static string Map(BalanceCommand.Outcome o) => o.Game.Map;

    private static string Tribe(BalanceCommand.Outcome o) => o.Game.Tribe;

    private static string Policy(BalanceCommand.Outcome o) => o.Game.Policy;

    /// <summary>
    /// Null when there is no summary or no "measures" in it; callers chain on with ?. so that such
    /// a game drops out of an average instead of counting as 0.
    /// </summary>
    private static JSONNode? Measures(BalanceCommand.Outcome o) => o.Summary?.Get("measures");

    /// <summary>One row per group that has games, in the orders given for each of the group's columns.</summary>
    private static void Table(StringBuilder text, string[] keys, List<BalanceCommand.Outcome> outcomes,
        Func<BalanceCommand.Outcome, string[]> keyOf, params List<string>[] orders)
    {
        text.AppendLine("| " + string.Join(" | ", keys.Concat(Columns)) + " |");
        // Key columns are left at the default alignment and figures are aligned right. Both
        // repeats follow the array lengths, so two keys and the 13 titles give 15 cells, as in the
        // header line.
        text.AppendLine("|" + string.Concat(Enumerable.Repeat("---|", keys.Length)) + string.Concat(Enumerable.Repeat("--:|", Columns.Length)));
        // The key parts are joined into one string because arrays compare by reference, which
        // would put every game in a group of its own. The separator keeps "ab" + "c" apart from
        // "a" + "bc".
        IEnumerable<IGrouping<string, BalanceCommand.Outcome>> groups = outcomes
            .GroupBy(o => string.Join('\u0001', keyOf(o)))
            .OrderBy(g => Order(keyOf(g.First()), orders), StringComparer.Ordinal);
        foreach (IGrouping<string, BalanceCommand.Outcome> group in groups)
        {
            text.AppendLine("| " + string.Join(" | ", keyOf(group.First()).Concat(Row(group.ToList()))) + " |");
        }
        text.AppendLine();
    }

    /// <summary>
    /// Builds a sortable string from list positions: third map and first policy give "00020000".
    /// The fixed four digits make the ordinal comparison put 2 before 10. A name missing from its
    /// list gives "-0001", which sorts ahead of the listed ones.
    /// </summary>
    private static string Order(string[] key, List<string>[] orders) =>
        string.Concat(key.Select((k, i) => orders[i].IndexOf(k).ToString("D4", CultureInfo.InvariantCulture)));

    /// <summary>The counts of one group of games, as the table's cells.</summary>
    public static List<string> Row(List<BalanceCommand.Outcome> games)
    {
        var cells = new List<string>();
        // An empty list still fills the row: "0" here and "-" in the cells after it, as each
        // percentage and average below checks its count.
        int n = games.Count;
        cells.Add(Invariant($"{n}"));
        // A missing or null "won" counts as not won, and the game stays in the total the
        // percentage is taken of.
        int wins = games.Count(g => g.Summary!.Get("won") is { } w && !w.IsNullLike && w.AsBool);
        cells.Add(Percent(wins, n));
        int known = 0;
        foreach (string type in EndTypes)
        {
            int count = games.Count(g => g.Summary!.Get("endGameType")?.Value == type);
            known += count;
            cells.Add(Percent(count, n));
        }
        // Whatever matched none of EndTypes: with 20 games and 16 known endings this is 4, or 20%.
        // Each cell is rounded on its own, so a row need not add up to exactly 100%.
        cells.Add(Percent(n - known, n));
        // Games without a numeric turn are left out; turns 40, 55 and 61 give "52.0 (40-61)".
        var turns = games.Select(g => g.Summary!.Get("turn")).Where(t => t is { IsNumber: true }).Select(t => t!.AsDouble).ToList();
        cells.Add(turns.Count == 0 ? "-" : Invariant($"{turns.Average():F1} ({turns.Min():F0}-{turns.Max():F0})"));
        var wild = games.Select(g => Measures(g)?.Get("wild")).Where(w => w is { IsNumber: true }).Select(w => w!.AsDouble).ToList();
        cells.Add(wild.Count == 0 ? "-" : Invariant($"{wild.Average():F1}"));
        // Adds one cell per entry of Autoplay.ChoiceTurns, while the matching titles are fixed
        // text in Columns, so a change to those turns needs the same change there.
        foreach (int turn in Autoplay.ChoiceTurns)
        {
            string key = turn.ToString(CultureInfo.InvariantCulture);
            // A game with no object for this turn is left out of all three averages; one whose
            // object lacks a numeric "kinds" stays in and adds 0 to the bracketed figure.
            var at = games.Select(g => Measures(g)?.Get("choices")?.Get(key)).Where(c => c is JSONObject).Select(c => c!).ToList();
            cells.Add(at.Count == 0 ? "-"
                : Invariant($"{at.Average(c => c["affordable"].AsDouble):F1} / {at.Average(c => c["effective"].AsDouble):F1} ({at.Average(c => c.Get("kinds") is { IsNumber: true } k ? k.AsDouble : 0):F1})"));
        }
        return cells;
    }

    /// <summary>
    /// The 100.0 forces floating-point division, so 1 of 3 gives "33%" where integer division of
    /// the counts would give 0.
    /// </summary>
    private static string Percent(int count, int of) =>
        of == 0 ? "-" : Invariant($"{100.0 * count / of:F0}%");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen; a plain string
    /// parameter would arrive already formatted for the machine's locale, perhaps with "12,5" for
    /// 12.5.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
