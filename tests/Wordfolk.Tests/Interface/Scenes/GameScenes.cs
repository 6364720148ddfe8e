// Scenes of a running game on the shipped content: the first screen of a game, a tile, an action on a
// land, the worker slider, an event, another tribe's land, ending turns with and without the one-tap
// option, the end of a game, and a whole game played by tapping words.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Scenes start a game through Scene.InGame, tap words by name or id and compare the panels with
/// the world's data. Most expected values are read from WorldStore or Lookup at run time instead of
/// being written out, so changes to the content's numbers leave them valid. InGame ends turns with
/// one tap unless told otherwise, and the helpers below pick tiles by their state and not by fixed
/// ids.
/// </summary>
public class GameScenes
{
    /// <summary>
    /// The numbers expected in the "stats" panel, both on the first screen and while another
    /// tribe's land is selected.
    /// </summary>
    private static readonly string[] CoreStats = ["People", "Food", "Production", "Culture", "Army"];

    /// <summary>
    /// The actions of the tribe itself. They are in the "preds" panel while the tribe is selected
    /// and give way when a land is.
    /// </summary>
    private static readonly string[] Jobs = ["Grow", "Product_food", "Product_prod", "Product_culture", "Train"];

    public GameScenes() => GameStart.ResetState();

    /// <summary>
    /// The ids come in the order the map stores them, which the first scene relies on when it
    /// compares them with the "tiles" panel.
    /// </summary>
    private static List<string> MapTiles() => WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList();

    private static JSONObject? HumanTree() => WorldStore.objData[Scene.Human]["sChild"].Get(WorldStore.map!) as JSONObject;

    [Fact]
    public void AStartedGameShowsTheTribeTheLandAndTheBottomMenu()
    {
        Scene.InGame();

        Assert.Equal(WorldStore.map, Selection.openedMenu);
        Assert.Equal(1, Scene.TurnNum);
        // Compares the whole list, so an added, missing or moved word in the bottom menu fails.
        Assert.Equal(["blank1", "blank2", "blank3", "Map", "Options", "Turn"], Scene.Names("menu"));
        Assert.Equal(MapTiles(), Scene.Names("tiles").Select(t => t!).ToList());
        Assert.Equal(25, Scene.Names("tiles").Count);
        Assert.All(CoreStats, stat => Assert.Contains(stat, Scene.Names("stats")));
        Assert.Contains("Final_battle_trial", Scene.Names("events"));
        // With the tribe itself selected its jobs are on screen.
        Assert.Equal(Scene.Human, Scene.Selection);
        // A new game starts with the tribe selected, so its jobs can be tapped without selecting
        // anything first.
        Assert.All(Jobs, job => Assert.Contains(job, Scene.Names("preds")));
        Assert.False(Elements.mainBackground.ActiveSelf);
        Assert.Equal("[turn] 1", Scene.Label("Turn"));
        Assert.Empty(Scene.Hints);
    }

    [Fact]
    public void TheTooltipOfANumberTellsItAndFollowsItAfterATurn()
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Food");
        Assert.Contains(Texts.GetNumber(Scene.Stat(food, "num")!.AsDouble), Scene.Tooltip);
        Assert.Contains(Texts.GetNumber(Scene.Stat(food, "max")!.AsDouble), Scene.Tooltip);
        // Kept to prove that the tooltip is rebuilt after the turn and does not merely stay on
        // screen.
        string first = Scene.Tooltip;

        scene.Tap("Turn");

