// The panels: what the redraw puts in each panel along the selection, the labels and numbers of
// buttons, the lookup of buttons, clearing and showing panels, the switch to a game and the turn
// word's state once the game is over.
using System.Numerics;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Each test changes the small fixture world through its JSON, causes a redraw by a click or a
/// direct call, and then reads the static panel table. Changes must come before the redraw that
/// should show them, since the buttons are not rebuilt by editing the JSON.
/// </summary>
public class PanelsTests
{
    /// <summary>
    /// The id of the extra property that the constructor hangs on the camp. It is the word the
    /// tests select when they need one in the props panel that brings no actions with it.
    /// </summary>
    private const string Size = "Size_94";
    /// <summary>
    /// Kept so that single tests can add further words to the world the constructor built.
    /// </summary>
    private readonly WorldFixture _w;

    /// <summary>
    /// Runs before each test. The static state is reset first and the store replaced before the
    /// world is built, so nothing from an earlier test reaches the new one.
    /// </summary>
    public PanelsTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        _w = new WorldFixture().PanelWorld();
        // A property of the camp: neither an action nor a holder of actions.
        _w.Prop(Camp, Size, "Size", Human, """{"type":"Prop","text":"Size_t"}""");
        Text("Size_t", "Size");
    }

    private static string Closed(string tag, string text) => tag + text + Texts.htmlCloseColor;

    // ---- the fixed panels ----

    [Fact]
    public void TheFirstRedrawShowsTheStatsEventsMenuAndTilesAndSelectsThePlayer()
    {
        Panels.UpdatePanels(false);

        Assert.Equal([Food, People], Shown(Elements.panels.Stats.Buttons));
        Assert.Equal([Food, People], Elements.panels.Stats.Strings);
        Assert.Equal(["Food", "People"], Elements.panels.Stats.Buttons.Select(b => b.text));
        Assert.True(Elements.statsScroll.ActiveSelf);
        Assert.Equal([Storm], Shown(Elements.panels.Events.Buttons));
        Assert.True(Elements.eventsScroll.ActiveSelf);
        Assert.Equal([Turn, Options, MapId], Shown(Elements.panels.Menu.Buttons));
        Assert.All(Elements.panels.Menu.Buttons, b => Assert.Same(Elements.menuContent, b.btnObj!.Parent));
        // Nothing has been clicked yet, so the redraw itself has to fall back to the player as the
        // selected word.
        Assert.Equal(Human, Selected());
        // The remembered words are those of panels that were cleared with something in them; a
        // redraw that starts from empty panels leaves none.
        Assert.Equal(0, WorldStore.panelsData.Count);
    }

    [Fact]
    public void TilesLieOnTheMapGridAndTheFogHidesTheirNames()
    {
        // Both tiles get the same text and only the wild one is unexplored, so the fog is what
        // sets them apart.
        Obj(Capital)["text"] = "Capital_t";
        Text("Capital_t", "Home");
        Obj(Wild)["text"] = "Capital_t";
        Obj(Wild)["y"] = 2;

        Panels.UpdatePanels(false);

        Assert.Equal(ListOf(MapId, "tiles"), Shown(Elements.panels.Tiles.Buttons));
        GameButton wild = Panels.GetTileBtnById(Wild)!;
        Assert.Same(Elements.mapContent, wild.btnObj!.Parent);
        // Column 2 and row 2 at 188 units a step give (376, -376); rows go down, so y is negative.
        Assert.Equal(new Vector2(2 * 188, -2 * 188), wild.btnObj.Position);
        Assert.Equal("Icons/cloud", wild.buttonFrontImage!.Picture);
        Assert.Equal("Home", Panels.GetTileBtnById(Capital)!.text);
        Assert.True(Elements.mapContent.ActiveSelf);
    }

    [Fact]
    public void StatsAreOrderedBySortLargestFirst()
    {
        // The default order is Food, People. Giving People the larger sort, 5 against 1, reverses
        // it, so the test can't pass on unsorted stats.
        Obj(People)["sort"] = 5;
        Obj(Food)["sort"] = 1;

        Panels.UpdatePanels(false);

        Assert.Equal([People, Food], Shown(Elements.panels.Stats.Buttons));
        // The sorted order is also written back to the player's own list and isn't just applied to
        // the buttons.
        Assert.Equal([People, Food], ListOf(Human, "stats"));
    }

    // ---- the panels along the selection ----

    [Fact]
    public void SelectingTheCapitalAndItsCampOpensObjectsPropsAndActions()
    {
        // One click opens one level: the capital brings up its objects, and only the click on the
        // camp brings up that camp's actions and properties.
        Clicks.BtnClick(Capital);
        Assert.Equal([Camp], Shown(Elements.panels.Objects.Buttons));
        Assert.Same(Elements.objectsContent, Elements.panels.Objects.Buttons[0].btnObj!.Parent);

        Clicks.BtnClick(Camp);

        Assert.Equal([Camp], Shown(Elements.panels.Objects.Buttons));
        Assert.Equal([Hunt, Gather], Shown(Elements.panels.Preds.Buttons));
        Assert.Equal([Size], Shown(Elements.panels.Props.Buttons));
        Assert.True(Elements.predsScroll.ActiveSelf);
        Assert.True(Elements.propsScroll.ActiveSelf);
        // The buttons are looked up again after the click, because a redraw may have replaced the
        // ones seen before it.
        Assert.True(ButtonIn(Elements.panels.Objects.Buttons, Camp).sel);
    }

    [Fact]
    public void SelectingAnActionKeepsItsSiblingsButAWordWithoutActionsHidesThoseAboveIt()
    {
        Clicks.BtnClick(Capital);
        Clicks.BtnClick(Camp);

        // Hunt hangs below the camp, so the camp stays in the chain and its whole list of actions
        // stays open, Gather included.
        Clicks.BtnClick(Hunt);
        Assert.Equal([Hunt, Gather], Shown(Elements.panels.Preds.Buttons));

        // Size is a property without actions. Selecting it empties the actions panel and hides its
        // scroll area, while the props panel that holds Size itself stays.
        Clicks.BtnClick(Size);
        Assert.Empty(Elements.panels.Preds.Buttons);
        Assert.False(Elements.predsScroll.ActiveSelf);
        Assert.Equal([Size], Shown(Elements.panels.Props.Buttons));
    }

    /// <summary>
    /// The first value says whether the game is over, the second whether the lower panels survive
    /// the click on the turn word.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WhileTheTurnWordIsSelectedTheLowerPanelsStayUntilTheGameIsOver(bool isEndGame, bool kept)
    {
        // After these two clicks the objects panel holds just the camp and the props panel just
        // Size, which is why a count of 1 below means that the panel was kept.
        Clicks.BtnClick(Capital);
        Clicks.BtnClick(Camp);
        if (isEndGame)
        {
            // The flag has to be set before the turn word is clicked, because that click does the
            // redraw that reads it.
            Obj(Human)["isEndGame"] = true;
        }

        Clicks.BtnClick(Turn);

        Assert.Equal(Turn, Selected());
        // Comparing two truth values lets one line serve both cases: 1 button when kept is true,
        // any other count when it is false.
        Assert.Equal(kept, Elements.panels.Objects.Buttons.Count == 1);
        Assert.Equal(kept, Elements.panels.Props.Buttons.Count == 1);
    }

    [Fact]
    public void AnotherTribesTileShowsItsStatsButANatureTileDoesNot()
    {
        // The tile belongs to another tribe, so that tribe's stats go to the others panel and the
        // stats panel goes on showing the player's own.
        Clicks.BtnClick(TribeTile);

        Assert.Equal([TribeFood], Shown(Elements.panels.Others.Buttons));
        Assert.Same(Elements.othersContent, Elements.panels.Others.Buttons[0].btnObj!.Parent);
        Assert.True(Elements.othersScroll.ActiveSelf);
        Assert.DoesNotContain(Elements.panels.Stats.Buttons, b => b.id == TribeFood);

        // The wild tile starts in the fog. It is explored first so that the empty panel is down to
        // the tile having no tribe and not to its being unseen.
        _w.Explore(Wild, Human);
        Clicks.BtnClick(Wild);

        Assert.Empty(Elements.panels.Others.Buttons);
        Assert.False(Elements.othersScroll.ActiveSelf);
    }

    [Fact]
    public void AColonyShowsTheObjectsOfItsOwnersCapital()
    {
        // The camp is listed under the capital, yet a click on the colony shows it: the objects
        // are taken from the capital of the colony's owner.
        Clicks.BtnClick(Colony);

        Assert.Equal([Camp], Shown(Elements.panels.Objects.Buttons));
    }

    [Fact]
    public void AWordWithAFrescoShowsItsPictureWhileItIsInTheChain()
    {
        // The value is only the picture's own name; the redraw puts the folder in front, so
        // cave_camp becomes Gui/cave_camp.
        Obj(Camp)["fresco"] = "cave_camp";
        Clicks.BtnClick(Capital);
        Clicks.BtnClick(Camp);

        Assert.True(Elements.frescoCont.ActiveSelf);
        Assert.Equal("Gui/cave_camp", Elements.fresco.Image!.Picture);

        // Selecting a tile elsewhere takes the camp out of the chain, and its picture has to go
        // with it.
        Clicks.BtnClick(TribeTile);

        Assert.False(Elements.frescoCont.ActiveSelf);
    }

    [Fact]
    public void ASelectedActionWithASliderShowsTheSlider()
    {
        // This key on the action is what calls for the slider, so it is set before any click.
        Obj(Hunt)["scroll"] = true;
        Clicks.BtnClick(Capital);
        Clicks.BtnClick(Camp);
        // Hunt is drawn by now but not selected. Being listed isn't enough to bring up the slider.
        Assert.False(Elements.scrollScroll.ActiveSelf);

        Clicks.BtnClick(Hunt);

        Assert.True(Elements.scrollScroll.ActiveSelf);
        // The slider also has to know which action it serves, not just be visible.
        Assert.Equal(Hunt, Slider.scrollPred);

        Clicks.BtnClick(Size);

        Assert.False(Elements.scrollScroll.ActiveSelf);
    }

    // ---- drawing one button ----

    [Fact]
    public void ABlankWordIsAnEmptyTransparentPlace()
    {
        // The blank word is given a text on purpose: the empty label below then comes from its
        // type and not from a missing text.
        _w.Child("blank1_95", "blank1", GameId, "menu", NatureId, """{"type":"Blank","text":"Size_t"}""");

        Panels.UpdatePanels(false);

        GameButton blank = ButtonIn(Elements.panels.Menu.Buttons, "blank1_95");
        Assert.Equal("", blank.text);
        // An alpha of 0 makes the background invisible while the button still takes up its place
        // in the menu.
        Assert.Equal(0, blank.buttonBackImage!.Color.A);
    }

    [Fact]
    public void AWordItsMotherDoesNotListCannotBeDrawnUnlessItIsBlank()
    {
        // The word is first listed among the player's stats and then told that its mother is the
        // camp. The redraw still reaches it through the player's list, but no list of the camp
        // holds it, so no panel can be found for it.
        _w.StatOf(Human, "Stray_96", "Stray", """{"text":"Size_t"}""");
        Obj("Stray_96")["mother"] = Camp;

        var error = Assert.Throws<DrawButtonException>(() => Panels.UpdatePanels(false));

        Assert.StartsWith("DrawBtn faild: Stray_96/", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(", no list of its mother holds the word", error.Message, StringComparison.Ordinal);

        // The same mismatch on a blank word is passed over: the redraw finishes, the word gets no
        // button, and the other stats are drawn as usual.
        Obj("Stray_96")["type"] = "Blank";
        Panels.UpdatePanels(false);

        Assert.False(Panels.IsObjShowed("Stray_96"));
        Assert.Equal([Food, People], Shown(Elements.panels.Stats.Buttons));
    }

    [Fact]
    public void AWordWhoseVisibilityCannotBeJudgedEndsTheRedrawWithItsReport()
    {
        // An entity without a name is broken: the player's view of it cannot be looked up.
        _w.Raw("Nameless_90", "{\"mother\":\"" + Human + "\"}");
        // The broken word has to stand in the player's stats, or the redraw would never come to
        // judge whether it is visible.
        Obj(Human)["stats"]["Nameless_90"] = new JSONObject();

        var error = Assert.Throws<VisibilityException>(() => Panels.UpdatePanels(false));

        Assert.StartsWith("isVisibleObj faild: Nameless_90/", error.Message, StringComparison.Ordinal);
        Assert.False(Panels.IsObjShowed("Nameless_90"));
    }

    [Fact]
    public void ASwitchedWordSaysItIsOn()
    {
        // The switch is kept in the player's record of the action, not on the action itself, and
        // the label adds "On" when it is set.
        WorldStore.objData[Human]["subjected"][Hunt]["switch"] = true;

        GameButton button = Panels.DrawBtn(Hunt)!;

        Assert.Equal("Hunt On", button.text);
        // Drawing a single word also files its button in the right panel, here the actions,
        // without any selection.
        Assert.Same(button, Panels.GetPredBtnById(Hunt));
    }

    /// <summary>
    /// Each row holds keys to lay over Hunt and the label expected then. An addId puts that word's
    /// name in brackets, textAsIs shows the text key itself untranslated, and predText takes the
    /// label of the entry that Select_obj names, so "Gather" leads to Gather_32. With no text at
    /// all the label is null, not empty.
    /// </summary>
    public static TheoryData<string, string?> Labels => new()
    {
        { """{"addId":"Camp_30"}""", "Hunt (Camp)" },
        { """{"textAsIs":true}""", "Hunt_t" },
        { """{"predText":true,"Select_obj":"Gather","objects":{"Gather_32":{}}}""", "Gather" },
        { """{}""", "Hunt" },
        { """{"text":null}""", null },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void TheLabelOfAWord(string keys, string? expected)
    {
        // A null in the row means that the key is taken away, since storing a null would not be
        // the same as having no key. Thus the last row tests Hunt without a text, and the empty
        // object tests it as it was built.
        foreach ((string key, JSONNode value) in JSONNode.Parse(keys))
        {
            if (value.IsNullLike)
            {
                Obj(Hunt).Remove(key);
            }
            else
            {
                Obj(Hunt)[key] = value;
            }
        }

        Assert.Equal(expected, Panels.GetBtnText(Hunt));
    }

    [Fact]
    public void ATileInTheFogIsLabelledSo()
    {
        // Both tiles share one text, so the differing labels can only come from one of them lying
        // in the fog.
        Obj(Wild)["text"] = "Size_t";
        Obj(Capital)["text"] = "Size_t";

        Assert.Equal("Fog", Panels.GetBtnText(Wild));
        Assert.Equal("Size", Panels.GetBtnText(Capital));
    }

    /// <summary>
    /// Food and TribeFood are both stats; the player's go to the stats panel and another tribe's to
    /// the others panel. So the list alone doesn't decide, and the owner counts too.
    /// </summary>
    [Theory]
    [InlineData(Food, "stats")]
    [InlineData(TribeFood, "others")]
    [InlineData(Storm, "events")]
    [InlineData(Hunt, "preds")]
    [InlineData(Camp, "objects")]
    [InlineData(Turn, "menu")]
    [InlineData(Capital, "tiles")]
    public void AWordIsDrawnInThePanelOfTheListItsMotherHoldsItIn(string id, string panel)
    {
        Assert.Equal(panel, Panels.GetPanelByMother(id, Lookup.GetMother(id)));
    }

    // ---- numbers ----

    public static TheoryData<string, string, string> Numbers => new()
    {
        // One legend for the number and its change: full at a real maximum, else where the next turn takes it.
        { "Food", """{"num":1500,"max":1500}""", Trend("1.5K", NumberTrend.Full) },
        { "Food", """{"num":1500,"max":3000}""", "1.5K" },
        { "Food", """{"num":5,"max":10,"inc":7}""", Trend("5", NumberTrend.Gain) + "\n" + Trend("+7", NumberTrend.Gain) },
        { "Food", """{"num":10,"max":10,"inc":5}""", Trend("10", NumberTrend.Full) + "\n" + Trend("+5", NumberTrend.Full) },
        { "Food", """{"num":10,"max":10,"inc":-2}""", Trend("10", NumberTrend.Loss) + "\n" + Trend("-2", NumberTrend.Loss) },
        { "Food", """{"num":5,"inc":-1}""", Trend("5", NumberTrend.Loss) + "\n" + Trend("-1", NumberTrend.Loss) },
        { "Food", """{"num":5,"inc":0}""", "5\n+0" },
        { "People", """{"num":5,"inc":-1}""", Trend("5", NumberTrend.Loss) + "\n" + Trend("-1", NumberTrend.Loss) },
        { "Food", """{"num":5,"inc":2,"dontShowInc":true}""", Trend("5", NumberTrend.Gain) },
        // Experience: a million is no cap, so it never reads as full.
        { "Food", """{"num":1000000,"max":1000000}""", "1M" },
        // The people: all of them, then the idle ones; the change is the colour alone.
        { "People", """{"num":6,"free":2,"busy":4,"max":6,"inc":0.2}""", Trend("6", NumberTrend.Full) + "\n" + SavedFiles.FormatText("Free_count", "2") },
        { "People", """{"num":6,"free":6,"busy":0,"max":10,"inc":0}""", "6\n" + SavedFiles.FormatText("Free_count", "6") },
        { "Food", """{"num":2.7,"numNumFloor":true}""", "2" },
        { "Food", """{"num":3,"isPlusNum":true}""", "+3" },
        { "Food", """{"num":40,"percent":true}""", "40%" },
        { "Food", """{"num":5,"hideNum":true}""", "old" },
        { "Food", """{"duration":-1,"num":4}""", "∞" },
        { "Food", """{"duration":3.5}""", "3" },
        { "Food", """{"duration":0,"num":4}""", "old" },
        { "Food", """{"free":1234,"num":4}""", "1.23K" },
        { "Food", """{"active":"on"}""", "On" },
        { "Food", """{"active":"off"}""", "Off" },
        { "Food", """{"active":"off","dontShowOff":true}""", "" },
    };

    /// <summary>
    /// Builds the expected text with the game's own colouring, so the rows test which trend is
    /// chosen and not how the colour is written.
    /// </summary>
    private static string Trend(string text, NumberTrend trend) => Colors.TrendColored(text, trend);

    /// <summary>
    /// Num, max and inc are read together. At 9 of 10 with +2 there is still room, so it is a gain;
    /// at 10 of 10 with +2 it is full; at 10 of 10 with -1 the loss wins over being full. A max of
    /// -1, or a word with workers, never reads as full here, and a change as tiny as 0.0000001
    /// counts as none.
    /// </summary>
    [Theory]
    [InlineData("""{"num":5,"max":10,"inc":2}""", NumberTrend.Gain)]
    [InlineData("""{"num":9,"max":10,"inc":2}""", NumberTrend.Gain)]
    [InlineData("""{"num":10,"max":10,"inc":2}""", NumberTrend.Full)]
    [InlineData("""{"num":10,"max":10}""", NumberTrend.Full)]
    [InlineData("""{"num":10,"max":10,"inc":-1}""", NumberTrend.Loss)]
    // Above its maximum the turn brings it down, whatever it would gain.
    [InlineData("""{"num":12,"max":10,"inc":1}""", NumberTrend.Loss)]
    // Empty and still short: the shortfall is a loss, though the number stays at zero.
    [InlineData("""{"num":0,"inc":-6}""", NumberTrend.Loss)]
    [InlineData("""{"num":5,"inc":0}""", NumberTrend.Neutral)]
    [InlineData("""{"num":5,"inc":0.0000001}""", NumberTrend.Neutral)]
    [InlineData("""{"num":5}""", NumberTrend.Neutral)]
    [InlineData("""{"num":1000000,"max":1000000}""", NumberTrend.Neutral)]
    [InlineData("""{"num":3,"max":-1,"inc":0}""", NumberTrend.Neutral)]
    [InlineData("""{"num":50,"max":50,"workers":"People"}""", NumberTrend.Neutral)]
    [InlineData("""{"duration":3}""", NumberTrend.Neutral)]
    public void TheLegendOfANumberReadsWhatTheNextTurnDoesToIt(string keys, NumberTrend expected)
    {
        _w.StatOf(Human, "Count_97", "Food", keys);

        Assert.Equal(expected, Colors.GetNumberTrend("Count_97"));
    }

    /// <summary>
    /// The shortcut has no num or inc of its own. The trend is found by following shortcutId to
    /// Food, where 3 with -1 a turn is a loss.
    /// </summary>
    [Fact]
    public void AShortcutIsColouredAsTheWordItStandsFor()
    {
        Obj(Food)["num"] = 3;
        Obj(Food)["inc"] = -1;
        _w.Prop(Camp, "Short_98", "Food_short", Human, """{"type":"Prop","iconSize":2}""");
        Obj("Short_98")["shortcutId"] = Food;

        Assert.Equal(NumberTrend.Loss, Colors.GetNumberTrend("Short_98"));
        Assert.True(Colors.HasNumberTrend("Short_98"));
    }

    /// <summary>
    /// Some keys take the place of num: a duration of -1 gives the endless sign although num is 4,
    /// and free 1234 gives 1.23K. For the word named People, free goes on a second line instead.
    /// Fractions are cut, not rounded, where a whole number is shown: a duration of 3.5 reads 3,
    /// and 2.7 with numNumFloor reads 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheNumberOfAButton(string name, string keys, string expected)
    {
        // The name is part of the case, because a word named People is laid out differently from
        // one named Food with the same keys.
        _w.StatOf(Human, "Count_97", name, keys);
        Obj("Count_97")["iconSize"] = 2;
        GameButton button = LoneButton("Count_97");
        // A marker to tell two outcomes apart: where "old" is expected the call must leave the
        // text alone, as with hideNum or a duration of 0, and where an empty text is expected it
        // must wipe it.
        button.textNum = "old";

        Panels.NumUpdateGUI(button);

        Assert.Equal(expected, button.textNum);
    }

    [Fact]
    public void AShortcutShowsTheNumberOfTheWordItStandsForAndIsRefreshedWithIt()
    {
        Obj(Food)["iconSize"] = 2;
        _w.Prop(Camp, "Short_98", "Food_short", Human, """{"type":"Prop","iconSize":2}""");
        Obj("Short_98")["shortcutId"] = Food;
        // The link is set in both directions: shortcutId leads from the shortcut to the number,
        // and this list leads from Food to the words that must be refreshed with it.
        Obj(Food)["shortcuts"]["Short_98"] = new JSONObject();
        Panels.UpdatePanels(false);
        // The camp isn't selected, so the redraw leaves the props panel without the shortcut. It
        // is drawn by hand because the refresh needs a button to write to.
        Panels.DrawBtn("Short_98");

        // Changed only after both buttons were drawn, so the 9 on each must come from the update
        // call.
        Obj(Food)["num"] = 9;
        Panels.PropNumUpdate(Food);

        Assert.Equal("9", Panels.GetStatBtnById(Food)!.textNum);
        Assert.Equal("9", Panels.GetPropBtnById("Short_98")!.textNum);
    }

    // ---- finding, clearing and showing ----

    [Fact]
    public void ButtonsAreFoundByIdInTheirPanels()
    {
        // Opens the objects panel, which puts the camp on show; Hunt stays hidden because the camp
        // itself isn't selected.
        Clicks.BtnClick(Capital);

        // Neither a null id nor an unknown one throws; both simply find no button.
        Assert.Null(Panels.GetButton(null));
        Assert.Null(Panels.GetButton("Nothing_99"));
        Assert.Same(ButtonIn(Elements.panels.Stats.Buttons, Food), Panels.GetButton(Food));
        Assert.Same(Panels.GetStatBtnById(Food), Panels.GetButton(Food));
        Assert.Same(Panels.GetObjectBtnById(Camp), Panels.GetButton(Camp));
        Assert.Same(Panels.GetEventBtnById(Storm), Panels.GetButton(Storm));
        Assert.Same(Panels.GetTileBtnById(Capital), Panels.GetButton(Capital));
        Assert.Same(Panels.GetMenuBtnById(Turn), Panels.GetButton(Turn));
        // A lookup tied to one panel doesn't search the others: Food is on show, but among the
        // stats, so the actions lookup finds nothing.
        Assert.Null(Panels.GetPredBtnById(Food));
        Assert.True(Panels.IsObjShowed(Camp));
        Assert.False(Panels.IsObjShowed(Hunt));
    }

    [Fact]
    public void ClearingAPanelRemembersItsWordsAndSavesTheTutorialBubble()
    {
        Panels.UpdatePanels(false);
        GameButton food = ButtonIn(Elements.panels.Stats.Buttons, Food);
        // The bubble is made a child of the very button that is about to go. Clearing has to move
        // it back to the root first, or it would be destroyed along with its parent.
        food.SetChild(Elements.tutWindow);
        // Taken before the clearing, which empties the button list, so that the old element can
        // still be checked.
        UiElement foodElement = food.btnObj!;

        Panels.ClearPanelGUI("stats");

        Assert.Same(UiTree.Root, Elements.tutWindow.Parent);
        Assert.False(Elements.tutWindow.Destroyed);
        Assert.True(foodElement.Destroyed);
        Assert.Empty(Elements.panels.Stats.Buttons);
        Assert.Empty(Elements.panels.Stats.Strings);
        Assert.Equal(0, Elements.statsContent.ChildCount);
        Assert.False(Elements.statsScroll.ActiveSelf);
        // The words are remembered under the name of the panel's content element, as keys in the
        // order they were drawn. ShowPanel later compares against that order.
        Assert.Equal("{\"objs\":{\"" + Food + "\":{},\"" + People + "\":{}}}", WorldStore.panelsData["statsContent"].ToString());
    }

    /// <summary>
    /// The panel shows Food, then People. Only the same two words in the same order keep it still;
    /// a swapped pair, a missing word or no memory at all starts the slide.
    /// </summary>
    [Theory]
    [InlineData("[\"Food_34\",\"People_35\"]", false)]
    [InlineData("[\"People_35\",\"Food_34\"]", true)]
    [InlineData("[\"Food_34\"]", true)]
    [InlineData(null, true)]
    public void APanelSlidesInAgainOnlyWhenItsWordsOrTheirOrderChanged(string? before, bool animated)
    {
        Panels.UpdatePanels(false);
        if (before is not null)
        {
            foreach (JSONNode id in JSONNode.Parse(before).Children)
            {
                // The ids are written as keys one after another, so the order of the array becomes
                // the remembered order.
                WorldStore.panelsData["statsContent"]["objs"][id.Value!] = new JSONObject();
            }
        }
        // The redraw above may have started routines of its own. They are dropped so that the
        // count below covers ShowPanel alone.
        Routines.Reset();

        Panels.ShowPanel(Elements.statsScroll, Elements.statsContent, Elements.panels.Stats.Buttons);

        Assert.Equal(animated ? 1 : 0, Routines.Count);
        Assert.True(Elements.statsScroll.ActiveSelf);
    }

    [Fact]
    public void ClearingAnUnknownPanelDoesNothing()
    {
        // Fills the stats first, so that there is something a wrong clearing could remove.
        Panels.UpdatePanels(false);

        Panels.ClearPanelGUI("nowhere");

        Assert.Equal(2, Elements.panels.Stats.Buttons.Count);
        Assert.Equal(2, Elements.statsContent.ChildCount);
    }

    // ---- the switch to a game and its end ----

    [Theory]
    [InlineData(false, "blank3", "Editor")]
    [InlineData(true, "Editor", "blank3")]
    public void StartingAGameLeavesTheSixWordsOfTheBottomMenu(bool cheat, string shown, string hidden)
    {
        // The ids are made from the length of the name: Editor has 6 letters and becomes
        // Editor_86, and Load_game has 9 and becomes Load_game_89. The editor id set below depends
        // on this rule.
        foreach (string name in new[] { "blank1", "blank2", "blank3", "Editor", "Load_game" })
        {
            _w.Child(name + "_8" + name.Length, name, GameId, "menu", NatureId, """{"type":"Blank"}""");
        }
        Obj(MapId)["name"] = "Map";
        WorldStore.editor = "Editor_86";
        // The definition says 1 and the running word is set to 12, so finding 1 afterwards shows
        // that the turn count went back to its definition.
        _w.Def("Turn", """{"num":1}""");
        Obj(Turn)["num"] = 12;
        // Cheat mode swaps one word for another: the editor takes the place of blank3, and the
        // number of visible words stays at six.
        WorldStore.isCheatMode = cheat;

        Panels.StartGameUpdateGUI();

        // Words that are left out stay in the menu's list and are only marked as hidden, so the
        // list has to be filtered before counting.
        var visible = ListOf(GameId, "menu").Where(id => !(bool)Lookup.StatAny(id, "hide")).Select(id => Lookup.GetName(id)).ToList();
        Assert.Equal(6, visible.Count);
        Assert.Contains(shown, visible);
        Assert.DoesNotContain(hidden, visible);
        Assert.DoesNotContain("Load_game", visible);
        Assert.Equal(1, (double)Obj(Turn)["num"]);
        Assert.Equal(NatureId, Obj("Editor_86")["player"].Value);
        Assert.False((bool)Obj(GameId)["rewardGot"]);
        Assert.Equal(MapId, Selection.openedMenu);
        Assert.Equal(NatureId, WorldStore.player);
        Assert.False(Elements.mainLogo.ActiveSelf);
        Assert.False(Elements.mainBackground.ActiveSelf);
        Assert.False(Elements.mainMenuTextLabel.ActiveSelf);
    }

    [Fact]
    public void AfterTheGameIsOverTheTurnWordIsDisabledAndLosesItsHint()
    {
        // With the game still running the same call enables the word, which shows that the later
        // change comes from the end flag.
        Panels.UpdateEndGameButton();
        Assert.True((bool)Obj(Turn)["enabled"]);

        // The word is given a hint first, so that the null at the end proves a removal and not a
        // hint that never existed.
        HintFor(Turn);
        Obj(Human)["isEndGame"] = true;

        Panels.UpdateEndGameButton();

        Assert.False((bool)Obj(Turn)["enabled"]);
        Assert.Null(Lookup.StatAny(Turn, "hint", Human, true));
    }
}
