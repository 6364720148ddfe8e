// The content checker on the shipped content with one thing broken: what the engine asks for by
// name, the kinds of values it reads, the names of the right kind, the scale of "mod" on effect
// links, and keys it never reads, each reported once as a compiler would, with the nearest name.

namespace Wordfolk.Tests.Content;

/// <summary>
/// Breaks the shipped content in one place per case and compares what ContentChecker reports.
/// ShippedWith copies the shipped texts into memory and lets the case edit one of them as parsed
/// JSON, and Report turns the problems found into lines. Many theory rows write their edit as a
/// path and a value, which SetAt carries out. Where one fault leads to others a test only looks for
/// its line among the rest; elsewhere the report must hold nothing else, so those cases also need
/// the unedited content to be free of problems.
/// </summary>
public class ContentRulesTests
{
    /// <summary>
    /// Theory rows get a new instance each, so this reset comes before every row.
    /// </summary>
    public ContentRulesTests() => GameStart.ResetState();

    /// <summary>The shipped resources, one of them edited.</summary>
    private static MemoryResources ShippedWith(string resource, Action<JSONObject> edit)
    {
        // The shipped texts are only read here. Edits go into the in-memory copy, so one case
        // cannot change the content that the next one loads.
        FileResources shipped = FileResources.NextToProgram();
        var resources = new MemoryResources();
        foreach (string name in ContentFiles.ContentResources.Append(Glossary.Resource))
        {
            resources.Texts[name] = shipped.ReadText(name)!;
        }
        // The resource must be one of the names copied above, because its text is read back from
        // that copy, and its root must be a JSON object.
        JSONObject data = JSONNode.Parse(resources.Texts[resource]).AsObject;
        // The callback returns nothing, so it has to change this object in place; only what it
        // does to the object reaches the checker.
        edit(data);
        // Written back as text, so the checker gets the edited resource in the same form as the
        // untouched ones.
        resources.Texts[resource] = data.ToString();
        return resources;
    }

    private static string[] Report(MemoryResources resources) => [.. ContentChecker.Check(resources).Select(p => p.ToString())];

    [Fact]
    public void AGameResourceOfNothingIsReportedForWhatTheEngineMakesFirst()
    {
        // Clearing leaves an empty but valid JSON object, so the report is about absent
        // definitions and not about unreadable JSON. Only "Players" has a nearest name in its
        // line.
        string[] report = Report(ShippedWith("Json/game", game => game.Clear()));

        Assert.Equal(
        [
            "game.json: Nature: -: the engine needs this definition: the nature player, made first at start-up",
            "game.json: Game: -: the engine needs this definition: the main menu and every game hang under it",
            "game.json: Players: -: the engine needs this definition: the list of the players of a game (nearest: \"Player\")",
            "game.json: Map_Select: -: the engine needs this definition: the new game's choice of map",
            "game.json: Tribe_Sel: -: the engine needs this definition: the new game's choice of tribe",
        ], report);
    }

    /// <summary>
    /// Only the entry in the list is taken out; the edit does not touch a definition that the word
    /// may have elsewhere.
    /// </summary>
    public static TheoryData<string, string, string> MissingWords => new()
    {
        // resource, definition and list, the word taken out
        { "Json/game", "Game.menu", "Map_Select" },
        { "Json/game", "Game.menu", "Load_game" },
        { "Json/game", "Game.menu", "Turn" },
        { "Json/game", "Options_MainMenu.preds", "Tutorial" },
        { "Json/game", "Options_MainMenu.preds", "EndTurnOneClickMode" },
        { "Json/game", "Options.preds", "Restart" },
        { "Json/stats", "Player.stats", "Food" },
        { "Json/stats", "People.preds", "Final_attack" },
    };

