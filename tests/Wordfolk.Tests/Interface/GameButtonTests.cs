// The word button: its layers and sizes, the dimming of disabled words, icons and labels, and the
// selected, hinted and marked states with the flags they leave in the player's view of the word.
using System.Numerics;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Builds single word buttons over the panel world and inspects the element tree and colours they
/// produce. A GameButton reads its word's JSON when it is made and hangs layers such as "back",
/// "front", "text", "numText", "selecton" and "mark" under one root. Its hint, sel and mark
/// properties change those layers later, and hint and mark also write or clear flags in the human's
/// "subjected" view of the word. Most tests therefore set the word's fields first, create the
/// button, and then look at both the layers and the flags.
/// </summary>
public class GameButtonTests
{
    /// <summary>
    /// The plate colour of the action Hunt in its normal state; the tests compare it with the
    /// dimmed, hinted and restored plates.
    /// </summary>
    private static readonly Rgba Cyan = new(115, 230, 200, 255);
    private static readonly Rgba Yellow = new(255, 255, 120, 255);

    public GameButtonTests()
    {
        GameStart.ResetState();
        new WorldFixture().PanelWorld();
    }

    /// <summary>
    /// True if the human's view of the word holds a real value under the key. A missing step on the
    /// way, or a null-like node at its end, counts as not set.
    /// </summary>
    private static bool OverlayHas(string id, string key) =>
        WorldStore.objData[Human].Get("subjected")?.Get(id)?.Get(key) is { IsNullLike: false };

    /// <summary>
    /// Dimming multiplies each colour channel by 0.7 and leaves alpha alone. The tolerance of 1
    /// makes the direction of rounding irrelevant: 115 * 0.7 = 80.5 may be shown as 80 or 81.
    /// </summary>
    private static void AssertDimmed(Rgba original, Rgba shown)
    {
        Assert.InRange(shown.R, original.R * 0.7 - 1, original.R * 0.7 + 1);
        Assert.InRange(shown.G, original.G * 0.7 - 1, original.G * 0.7 + 1);
        Assert.InRange(shown.B, original.B * 0.7 - 1, original.B * 0.7 + 1);
        Assert.Equal(original.A, shown.A);
    }

    [Fact]
    public void AButtonIsARootWithATransparentHitAreaAndLayersThatLetThePointerThrough()
    {
        var container = new UiElement("someContent");

        var button = new GameButton(container, Food);

        UiElement root = button.btnObj!;
        Assert.Same(container, root.Parent);
        Assert.Equal(Food, root.Name);
        Assert.Equal("gb", root.Tag);
        // The root's image is invisible yet takes the pointer, so the whole button area reacts
        // whatever layers are drawn on it.
        Assert.Equal(Rgba.Clear, root.Image!.Color);
        Assert.True(root.Image.RaycastTarget);
        UiElement back = root.FindChild("back")!;
        Assert.Equal("Gui/btn1", back.Image!.Picture);
        // A stat is not in the table of kinds: a grey plate.
        Assert.Equal(new Rgba(230, 230, 230, 255), back.Image.Color);
        // backupColor holds the plate colour that later states return to.
        Assert.Equal(back.Image.Color, button.backupColor);
        // A layer without an image cannot catch the pointer and passes as well. Anchor and pivot
        // at (0, 1) tie each layer to the root's top left corner, so layer positions are offsets
        // from there.
        foreach (UiElement layer in root.Children)
        {
            Assert.False(layer.Image?.RaycastTarget ?? false, layer.Name + " catches the pointer");
            Assert.Equal(new Vector2(0, 1), layer.Anchor);
            Assert.Equal(new Vector2(0, 1), layer.Pivot);
        }
        Assert.NotNull(root.FindChild("text"));
        Assert.Null(root.FindChild("front"));
    }

