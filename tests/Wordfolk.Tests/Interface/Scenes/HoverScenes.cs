// Scenes of the pointer resting on words: after a moment the word's tooltip shows in a box by the
// pointer, without selecting anything; moving off hides it; the box stays inside the canvas.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Feeds HoverTip.Step by hand with invented frame times, so the wait is measured without a real
/// clock. xunit builds a new instance for each test, which gives it a fresh tip, while the
/// constructor clears the static game state the scenes share. A test first opens a screen, then
/// lets Rest point at one of its words, and reads the outcome from the tip and its box.
/// </summary>
public class HoverScenes
{
    private static readonly Vector2 Middle = new(700, 1500);

    private readonly HoverTip _tip = new();

    public HoverScenes() => GameStart.ResetState();

    /// <summary>
    /// Splits the time evenly over the frames, so five frames of one second are five steps of 0.2.
    /// The word must already be on screen, because its button supplies the name and tag passed to
    /// the tip.
    /// </summary>
    private void Rest(string word, double seconds, Vector2? at = null, int frames = 1)
    {
        GameButton button = Scene.Button(word);
        for (int i = 0; i < frames; i++)
        {
            _tip.Step(button.btnObj!.Name, button.btnObj.Tag, at ?? Middle, seconds / frames);
        }
    }

    [Fact]
    public void AWordRestedOnShowsItsTooltipAfterTheDelayWithoutBeingSelected()
    {
        Scene.InGame();
        string selected = Scene.Selection!;
        string band = Scene.Tooltip;

        // Two rests on the same word have to add up: Delay - 0.05 is too short, and the next 0.06
        // brings the wait to Delay + 0.01.
        Rest("Grow", HoverTip.Delay - 0.05, frames: 5);
        Assert.False(_tip.Shown);

        Rest("Grow", 0.06);

        Assert.True(_tip.Shown);
        Assert.Equal(Tooltip.UpdateTooltip(Scene.Id("Grow"), Scene.Human).Trim(), _tip.Text);
        Assert.StartsWith("Grow.", _tip.Text, StringComparison.Ordinal);
        Assert.True(_tip.Box!.ActiveInHierarchy);
        Assert.Equal(_tip.Text, _tip.Box.FindChild("hoverTipText")!.Text!.Content);
        // Looking is not choosing: the selection and the tooltip band are as they were.
        Assert.Equal(selected, Scene.Selection);
        Assert.Equal(band, Scene.Tooltip);
        Assert.DoesNotContain(Scene.Id("Grow"), Scene.Hints);
        // Drawn over everything else.
        Assert.Same(_tip.Box, UiTree.Root.Children[^1]);
    }

    [Theory]
    [InlineData("Food")]
    [InlineData(null)]
    public void MovingOffTheWordHidesTheTipAndStartsTheWaitAgain(string? next)
    {
        Scene.InGame();
        Rest("Grow", HoverTip.Delay + 0.01);
        Assert.True(_tip.Shown);

        if (next is null)
        {
            // A null name and tag stand for a pointer with no word under it.
            _tip.Step(null, null, Middle, 0.016);
        }
        else
        {
            Rest(next, 0.016);
        }

        Assert.False(_tip.Shown);
        Assert.False(_tip.Box!.ActiveInHierarchy);
        if (next is not null)
        {
            // Food has had at most Delay - 0.034 by now, counting the 0.016 above. Had the time
            // spent on Grow been carried over, the tip would already show; the next 0.06 takes
            // Food past the delay on its own.
            Rest(next, HoverTip.Delay - 0.05);
            Assert.False(_tip.Shown);
            Rest(next, 0.06);
            Assert.StartsWith("Food.", _tip.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void APanelBackgroundOrTheTooltipBandShowsNoTip()
    {
        Scene.InGame();

        // Sixty steps of 0.05 make 3 seconds on the panel, and the band below gets 1.5. This
        // proves something only while Delay is shorter than that.
        for (int i = 0; i < 30; i++)
        {
            _tip.Step(Elements.predsScroll.Name, null, Middle, 0.05);
            _tip.Step(Elements.predsScroll.Name, null, Middle, 0.05);
        }
        Assert.False(_tip.Shown);
        for (int i = 0; i < 30; i++)
        {
            _tip.Step(Elements.toolTipContent.Name, null, Middle, 0.05);
        }
        Assert.False(_tip.Shown);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(1435, 10)]
    [InlineData(10, 2955)]
    [InlineData(1439, 2959)]
    public void TheBoxStaysInsideTheCanvasWhereverThePointerIs(float x, float y)
    {
        Scene.InGame();
        var pointer = new Vector2(x, y);

        Rest("Grow", HoverTip.Delay + 0.01, pointer);

        Vector2 canvas = UiTree.Root.Size;
        UiElement box = _tip.Box!;
        // The box's Y grows upward and is negative below the canvas top, so it is negated to
        // compare with the pointer, which counts downward.
        float left = box.Position.X, top = -box.Position.Y;
        Assert.InRange(left, 0, canvas.X - box.Size.X);
        Assert.InRange(top, 0, canvas.Y - box.Size.Y);
        // Beside the pointer, not under it, where there is room.
        var rect = new RectF(left, top, box.Size.X, box.Size.Y);
        Assert.False(rect.Contains(pointer), "the box covers the pointer at " + pointer);
        // The text fits the box as measured.
        UiElement label = box.FindChild("hoverTipText")!;
        // Padding counts on both sides of the text; the 0.01 allows for float rounding.
        Assert.True(label.Size.X + 2 * HoverTip.Padding <= box.Size.X + 0.01f);
        Assert.True(label.Size.Y + 2 * HoverTip.Padding <= box.Size.Y + 0.01f);
    }

    [Fact]
    public void HoveringDuringTheTutorialChangesNothingItWaitsFor()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Start_game");
        Assert.True(Lookup.IsTutorial());
        string? selected = Scene.Selection;
        double stage = Tutorial.LastShownStage();
        string band = Scene.Tooltip;

        // One tip serves all three words, so each must earn its own full delay after the pointer
        // leaves the one before.
        foreach (string word in new[] { "Grow", "People", "Turn" })
        {
            Rest(word, HoverTip.Delay + 0.05, frames: 3);
            Assert.True(_tip.Shown, word);
        }

        Assert.Equal(selected, Scene.Selection);
        Assert.Equal(stage, Tutorial.LastShownStage());
        Assert.Equal(band, Scene.Tooltip);
    }
}
