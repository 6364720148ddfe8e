// Scenes of the end of a game: the end screen tells how the game ended in one sentence with the
// score, the experience earned and now held and the maps opened; its two words lead to a new game
// and to the main menu; and the main menu does not continue the finished game.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

public class EndScreenScenes
{
    public EndScreenScenes() => GameStart.ResetState();

    private static double ExpNum => Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble;

    private static string EndEvent() =>
        WorldStore.objData[Scene.Human]["events"].AsObject.KeyList().Single(e => Lookup.GetName(e) == "EndGame");

    /// <summary>Ends the game as a rule of the game does, then redraws as the end of a tap does.</summary>
    private static void EndAs(string endGameType)
    {
        WorldStore.objData[Scene.Human]["endGameType"] = endGameType;
        GameEnd.CheckEndGame();
        Clicks.FinishClick(null);
        ScreenState.Settle();
    }

    private static void TapEndWord(string elementName)
    {
        Wordfolk.Interface.ClickEvent.OnPointerDown(elementName, "gb", Vector2.Zero);
        Wordfolk.Interface.ClickEvent.OnPointerUp(elementName, "gb", Vector2.Zero);
        ScreenState.Settle();
    }

    [Theory]
    [InlineData("palaceBuilt", true, "Victory!", "Your tribe built the palace: the game is won.")]
    [InlineData("lastBattleWon", true, "Victory!", "Your warriors beat the cannibals in the great raid.")]
    [InlineData("lastBattleLost", true, "Survived.", "The cannibals won the great raid, but your tribe lived through it.")]
    [InlineData("cannibalsDied", true, "Victory!", "Your tribe destroyed the cannibals.")]
    [InlineData("allPeopleDied", false, "Defeat.", "All your people died.")]
    public void EachEndingIsToldInOneSentenceWithItsNumbers(string endGameType, bool won, string title, string sentence)
    {
        Scene scene = Scene.InGame();
        scene.Tap("Turn");
        scene.Tap("Turn");
        double expBefore = ExpNum;

        EndAs(endGameType);

        Assert.Equal(title, Panels.EndTitle);
        string text = Panels.ReadingText!;
        string[] lines = text.Split('\n');
        Assert.Equal(sentence, lines[0]);
        Assert.Contains("Turns played: 3", lines);
        string ev = EndEvent();
        string? points = Lookup.GetIdByName("Victory_points", Lookup.StatAny(ev, "subEvents2"));
        double score = won ? Lookup.StatAny(points!, "num")!.AsDouble : 0;
        Assert.Contains("Score: " + Texts.GetNumber(score), lines);
        Assert.Contains("Experience earned: " + Texts.GetNumber(ExpNum - expBefore), lines);
        Assert.Contains("Experience now: " + Texts.GetNumber(ExpNum), lines);
        if (won)
        {
            Assert.True(score > 0 && ExpNum > expBefore, "a won game scored nothing");
            // The first map's victory opens the next one, as the end event lists it.
            string unlock = Lookup.GetIdByName("Map_unlock", Lookup.StatAny(ev, "subEvents2"))!;
            Assert.Contains("Maps opened: " + Texts.GetText(Lookup.StatAny(unlock, "text")!.Value, true), lines);
        }
        else
        {
            Assert.Equal(expBefore, ExpNum);
            Assert.Contains("No new map opened.", lines);
        }
        Assert.Equal("This game is over. Start a new game, or go back to the main menu.", Scene.Tooltip);

        // The screen stays up while the finished game is on screen: a tap on it does not close it.
        Wordfolk.Interface.ClickEvent.OnPointerUp(Panels.ReadingPlateName, null, Vector2.Zero);
        Assert.NotNull(Panels.EndTitle);
    }

    [Fact]
    public void AGameThatOnlyEndsTurnsEndsOnTheEndScreen()
    {
        Scene scene = Scene.InGame();
        for (int i = 0; i < 60 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }
        Assert.True(Scene.IsEndGame, "the game did not end in 60 turns");
        Assert.NotNull(Panels.EndTitle);
        // Starved, or beaten in the great raid, depending on the balance of the content.
        string ending = Scene.Stat(Scene.Human, "endGameType")!.Value!;
        Assert.Equal(ending switch { "allPeopleDied" => "Defeat.", "lastBattleLost" => "Survived.", _ => "Victory!" }, Panels.EndTitle);
        Assert.DoesNotContain("The game is over.", Panels.ReadingText!);
    }

    [Fact]
    public void TheNewGameWordOpensTheNewGameMenu()
    {
        Scene.InGame();
        EndAs("palaceBuilt");

        TapEndWord(Panels.EndNewGameName);

        Assert.False(Lookup.IsGameStarted());
        Assert.Null(Panels.EndTitle);
        Assert.True(Scene.Shows("Start_game"), ScreenState.Snapshot().ToString());
        Assert.True(Scene.Shows("Map_Select"));
    }

    [Theory]
    [InlineData("palaceBuilt")]
    [InlineData("allPeopleDied")]
    public void TheNextGameAfterAnEndCarriesNothingOfItAndRestartsFromItsFirstTurn(string endGameType)
    {
        Scene scene = Scene.InGame();
        EndAs(endGameType);

        TapEndWord(Panels.EndNewGameName);
        scene.Tap("Start_game");
        scene.Tap("Turn");

        // The end screen's lines went with the game that ended: nothing names a word that is gone.
        foreach ((string id, JSONNode record) in WorldStore.objData)
        {
            if (record.Get("mother")?.Value is { } mother)
            {
                Assert.True(WorldStore.objData.HasKey(mother), id + " hangs from " + mother + ", which is gone");
            }
        }
        string turn = Scene.Id("Turn");
        scene.Tap("Options");
        scene.Tap("Restart");
        scene.Tap("Leave_confirm");
        Assert.Equal(1, Scene.Stat(turn, "num")!.AsDouble);
        Assert.DoesNotContain("damaged", Scene.Tooltip, StringComparison.Ordinal);
    }

    [Fact]
    public void TheMainMenuWordLeavesTheGameAndTheFinishedGameCannotBeContinued()
    {
        Scene scene = Scene.InGame();
        EndAs("allPeopleDied");

        TapEndWord(Panels.EndMainMenuName);

        Assert.False(Lookup.IsGameStarted());
        Assert.Null(Panels.EndTitle);
        Assert.True(Scene.Shows("Load_game"));
        string load = Scene.Id("Load_game");
        Assert.False(Scene.Stat(load, "enabled")!.AsBool);
        Assert.Equal("The last game is over. Start a new game.", Scene.Stat(load, "unavailableText")!.Value);

        scene.Tap("Load_game");
        Assert.False(Lookup.IsGameStarted());
        Assert.Contains("The last game is over. Start a new game.", Scene.Tooltip);
    }

    [Fact]
    public void AGameInPlayIsStillContinued()
    {
        Scene scene = Scene.InGame();
        scene.Tap("Turn");
        scene.Tap("Options");
        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");

        Assert.True(Scene.Stat(Scene.Id("Load_game"), "enabled")!.AsBool);
        scene.Tap("Load_game");
        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(2, Scene.TurnNum);
        Assert.Null(Panels.EndTitle);
    }
}