    [Theory]
    [MemberData(nameof(MissingWords))]
    public void AWordTheEngineLooksUpByNameMustBeInItsList(string resource, string holderAndList, string word)
    {
        // "Game.menu" gives the definition "Game" and its list "menu". Parts after the second
        // would be ignored, so a row cannot name a deeper list.
        string[] parts = holderAndList.Split('.');
        string[] report = Report(ShippedWith(resource, data => data[parts[0]][parts[1]].Remove(word)));

        // A stat taken out also makes every selector of it wrong; the word's own line is there.
        string file = resource["Json/".Length..] + ".json";
        // For "Food" taken from "Player.stats" the line must begin with: stats.json: Player:
        // stats: needs "Food": and the explanation after it is not compared.
        Assert.Contains(report, line => line.StartsWith(file + ": " + parts[0] + ": " + parts[1] + ": needs \"" + word + "\": ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the whole definition goes, not just its mention in a list, so places that refer to it
    /// may be reported as well.
    /// </summary>
    public static TheoryData<string, string> MissingDefinitions => new()
    {
        // resource, the definition taken out
        { "Json/events", "Rest_event" },
        { "Json/props", "Trade_stat" },
        { "Json/preds", "Train" },
        { "Json/objects", "Cannibals" },
    };

    [Theory]
    [MemberData(nameof(MissingDefinitions))]
    public void ADefinitionTheEngineMakesEntitiesOfMustBeThere(string resource, string name)
    {
        string[] report = Report(ShippedWith(resource, data => data.Remove(name)));

        // Looks for the line anywhere in the report, since references to the removed name can add
        // lines of their own. The reason after the last colon is left open.
        Assert.Contains(report, line => line.StartsWith(resource["Json/".Length..] + ".json: " + name + ": -: the engine needs this definition: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ATextTheTutorialsScriptShowsMustHaveAnEnglishText()
    {
        // The problem is placed in strings.json itself, because the tutorial's script asks for
        // this text. Removing it must cause no second line.
        string[] report = Report(ShippedWith("Json/strings", strings => strings.Remove("Tut1_1")));

        Assert.Equal(["strings.json: Tut1_1: en-US: the text is missing: the tutorial's stage 1 shows it (nearest: \"Tut1_2\")"], report);
    }

    /// <summary>
    /// The part after "=" is JSON, so the quotes matter: "12" in quotes puts a text where a number
    /// belongs. The place reported can differ from the place changed: taking "Ochre" out of
    /// "mole_cards" is reported at "mole_deck[2]", the entry that still names it. Some expected
    /// lines stop early, as after "is none of", because only the start is compared.
    /// </summary>
    public static TheoryData<string, string, string> WrongValues => new()
    {
        // resource, what is changed, the one line expected
        { "Json/objects", "Berries.num=\"12\"", "objects.json: Berries: num: must be a number, not the text \"12\"" },
        { "Json/preds", "Learn.oneClick=\"yes\"", "preds.json: Learn: oneClick: must be true or false, not the text \"yes\"" },
        { "Json/preds", "Explore.subjected=false",
            "preds.json: Explore: subjected: the engine only asks whether the key is there, so false works as true: leave the key out" },
        { "Json/builds", "Shelter.preds.Build.actions.Production.num={}",
            "builds.json: Shelter: preds.Build.actions.Production.num: must be a number, not a record" },
        { "Json/preds", "Explore.other=\"Natur\"", "preds.json: Explore: other: \"Natur\" is none of \"Nature\", \"all\", \"tribe\" (nearest: \"Nature\")" },
        { "Json/props", "War_stat.active=\"of\"", "props.json: War_stat: active: \"of\" is none of \"on\", \"off\" (nearest: \"on\")" },
        { "Json/builds", "Shelter.type=\"Biuld\"", "builds.json: Shelter: type: \"Biuld\" is none of " },
        { "Json/events", "Omen.next_event=\"Feeding\"", "events.json: Omen: next_event: \"Feeding\" is not an event (type \"Event\") (its type is \"Prop\")" },
        { "Json/maps", "Africa.events.rnd_events[0]=\"Berries\"", "maps.json: Africa: events.rnd_events[0]: \"Berries\" is not an event (type \"Event\")" },
        { "Json/stats", "People.effTo.Eat.select.subjStat=\"Grow\"",
            "stats.json: People: effTo.Eat.select.subjStat: \"Grow\" is not a stat of the players" },
        { "Json/tribes", "Lion_tribe.techs.Army[1]=\"Final_battle_trial\"",
            "tribes.json: Lion_tribe: techs.Army[1]: \"Final_battle_trial\" is not a technology (a definition with \"tech\")" },
        { "Json/preds", "Grow.effTo.People.select={\"subjStats\":\"People\"}",
            "preds.json: Grow: effTo.People.select.subjStats: the selector language has no \"subjStats\": it would select nothing (nearest: \"subjStat\")" },
        { "Json/props", "Link_Shelters.shortcut={}", "props.json: Link_Shelters: shortcut: an empty selector selects nothing" },
        { "Json/techs", "Spears.preds.Learn.actions.Sharp.select.player=\"human\"",
            "techs.json: Spears: preds.Learn.actions.Sharp.select.player: must be true (the human player) or \"this\" (the acting player), not the text \"human\"" },
        { "Json/preds", "Explore.actions.Production.num=null",
            "preds.json: Explore: actions.Production: a price (\"cost\") says what it costs: one of " },
        { "Json/builds", "Totem.effTo.Store.effect=null",
            "builds.json: Totem: effTo.Store: a link needs a \"select\" and an \"effect\" with one of " },
        { "Json/maps", "Europe.mole_cards.Ochre=null", "maps.json: Europe: mole_deck[2]: the card \"Ochre\" has no number in \"mole_cards\"" },
        { "Json/objects", "Tile.preds.Berries={}", "objects.json: Tile: preds: child \"Berries\" is not an action (type \"Pred\" or \"PredSpec\") (its type is \"Resource\")" },
        { "Json/maps", "Africa.tutorial.postActions.Cannibals.select.tiles=null",
            "maps.json: Africa: tutorial.postActions.Cannibals.select.getObj: \"getObj\" looks in what the keys before it found: first in a selector, it finds nothing" },
        { "Json/game", "Start_game.oneClick=null", "game.json: Start_game: oneClick: a click applies this word only with \"oneClick\": true" },
        { "Json/tribes", "Rabbit_tribe.techs=null", "tribes.json: Rabbit_tribe: techs: the tutorial's script points at the technology \"Digging_stick_Rabbit\"" },
        { "Json/builds", "Shelter.preds=null", "builds.json: Shelter: preds: needs \"Build\": the tutorial's script builds it through \"Link_Shelters\"" },
    };

    /// <summary>Sets (or, with null, removes) the value at a dotted path like "A.b.c[1]" of a resource.</summary>
    private static void SetAt(JSONObject data, string assignment)
    {
        // The first "=" ends the path, so the value may contain more of them but the path may not.
        // An assignment without one makes the slice below throw.
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        string[] path = assignment[..eq].Split('.');
        string text = assignment[(eq + 1)..];
        JSONNode holder = data;
        // Stops one step short, so that holder is the parent of the value to change. These steps
        // must already exist and are plain keys; an index such as "[1]" is understood only in the
        // last step.
        for (int i = 0; i < path.Length - 1; i++)
        {
            holder = holder.Get(path[i])!;
        }
        string last = path[^1];
        if (last.EndsWith(']'))
        {
            // "Army[1]" splits into the key "Army" and the index 1, and holder moves on to that
            // array before the element is replaced. This branch comes first, so null given for an
            // indexed element is parsed as a value and does not remove the element.
            int open = last.IndexOf('[', StringComparison.Ordinal);
            holder = holder.Get(last[..open])!;
            holder[int.Parse(last[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)] = JSONNode.Parse(text);
        }
        else if (text == "null")
        {
            // Removes the key itself, so the checker sees a definition without it and not one
            // holding a JSON null.
            holder.Remove(last);
        }
        else
        {
            // Also adds keys that were not there, which rows such as "Tile.preds.Berries={}" and
            // the misspelt keys further down depend on.
            holder[last] = JSONNode.Parse(text);
        }
    }

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void AValueOfTheWrongKindIsReportedOnce(string resource, string change, string expected)
    {
        string[] report = Report(ShippedWith(resource, data => SetAt(data, change)));

        // Exactly one line is allowed, so a fault that also sets off a second check fails here,
        // with the whole report as the message. It also guards report[0] against an empty report.
        Assert.True(report.Length == 1, string.Join("\n", report));
        Assert.StartsWith(expected, report[0]);
    }

    /// <summary>
    /// On a worker action's consuming link the factor is multiplied by 1 plus "mod": a "mod" of 1
    /// gives 2 times the factor, and -1 gives 0, so the workers use nothing. The link "People" of
    /// "Grow" must state "mod": 1 because the tutorial of Africa strengthens it, so removing it is
    /// reported in maps.json although preds.json was edited.
    /// </summary>
    public static TheoryData<string, string, string> ModScales => new()
    {
        // resource, what is changed, the one line expected
        { "Json/preds", "Pick.effTo.Stock.effect.mod=1",
            "preds.json: Pick: effTo.Stock.effect.mod: a worker action's consuming link carries no \"mod\": each worker would use 2 times the factor" },
        { "Json/preds", "Pick.effTo.Stock.effect.mod=-1",
            "preds.json: Pick: effTo.Stock.effect.mod: warning: a \"mod\" of -1 on a worker action's consuming link makes its workers use nothing" },
        { "Json/preds", "Grow.effTo.People.effect.mod=null",
            "maps.json: Africa: tutorial.postActions.Grow.effTo.People: strengthens the \"mod\" of \"Grow\"'s link \"People\", which must then state \"mod\": 1" },
        { "Json/techs", "Digging_stick.preds.Learn.actions.Yield.effTo={\"Fod\":{\"effect\":{\"incsPerNum\":0.4}}}",
            "techs.json: Digging_stick: preds.Learn.actions.Yield.effTo.Fod: \"Product_food\" has no link \"Fod\" to strengthen (nearest: \"Food\")" },
    };

    [Theory]
    [MemberData(nameof(ModScales))]
    public void TheModOfAnEffectLinkIsOnTheScaleItsPlaceReads(string resource, string change, string expected)
    {
        string[] report = Report(ShippedWith(resource, data => SetAt(data, change)));

        // Warnings are lines of the report too, so the row with -1 also has to give exactly one.
        Assert.True(report.Length == 1, string.Join("\n", report));
        Assert.StartsWith(expected, report[0]);
    }

    /// <summary>
    /// Each row adds a misspelt key and takes nothing away, so no required key goes missing and the
    /// warning stands alone.
    /// </summary>
    public static TheoryData<string, string, string> UnknownKeys => new()
    {
        // resource, what is changed, the warning expected
        { "Json/objects", "Berries.tooltp=\"Berries_tip\"", "objects.json: Berries: tooltp: warning: the engine reads no \"tooltp\" in a definition (nearest: \"tooltip\")" },
        { "Json/builds", "Shelter.preds.Build.actions.Production.nm=-12",
            "builds.json: Shelter: preds.Build.actions.Production.nm: warning: the engine reads no \"nm\" in an effect entry (nearest: \"num\")" },
        { "Json/preds", "Grow.effTo.People.effect.incsPerNm=0.2",
            "preds.json: Grow: effTo.People.effect.incsPerNm: warning: the engine reads no \"incsPerNm\" among the factors of a link (nearest: \"incsPerNum\")" },
    };

    [Theory]
    [MemberData(nameof(UnknownKeys))]
    public void AKeyTheEngineNeverReadsIsAWarningWithTheNearestKeyAndNoError(string resource, string change, string expected)
    {
        // Keeps the problems themselves and not the lines from Report, because ErrorCount below
        // takes them.
        List<ContentProblem> problems = ContentChecker.Check(ShippedWith(resource, data => SetAt(data, change)));

        // Compares the full line, unlike the theories that check only its start, so these rows
        // must spell out the whole warning.
        Assert.Equal([expected], problems.Select(p => p.ToString()));
        // A warning is listed with the problems but must not be counted as an error.
        Assert.Equal(0, ContentChecker.ErrorCount(problems));
    }
}
