// The human player's selection trees: hanging words in and taking them out, what a new selection
// replaces, the queries, and the chain of words the panels show.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Builds small selection trees by hand and checks how Selection reads and changes them. A tree is
/// a JSON object that maps a hung word to the word it hangs under, and the human player keeps one
/// per opened menu, under "sChild". Tests usually call Hang for the entries and SelectNow for the
/// current selection, run one Selection method, then compare TreeText or Selected. The current
/// selection, WorldStore.lastSelectedTile and Selection.openedMenu are set apart from the tree, so
/// a word can be selected without hanging in it.
/// </summary>
public class SelectionTests
{
    private readonly WorldFixture _w;

    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before each one. The reset comes
    /// first because the game's state is static and would otherwise carry over from the previous
    /// test.
    /// </summary>
    public SelectionTests()
    {
        GameStart.ResetState();
        _w = new WorldFixture().ClickWorld();
    }

    /// <summary>
    /// Camp is Hunt's structural mother. It wins when it is shown itself, and also when no shortcut
    /// to it is shown. With Camp hidden and both shortcuts shown, the later key in "shortcuts"
    /// wins, hence Short_41.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, Camp)]
    [InlineData(false, false, false, Camp)]
    [InlineData(false, true, false, "Short_40")]
    [InlineData(false, true, true, "Short_41")]
    [InlineData(true, true, true, Camp)]
    public void VisualMotherIsTheLastShownShortcutOfAHiddenMother(bool campShown, bool firstShown, bool secondShown, string expected)
    {
        _w.Raw("Short_40", """{"name":"Short","type":"Prop"}""");
        _w.Raw("Short_41", """{"name":"Short","type":"Prop"}""");
        Obj(Camp)["shortcuts"] = JSONNode.Parse("""{"Short_40":{},"Short_41":{}}""");
        // Each flag fills a different panel list, so the lookup has to search objects, props and
        // stats alike.
        if (campShown)
        {
            Elements.panels.Objects.Strings.Add(Camp);
        }
        if (firstShown)
        {
            Elements.panels.Props.Strings.Add("Short_40");
        }
        if (secondShown)
        {
            Elements.panels.Stats.Strings.Add("Short_41");
        }

        Assert.Equal(expected, Selection.GetMotherVisual(Hunt));
        // Hanging a word in stores the visual mother, so the tree can name a shortcut instead of
        // Camp.
        Selection.AddSChild(Hunt);
        Assert.Equal("{\"" + Hunt + "\":\"" + expected + "\"}", TreeText());
    }

    /// <summary>
    /// The turn, the map and the options do become the selection, but "lastSelectedNotTurn" stays
    /// null for them.
    /// </summary>
    [Theory]
    [InlineData(Hunt, Hunt)]
    [InlineData(Turn, null)]
    [InlineData(MapId, null)]
    [InlineData(Options, null)]
    public void SelectingRemembersEveryWordButTheMenuWords(string word, string? remembered)
    {
        Selection.SelectObj(word);

        Assert.Equal(word, Selected());
        Assert.True(Selection.IsSelected(word));
        Assert.Equal(remembered, HumanKey("lastSelectedNotTurn"));
    }

    /// <summary>
    /// With Hunt under Camp under Capital, removing Hunt drops that one entry and selects its
    /// mother Camp, which is also remembered as the last word selected.
    /// </summary>
    [Fact]
    public void TakingOutTheSelectedWordMovesTheSelectionUp()
    {
        Hang(Camp, Capital);
        Hang(Hunt, Camp);
        SelectNow(Hunt);

        Selection.RemoveSChildFromMother(Hunt);

        Assert.Equal(Camp, Selected());
        Assert.Equal(Camp, HumanKey("lastSelectedNotTurn"));
        Assert.Equal("{\"" + Camp + "\":\"" + Capital + "\"}", TreeText());
    }

    /// <summary>
    /// A player or the map is not selected in place of the removed word, so the selection becomes
    /// null.
    /// </summary>
    [Theory]
    [InlineData(Human)]
    [InlineData(MapId)]
    public void MovingUpToAPlayerOrTheMapClearsTheSelection(string mother)
    {
        Hang(Food, mother);
        SelectNow(Food);

        Selection.RemoveSChildFromMother(Food);

        Assert.Null(Selected());
        Assert.Equal("{}", TreeText());
    }

