// The panel table: each name finds its own panel with the elements the interface built for it, a
// word shown in two panels answers from the earlier one, and a reset starts every panel empty.

namespace Wordfolk.Tests.Interface;

public class PanelTableTests
{
    // The order a word's button is looked for in.
    private static readonly string[] LookupOrder =
        ["events", "preds", "props", "objects", "others", "stats", "menu", "tiles", "subEvents1", "subEvents2"];

    public PanelTableTests() => GameStart.ResetState();

    public static TheoryData<string, string> EarlierAndLater()
    {
        var pairs = new TheoryData<string, string>();
        for (int i = 0; i < LookupOrder.Length; i++)
        {
            for (int j = i + 1; j < LookupOrder.Length; j++)
            {
                pairs.Add(LookupOrder[i], LookupOrder[j]);
            }
        }
        return pairs;
    }

    [Theory]
    [MemberData(nameof(EarlierAndLater))]
    public void AWordInTwoPanelsAnswersFromTheEarlierOne(string earlier, string later)
    {
        // Drawn into the later panel first: the order of the table decides, not the order of drawing.
        GameButton inLater = Show(later, "Twice_7");
        GameButton inEarlier = Show(earlier, "Twice_7");

        Assert.NotSame(inLater, inEarlier);
        Assert.Same(inEarlier, Panels.GetButton("Twice_7"));
        Assert.True(Panels.IsObjShowed("Twice_7"));
    }

    [Fact]
    public void EachNameFindsItsOwnPanelWithTheElementsBuiltForIt()
    {
        foreach (string name in LookupOrder)
        {
            WordPanel panel = Panels.GetPanel(name)!;
            Assert.Equal(name, panel.Name);
            Assert.Same(Elements.panels[name], panel);
            Assert.False(panel.Container.Destroyed);
            if (name == "tiles")
            {
                // The map is its own scroll area.
                Assert.Same(Elements.mapContent, panel.Container);
                Assert.Same(Elements.mapContent, panel.Scroll);
            }
            else
            {
                Assert.Equal(name + "Content", panel.Container.Name);
                Assert.Same(panel.Scroll, panel.Container.Parent);
                Assert.Same(panel.Container, panel.Scroll.Scroll!.Content);
            }
        }
        Assert.Equal(LookupOrder, Elements.panels.All.ToArray().Select(panel => panel.Name));
        Assert.Same(Confirmation.Words, Panels.GetPanel("confirm"));
        Assert.Same(Confirmation.answers, Confirmation.Words.Container);
        Assert.Null(Panels.GetPanel("nowhere"));
        Assert.Null(Panels.GetPanel(null));
    }

    [Fact]
    public void AResetStartsEveryPanelEmptyOnTheNewInterface()
    {
        PanelTable before = Elements.panels;
        UiElement oldStats = Elements.statsScroll;
        foreach (string name in LookupOrder)
        {
            Show(name, "Old_" + name);
        }

        GameStart.ResetState();

        Assert.NotSame(before, Elements.panels);
        foreach (string name in LookupOrder)
        {
            Assert.Empty(Elements.panels[name].Strings);
            Assert.Empty(Elements.panels[name].Buttons);
            Assert.Null(Panels.GetButton("Old_" + name));
        }
        Assert.NotSame(oldStats, Elements.statsScroll);
        Assert.Same(Elements.panels.Stats.Scroll, Elements.statsScroll);
        Assert.False(Elements.statsScroll.Destroyed);
    }

    // Lists the word in the panel with a button of its own, as drawing it does.
    private static GameButton Show(string panel, string objId)
    {
        var button = new GameButton { ObjId = objId };
        WordPanel slot = Elements.panels[panel];
        slot.Strings.Add(objId);
        slot.Buttons.Add(button);
        return button;
    }
}
