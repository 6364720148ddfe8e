// Scenes of the language row after a game: back from a game played in another language, one tap on
// English switches the texts at once, by taps as by the pointer's press and release.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

public class LanguageScenes
{
    public LanguageScenes() => GameStart.ResetState();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BackFromAHindiGameOneTapOnEnglishSwitchesAtOnce(bool byPointer, bool tutorialPlayed)
    {
        Scene scene = Scene.Start();
        string english = Scene.Tooltip;
        void Press(string word)
        {
            if (byPointer)
            {
                Scene.PressAndRelease(word, Vector2.Zero);
            }
            else
            {
                scene.Tap(word);
            }
        }
        Press("hi-IN");
        Press("New_game");
        Press("Start_game");
        if (tutorialPlayed)
        {
            var player = new TutorialPlayer(Wordfolk.Host.FileResources.NextToProgram());
            int steps = 0;
            player.PlayUntil(() => steps++ >= 12);
        }
        Press("Options");
        Press("Main_menu_from_game");
        Press("Leave_confirm");
        Assert.Equal("hi-IN", Scene.Stat(WorldStore.language!, "Select_obj")!.Value);
        Assert.True(Scene.Button("hi-IN").sel);
        Assert.False(Scene.Button("en-US").sel);

        Press("en-US");

        Assert.Equal("en-US", Scene.Stat(WorldStore.language!, "Select_obj")!.Value);
        Assert.Equal(Scene.Id("en-US"), Scene.Selection);
        Assert.True(Scene.Button("en-US").sel);
        Assert.False(Scene.Button("hi-IN").sel);
        Assert.Equal("[lang_en]", Scene.Label("Language"));
        Assert.Equal(english, Scene.Tooltip);
    }

    [Fact]
    public void ARowScrolledToItsEndStartsAtItsStartWithOtherWords()
    {
        Scene scene = Scene.Start();
        UiScroll row = Elements.objectsScroll.Scroll!;
        // Dragged along to reach the last language, as a narrow window needs.
        row.Offset = 900;

        scene.Tap("hi-IN");
        // The same words: the row stays where the player left it.
        Assert.Equal(900, row.Offset);

        scene.Tap("New_game");
        Assert.Equal("Africa", Scene.Names("objects")[0]);
        Assert.Equal(0, row.Offset);

        row.Offset = 300;
        scene.Tap("Main_menu_from_menu");
        Assert.Equal("en-US", Scene.Names("objects")[0]);
        Assert.Equal(0, row.Offset);
    }
}