    /// <summary>
    /// Gather is selected but has no entry. Removing the unrelated Hunt triggers the repair, which
    /// hangs Gather under Camp.
    /// </summary>
    [Fact]
    public void ASelectionLeftOutsideTheTreeHangsUnderItsStructuralMotherAgain()
    {
        Hang(Hunt, Camp);
        SelectNow(Gather);

        Selection.RemoveSChildFromMother(Hunt);

        Assert.Equal("{\"" + Gather + "\":\"" + Camp + "\"}", TreeText());
    }

    /// <summary>
    /// The same repair is skipped here: Capital is selected without an entry, but lastSelectedTile
    /// is Colony, so the tree ends up empty.
    /// </summary>
    [Fact]
    public void TheMainTileIsNotHungBackWhileAnotherTileWasLastSelected()
    {
        WorldStore.lastSelectedTile = Colony;
        Hang(Hunt, Camp);
        SelectNow(Capital);

        Selection.RemoveSChildFromMother(Hunt);

        Assert.Equal("{}", TreeText());
    }

    /// <summary>
    /// Removing the word that is itself the opened menu makes the current selection, here the map,
    /// the opened menu.
    /// </summary>
    [Fact]
    public void ClosingTheOpenedMenuHandsItToItsSelection()
    {
        Selection.openedMenu = Options;
        Hang(Options, GameId);
        SelectNow(MapId);

        Selection.RemoveSChildFromMother(Options);

        Assert.Equal(MapId, Selection.openedMenu);
        Assert.Equal("{}", TreeText(Options));
    }

    /// <summary>
    /// Camp has three direct children. Camp, Hunt and Gather go, while the third child Fish_38
    /// keeps its entry although Camp has left. Food also stays under the removed Hunt, because
    /// grandchildren are not followed.
    /// </summary>
    [Fact]
    public void AtMostTwoDirectChildrenLeaveWithTheirMother()
    {
        _w.Pred(Camp, "Fish_38", "Fish", Human, """{"type":"Pred"}""");
        Hang(Camp, Capital);
        Hang(Hunt, Camp);
        Hang(Gather, Camp);
        Hang("Fish_38", Camp);
        Hang(Food, Hunt);

        Selection.RemoveSChildFromMotherAndItsChilds(Camp);

        Assert.Equal("{\"Fish_38\":\"" + Camp + "\",\"" + Food + "\":\"" + Hunt + "\"}", TreeText());
    }

