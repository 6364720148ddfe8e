// Clicks on words: selecting and deselecting, choosers, one-click words, applying the selected action
// to a hinted word, ending the turn that way, and what the end of a click writes.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Sends clicks to Clicks.BtnClick by word id and reads what they leave in the static world.
/// Selected gives the current word, TreeText a menu's selection as pairs of a word and its mother,
/// and HumanKey a value kept on the player. Hang, SelectNow and HintFor put the world into a state
/// without a click, so a test can start in the middle of a game. Many tests set "active" to "on"
/// and take "off" afterwards as the sign that a word was applied. The constructor resets the
/// program and gives it a store in memory.
/// </summary>
public class ClickTests
{
    private readonly WorldFixture _w;

    public ClickTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        _w = new WorldFixture().ClickWorld();
    }

    [Fact]
    public void ClickingAWordSelectsItAndRemembersItInTheMapMenu()
    {
        Clicks.BtnClick(Hunt);

        Assert.Equal(Hunt, Selected());
        // The pair names the mother, but Camp has no entry of its own: one click adds only the
        // word clicked.
        Assert.Equal("{\"" + Hunt + "\":\"" + Camp + "\"}", TreeText());
        Assert.Equal(Hunt, HumanKey("lastSelectedNotTurn"));
    }

    [Fact]
    public void ClickingTheSelectedWordAgainDeselectsItAndTwoOfItsChildren()
    {
        // A third child besides Hunt and Gather, needed to show that deselecting takes away two
        // and no more.
        _w.Pred(Camp, "Fish_38", "Fish", Human, """{"type":"Pred"}""");
        Clicks.BtnClick(Camp);
        Hang(Hunt, Camp);
        Hang(Gather, Camp);
        Hang("Fish_38", Camp);

        Clicks.BtnClick(Camp);

        Assert.Equal(Capital, Selected());
        Assert.Equal(Capital, HumanKey("lastSelectedNotTurn"));
        // Camp, Hunt and Gather are gone, while the child hung last stays and still names Camp as
        // its mother.
        Assert.Equal("{\"Fish_38\":\"" + Camp + "\"}", TreeText());
    }

    [Fact]
    public void AWordThatCannotBeDeselectedStaysSelected()
    {
        // The flag does not stop the first click from selecting the word, only the second from
        // taking the selection away.
        Obj(Hunt)["cantBeDeselect"] = true;
        Clicks.BtnClick(Hunt);

        Clicks.BtnClick(Hunt);

        Assert.Equal(Hunt, Selected());
        Assert.True(Selection.IsSelected(Hunt));
    }

    /// <summary>
    /// skipClick refuses the word in any case here, while being disabled refuses it in the options
    /// menu; in the map menu a disabled word can still be selected, as tests below show.
    /// </summary>
    [Theory]
    [InlineData("skipClick")]
    [InlineData("disabledInOptions")]
    public void ARefusedClickChangesNothing(string refusal)
    {
        string word = Hunt;
        if (refusal == "skipClick")
        {
            Obj(Hunt)["skipClick"] = true;
        }
        else
        {
            Selection.openedMenu = Options;
            word = Sounds;
            Obj(Sounds)["enabled"] = false;
        }
        // Taken after the refusal is set up, so the comparison sees only what the click changes.
        string before = WorldStore.objData.ToString();
        using var log = new MemoryLog();

        Clicks.BtnClick(word);

        Assert.Equal(before, WorldStore.objData.ToString());
        // A refused click returns before it is logged, so not even the line naming the word
        // appears.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ASecondSiblingReplacesTheFirst()
    {
        // Both words have Camp as their mother, and the second click takes the first one's entry
        // out.
        Clicks.BtnClick(Hunt);
        Clicks.BtnClick(Gather);

        Assert.Equal("{\"" + Gather + "\":\"" + Camp + "\"}", TreeText());
    }

    [Fact]
    public void ATileReplacesTheSelectedTileAndStatAndBecomesTheLastSelectedTile()
    {
        Clicks.BtnClick(Capital);
        Clicks.BtnClick(Food);
        // The stat has pushed out the tile although their mothers differ, Human here and the map
        // below, so tiles and stats replace each other across mothers.
        Assert.Equal("{\"" + Food + "\":\"" + Human + "\"}", TreeText());

        Clicks.BtnClick(Colony);

        Assert.Equal("{\"" + Colony + "\":\"" + MapId + "\"}", TreeText());
        Assert.Equal(Colony, WorldStore.lastSelectedTile);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMapWordReturnsToTheLastWordSelectedInTheMapMenu(bool anythingSelected)
    {
        if (anythingSelected)
        {
            Clicks.BtnClick(Hunt);
        }

        Clicks.BtnClick(MapId);

        // Without an earlier selection there is no word to return to, and the player's own word is
        // selected.
        Assert.Equal(anythingSelected ? Hunt : Human, Selected());
    }

    [Fact]
    public void AMenuWordOpensItsOwnTree()
    {
        Clicks.BtnClick(Hunt);

        Clicks.BtnClick(Options);

        Assert.Equal(Options, Selection.openedMenu);
        Assert.Equal(Options, Selected());
        Assert.Equal("{\"" + Options + "\":\"" + GameId + "\"}", TreeText());
        // The map menu keeps what was selected in it.
        Assert.Equal("{\"" + Hunt + "\":\"" + Camp + "\"}", TreeText(MapId));
    }

    [Fact]
    public void AChooserOpensWithItsChoiceAndRecordsANewOne()
    {
        // Select_obj holds the name "Red" and not the id Red_71, so opening the chooser has to
        // find the child by its name.
        _w.Child("Chooser_70", "Chooser", Camp, "props", Human, """{"Select_obj":"Red","Switch_objs":true}""");
        _w.Child("Red_71", "Red", "Chooser_70", "objects", Human, """{"icon":"red"}""");
        _w.Child("Blue_72", "Blue", "Chooser_70", "objects", Human, """{"icon":"blue"}""");

        Clicks.BtnClick("Chooser_70");
        Assert.True(Selection.IsSelected("Red_71"));

        Clicks.BtnClick("Blue_72");

        // The choice is stored as a name again, and the icon of the chosen word is copied to the
        // chooser.
        Assert.Equal("Blue", Obj("Chooser_70")["Select_obj"].Value);
        Assert.Equal("blue", Obj("Chooser_70")["icon"].Value);
        Assert.False(Selection.IsSelected("Red_71"));
    }

    [Fact]
    public void AOneClickWordIsAppliedToItselfAtOnce()
    {
        Obj(Hunt)["oneClick"] = true;
        Obj(Hunt)["active"] = "on";

        Clicks.BtnClick(Hunt);

        Assert.Equal("off", Obj(Hunt)["active"].Value);
        // Applying takes the place of selecting, so the word is not left selected and needs no
        // second click.
        Assert.False(Selection.IsSelected(Hunt));
    }

    [Fact]
    public void ADisabledOneClickWordIsOnlySelected()
    {
        Obj(Hunt)["oneClick"] = true;
        Obj(Hunt)["active"] = "on";
        // Being disabled stops the applying but not the click, which falls back to an ordinary
        // selection.
        Obj(Hunt)["enabled"] = false;

        Clicks.BtnClick(Hunt);

        Assert.Equal("on", Obj(Hunt)["active"].Value);
        Assert.Equal(Hunt, Selected());
    }

    [Fact]
    public void AHintedWordTakesTheSelectedAction()
    {
        Obj(Hunt)["active"] = "on";
        Clicks.BtnClick(Hunt);
        // Food is put into the tree beforehand, so the check at the end shows that the click takes
        // it out instead of merely not adding it.
        Hang(Food, Human);
        HintFor(Food);

        Clicks.BtnClick(Food);

        Assert.Equal("off", Obj(Hunt)["active"].Value);
        Assert.False(Selection.IsSelected(Food));
        // The action stays selected after use, so it can be applied to another word.
        Assert.Equal(Hunt, Selected());
    }

    [Fact]
    public void AHintedWordThatIsDisabledIsOnlySelected()
    {
        Obj(Hunt)["active"] = "on";
        Clicks.BtnClick(Hunt);
        HintFor(Food);
        // Set after the hint, so the word is hinted and disabled at once, and being disabled wins.
        Obj(Food)["enabled"] = false;

        Clicks.BtnClick(Food);

        Assert.Equal("on", Obj(Hunt)["active"].Value);
        Assert.Equal(Food, Selected());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EndingTheTurnReturnsToTheLastWordUnlessTheGameIsOver(bool gameOver)
    {
        // Gives the player a last word other than the turn, to which the selection can return.
        Clicks.BtnClick(Hunt);
        Clicks.BtnClick(Turn);
        Assert.Equal(Turn, Selected());
        // The first click on Turn only selected it; the hint makes the next one apply it.
        HintFor(Turn);
        int turnsEnded = 0;
        // A game can end while its turn is being ended.
        Preds.turnWordApplied = () =>
        {
            turnsEnded++;
            if (gameOver)
            {
                // Set while the click is still running, so the click has to look at the end of the
                // game after the turn is applied, not before.
                Obj(Human)["isEndGame"] = true;
            }
        };
        try
        {
            Clicks.BtnClick(Turn);
        }
        finally
        {
            // The hook is static; left in place, it would go on counting and ending games in later
            // tests.
            Preds.turnWordApplied = static () => { };
        }

        Assert.Equal(1, turnsEnded);
        Assert.Equal(gameOver ? Turn : Hunt, Selected());
        Assert.Equal(gameOver, Selection.IsSelected(Turn));
    }

    [Fact]
    public void DeselectingAWordUnderTheCapitalWhileOnAColonySelectsTheColony()
    {
        // Deselecting Camp led to the capital in the earlier test; with a colony as the last tile
        // the selection goes there, though Camp hangs under the capital.
        WorldStore.lastSelectedTile = Colony;
        Hang(Camp, Capital);
        SelectNow(Camp);

        Clicks.BtnClick(Camp);

        Assert.Equal(Colony, Selected());
    }

    [Fact]
    public void AShownShortcutTakesThePlaceOfAHiddenMother()
    {
        _w.Raw("Short_40", """{"name":"Short","type":"Prop"}""");
        Obj(Camp)["shortcuts"]["Short_40"] = new JSONObject();
        // The shortcut counts as shown because the properties panel lists it. Camp is not added
        // there, so the tree names Short_40 as the mother instead.
        Elements.panels.Props.Strings.Add("Short_40");

        Clicks.BtnClick(Hunt);

        Assert.Equal("{\"" + Hunt + "\":\"Short_40\"}", TreeText());
    }

    [Fact]
    public void AForcedWordIsAppliedWhenSelected()
    {
        Obj(Gather)["forcePred"] = true;
        Obj(Gather)["active"] = "on";

        Clicks.BtnClick(Gather);

        Assert.Equal("off", Obj(Gather)["active"].Value);
        // Unlike a one-click word, a forced one is applied and stays selected.
        Assert.Equal(Gather, Selected());
    }

    [Fact]
    public void TheEndOfAClickSavesWhenAskedAndLogsTheWord()
    {
        var files = new MemoryDataStore();
        // A new store in place of the constructor's, so general.json can have come only from this
        // click.
        DataDirectory.Store = files;
        Obj(Hunt)["saveGeneral"] = true;
        WorldStore.isCheatMode = true;
        using var log = new MemoryLog();

        Clicks.BtnClick(Hunt);

        Assert.True(files.Files.ContainsKey("general.json"));
        // The redraw may log missing texts of this text-less fixture; the dump is the line that is JSON.
        JSONNode dump = JSONNode.Parse(Assert.Single(log.Lines, line => line.StartsWith('{')));
        Assert.Equal("Hunt", dump[Hunt]["obj"]["name"].Value);
        Assert.EndsWith(" secs", Clicks.debugText);
    }

    [Fact]
    public void TheDumpHoldsThePlayersViewTheDefinitionAndTheActions()
    {
        // The definition is kept under the name "Camp", while the dump is asked for by the word's
        // id; "base" has to find one from the other.
        _w.Def("Camp", """{"num":2}""");
        Obj(Human)["predEffect"]["Camp"] = 1.5;
        Obj(Human)["subjected"][Camp]["hint"] = true;

        JSONObject dump = WordDump.ShowObjData(Camp, Human)!;

        JSONNode data = dump[Camp];
        // KeyList is compared in order, so the sequence of the sections is checked as well as
        // their presence.
        Assert.Equal(["predEffect", "subj", "obj", "base", "preds"], ((JSONObject)data).KeyList());
        Assert.Equal("""{"num":2}""", data["base"].ToString());
        Assert.Equal([Hunt, Gather], ((JSONObject)data["preds"]).KeyList());
        // Each action is a dump of its own, keyed by its id again, which is why Hunt appears twice
        // in the path.
        Assert.Equal("Hunt", data["preds"][Hunt][Hunt]["obj"]["name"].Value);
        // An id the world does not hold gives null instead of an empty dump, so callers have to
        // check for it.
        Assert.Null(WordDump.ShowObjData("Nothing_99", Human));
    }
}
