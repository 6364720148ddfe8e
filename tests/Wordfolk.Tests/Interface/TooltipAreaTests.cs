// The tooltip area after a redraw: what it says with nothing worth explaining, whom it describes,
// when it stays hidden, and whether its text shrinks to fit.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Tip;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Checks what Panels.UpdateAnyTooltip leaves in the shared tooltip elements for the current
/// selection. A test edits records of the tip world, selects a word with SelectNow, runs the update
/// once and reads back the label, the shown flag or the best-fit flag. Selection, tutorial, typing
/// flag and elements are static, so the constructor resets the program and builds a new world
/// before each case.
/// </summary>
public class TooltipAreaTests
{
    private readonly WorldFixture _w;

    public TooltipAreaTests()
    {
        GameStart.ResetState();
        _w = new WorldFixture();
        _w.TipWorld();
    }

    private static string Label => Elements.toolTipText.Text!.Content;

    private static bool Shown => Elements.toolTipContent.ActiveSelf;

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("player", true)]
    [InlineData("skipTooltip", true)]
    [InlineData("skipAndHide", false)]
    [InlineData("tutorialPause", true)]
    public void WithNothingToExplainTheAreaSaysSo(string selection, bool shown)
    {
        // Camp alone carries the flag, so it decides only the rows that select Camp; a null
        // selection and the human get the empty text without it.
        Obj(Camp)["skipTooltip"] = true;
        if (selection == "skipAndHide")
        {
            Obj(Camp)["hideTooltips"] = true;
        }
        if (selection == "tutorialPause")
        {
            // The tutorial is switched off, yet its word still sits at the pause stage.
            WorldStore.tutorial = _w.Raw("Tutorial_70", """{"name":"Tutorial","type":"Option","active":"off","stage":7.7}""");
            // With the skip flag gone, only the pause stage is left to explain the empty text.
            Obj(Camp).Remove("skipTooltip");
        }
        // Shown beforehand, so a false result means the update itself hid the area.
        Elements.toolTipContent.Show();
        SelectNow(selection switch
        {
            "nothing" => null,
            "player" => Human,
            _ => Camp,
        });

        Panels.UpdateAnyTooltip();

        Assert.Equal(Br("No selection"), Label);
        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void DuringTheTutorialTheEmptyAreaSaysNothing()
    {
        WorldStore.tutorial = _w.Raw("Tutorial_70", """{"name":"Tutorial","type":"Option","active":"on","stage":3}""");
        SelectNow(Human);

        Panels.UpdateAnyTooltip();

        Assert.Equal(string.Empty, Label);
    }

    [Fact]
    public void TextBeingTypedIsLeftAlone()
    {
        Elements.toolTipText.Text!.Content = "typing";
        // Without this flag the same selection would overwrite the label with the empty text, as
        // the player row above shows.
        Manager.isTyping = true;
        SelectNow(Human);

        Panels.UpdateAnyTooltip();

        Assert.Equal("typing", Label);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSelectedWordOrTheWordItLinksToIsDescribed(bool linked, bool hidden)
    {
        string act = _w.TipAction("Feast_50", """{"type":"Pred","text":"Food_t"}""");
        if (linked)
        {
            Obj(act)["toolTipLink"] = Camp;
        }
        if (hidden)
        {
            Obj(act)["hideTooltips"] = true;
        }
        SelectNow(act);

        Panels.UpdateAnyTooltip();

        // The composer supplies the expected text, and the prefix check makes sure it described
        // Camp when linked and the action itself otherwise.
        string expected = Tooltip.UpdateTooltip(linked ? Camp : act, Human);
        Assert.StartsWith(linked ? Br("Camp_t") : Br("Food_t"), expected);
        Assert.Equal(expected, Label);
        Assert.Equal(!hidden, Shown);
    }

    [Theory]
    [InlineData("en-US", true)]
    [InlineData("de-DE", true)]
    [InlineData("zh-CN", false)]
    [InlineData("ja-JP", false)]
    public void TheTextShrinksToFitExceptInChineseAndJapanese(string language, bool bestFit)
    {
        Obj(TipLanguage)["Select_obj"] = language;
        // Starts from the opposite value, so the check passes only if the update sets the flag.
        Elements.toolTipText.Text!.BestFit = !bestFit;
        SelectNow(Camp);

        Panels.UpdateAnyTooltip();

        Assert.Equal(bestFit, Elements.toolTipText.Text!.BestFit);
    }
}