    [Theory]
    [InlineData(1, 180f, false)]
    [InlineData(2, 244f, true)]
    [InlineData(3, 284f, true)]
    public void TheSizeChoosesThePlateAndOnlyBiggerButtonsShowANumber(int size, float height, bool hasNumber)
    {
        // The size is read when the button is made, so it must be in the word before LoneButton is
        // called.
        Obj(Food)["iconSize"] = size;

        GameButton button = LoneButton(Food);
        button.textNum = "7";

        UiElement back = button.btnObj!.FindChild("back")!;
        Assert.Equal(size, button.size);
        Assert.Equal("Gui/btn" + size, back.Image!.Picture);
        Assert.Equal(new Vector2(180, height), back.Size);
        Assert.Equal(back.Size, button.btnObj.Size);
        Assert.Equal(hasNumber, button.btnObj.FindChild("numText") is not null);
        // On a button of size 1 the number has no layer to go to: setting it is ignored and
        // reading it gives null.
        Assert.Equal(hasNumber ? "7" : null, button.textNum);
    }

    /// <summary>
    /// The hint flag is in place before the button is drawn, but a disabled word does not take it
    /// up and is not added to the hint list. The plate and the icon are both dimmed, while
    /// backupColor keeps the full colour.
    /// </summary>
    [Fact]
    public void ADisabledWordIsDrawnDimmedAndIsNeverHintedWhenDrawn()
    {
        Obj(Hunt)["enabled"] = false;
        Obj(Hunt)["icon"] = "spear";
        HintFor(Hunt);

        GameButton button = LoneButton(Hunt);

        AssertDimmed(Cyan, button.buttonBackImage!.Color);
        AssertDimmed(Rgba.White, button.buttonFrontImage!.Color);
        Assert.Equal(Cyan, button.backupColor);
        Assert.False(button.hint);
        Assert.Empty(WorldStore.hints.Children);
    }

    /// <summary>
    /// Here the drawing itself does the work: the constructor finds the flag, turns the plate
    /// yellow and enters the word in WorldStore.hints.
    /// </summary>
    [Fact]
    public void AnEnabledWordWithTheHintFlagComesBackHinted()
    {
        HintFor(Hunt);

        GameButton button = LoneButton(Hunt);

        Assert.True(button.hint);
        Assert.Equal(Yellow, button.buttonBackImage!.Color);
        Assert.Equal([Hunt], WorldStore.hints.Children.Select(h => h.Value));
    }

    [Fact]
    public void DroppingTheHintOfADisabledWordRestoresTheUndimmedColourAndClearsTheFlags()
    {
        Obj(Hunt)["enabled"] = false;
        GameButton button = LoneButton(Hunt);
        // Set by hand, the hint is accepted even on a disabled word; only the drawing skips it.
        button.hint = true;
        Obj(Hunt)["hint"] = true;

        button.hint = false;

        // The colour returned to is backupColor, which was never dimmed, so the plate ends in full
        // cyan although the word is still disabled.
        Assert.Equal(Cyan, button.buttonBackImage!.Color);
        Assert.False(OverlayHas(Hunt, "hint"));
        Assert.False(Obj(Hunt).HasKey("hint"));
    }

    /// <summary>
    /// The flag in the overlay is what lets a later click apply the action, so it is written even
    /// though the plate keeps its colour and the hint list stays empty.
    /// </summary>
    [Fact]
    public void InTheNoHintModeAHintOnlyWritesTheFlag()
    {
        Manager.dontHintMode = true;
        GameButton button = LoneButton(Hunt);

        button.hint = true;

        Assert.True(button.hint);
        Assert.Equal(Cyan, button.buttonBackImage!.Color);
        Assert.Empty(WorldStore.hints.Children);
        Assert.True(OverlayHas(Hunt, "hint"));
    }

    /// <summary>
    /// Both tiles have the same icon of their own. Wild has not been explored by the human and
    /// shows the cloud instead; Capital has and shows "forest".
    /// </summary>
    [Theory]
    [InlineData(Wild, "Icons/cloud")]
    [InlineData(Capital, "Icons/forest")]
    public void ATileShowsItsIconOnlyOnceExplored(string tile, string picture)
    {
        Obj(tile)["icon"] = "forest";

        GameButton button = LoneButton(tile);

        Assert.Equal(picture, button.buttonFrontImage!.Picture);
    }

