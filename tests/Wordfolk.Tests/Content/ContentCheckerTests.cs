// The content checker on small broken fixtures: each kind of wrong reference is reported once, at
// the right place, with the nearest existing name, and sound references are not reported.

namespace Wordfolk.Tests.Content;

/// <summary>
/// Runs ContentChecker.Check over small in-memory content and compares the problem lines that come
/// back. Resources supplies a sound base set, in which a test can replace or add whole resources by
/// name, and the base alone must give an empty report. The Broken rows each swap in one faulty
/// resource and look at the first problem, while the map test compares a whole report in order. The
/// last theory tests the edit distance by itself.
/// </summary>
public class ContentCheckerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the reset runs before each theory row too,
    /// not once for the class.
    /// </summary>
    public ContentCheckerTests() => GameStart.ResetState();

    /// <summary>
    /// These keys are the ones the fixtures' "text" values point to. "Owls" is left out, and the
    /// tribe row that uses it counts on that.
    /// </summary>
    private const string Texts =
        "{\"Berries\":{\"en-US\":\"Berries\"},\"Food\":{\"en-US\":\"Food\"},\"Pick\":{\"en-US\":\"Pick\"}}";

    /// <summary>
    /// Savanna borrows the text key "Berries", so losing that one text breaks two definitions. Its
    /// "Plain" is the terrain category that the misspelt "Plane" is matched to.
    /// </summary>
    private const string Objects =
        "{\"Berries\":{\"type\":\"Resource\",\"text\":\"Berries\",\"preds\":{\"Pick\":{}}},"
        + "\"Savanna\":{\"text\":\"Berries\",\"tileType\":\"Plain\",\"objects\":{\"Berries\":{}}}}";

    private static MemoryResources Resources(params (string Name, string Text)[] texts)
    {
        var pieces = new Dictionary<string, string>
        {
            ["Json/objects"] = Objects,
            ["Json/stats"] = "{\"Food\":{\"type\":\"Stat\",\"text\":\"Food\"}}",
            ["Json/preds"] =
                "{\"Pick\":{\"type\":\"Pred\",\"text\":\"Pick\",\"workers\":\"Food\","
                + "\"effTo\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}}}}",
            ["Json/strings"] = Texts,
        };
        foreach ((string name, string text) in texts)
        {
            // Assigning by key replaces a sound text or adds a new resource. Add would throw for
            // "Json/strings", which is already in the dictionary.
            pieces[name] = text;
        }
        return MinimalContent.With([.. pieces.Select(p => (p.Key, p.Value))]);
    }

    [Fact]
    public void SoundContentHasNoProblem()
    {
        Assert.Empty(ContentChecker.Check(Resources()));
    }

    /// <summary>
    /// A nearest name is expected however far off it is: "Pik" is one letter from "Pick", but
    /// "Owls" shares no letter with the "Food" offered for it.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // resource, text of the resource, the one problem expected
        { "Json/builds", "{\"Hut\":{\"preds\":{\"Pik\":{}}}}",
            "builds.json: Hut: preds: child \"Pik\" is not defined (nearest: \"Pick\")" },
        { "Json/builds", "{\"Hut\":{\"effTo\":{\"A\":{\"select\":{\"subjStat\":\"Fod\"},\"effect\":{\"incsPerNum\":1}}}}}",
            "builds.json: Hut: effTo.A.select.subjStat: name \"Fod\" is not defined (nearest: \"Food\")" },
        { "Json/builds", "{\"Hut\":{\"actions\":{\"A\":{\"select\":{\"thisTileObj\":\"Berry\",\"getProp\":\"Food\"},\"num\":1}}}}",
            "builds.json: Hut: actions.A.select.thisTileObj: name \"Berry\" is not defined (nearest: \"Berries\")" },
        { "Json/events", "{\"Flood\":{\"next_event\":\"Floood\"}}",
            "events.json: Flood: next_event: name \"Floood\" is not defined (nearest: \"Flood\")" },
        { "Json/tribes", "{\"Owl_tribe\":{\"isTribe\":true,\"techs\":{\"Food\":[\"Digging_stick_Rabbit\",\"Fire\"]}}}",
            "tribes.json: Owl_tribe: techs.Food[1]: technology \"Fire\" is not defined (nearest: \"Tile\")" },
        { "Json/tribes", "{\"Owl_tribe\":{\"text\":\"Owls\"}}",
            "tribes.json: Owl_tribe: text: text key \"Owls\" has no \"en-US\" text (nearest: \"Food\")" },
        { "Json/builds", "{\"Hut\":{\"actions\":{\"A\":{\"select\":{\"tiles\":\"Plane\"},\"num\":1}}}}",
            "builds.json: Hut: actions.A.select.tiles: \"Plane\" is no terrain category (nearest: \"Plain\")" },
        { "Json/game", "{\"Tribe_Sel\":{\"Select_obj\":\"Berry\",\"objects\":{\"Berries\":{}}}}",
            "game.json: Tribe_Sel: Select_obj: \"Berry\" is not among the options in \"objects\" (nearest: \"Berries\")" },
        { "Json/strings", "{\"Berries\":{\"ru-RU\":\"Ягоды\"},\"Food\":{\"en-US\":\"Food\"},\"Pick\":{\"en-US\":\"Pick\"}}",
            "objects.json: Berries: text: text key \"Berries\" has no \"en-US\" text (nearest: \"Berries\")" },
        { "Json/perks", "{\"Hut\":",
            "perks.json: -: -: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void EachWrongReferenceIsReportedWithTheNearestName(string resource, string text, string expected)
    {
        List<ContentProblem> problems = ContentChecker.Check(Resources((resource, text)));

        string report = string.Join("\n", problems);
        // Checked before problems[0] is read, so an empty report fails with this message and not
        // with an index error.
        Assert.True(problems.Count >= 1, "nothing reported");
        Assert.StartsWith(expected, problems[0].ToString());
        // The strings row takes the English text from "Berries", which both Berries and Savanna
        // show, so more than one line may follow from it. Other rows must give exactly one.
        if (resource != "Json/strings")
        {
            Assert.True(problems.Count == 1, report);
        }
    }

    [Fact]
    public void AMapIsCheckedForItsDecksSettingsAndChain()
    {
        // Four faults sit among sound values: "Savana", "Europe", the turn "x" and the absent
        // "reloadBaseAddRnd". The "-" entries and the turn "4" must pass without a line.
        const string Map =
            "{\"Africa\":{\"text\":\"Food\",\"tilesType\":[\"Savanna\",\"Savana\"],\"objsType\":[\"Berries\",\"-\"],"
            + "\"objsFinding\":[\"-\"],\"resp\":\"Savanna\",\"aiResp\":\"Savanna\",\"aiPlayers\":2,\"nextMap\":\"Europe\","
            + "\"rewardWonPalaceNum\":1,\"rewardWonFinalWonNum\":1,\"rewardWonFinalLostNum\":1,\"rewardWonNoCannNum\":1,"
            + "\"rewardTurnPerNum\":1,\"events\":{\"fixed_evets\":{\"4\":\"Blessing\",\"x\":\"Blessing\"},\"rnd_events\":[\"Blessing\"],"
            + "\"reloadStart\":1,\"reloadStartAddRnd\":1,\"reloadBase\":1}}}";

        string[] report = ContentChecker.Check(Resources(("Json/maps", Map))).Select(p => p.ToString()).ToArray();

        // The whole list is compared, so an extra line, a missing one or a change in the order of
        // the checks fails the test.
        Assert.Equal(
        [
            "maps.json: Africa: tilesType[1]: name \"Savana\" is not defined (nearest: \"Savanna\")",
            "maps.json: Africa: nextMap: name \"Europe\" is not defined (nearest: \"Africa\")",
            "maps.json: Africa: events.fixed_evets.x: \"x\" is not a turn number",
            "maps.json: Africa: events.reloadBaseAddRnd: the map's event settings need this key",
        ], report);
    }

    [Theory]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("", "abc", 3)]
    [InlineData("Food", "Food", 0)]
    [InlineData("Berry", "Berries", 3)]
    public void EditDistanceCountsSingleCharacterChanges(string a, string b, int expected)
    {
        // "kitten" becomes "sitting" by k to s, e to i and an added g, which makes 3. "Berry"
        // becomes "Berries" by y to i and an added e and s, also 3.
        Assert.Equal(expected, ContentChecker.EditDistance(a, b));
        // The distance must not depend on which word comes first.
        Assert.Equal(expected, ContentChecker.EditDistance(b, a));
    }
}
