// The panels on the shipped content: the main menu's words after start-up, and a new game's stats,
// map tiles and bottom menu after the start click.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// The tests drive the real start sequence and real clicks, and find words by name because their
/// ids come from the loaded content. Every expectation is therefore about a relation, such as
/// button count against tile count, not about a fixed id.
/// </summary>
public class PanelsShippedTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so both tests begin from reset static state and
    /// an in-memory store of their own.
    /// </summary>
    public PanelsShippedTests()
    {
        GameStart.ResetState();
        WorldFixture.FreshProgram(new MemoryDataStore());
    }

    /// <summary>
    /// Searches only the menu list of the current game, so it works only once the start has set
    /// WorldStore.game. A name not in that list gives null, which the exclamation mark merely hides
    /// from the compiler.
    /// </summary>
    private static string MenuWord(string name) => Lookup.GetIdByName(name, WorldStore.objData[WorldStore.game!]["menu"])!;

    private static void AssertDrawnWithLabel(GameButton button)
    {
        Assert.Equal(button.id, button.btnObj!.Name);
        Assert.Equal("gb", button.btnObj.Tag);
        // A word shows either its icon or a label with its text.
        bool hasIcon = button.btnObj.FindChild("front") is not null;
        // Either one is enough: a word with an icon passes with an empty text, and a word without
        // one needs more than white space.
        Assert.True(hasIcon || !string.IsNullOrWhiteSpace(button.text), button.id + " shows neither icon nor label");
    }

    [Fact]
    public void TheMainMenuShowsItsWordsWithLabels()
    {
        GameStart.Start(FileResources.NextToProgram());

        Assert.NotEmpty(Elements.panels.Menu.Buttons);
        Assert.Equal(Elements.panels.Menu.Buttons.Count, Elements.panels.Menu.Strings.Count);
        Assert.True(Elements.menuScroll.ActiveInHierarchy);
        foreach (GameButton button in Elements.panels.Menu.Buttons)
        {
            Assert.Same(Elements.menuContent, button.btnObj!.Parent);
            // Blank words hold a place in the menu and show neither icon nor text, so the label
            // check would fail on them.
            if (Lookup.GetType(button.id!) != "Blank")
            {
                AssertDrawnWithLabel(button);
            }
        }
        GameButton newGame = Panels.GetMenuBtnById(MenuWord("New_game"))!;
        Assert.Equal("Icons/new_game", newGame.buttonFrontImage!.Picture);
        // The chosen language's options are open below the menu.
        Assert.Contains(Elements.panels.Objects.Buttons, b => Lookup.GetMother(b.id!) == WorldStore.language);
    }

    [Fact]
    public void ANewGameShowsStatsTilesAndTheSixWordsOfTheBottomMenu()
    {
        GameStart.Start(FileResources.NextToProgram());
        Clicks.BtnClick(MenuWord("New_game"));
        // This id is looked up only after the first click has been handled, so the two clicks
        // can't be swapped or their ids fetched together beforehand.
        Clicks.BtnClick(MenuWord("Start_game"));

        Assert.True(Lookup.IsGameStarted());
        string human = WorldStore.player!;

        Assert.True(Elements.statsScroll.ActiveInHierarchy);
        Assert.NotEmpty(Elements.panels.Stats.Buttons);
        foreach (GameButton stat in Elements.panels.Stats.Buttons)
        {
            Assert.Equal(human, Lookup.GetMother(stat.id!));
            AssertDrawnWithLabel(stat);
        }
        Assert.NotNull(Panels.GetStatBtnById(Lookup.GetStat("People", human)));

        List<string> tiles = WorldFixture.ListOf(WorldStore.map!, "tiles");
        // A tile in the fog still gets a button, so the counts match even on a mostly unexplored
        // map.
        Assert.Equal(tiles.Count, Elements.panels.Tiles.Buttons.Count);
        foreach (GameButton tile in Elements.panels.Tiles.Buttons)
        {
            Assert.Same(Elements.mapContent, tile.btnObj!.Parent);
            double x = (double)Lookup.StatAny(tile.id!, "x");
            double y = (double)Lookup.StatAny(tile.id!, "y");
            // One map step is 188 units and y grows downwards, hence the minus: a tile at x 2, y 3
            // lies at (376, -564).
            Assert.Equal(new System.Numerics.Vector2((float)(188 * x), (float)(-188 * y)), tile.btnObj.Position);
        }

        GameButton capital = Panels.GetTileBtnById(Lookup.GetMainTile(human))!;
        AssertDrawnWithLabel(capital);
        Assert.NotEqual("Icons/cloud", capital.buttonFrontImage?.Picture);
        // Together with the capital's check this shows that the fog covers some tiles but not the
        // player's own.
        Assert.Contains(Elements.panels.Tiles.Buttons, b => b.buttonFrontImage?.Picture == "Icons/cloud");

        // Both sides are sorted the same way, so the test fixes which six words are shown and not
        // the order they are drawn in.
        List<string?> bottom = [.. Elements.panels.Menu.Buttons.Select(b => Lookup.GetName(b.id!)).Order(StringComparer.Ordinal)];
        string[] game = ["Map", "Options", "Turn", "blank1", "blank2", "blank3"];
        Assert.Equal(game.Order(StringComparer.Ordinal), bottom);
    }
}
