// The colour tags of the game's texts split into plain text and coloured runs, as the renderer draws them.

namespace Wordfolk.Tests.Host;

public class RichTextTests
{
    private static readonly Rgba Ink = new(10, 20, 30, 255);

    private static (string Plain, List<TextRun> Runs) Parse(string content)
    {
        var runs = new List<TextRun>();
        string plain = RichText.Parse(content, Ink, runs);
        return (plain, runs);
    }

    private static string ColourAt(string content, int index)
    {
        (_, List<TextRun> runs) = Parse(content);
        TextRun run = runs.Single(r => index >= r.Start && index < r.Start + r.Length);
        return run.Color.ToString();
    }

    [Theory]
    [InlineData("Food", "Food")]
    [InlineData("<color=#ff0000>-3</color>", "-3")]
    [InlineData("12\n<color=#ffbe57>+4</color>%", "12\n+4%")]
    [InlineData("a <color=#99ff99>b <color=#ff0000>c</color> d</color> e", "a b c d e")]
    // Not colour tags: kept as the player would otherwise lose characters of the text.
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=#ff0000", "<color=#ff0000")]
    public void TagsAreRemovedAndEverythingElseStays(string content, string plain)
    {
        Assert.Equal(plain, Parse(content).Plain);
    }

    [Fact]
    public void RunsCoverThePlainTextInOrderWithoutGaps()
    {
        (string plain, List<TextRun> runs) = Parse("a " + Texts.htmlGreenColor + "b " + Texts.htmlRedColor + "c" + Texts.htmlCloseColor + " d" + Texts.htmlCloseColor + " e");
        int next = 0;
        foreach (TextRun run in runs)
        {
            Assert.Equal(next, run.Start);
            Assert.True(run.Length > 0);
            next += run.Length;
        }
        Assert.Equal(plain.Length, next);
    }

    [Theory]
    [InlineData(0, "10,20,30,255")]   // before any tag: the label's own colour
    [InlineData(2, "153,255,153,255")] // inside the green tag
    [InlineData(4, "255,0,0,255")]     // the red tag nested in it
    [InlineData(6, "153,255,153,255")] // back to green when the red one closes
    [InlineData(8, "10,20,30,255")]    // and to the label's colour after both
    public void NestedTagsColourTheirTextAndRestoreTheOuterColour(int index, string colour)
    {
        string content = "a " + Texts.htmlGreenColor + "b " + Texts.htmlRedColor + "c" + Texts.htmlCloseColor + " d" + Texts.htmlCloseColor + " e";
        Assert.Equal(colour, ColourAt(content, index));
    }

    [Fact]
    public void AnAlphaChannelInTheTagIsKept()
    {
        Assert.Equal("255,0,0,128", ColourAt("<color=#ff000080>x</color>", 0));
    }

    [Fact]
    public void AnUnclosedTagColoursToTheEnd()
    {
        Assert.Equal("255,190,87,255", ColourAt("1 " + Texts.htmlOrangeColor + "23", 3));
    }
}
