// Scenes of the end of a game: the end screen tells how the game ended in one sentence with the
// score, the experience earned and now held and the maps opened; its two words lead to a new game
// and to the main menu; and the main menu does not continue the finished game.
using System.Numerics;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface.Scenes;

public class EndScreenScenes
{
    public EndScreenScenes() => Manager.ResetState();

    private static double ExpNum => Utils.StatAny(Manager.exp!, "num")!.AsDouble;

    private static string EndEvent() =>
        Manager.objData[Scene.Human]["events"].AsObject.KeyList().Single(e => Utils.GetName(e) == "EndGame");

    /// <summary>Ends the game as a rule of the game does, then redraws as the end of a tap does.</summary>
    private static void EndAs(string endGameType)
    {
        Manager.objData[Scene.Human]["endGameType"] = endGameType;
        Manager.CheckEndGame();
        Manager.FinishClick(null);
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
        string? points = Utils.GetIdByName("Victory_points", Utils.StatAny(ev, "subEvents2"));
        double score = won ? Utils.StatAny(points!, "num")!.AsDouble : 0;
        Assert.Contains("Score: " + Utils.GetNumber(score), lines);
        Assert.Contains("Experience earned: " + Utils.GetNumber(ExpNum - expBefore), lines);
        Assert.Contains("Experience now: " + Utils.GetNumber(ExpNum), lines);
        if (won)
        {
            Assert.True(score > 0 && ExpNum > expBefore, "a won game scored nothing");
            // The first map's victory opens the next one, as the end event lists it.
            string unlock = Utils.GetIdByName("Map_unlock", Utils.StatAny(ev, "subEvents2"))!;
            Assert.Contains("Maps opened: " + Utils.GetText(Utils.StatAny(unlock, "text")!.Value, true), lines);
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

        Assert.False(Utils.IsGameStarted());
        Assert.Null(Panels.EndTitle);
        Assert.True(Scene.Shows("Start_game"), ScreenState.Snapshot().ToString());
        Assert.True(Scene.Shows("Map_Select"));
    }

    [Fact]
    public void TheMainMenuWordLeavesTheGameAndTheFinishedGameCannotBeContinued()
    {
        Scene scene = Scene.InGame();
        EndAs("allPeopleDied");

        TapEndWord(Panels.EndMainMenuName);

        Assert.False(Utils.IsGameStarted());
        Assert.Null(Panels.EndTitle);
        Assert.True(Scene.Shows("Load_game"));
        string load = Scene.Id("Load_game");
        Assert.False(Scene.Stat(load, "enabled")!.AsBool);
        Assert.Equal("The last game is over. Start a new game.", Scene.Stat(load, "unavailableText")!.Value);

        scene.Tap("Load_game");
        Assert.False(Utils.IsGameStarted());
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
        Assert.True(Utils.IsGameStarted());
        Assert.Equal(2, Scene.TurnNum);
        Assert.Null(Panels.EndTitle);
    }
}