        // The turn word takes the tap, yet the selection must be back on the number once the turn
        // has ended.
        Assert.Equal(food, Scene.Selection);
        Assert.Contains(Texts.GetNumber(Scene.Stat(food, "num")!.AsDouble), Scene.Tooltip);
        Assert.NotEqual(first, Scene.Tooltip);
    }

    [Fact]
    public void TheTribesNumbersAreShownOnTheirButtons()
    {
        Scene.InGame();

        foreach (string stat in new[] { "People", "Food" })
        {
            string id = Scene.Id(stat);
            Assert.Contains(Texts.GetNumber(Scene.Stat(id, "num")!.AsDouble), Scene.Button(stat).textNum ?? "");
        }
    }

    [Fact]
    public void TappingTheCapitalShowsWhatStandsOnItAndItsDescription()
    {
        Scene scene = Scene.InGame();
        string capital = Scene.Capital;

        scene.Tap(capital);

        Assert.Equal(capital, Scene.Selection);
        // The land is remembered apart from the current selection, so both are checked.
        Assert.Equal(capital, WorldStore.lastSelectedTile);
        Assert.True(Scene.Button(capital).sel);
        List<string?> onTile = Scene.Names("objects");
        Assert.Contains("Free_place", onTile);
        Assert.Contains("Palace", onTile);
        // What stands on the land is listed as the land lists it.
        Assert.Equal(WorldStore.objData[capital]["objects"].AsObject.KeyList().Where(Panels.IsObjShowed).Select(Lookup.GetName).ToList(), onTile);
        // Formatted with the invariant culture, so the expected text does not depend on the
        // machine's settings.
        string x = Scene.Stat(capital, "x")!.AsInt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("x: " + x, Scene.Tooltip);
        // Selecting a land that is not an action owner hides the tribe's jobs.
        Assert.DoesNotContain("Product_food", Scene.Names("preds"));
    }

    [Fact]
    public void AnUnknownLandIsFogWithTheActionsThatReachIt()
    {
        Scene scene = Scene.InGame();
        // An unexplored land is not enough: it must also give a negative isVisibleObj for the
        // human, belong to nature and touch the capital, so that it is drawn as a cloud and offers
        // Explore.
        string fog = MapTiles().First(t => !Geometry.IsExplored(t, Scene.Human) && Lookup.StatAny(t, "player")?.Value == WorldStore.nature
            && Rules.isVisibleObj(t, Scene.Human) < 0 && NeighbourOfCapital(t));

        scene.Tap(fog);

        Assert.Equal("[cloud]", Scene.Label(fog));
        Assert.Contains("Explore", Scene.Names("preds"));
        Assert.Empty(Scene.Names("objects"));
    }

    [Fact]
    public void EveryLandStaysOnTheMapWhateverLandIsSelected()
    {
        Scene scene = Scene.InGame();
        string fog = MapTiles().First(t => !Geometry.IsExplored(t, Scene.Human));

        scene.Tap(Scene.Capital);
        scene.Tap(fog);

        // Selecting an explored land and then a fogged one must not drop tiles from the map; the
        // capital is tapped again to show it still answers.
        Assert.Equal(25, Scene.Names("tiles").Count);
        scene.Tap(Scene.Capital);
        Assert.Equal(Scene.Capital, Scene.Selection);
    }

    [Fact]
    public void ExploringALandByItsActionRevealsItAndCostsProduction()
    {
        Scene scene = Scene.InGame();
        string fog = MapTiles().First(t => !Geometry.IsExplored(t, Scene.Human) && NeighbourOfCapital(t)
            && Lookup.StatAny(t, "player")?.Value == WorldStore.nature);
        scene.Tap(fog);
        string explore = Scene.Id("Explore");
        // Checked before the tap, so that a failure below points to the action itself and not to a
        // land that could not be explored.
        Assert.Equal(Availability.Available, Rules.IsEnabled(explore));
        // Read before the tap; the scene asks only that production falls, whatever the price is.
        double production = Lookup.GetStatNum("Production", Scene.Human);

        scene.Tap("Explore");

        Assert.True(Geometry.IsExplored(fog, Scene.Human));
        Assert.NotEqual("[cloud]", Scene.Label(fog));
        Assert.True(Lookup.GetStatNum("Production", Scene.Human) < production);
        Assert.Equal(fog, Scene.Selection);
    }

    [Fact]
    public void AJobOpensTheWorkerSliderThatMovesPeopleToIt()
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Product_food");

        Assert.True(Elements.scrollScroll.ActiveSelf);
        Assert.Equal(food, Slider.scrollPred);
        // There must be someone free to assign, or moving the slider could not raise the number of
        // workers.
        Assert.True(Slider.scrollMax > 0);
        Assert.Contains("Workers", Scene.Tooltip);
        double before = Scene.Stat(food, "num")!.AsDouble;

        // 1 is the far end of the slider and assigns everyone it allows, so the job's number must
        // equal scrollMax.
        Slider.scrollbar.Value = 1;

        double workers = Scene.Stat(food, "num")!.AsDouble;
        Assert.True(workers > before);
        Assert.Equal(Slider.scrollMax, workers);

        // Letting go of the job hides the slider; the workers stay.
        scene.Tap("Product_food");
        // The second tap on the selected job releases it: the slider goes, the tribe is selected
        // again, and the assigned workers are kept.
        Assert.False(Elements.scrollScroll.ActiveSelf);
        Assert.Equal(workers, Scene.Stat(food, "num")!.AsDouble);
        Assert.Equal(Scene.Human, Scene.Selection);
    }

    [Fact]
    public void TheGreatRaidEventTellsItsForecastAndOffersThePalace()
    {
        Scene scene = Scene.InGame();

        string raid = scene.Tap("Final_battle_trial");

        Assert.Equal(raid, Scene.Selection);
        Assert.Contains("BuildPalace", Scene.Names("preds"));
        Assert.Contains("Forecast", Scene.Tooltip);
        // The closing colour tag shows that part of the text is coloured.
        Assert.Contains(Texts.htmlCloseColor, Scene.Tooltip);
        // The palace is not affordable on the first turn: it is drawn dimmed.
        Assert.True(Rules.IsEnabled(Scene.Id("BuildPalace")) != Availability.Available);
    }

    [Fact]
    public void AnotherTribesLandShowsThatTribesNumbers()
    {
        Scene scene = Scene.InGame();
        // Tiles without an owner fail the pattern and are skipped, as are those of nature and of
        // the human.
        string tribeLand = MapTiles().First(t => Lookup.StatAny(t, "player")?.Value is { } owner && owner != WorldStore.nature
            && owner != Scene.Human);
        string tribe = Lookup.StatAny(tribeLand, "player")!.Value!;
        // The land is explored directly, so that the tribe's numbers can be shown without playing
        // the turns needed to get there.
        Exploration.ExploreTile(tribeLand, Scene.Human, true);

        scene.Tap(tribeLand);

        List<string?> others = Scene.Names("others");
        Assert.NotEmpty(others);
        // Each name shown must be among that tribe's own stats; the panel may show fewer than the
        // tribe has.
        Assert.All(others, name => Assert.Contains(name, WorldStore.objData[tribe]["stats"].AsObject.KeyList().Select(Lookup.GetName)));
        Assert.Contains("People", others);
        // The human's own numbers stay where they are.
        Assert.All(CoreStats, stat => Assert.Contains(stat, Scene.Names("stats")));

        // A land of nature shows no one's numbers.
        string wild = MapTiles().First(t => Lookup.StatAny(t, "player")?.Value == WorldStore.nature && Geometry.IsExplored(t, Scene.Human)
            || Lookup.StatAny(t, "player")?.Value == WorldStore.nature && NeighbourOfCapital(t));
        // The land chosen may be already explored or only a neighbour of the capital, so it is
        // explored here to make both cases alike.
        Exploration.ExploreTile(wild, Scene.Human, true);
        scene.Tap(wild);
        Assert.Empty(Scene.Names("others"));
    }

    [Fact]
    public void WithTheOneTapOptionTheTurnWordEndsTheTurnAndTheSelectionComesBack()
    {
        Scene scene = Scene.InGame();
        string capital = Scene.Capital;
        scene.Tap(capital);

        scene.Tap("Turn");

        Assert.Equal(2, Scene.TurnNum);
        // The turn word is used and released within the one tap, so the land selected before is
        // selected again and no hint is left.
        Assert.Equal(capital, Scene.Selection);
        Assert.False(Selection.IsSelected(WorldStore.turn!));
        Assert.Empty(Scene.Hints);
        // Ending a turn also saves the game, into the scene's own set of files.
        Assert.Contains(SavedFiles.LastTurnFile + SavedFiles.FileExtension, scene.Files.Files.Keys);
    }

    [Fact]
    public void WithoutTheOneTapOptionTheTurnWordIsSelectedHintedThenApplied()
    {
        // With the option off a turn takes two taps. The first only selects the word, marks it
        // with a hint and turns its plate yellow; the second ends the turn and clears both
        // selection and hint.
        Scene scene = Scene.InGame(oneClickTurn: false);
        string turn = WorldStore.turn!;

        scene.Tap("Turn");

        Assert.Equal(1, Scene.TurnNum);
        Assert.Equal(turn, Scene.Selection);
        Assert.Contains(turn, Scene.Hints);
        Assert.Equal(Colors.GetColor("yellow"), Scene.Plate("Turn"));

        scene.Tap("Turn");

        Assert.Equal(2, Scene.TurnNum);
        Assert.False(Selection.IsSelected(turn));
        Assert.Empty(Scene.Hints);
    }

    [Fact]
    public void WithoutTheOneTapOptionTheFirstTapOnlySelectsTheTurnWord()
    {
        Scene scene = Scene.InGame(oneClickTurn: false);

        scene.Tap("Turn");

        Assert.Equal(1, Scene.TurnNum);
        Assert.Equal(WorldStore.turn, Scene.Selection);
        Assert.True(Scene.Button("Turn").sel);
        // The tribe's panels stay on screen while the turn word is selected.
        Assert.Contains("Product_food", Scene.Names("preds"));
    }

    [Fact]
    public void ATribeThatOnlyEndsTurnsReachesTheEndOfTheGame()
    {
        Scene scene = Scene.InGame();
        // The colour in play, kept to show that the word looks different once the game is over.
        Rgba turnPlate = Scene.Plate("Turn");

        // The limit keeps the loop finite if no ending comes, and the assertion after it then
        // reports that.
        for (int i = 0; i < 60 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }

        Assert.True(Scene.IsEndGame, "the game did not end in 60 turns");
        // Starving or beaten in the great raid, depending on the balance of the content.
        Assert.True(Lookup.IsPresent(Lookup.StatAny(Scene.Human, "endGameType")));
        string turn = WorldStore.turn!;
        Assert.False((bool)Lookup.StatAny(turn, "enabled"));
        Assert.NotEqual(turnPlate, Scene.Plate("Turn"));
        Assert.DoesNotContain(turn, Scene.Hints);
        // The outcome is shown: the event telling it is selected, in the tribe's events.
        Assert.Contains(Lookup.GetName(Scene.Selection!), Scene.Names("events"));
        Assert.NotEqual("", Scene.Tooltip);

        // A game that is over cannot be advanced.
        int last = Scene.TurnNum;
        // Tapped twice, so that neither a direct turn nor a select-then-apply one can get past the
        // end.
        scene.Tap("Turn");
        scene.Tap("Turn");
        Assert.Equal(last, Scene.TurnNum);
    }

    [Fact]
    public void AWholeGameCanBePlayedByTappingWords()
    {
        Scene scene = Scene.InGame();
        // Counts the gathering and Turn taps only; those on the raid and the palace are left out.
        int taps = 0;

        for (int turn = 0; turn < 120 && !Scene.IsEndGame; turn++)
        {
            // The player puts everyone who is free to gathering, then ends the turn.
            if (Scene.TryTap("Product_food"))
            {
                taps++;
                // With nobody to assign the slider's maximum is 0 and it is left alone.
                if (Slider.scrollMax > 0)
                {
                    Slider.scrollbar.Value = 1;
                }
                // Lets go of the job again, so the next round's first tap selects it instead of
                // releasing it.
                Assert.True(Scene.TryTap("Product_food"));
                taps++;
            }
            // The order matters: BuildPalace is on screen only once the raid event is selected,
            // and its id is looked up only after it is known to be shown.
            if (Scene.TryTap("Final_battle_trial") && Shows("BuildPalace") && Rules.IsEnabled(Scene.Id("BuildPalace")) == Availability.Available)
            {
                scene.Tap("BuildPalace");
            }
            // Building the palace ends the game at once, so the loop must stop before it taps Turn
            // and expects the number to rise.
            if (Scene.IsEndGame)
            {
                break;
            }
            int before = Scene.TurnNum;
            scene.Tap("Turn");
            taps++;
            // Each tap must move the game on by exactly one turn, for example from 4 to 5, unless
            // that turn ended it.
            Assert.True(Scene.IsEndGame || Scene.TurnNum == before + 1, "turn " + before + " was not ended by its tap");
        }

        Assert.True(Scene.IsEndGame, "the game did not end in 120 turns");
        Assert.True(Lookup.IsPresent(Lookup.StatAny(Scene.Human, "endGameType")));
        // Turn taps alone cannot satisfy this: ten of them that each advance lead from turn 1 to
        // turn 11. The count exceeds the turn number only if the job was tapped too.
        Assert.True(taps > Scene.TurnNum);
        // The outcome is on screen, and nothing is left to play.
        Assert.NotEmpty(Scene.Names("events"));
        Assert.False((bool)Lookup.StatAny(WorldStore.turn!, "enabled"));
    }

    private static bool Shows(string word) => Scene.Shows(word);

    /// <summary>
    /// Adds the distances in x and y. With the capital at (2, 2), the tile (2, 3) gives 1 and is a
    /// neighbour, the diagonal (3, 3) gives 2 and is not, and the capital itself gives 0.
    /// </summary>
    private static bool NeighbourOfCapital(string tile)
    {
        string capital = Scene.Capital;
        int dx = Math.Abs(Lookup.StatAny(tile, "x")!.AsInt - Lookup.StatAny(capital, "x")!.AsInt);
        int dy = Math.Abs(Lookup.StatAny(tile, "y")!.AsInt - Lookup.StatAny(capital, "y")!.AsInt);
        return dx + dy == 1;
    }
}
