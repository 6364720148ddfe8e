// Which actions are offered, which words are drawn, which clicks are taken and which words are
// enabled: the code of the first rule that says no.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Pins down which rule refuses an action, a word or a click. Rules.isVisibleName and
/// Rules.isVisibleObj return -1 when nothing objects and otherwise the number of the refusing rule;
/// IsSelectable and IsEnabled answer with an Availability value. The constructor builds a grid with
/// two players and their capitals, opens the map and looks at tile_1_1, which it gives to neither.
/// Tests add words as raw JSON, then overwrite the static menu, tile or mode that the rule under
/// test reads.
/// </summary>
public class VisibilityRulesTests
{
    private const string Human = "Human_10";
    private const string Tribe = "Tribe_20";
    private const string Nature = WorldFixture.NatureId;
    private readonly WorldFixture _w = new();

    public VisibilityRulesTests()
    {
        // The grid comes first, because ownership, main tiles and exploration below refer to its
        // tiles.
        _w.Grid();
        _w.Human(Human);
        _w.Player(Tribe);
        _w.Own("tile_0_0", Human).MainTile(Human, "tile_0_0");
        _w.Own("tile_4_4", Tribe).MainTile(Tribe, "tile_4_4");
        _w.Explore("tile_0_0", Human);
        // With the map open by default, the options rules stay out until a test opens another
        // menu.
        Selection.openedMenu = WorldFixture.MapId;
        WorldStore.lastSelectedTile = "tile_1_1";
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static string Who(string who) => who switch
    {
        "human" => Human,
        "tribe" => Tribe,
        _ => Nature,
    };

    /// <summary>
    /// Code 1 is a hidden action, 2 one barred from the asker's main tile, 3 one on another owner's
    /// word. An existing action's own hide key replaces the definition's, even when it is null. The
    /// subjected or showAll key lifts code 3. The tribe passes notMain on tile_0_0 because that is
    /// the human's capital, not its own.
    /// </summary>
    [Theory]
    [InlineData("{\"hide\":true}", null, "human", "tile_1_1", "human", 1)]
    [InlineData("{\"hide\":true}", null, "nature", "tile_1_1", "nature", -1)]
    [InlineData("{\"hide\":true}", "{\"hide\":false}", "human", "tile_1_1", "human", -1)]
    [InlineData("{\"hide\":true}", "{\"hide\":null}", "human", "tile_1_1", "human", -1)]
    [InlineData("{}", "{\"hide\":true}", "human", "tile_1_1", "human", 1)]
    [InlineData("{\"notMain\":true}", null, "human", "tile_0_0", "human", 2)]
    [InlineData("{\"notMain\":true}", null, "human", "tile_1_1", "human", -1)]
    [InlineData("{\"notMain\":true}", null, "tribe", "tile_0_0", "tribe", -1)]
    [InlineData("{}", null, "tribe", "tile_1_1", "human", 3)]
    [InlineData("{\"subjected\":true}", null, "tribe", "tile_1_1", "human", -1)]
    [InlineData("{\"showAll\":1}", null, "tribe", "tile_1_1", "human", -1)]
    [InlineData("{}", "{\"subjected\":true}", "tribe", "tile_1_1", "human", -1)]
    [InlineData(null, null, "human", "tile_1_1", "human", -1)]
    [InlineData(null, null, "nature", "tile_1_1", "human", 3)]
    public void AnActionIsOfferedUnlessHiddenOnTheCapitalOrOnSomeoneElsesWord(
        string? definition, string? existing, string motherOwner, string tile, string player, int expected)
    {
        if (definition is not null)
        {
            _w.Def("Chop", definition);
        }
        _w.OnTile("Forest_5", "Forest", "tile_1_1", Who(motherOwner));
        if (existing is not null)
        {
            _w.Raw("Chop_6", existing);
            Obj("Chop_6")["name"] = "Chop";
            // Listing the action under the forest's preds ties it to that word; the rule is asked
            // by name, not by id.
            Obj("Forest_5")["preds"]["Chop_6"] = new JSONObject();
        }

        Assert.Equal(expected, Rules.isVisibleName("Chop", "Forest_5", tile, Who(player)));
    }

    /// <summary>
    /// Codes up to 7 come from the word's own keys and owner: 3 is a shortcut that lacks a
    /// shortcutId, 6 an Object whose number is 0, though a Build with 0 is still drawn. Codes 51 to
    /// 53 depend on the tile looked at: a word on explored tile_0_0 still gets 51 while unexplored
    /// tile_1_1 is looked at. The explored key has no effect on a word without a tile.
    /// </summary>
    [Theory]
    [InlineData("{\"hide\":true}", "human", null, "tile_1_1", "", 2)]
    [InlineData("{\"hide\":false}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{\"shortcut\":{\"this\":true}}", "human", null, "tile_1_1", "", 3)]
    [InlineData("{\"shortcut\":{\"this\":true},\"shortcutId\":\"Fire_1\"}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{\"subjected\":true}", "tribe", null, "tile_1_1", "", 5)]
    [InlineData("{\"subjected\":true}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{\"type\":\"Object\",\"num\":0}", "human", null, "tile_1_1", "", 6)]
    [InlineData("{\"type\":\"Object\",\"num\":2}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{\"type\":\"Build\",\"num\":0}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{\"cheat\":true}", "human", null, "tile_1_1", "", 7)]
    [InlineData("{\"explored\":true}", "human", "tile_1_1", "tile_1_1", "", 51)]
    [InlineData("{\"explored\":true}", "human", "tile_1_1", "tile_1_1", "tile_1_1", -1)]
    [InlineData("{\"explored\":true}", "human", "tile_0_0", "tile_1_1", "", 51)]
    [InlineData("{\"explored\":true}", "human", "tile_1_1", null, "", 51)]
    [InlineData("{\"explored\":true}", "human", null, "tile_1_1", "", -1)]
    [InlineData("{}", "tribe", "tile_1_1", "tile_1_1", "", 52)]
    [InlineData("{}", "tribe", "tile_1_1", "tile_1_1", "tile_1_1", -1)]
    [InlineData("{}", "human", "tile_1_1", "tile_1_1", "", -1)]
    [InlineData("{\"notExplored\":true}", "tribe", "tile_1_1", "tile_1_1", "", -1)]
    [InlineData("{\"type\":\"Tile\"}", "tribe", null, "tile_1_1", "", -1)]
    [InlineData("{\"notExplored\":true}", "human", "tile_1_1", "tile_1_1", "tile_1_1", 53)]
    [InlineData("{\"notExplored\":true}", "human", "tile_1_1", "tile_1_1", "", -1)]
    [InlineData("{\"notExplored\":true}", "human", "tile_1_1", "tile_2_2", "tile_1_1", -1)]
    public void AWordIsDrawnUnlessARuleHidesIt(string json, string owner, string? tile, string? lookAt, string explored, int expected)
    {
        _w.Raw("Word_5", json);
        JSONNode word = Obj("Word_5");
        word["name"] = "Word";
        word["player"] = Who(owner);
        if (tile is not null)
        {
            word["tile"] = tile;
            Obj(tile)["objects"]["Word_5"] = new JSONObject();
        }
        WorldStore.lastSelectedTile = lookAt;
        // An empty string explores nothing more, leaving only tile_0_0 from the constructor.
        foreach (string seen in explored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _w.Explore(seen, Human);
        }

        // Both entry points must agree, and the progress mark must be back at 0 after a normal
        // return.
        Assert.Equal(expected, Rules.isVisibleObj2("Word_5", Human));
        Assert.Equal(expected, Rules.isVisibleObj("Word_5", Human));
        Assert.Equal(0, Rules.debugLine);
    }

    [Fact]
    public void NoWordAndCheatWordsOutsideTheHiddenMode()
    {
        _w.Raw("Gold_5", "{\"name\":\"Gold\",\"player\":\"Human_10\",\"cheat\":true}");

        Assert.Equal(1, Rules.isVisibleObj(null, Human));
        Assert.Equal(7, Rules.isVisibleObj("Gold_5", Human));
        WorldStore.isCheatMode = true;
        Assert.Equal(-1, Rules.isVisibleObj("Gold_5", Human));
    }

    [Fact]
    public void TheHumansOwnViewOfAWordCanHideIt()
    {
        _w.Raw("Word_5", "{\"name\":\"Word\",\"player\":\"Human_10\"}");
        // The hide key sits in the human's own entry for the word, not on the word, so the tribe
        // asking about it below still gets -1.
        Obj(Human)["subjected"]["Word_5"]["hide"] = true;

        Assert.Equal(2, Rules.isVisibleObj("Word_5", Human));
        Assert.Equal(-1, Rules.isVisibleObj("Word_5", Tribe));
    }

    [Theory]
    [InlineData("tribe", "", 4)]
    [InlineData("tribe", "tile_4_4", -1)]
    [InlineData("human", "", -1)]
    public void AnotherTribesStatsShowOnlyWhileTheTileLookedAtIsExplored(string owner, string explored, int expected)
    {
        _w.StatOf(Who(owner), "Food_5", "Food", "{\"num\":4}");
        // The tribe's capital is looked at: unexplored, it hides the tribe's Food with code 4;
        // explored, it reveals it. The human's own Food does not depend on it.
        WorldStore.lastSelectedTile = "tile_4_4";
        if (explored.Length > 0)
        {
            _w.Explore(explored, Human);
        }

        Assert.Equal(expected, Rules.isVisibleObj("Food_5", Human));
    }

    /// <summary>
    /// Code 10 needs both the options or editor menu open and the word among that menu's own stats.
    /// Music_9 is in the options' menu list and Food_6 belongs to the human, so both are drawn.
    /// </summary>
    [Theory]
    [InlineData("option", "Sound_8", 10)]
    [InlineData("editor", "Sound_8", 10)]
    [InlineData("map", "Sound_8", -1)]
    [InlineData("option", "Music_9", -1)]
    [InlineData("option", "Food_6", -1)]
    [InlineData("editor", "Food_6", -1)]
    public void TheOptionsOwnStatsAreNeverDrawnInItsMenu(string menu, string word, int expected)
    {
        // Must run before the menu is chosen, since it sets WorldStore.option and
        // WorldStore.editor.
        OptionsWorld();
        _w.StatOf(Human, "Food_6", "Food");
        Selection.openedMenu = menu switch
        {
            "option" => WorldStore.option,
            "editor" => WorldStore.editor,
            _ => WorldFixture.MapId,
        };

        Assert.Equal(expected, Rules.isVisibleObj(word, Human));
    }

    /// <summary>The options and editor words: the options own the stat "Sound_8" and the action "Volume_11"; "Music_9" is a menu word of the options.</summary>
    private void OptionsWorld()
    {
        _w.Raw("Options_7", "{\"name\":\"Options\",\"type\":\"Menu\",\"player\":\"Nature_0\",\"stats\":{\"Sound_8\":{}},\"preds\":{\"Volume_11\":{}},\"menu\":{\"Music_9\":{}}}");
        _w.Raw("Editor_12", "{\"name\":\"Editor\",\"type\":\"Menu\",\"player\":\"Nature_0\",\"stats\":{\"Sound_8\":{}}}");
        _w.Raw("Sound_8", "{\"name\":\"Sound\",\"type\":\"Stat\",\"player\":\"Nature_0\",\"mother\":\"Options_7\"}");
        _w.Raw("Music_9", "{\"name\":\"Music\",\"type\":\"Menu\",\"player\":\"Nature_0\",\"mother\":\"Options_7\"}");
        _w.Raw("Volume_11", "{\"name\":\"Volume\",\"type\":\"Pred\",\"player\":\"Nature_0\",\"mother\":\"Options_7\"}");
        // Names the options as its mother but is not listed in their preds, so the enabled check
        // treats it as foreign to them, unlike Volume_11.
        _w.Raw("Language_13", "{\"name\":\"Language\",\"type\":\"Pred\",\"player\":\"Nature_0\",\"mother\":\"Options_7\"}");
        WorldStore.option = "Options_7";
        WorldStore.editor = "Editor_12";
    }

    /// <summary>
    /// Code 101 means no action found its target. Stone is not created here, so Stone alone fails,
    /// while Stone with Food passes because one hit is enough. Without hideIfNoTarget a missing
    /// target does not matter.
    /// </summary>
    [Theory]
    [InlineData("Food", true, true, -1)]
    [InlineData("Stone", true, true, 101)]
    [InlineData("Stone Food", true, true, -1)]
    [InlineData("Food", false, true, 101)]
    [InlineData("Stone", true, false, -1)]
    public void AWordThatAsksForATargetIsDrawnOnlyWhileOneOfItsActionsFindsOne(string selected, bool hasFood, bool asks, int expected)
    {
        if (hasFood)
        {
            _w.StatOf(Human, "Food_6", "Food");
        }
        _w.Raw("Feast_5", asks ? "{\"name\":\"Feast\",\"hideIfNoTarget\":true}" : "{\"name\":\"Feast\"}");
        Obj("Feast_5")["player"] = Human;
        foreach (string name in selected.Split(' '))
        {
            Obj("Feast_5")["actions"][name] = JSONNode.Parse("{\"select\":{\"subjStat\":\"" + name + "\"}}");
        }

        Assert.Equal(expected, Rules.isVisibleObj("Feast_5", Human));
    }

    /// <summary>
    /// Code 201 is a text that differs from the wanted one, 202 a text that equals the forbidden
    /// one. With no target, text fails but textNot holds. Conditions may come as a list or an
    /// object, and the first that fails gives the code: for Summer the pair stops at its textNot
    /// with 202. Within one condition, a matching text does not excuse a matching textNot.
    /// </summary>
    [Theory]
    [InlineData("[{\"select\":{\"subjStat\":\"Season\"},\"text\":\"Summer\"}]", "Summer", -1)]
    [InlineData("[{\"select\":{\"subjStat\":\"Season\"},\"text\":\"Summer\"}]", "Winter", 201)]
    [InlineData("[{\"select\":{\"subjStat\":\"Season\"},\"text\":\"Summer\"}]", null, 201)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Season\"},\"textNot\":\"Winter\"}}", "Winter", 202)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Season\"},\"textNot\":\"Winter\"}}", "Summer", -1)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Season\"},\"textNot\":\"Winter\"}}", null, -1)]
    [InlineData("[{\"select\":{\"subjStat\":\"Season\"},\"textNot\":\"Summer\"},{\"select\":{\"subjStat\":\"Season\"},\"text\":\"Winter\"}]", "Summer", 202)]
    [InlineData("[{\"select\":{\"subjStat\":\"Season\"},\"text\":\"Summer\",\"textNot\":\"Summer\"}]", "Summer", 202)]
    public void VisibilityConditionsCompareTheTextOfTheFirstTarget(string conditions, string? season, int expected)
    {
        if (season is not null)
        {
            _w.StatOf(Tribe, "Season_6", "Season", "{\"text\":\"" + season + "\"}");
        }
        // The conditions select with the word's own owner, not with the player looking.
        _w.StatOf(Human, "Season_7", "Season", "{\"text\":\"Other\"}");
        _w.Raw("Dance_5", "{\"name\":\"Dance\",\"player\":\"Tribe_20\"}");
        Obj("Dance_5")["visible"] = JSONNode.Parse(conditions);

        Assert.Equal(expected, Rules.isVisibleObj("Dance_5", Human));
    }

    [Fact]
    public void AFailedVisibilityCheckNamesTheWordTheSelectionAndHowFarItGot()
    {
        // Two words that name each other as mother: the tile of either can never be found.
        _w.Raw("Loop_5", "{\"name\":\"Loop\",\"player\":\"Human_10\",\"mother\":\"Loop_6\"}");
        _w.Raw("Loop_6", "{\"name\":\"Loop\",\"player\":\"Human_10\",\"mother\":\"Loop_5\"}");
        // The selection, lastSelectedNotTurn and sChild values set here reappear, in this order,
        // between the word's id and the progress mark in the message.
        Obj(Human)["select"][WorldFixture.MapId] = "tile_1_1";
        Obj(Human)["lastSelectedNotTurn"] = "Forest_7";
        Obj(Human)["sChild"][WorldFixture.MapId] = JSONNode.Parse("{\"tile_1_1\":\"Map_3\"}");

        var error = Assert.ThrowsAny<Exception>(() => Rules.isVisibleObj("Loop_5", Human));

        // The prefix is compared letter by letter, spelling included; the 4 before the comma is
        // the value of debugLine at the failure.
        Assert.StartsWith("isVisibleObj faild: Loop_5/tile_1_1/Forest_7/{\"tile_1_1\":\"Map_3\"}/4, ", error.Message);
        Assert.Equal(4, Rules.debugLine);
        // After a failure the mark keeps its value; the next call that returns normally leaves it
        // at 0.
        Assert.Equal(-1, Rules.isVisibleObj("tile_2_2", Human));
        Assert.Equal(0, Rules.debugLine);
    }

    /// <summary>
    /// skipClick wins over a false enabled key. Outside the options a disabled word still takes
    /// clicks. Inside, a word foreign to the options is refused even without an enabled key, and
    /// one of type Menu is let through.
    /// </summary>
    [Theory]
    [InlineData("{\"skipClick\":true}", "map", Availability.ClickSkipped)]
    [InlineData("{\"skipClick\":true,\"enabled\":false}", "option", Availability.ClickSkipped)]
    [InlineData("{\"enabled\":false}", "option", Availability.DisabledInOptions)]
    [InlineData("{\"enabled\":false}", "map", Availability.Available)]
    [InlineData("{}", "option", Availability.DisabledInOptions)]
    [InlineData("{\"type\":\"Menu\"}", "option", Availability.Available)]
    public void ClicksOnDisabledWordsAreRefusedOnlyInTheOptionsAndEditor(string json, string menu, Availability expected)
    {
        OptionsWorld();
        _w.Raw("Word_5", json);
        Obj("Word_5")["name"] = "Word";
        Obj("Word_5")["player"] = Nature;
        Selection.openedMenu = menu == "option" ? WorldStore.option : WorldFixture.MapId;

        Assert.Equal(expected, Rules.IsSelectable("Word_5"));
    }

    /// <summary>
    /// The string "false" counts as switched off just like the value. An action whose mother is
    /// disabled is unavailable even with no enabled key of its own. In the options menu, a word
    /// passes if it is a Menu or is listed among the options' preds.
    /// </summary>
    [Theory]
    [InlineData("Word_5", "{\"enabled\":false}", "map", Availability.Disabled)]
    [InlineData("Word_5", "{\"enabled\":true}", "map", Availability.Available)]
    [InlineData("Word_5", "{\"enabled\":\"false\"}", "map", Availability.Disabled)]
    [InlineData("Volume_11", "{\"mother\":\"Closed_14\"}", "map", Availability.ActionUnavailable)]
    [InlineData("Word_5", "{}", "option", Availability.NotInOptionsMenu)]
    [InlineData("Word_5", "{\"type\":\"Menu\"}", "option", Availability.Available)]
    [InlineData("Volume_11", "{}", "option", Availability.Available)]
    [InlineData("Language_13", "{}", "option", Availability.NotInOptionsMenu)]
    [InlineData("Word_5", "{}", "map", Availability.Available)]
    public void AWordIsEnabledUnlessSwitchedOffUnavailableOrForeignToTheOptions(string id, string json, string menu, Availability expected)
    {
        OptionsWorld();
        _w.Raw("Closed_14", "{\"name\":\"Closed\",\"player\":\"Nature_0\",\"enabled\":false}");
        if (id == "Word_5")
        {
            _w.Raw("Word_5", "{\"name\":\"Word\",\"player\":\"Nature_0\"}");
        }
        // Puts the row's keys on top of the record; in one row this moves Volume_11 from the
        // options to the disabled Closed_14.
        Lookup.Merge(Obj(id), JSONNode.Parse(json));
        Selection.openedMenu = menu == "option" ? WorldStore.option : WorldFixture.MapId;

        Assert.Equal(expected, Rules.IsEnabled(id));
    }

    /// <summary>
    /// Fire is the requirement that varies. An unlearnt Fire refuses the cart only if the
    /// requirement asks for learnt; otherwise the existing stat satisfies it.
    /// </summary>
    [Theory]
    [InlineData(true, true, Availability.Available)]
    [InlineData(true, false, Availability.NotLearnt)]
    [InlineData(false, false, Availability.Available)]
    public void ATechnologyRequirementMustBeLearnt(bool asksLearnt, bool learnt, Availability expected)
    {
        _w.StatOf(Human, "Fire_6", "Fire", learnt ? "{\"learnt\":true}" : "{\"learnt\":false}");
        // Wheel is learnt and listed first, so a refusal shows that the check goes on to the
        // second requirement.
        _w.StatOf(Human, "Wheel_7", "Wheel", "{\"learnt\":true}");
        string req = asksLearnt ? ",\"learnt\":true" : string.Empty;
        _w.Raw("Cart_5", "{\"name\":\"Cart\",\"player\":\"Human_10\",\"reqs\":{\"a\":{\"select\":{\"subjStat\":\"Wheel\"},\"learnt\":true},"
            + "\"b\":{\"select\":{\"subjStat\":\"Fire\"}" + req + "}}}");

        Assert.Equal(expected, Rules.IsEnabled("Cart_5"));
    }
}
