// Hints: the targets of a selected action marked for one click, applied by the next click on one of
// them and dropped at the end of every click; and shortcut words bound once to what they stand for.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Follows a hint from the selected action to the click that uses it. HintPredSelection, or a click
/// on an action, resolves the action's "hint" entries to target words and lists them in
/// WorldStore.hints; a target with a button on screen also gets a flag in the human's overlay. A
/// click on a flagged target applies the selected action instead of selecting the target.
/// CancelPredMode then drops the hints, apart from those with a reason to stay. The list and the
/// flag are separate records, so the tests check them separately through Hinted and Flagged.
/// </summary>
public class HintsTests
{
    /// <summary>
    /// One action entry that resolves to the stat Food and asks for its target to be hinted.
    /// </summary>
    private const string PreyOnFood = """{"Prey":{"select":{"subjStat":"Food"},"hint":true}}""";
    private readonly WorldFixture _w;

    /// <summary>
    /// The in-memory store is put in place before the world is built, so that the clicks in these
    /// tests work on it.
    /// </summary>
    public HintsTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        _w = new WorldFixture().ClickWorld();
    }

    /// <summary>
    /// Copies the ids in list order, because some tests also check the order of the hints.
    /// </summary>
    private static List<string?> Hinted() => [.. WorldStore.hints.Children.Select(node => node.Value)];

    /// <summary>The human player's overlay flag that makes a click on the word apply the selected action.</summary>
    private static bool Flagged(string id) => Lookup.StatAny(id, "hint", Human, true) is not null;

    /// <summary>
    /// Replaces the whole "actions" node, so no entry of the fixture's own remains to add targets.
    /// </summary>
    private static void Actions(string id, string json) => Obj(id)["actions"] = JSONNode.Parse(json);

    /// <summary>
    /// The entries are taken in the order they are written: the tiles of Prey come first, then the
    /// Food of Loot. Meal has no "hint", so People is missing from the list.
    /// </summary>
    [Fact]
    public void TheHintingEntriesOfTheSelectedActionHintTheirTargetsInOrder()
    {
        Actions(Hunt, """
            {"Prey":{"select":{"tiles":"Any"},"hint":true},
             "Meal":{"select":{"subjStat":"People"}},
             "Loot":{"select":{"subjStat":"Food"},"hint":true}}
            """);
        SelectNow(Hunt);

        Panels.HintPredSelection(Hunt);

        Assert.Equal([Capital, Colony, Wild, TribeTile, Food], Hinted());
        Assert.False(Manager.dontHintMode);
        // Nothing is on screen, so the targets are listed but cannot be clicked as targets.
        Assert.False(Flagged(Food));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("ownsActions")]
    [InlineData("noHint")]
    [InlineData("noTarget")]
    [InlineData("noActions")]
    [InlineData("noSelection")]
    public void NoHintsWhereThereIsNothingToApply(string why)
    {
        // The cases that are not about the entry itself keep the valid PreyOnFood, so the disabled
        // word, the wrong word or the missing selection is the single reason for the empty list.
        Actions(Hunt, why switch
        {
            "noHint" => """{"Prey":{"select":{"subjStat":"Food"}}}""",
            "noTarget" => """{"Prey":{"select":{"subjStat":"Culture"},"hint":true}}""",
            "noActions" => "null",
            _ => PreyOnFood,
        });
        SelectNow(why == "noSelection" ? null : Hunt);
        if (why == "disabled")
        {
            Obj(Hunt)["enabled"] = false;
        }

        // A word that owns actions is not the action to apply, whatever is selected.
        Panels.HintPredSelection(why == "ownsActions" ? Camp : Hunt);

        Assert.Empty(Hinted());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSelectedActionDecidesWhetherItsHintsAreColoured(bool quiet)
    {
        Actions(Hunt, PreyOnFood);
        if (quiet)
        {
            Obj(Hunt)["dontHintMode"] = true;
        }
        // The mode starts as the opposite of what is expected, so the result can only come from
        // HintPredSelection writing it, in both directions.
        Manager.dontHintMode = !quiet;
        SelectNow(Hunt);

        Panels.HintPredSelection(Hunt);

        Assert.Equal(quiet, Manager.dontHintMode);
    }

    /// <summary>
    /// The second AddHint finds the word in the list and adds nothing, so a single removal is
    /// enough to drop it.
    /// </summary>
    [Fact]
    public void AWordIsListedOnceHoweverOftenItIsHinted()
    {
        Panels.AddHint(Food);
        Panels.AddHint(Food);

        Assert.Equal([Food], Hinted());
        Assert.True(Panels.HasHint(Food));
        Assert.True(Panels.IsHinted(Food));
        Assert.False(Panels.HasHint(People));
    }

    /// <summary>
    /// "active" shows whether the action was applied: it starts as "on" and turns to "off". The
    /// click on Food leaves Hunt selected, which tells an applied action from a plain selection.
    /// </summary>
    [Fact]
    public void SelectingAnActionHintsItsTargetsOnScreenAndAClickOnOneAppliesIt()
    {
        Obj(Hunt)["active"] = "on";
        Actions(Hunt, PreyOnFood);

        Clicks.BtnClick(Hunt);

        Assert.Equal([Food], Hinted());
        Assert.True(Flagged(Food));
        Assert.True(Panels.GetButton(Food)!.hint);
        Assert.Equal(Colors.GetColor("yellow"), Panels.GetButton(Food)!.buttonBackImage!.Color);

        Clicks.BtnClick(Food);

        Assert.Equal("off", Obj(Hunt)["active"].Value);
        Assert.Equal(Hunt, Selected());
        // The action stays selected, so the redraw offers its target again for one more click.
        Assert.Equal([Food], Hinted());
    }

    /// <summary>
    /// People carries no flag, so the click moves the selection there and leaves "active" alone.
    /// The end of that click also drops the unused hint on Food.
    /// </summary>
    [Fact]
    public void AClickOnAWordThatIsNotHintedOnlySelectsIt()
    {
        Obj(Hunt)["active"] = "on";
        Actions(Hunt, PreyOnFood);
        Clicks.BtnClick(Hunt);

        Clicks.BtnClick(People);

        Assert.Equal("on", Obj(Hunt)["active"].Value);
        Assert.Equal(People, Selected());
        Assert.Empty(Hinted());
        Assert.False(Flagged(Food));
    }

    [Fact]
    public void AHintedTargetThatIsDisabledIsNotApplied()
    {
        Obj(Hunt)["active"] = "on";
        Actions(Hunt, PreyOnFood);
        Clicks.BtnClick(Hunt);
        // Food is disabled after it was hinted, so the state of the target has to be checked at
        // the moment of the click; the earlier hint is not enough.
        Obj(Food)["enabled"] = false;

        Clicks.BtnClick(Food);

        Assert.Equal("on", Obj(Hunt)["active"].Value);
        Assert.Equal(Food, Selected());
    }

    /// <summary>
    /// The quiet mode takes away the yellow plate but not the overlay flag, and the click goes by
    /// the flag.
    /// </summary>
    [Fact]
    public void WithoutColouringTheTargetsStillTakeTheAction()
    {
        Obj(Hunt)["active"] = "on";
        Obj(Hunt)["dontHintMode"] = true;
        Actions(Hunt, PreyOnFood);

        Clicks.BtnClick(Hunt);

        GameButton food = Panels.GetButton(Food)!;
        Assert.NotEqual(Colors.GetColor("yellow"), food.buttonBackImage!.Color);
        Assert.True(Flagged(Food));

        Clicks.BtnClick(Food);

        Assert.Equal("off", Obj(Hunt)["active"].Value);
    }

    [Fact]
    public void TheEndOfAClickDropsEveryHintExceptThoseItMustKeep()
    {
        Panels.UpdatePanels(true);
        // A tile selected in the map menu, and the turn word marked by the tutorial, keep their hints.
        Hang(Capital, MapId);
        Obj(Human)["subjected"][Turn]["mark"] = true;
        // HintFor writes the overlay flag and AddHint the list entry, so the four words start
        // alike and differ only in their reason to stay.
        foreach (string id in new[] { Capital, Food, Turn, Storm })
        {
            HintFor(id);
            Panels.AddHint(id);
        }
        Assert.NotNull(Panels.GetButton(Turn));

        Panels.CancelPredMode();

        Assert.Equal([Capital, Turn], Hinted());
        Assert.True(Flagged(Capital));
        Assert.True(Flagged(Turn));
        Assert.False(Flagged(Food));
        Assert.False(Flagged(Storm));
    }

    /// <summary>
    /// A word on screen has a button that takes part in dropping the hint, and a word off screen
    /// has none. Both ways must clear the two flags and the list entry, or a later click would
    /// still apply an action.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DroppingAHintClearsTheFlagInTheOverlayAndInTheWord(bool onScreen)
    {
        if (onScreen)
        {
            Panels.UpdatePanels(true);
        }
        HintFor(Food);
        Obj(Food)["hint"] = true;
        Panels.AddHint(Food);
        Assert.Equal(onScreen, Panels.GetButton(Food) is not null);

        Panels.RemoveHint(Food);

        Assert.False(Flagged(Food));
        Assert.False(Obj(Food).HasKey("hint"));
        Assert.Empty(Hinted());
    }

    [Fact]
    public void ADisabledWordOnScreenLosesAStaleFlagToo()
    {
        // Its button never took the hint, so only the hint rules can clear the flag.
        Obj(Food)["enabled"] = false;
        HintFor(Food);
        Panels.UpdatePanels(true);
        Assert.False(Panels.GetButton(Food)!.hint);

        Panels.RemoveHint(Food);
        // The word is enabled again before the check, so a flag left behind could not go unnoticed
        // because the word is disabled.
        Obj(Food).Remove("enabled");

        Assert.False(Flagged(Food));
    }

    /// <summary>
    /// The counterpart of the marked turn word above: without "mark" in the human's overlay it is
    /// treated like other words.
    /// </summary>
    [Fact]
    public void TheTurnWordWithoutTheTutorialsMarkLosesItsHint()
    {
        Panels.UpdatePanels(true);
        HintFor(Turn);
        Panels.AddHint(Turn);

        Panels.CancelPredMode();

        Assert.Empty(Hinted());
        Assert.False(Flagged(Turn));
    }

    [Fact]
    public void TheTurnWordHintsItselfSoThatASecondClickEndsTheTurn()
    {
        // "this" makes the turn word its own target, so the first click selects and hints it and
        // the second one applies it.
        Actions(Turn, """{"End":{"select":{"this":true},"hint":true}}""");
        int turnsEnded = 0;
        // The hook is static and stands in for ending the turn; the count shows that it runs once
        // over two clicks.
        Preds.turnWordApplied = () => turnsEnded++;
        try
        {
            Clicks.BtnClick(Turn);

            Assert.Equal(0, turnsEnded);
            Assert.Equal([Turn], Hinted());
            Assert.True(Flagged(Turn));

            Clicks.BtnClick(Turn);
        }
        finally
        {
            // Put back to an empty action even if an assertion fails, or later tests would call
            // this test's counter.
            Preds.turnWordApplied = static () => { };
        }

        Assert.Equal(1, turnsEnded);
    }
}