    /// <summary>
    /// Each row holds the new selection, the words hung before it, and the words expected to
    /// remain, in their hanging order.
    /// </summary>
    public static TheoryData<string, string[], string[]> Replacements => new()
    {
        // A tile replaces the selected tile and any selected stat or event.
        { Colony, [Capital, Food, Storm, Camp], [Camp] },
        // One's own stat replaces the selected tile and the selected stats and events.
        { Food, [Capital, People, Storm, Camp], [Camp] },
        // Another tribe's stat keeps the tile it was reached from.
        { TribeFood, [TribeTile, Food], [TribeTile] },
        // An event replaces the tile, stats and events.
        { Storm, [Capital, Food, Camp], [Camp] },
        // Any other word replaces its siblings of the same list only.
        { Gather, [Hunt, Camp, Capital], [Camp, Capital] },
        // The menu words stay, the turn always goes.
        { Hunt, [MapId, Options, Turn], [MapId, Options] },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void ANewSelectionReplacesWhatItStandsFor(string selected, string[] before, string[] kept)
    {
        // Words are hung under their structural mother, and those without one go under GameId.
        foreach (string word in before)
        {
            Hang(word, Lookup.GetMother(word) ?? GameId);
        }

        Assert.Equal(0, Selection.RemoveSChildWaste(selected));

        // The newly selected word is absent from the expected keys: this call clears space for it
        // and does not hang it in. The comparison also checks the order of the keys.
        Assert.Equal(kept, ((JSONObject)Obj(Human)["sChild"][MapId]).KeyList().ToArray());
    }

    /// <summary>
    /// For a mother with several hung children the first one hung is returned, Gather before Hunt.
    /// A word with no hung child returns itself.
    /// </summary>
    [Fact]
    public void QueriesAnswerFromTheOpenedMenusTree()
    {
        Hang(Camp, Capital);
        Hang(Gather, Camp);
        Hang(Hunt, Camp);

        Assert.True(Selection.IsMotherHasSChild(Camp));
        Assert.False(Selection.IsMotherHasSChild(Hunt));
        Assert.Equal(Gather, Selection.GetSChildFromMother(Camp));
        Assert.Equal(Hunt, Selection.GetSChildFromMother(Hunt));
        Assert.False(Selection.IsSelected(Turn));
        SelectNow(Turn);
        Assert.True(Selection.IsSelected(Turn));
        // Another menu's tree is not asked.
        Selection.openedMenu = Options;
        Assert.False(Selection.IsSelected(Camp));
    }

    /// <summary>
    /// Asking for the chain also changes state: the selection starts at Camp and, after walking
    /// down through Hunt, ends at Food.
    /// </summary>
    [Fact]
    public void TheChainRunsFromTheTileThroughTheSelectionToItsSelectedDescendants()
    {
        WorldStore.lastSelectedTile = Capital;
        Hang(Capital, MapId);
        Hang(Camp, Capital);
        Hang(Hunt, Camp);
        Hang(Food, Hunt);
        SelectNow(Camp);

        Assert.Equal([MapId, Capital, Camp, Hunt, Food], Selection.GetSelectionChain());
        // The selection ends at the last descendant reached.
        Assert.Equal(Food, Selected());
    }

    /// <summary>
    /// Camp hangs under Capital, yet the chain upwards names Colony, because the tile's place is
    /// filled from lastSelectedTile.
    /// </summary>
    [Fact]
    public void ATileInTheChainStandsAsTheLastSelectedTile()
    {
        WorldStore.lastSelectedTile = Colony;
        Hang(Camp, Capital);

        Assert.Equal([Colony, Camp], Selection.AddSMothers(Camp, []));
    }

    /// <summary>
    /// The tree holds just TribeFood under Tribe. TribeTile is put between them from
    /// lastSelectedTile.
    /// </summary>
    [Fact]
    public void AnotherTribesStatIsShownBelowTheTileItWasReachedFrom()
    {
        WorldStore.lastSelectedTile = TribeTile;
        Hang(TribeFood, Tribe);

        Assert.Equal([Tribe, TribeTile, TribeFood], Selection.AddSMothers(TribeFood, []));
    }

    /// <summary>
    /// The entry exists from the start. What hides it is the missing "explored" mark in the human
    /// player's own record of the tile.
    /// </summary>
    [Fact]
    public void AnUnexploredTileShowsNothingOfWhatHangsUnderIt()
    {
        _w.OnTile("Bush_39", "Bush", Wild, NatureId);
        Hang("Bush_39", Wild);

        Assert.Empty(Selection.AddSChilds(Wild, []));
        Obj(Human)["subjected"][Wild]["explored"] = true;
        Assert.Equal(["Bush_39"], Selection.AddSChilds(Wild, []));
    }

    /// <summary>
    /// Colony hangs under the map and not under the player, but asking for the player's children
    /// still finds it.
    /// </summary>
    [Fact]
    public void APlayerShowsTheSelectedTilesUnderIt()
    {
        Hang(Colony, MapId);

        Assert.Equal([Colony], Selection.AddSChilds(Human, []));
    }

    /// <summary>
    /// Hut's entry names Capital. It is listed under Colony while Colony is the last selected tile,
    /// and no longer once Capital is.
    /// </summary>
    [Fact]
    public void WhatHangsUnderTheCapitalIsShownUnderTheSelectedColony()
    {
        WorldStore.lastSelectedTile = Colony;
        Hang(Hut, Capital);

        Assert.Equal([Hut], Selection.AddSChilds(Colony, []));
        WorldStore.lastSelectedTile = Capital;
        Assert.Empty(Selection.AddSChilds(Colony, []));
    }

    /// <summary>
    /// Hunt and Gather each name the other as mother, so a walk that did not stop at words already
    /// met would not end. Only membership is checked, leaving the order open.
    /// </summary>
    [Fact]
    public void ATreeWithALoopStillGivesAChain()
    {
        Hang(Hunt, Gather);
        Hang(Gather, Hunt);
        SelectNow(Hunt);

        List<string> chain = Selection.GetSelectionChain();

        Assert.Contains(Hunt, chain);
        Assert.Contains(Gather, chain);
    }
}
