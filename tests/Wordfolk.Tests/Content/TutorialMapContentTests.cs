// The content checker on a map's "tutorial" entry: the settings a tutorial game takes from it are
// checked as the map's own are, and an entry the engine would never read is reported.

namespace Wordfolk.Tests.Content;

/// <summary>
/// Runs the content checker over a small content whose one map, "Valley", carries a different
/// "tutorial" entry in each case, and compares the whole report with the expected lines. Tutorials
/// supplies the entry and its report, and Content splices the entry into otherwise complete
/// resources. Since the case without an entry must report nothing, each line in the other cases
/// comes from the tutorial entry itself. The constructor resets the game's static state before each
/// case, as xUnit builds a new instance for each.
/// </summary>
public class TutorialMapContentTests
{
    public TutorialMapContentTests() => GameStart.ResetState();

    /// <summary>
    /// Used both as the map's own settings and inside tutorial entries, so it must stay complete:
    /// dropping one reload key here would add lines to the cases that expect none. The key
    /// "fixed_evets" is spelled as the checker's report paths spell it.
    /// </summary>
    private const string Events =
        "{\"fixed_evets\":{\"4\":\"Omen\"},\"rnd_events\":[\"Omen\"],\"reloadStart\":1,\"reloadStartAddRnd\":1,"
        + "\"reloadBase\":1,\"reloadBaseAddRnd\":1}";

    /// <summary>A content whose one map is complete, with the given text as its "tutorial" entry (none for null).</summary>
    private static MemoryResources Content(string? tutorial)
    {
        // Each name the map uses is defined here: Savanna as a terrain, Food as a stat, Omen as
        // both an event and a text.
        return MinimalContent.With(
            ("Json/objects", "{\"Savanna\":{\"text\":\"Omen\",\"tileType\":\"Plain\"}}"),
            ("Json/stats", "{\"Food\":{\"type\":\"Stat\",\"text\":\"Omen\"}}"),
            ("Json/events", "{\"Omen\":{\"type\":\"Event\",\"text\":\"Omen\"}}"),
            ("Json/strings", "{\"Omen\":{\"en-US\":\"Omen\"}}"),
            ("Json/maps",
                "{\"Valley\":{\"text\":\"Omen\",\"tilesType\":[\"Savanna\"],\"objsType\":[\"-\"],\"objsFinding\":[\"-\"],"
                + "\"resp\":\"Savanna\",\"aiResp\":\"Savanna\",\"aiPlayers\":1,\"rewardWonPalaceNum\":1,\"rewardWonFinalWonNum\":1,"
                + "\"rewardWonFinalLostNum\":1,\"rewardWonNoCannNum\":1,\"rewardTurnPerNum\":1,\"events\":" + Events
                + ",\"postActions\":{}" + (tutorial is null ? "" : ",\"tutorial\":" + tutorial) + "}}"));
    }

    /// <summary>
    /// A tutorial entry may leave out "events" or "postActions" without a report, but an "events"
    /// object that is present needs all its reload keys: the case giving only reloadStart gets
    /// three lines for the other three.
    /// </summary>
    public static TheoryData<string?, string[]> Tutorials => new()
    {
        { null, [] },
        { "{\"events\":" + Events + ",\"postActions\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":5}}}", [] },
        { "{\"event\":" + Events + "}",
            ["maps.json: Valley: tutorial.event: a tutorial game takes no \"event\" from the map (nearest: \"events\")"] },
        { "{\"events\":{\"fixed_evets\":{\"5\":\"Omens\"},\"rnd_events\":[],\"reloadStart\":9}}",
            [
                "maps.json: Valley: tutorial.events.fixed_evets.5: event \"Omens\" is not defined (nearest: \"Omen\")",
                "maps.json: Valley: tutorial.events.reloadStartAddRnd: the map's event settings need this key",
                "maps.json: Valley: tutorial.events.reloadBase: the map's event settings need this key",
                "maps.json: Valley: tutorial.events.reloadBaseAddRnd: the map's event settings need this key",
            ] },
        { "{\"postActions\":{\"Food\":{\"select\":{\"subjStat\":\"Fod\"},\"num\":5}}}",
            ["maps.json: Valley: tutorial.postActions.Food.select.subjStat: name \"Fod\" is not defined (nearest: \"Food\")"] },
        { "{\"postActions\":[]}", ["maps.json: Valley: tutorial.postActions: must be a JSON object, as the map's own is"] },
        { "true", ["maps.json: Valley: tutorial: the tutorial game's settings must be a JSON object"] },
    };

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void ATutorialEntryIsCheckedAsTheMapsOwnSettingsAre(string? tutorial, string[] expected)
    {
        // The arrays are compared element by element, so the order of the report lines counts as
        // well as their text.
        string[] report = [.. ContentChecker.Check(Content(tutorial)).Select(p => p.ToString())];

        Assert.Equal(expected, report);
    }
}