    [Fact]
    public void AnIconWordNeverShowsALabel()
    {
        Obj(Hunt)["icon"] = "spear";
        GameButton button = LoneButton(Hunt);

        // The setter is ignored once the word has an icon, so the label reads back as null and no
        // text layer is made.
        button.text = "Hunt";

        Assert.Null(button.text);
        Assert.Null(button.btnObj!.FindChild("text"));
    }

    [Fact]
    public void AWordWithoutItsOwnIconShowsTheIconOfItsChoice()
    {
        Obj(Camp)["icon"] = "camp";
        // Hunt has no icon itself; the select resolves to Camp, and Camp's icon is borrowed.
        Obj(Hunt)["iconSel"] = JSONNode.Parse("""{"select":{"playerTileObj":"Camp"}}""");

        GameButton button = LoneButton(Hunt);

        Assert.Equal("Icons/camp", button.buttonFrontImage!.Picture);
    }

    [Fact]
    public void ASelectedWordAndTheOpenedMenuAreFramedAndTheFrameGoesWithTheSelection()
    {
        Hang(Hunt, Camp);

        GameButton hunt = LoneButton(Hunt);
        GameButton map = LoneButton(MapId);
        GameButton gather = LoneButton(Gather);

        UiElement frame = hunt.btnObj!.FindChild("selecton")!;
        Assert.Equal("Gui/sel1", frame.Image!.Picture);
        Assert.Equal(new Vector2(-4, 4), frame.Position);
        Assert.True(map.sel);
        Assert.False(gather.sel);
        Assert.Null(gather.btnObj!.FindChild("selecton"));

        // The frame was fetched before this, so the test can see that it is destroyed as well as
        // taken off the button.
        hunt.sel = false;

        Assert.Null(hunt.btnObj.FindChild("selecton"));
        Assert.True(frame.Destroyed);
    }

    [Fact]
    public void TheTutorialMarkIsDrawnWhileTheTutorialRunsAndRemovingItClearsTheFlags()
    {
        TutorialRunning();
        // Both the running tutorial and the flag must be there before the button is made, because
        // the mark is drawn during construction.
        WorldStore.objData[Human]["subjected"][Hunt]["mark"] = true;

        GameButton button = LoneButton(Hunt);

        UiElement mark = button.btnObj!.FindChild("mark")!;
        Assert.Equal("Gui/sel1b", mark.Image!.Picture);
        Assert.Equal(new Rgba(0, 255, 0, 255), mark.Image.Color);
        // The mark lies further out than the selection frame at (-4, 4), so the two can be told
        // apart on one button.
        Assert.Equal(new Vector2(-12, 12), mark.Position);
        Assert.True(button.mark);

        button.mark = false;

        Assert.Null(button.btnObj.FindChild("mark"));
        Assert.False(OverlayHas(Hunt, "mark"));
        Assert.False(button.mark);
    }

    /// <summary>
    /// The two buttons take different paths. Gather's flag is only read while drawing and is
    /// ignored without the tutorial; Hunt's mark is set through the property, which draws it and
    /// writes the flag regardless.
    /// </summary>
    [Fact]
    public void WithoutTheTutorialAMarkFlagDrawsNoMarkAndMarkingWritesIt()
    {
        WorldStore.objData[Human]["subjected"][Gather]["mark"] = true;
        GameButton gather = LoneButton(Gather);
        GameButton hunt = LoneButton(Hunt);

        hunt.mark = true;

        Assert.Null(gather.btnObj!.FindChild("mark"));
        Assert.True(OverlayHas(Hunt, "mark"));
        Assert.NotNull(hunt.btnObj!.FindChild("mark"));
    }
}
