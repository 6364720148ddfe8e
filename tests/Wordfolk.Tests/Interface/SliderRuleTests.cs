// Whether the worker slider is offered for an action: only for the player's own available slider
// actions, shown in the action panel, and never while the turn word is selected.
using Wordfolk.Host;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

public class SliderRuleTests
{
    public SliderRuleTests()
    {
        Manager.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        new WorldFixture().ClickWorld();
        Obj(Hunt)["scroll"] = true;
        Manager.predsScroll.Show();
    }

    [Theory]
    [InlineData("none", -1)]
    [InlineData("noScroll", 1)]
    [InlineData("othersWorkers", 2)]
    [InlineData("othersResourceJob", 2)]
    [InlineData("unavailable", 3)]
    [InlineData("motherLocked", 4)]
    [InlineData("panelHidden", 5)]
    [InlineData("turnSelected", 6)]
    public void TheFirstRuleThatSaysNoGivesTheCode(string rule, int code)
    {
        switch (rule)
        {
            case "noScroll":
                Obj(Hunt).Remove("scroll");
                break;
            case "othersWorkers":
                Obj(Hunt)["subjected"] = true;
                Obj(Hunt)["player"] = Tribe;
                break;
            case "othersResourceJob":
                // A job on a resource of another tribe's land is not one of its "subjected" ones.
                Obj(Hunt)["player"] = Tribe;
                break;
            case "unavailable":
                Obj(Hunt)["enabled"] = false;
                break;
            case "motherLocked":
                Obj(Camp)["scrollEnabled"] = false;
                break;
            case "panelHidden":
                Manager.predsScroll.Hide();
                break;
            case "turnSelected":
                SelectNow(Turn);
                break;
        }

        Assert.Equal(code, Panels.IsAvailScroll(Hunt, Human));
    }

    [Fact]
    public void AnOwnSubjectedSliderAndAnEnabledMotherStillShowIt()
    {
        Obj(Hunt)["subjected"] = true;
        Obj(Camp)["scrollEnabled"] = true;

        Assert.Equal(-1, Panels.IsAvailScroll(Hunt, Human));
    }

    [Fact]
    public void SelectingASliderActionShowsTheSliderAndAnotherActionHidesIt()
    {
        Manager.predsScroll.Hide();

        Manager.BtnClick(Hunt);
        Assert.True(Manager.scrollScroll.ActiveSelf);

        Manager.BtnClick(Gather);
        Assert.False(Manager.scrollScroll.ActiveSelf);
    }
}
