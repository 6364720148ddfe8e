// A redraw draws a word again on the button it took off the panel, made anew on the same elements.
// Random taps through whole games, played once so and once with every button made from nothing,
// must leave after every tap the same tree of elements (every property of every element, in
// drawing order), the same buttons in the panels with the same states, and the same world.
using System.Globalization;
using System.Text;
using Wordfolk.Host;
using Wordfolk.Interface;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Compares two replays of the same taps, one with Panels.ReuseButtons on and one with it off.
/// MonkeyPlayer first plays a seed and records its moves; PlayShowing then repeats that list from
/// the same seed and keeps the text Show makes after start-up and after each move. The test
/// compares the two lists entry by entry, and FirstDifference words the first mismatch. The switch,
/// the store, the opener and the camera hook are static, so they are put back afterwards.
/// </summary>
public sealed class ButtonReuseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// FreshProgram and the games; Dispose puts it back.
    /// </summary>
    private readonly Action _camera = Framing.frameMap;

    public ButtonReuseTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    public void Dispose()
    {
        Panels.ReuseButtons = true;
        Framing.frameMap = _camera;
        // Leaves a new program behind, so the next test does not start in the world of the last
        // replay.
        WorldFixture.FreshProgram(new MemoryDataStore());
    }

    // Seeds whose taps leave the tutorial and play ordinary games too (the test asserts it, so a
    // change of content that takes a seed elsewhere is told, not passed unnoticed).
    [Theory]
    [InlineData(4UL)]
    [InlineData(2UL)]
    [InlineData(8UL)]
    public void RandomTapsLeaveTheSameScreenWhetherButtonsAreMadeAgainOrAnew(ulong seed)
    {
        DataDirectory.Store = new MemoryDataStore();
        var monkey = new MonkeyPlayer(FileResources.NextToProgram());
        Assert.True(monkey.Run(seed, 600), monkey.Describe(seed));
        // Both replays follow this recorded list instead of choosing taps again, so a difference
        // on the screen cannot lead them to different moves.
        List<string> moves = monkey.Played;
        Assert.True(monkey.NormalGames > 0, "the taps never reached a game that is not the tutorial");

        List<string> reused = PlayShowing(seed, moves, reuse: true);
        List<string> anew = PlayShowing(seed, moves, reuse: false);

        // Each list holds one entry for start-up and one per move. Equal counts also keep the
        // index in the loop below valid for both.
        Assert.Equal(anew.Count, reused.Count);
        for (int i = 0; i < anew.Count; i++)
        {
            // Entry 0 is the start-up screen and entry i the one after moves[i - 1], so a mismatch
            // at 3 is blamed on moves[2]. The loop stops at the first one, as later screens may
            // differ only because of it.
            if (anew[i] != reused[i])
            {
                Assert.Fail("after move " + i.ToString(CultureInfo.InvariantCulture) + " (" + (i == 0 ? "start-up" : moves[i - 1])
                    + ") the screens differ at: " + FirstDifference(anew[i], reused[i]));
            }
        }
    }

    private static List<string> PlayShowing(ulong seed, IReadOnlyList<string> moves, bool reuse)
    {
        // Set before the game starts, so that the start-up screen is drawn in the chosen way too.
        Panels.ReuseButtons = reuse;
        Action<string> opener = Platform.Opener;
        // The opener does nothing during the replay, so a random tap that calls it starts nothing
        // outside the test.
        Platform.Opener = static _ => { };
        try
        {
            // The same seed as the recording, with an empty store, so that nothing saved by one
            // replay reaches the other.
            WorldFixture.FreshProgram(new MemoryDataStore(), seed: seed);
            GameStart.Start(FileResources.NextToProgram());
            ScreenState.Settle();
            var shown = new List<string> { Show() };
            foreach (string move in moves)
            {
                ScreenState.Play(move);
                shown.Add(Show());
            }
            return shown;
        }
        finally
        {
            Platform.Opener = opener;
            Panels.ReuseButtons = true;
        }
    }

    // Everything a player could see or the next tap could reach, one line per element or button.
    private static string Show()
    {
        var text = new StringBuilder();
        foreach (UiElement e in UiTree.Walk())
        {
            // The walk is a flat list; the indent from Depth and the child count put the shape of
            // the tree into the text, so an element under the wrong parent shows as a difference.
            text.Append(Depth(e)).Append(e.Name).Append('|').Append(e.Tag).Append('|').Append(e.ActiveSelf)
                .Append('|').Append(e.Position).Append(e.Size).Append(e.Anchor).Append(e.Pivot).Append(e.Scale)
                .Append('|').Append(e.ChildCount);
            if (e.Image is { } image)
            {
                text.Append("|img ").Append(image.Picture).Append(' ').Append(image.Color).Append(' ')
                    .Append(image.NativeSize).Append(' ').Append(image.RaycastTarget);
            }
            if (e.Text is { } label)
            {
                text.Append("|txt ").Append(label.Content).Append(' ').Append(label.FontSize).Append(' ').Append(label.BestFit)
                    .Append(' ').Append(label.BestFitMax).Append(' ').Append(label.BestFitMin).Append(' ').Append(label.Align)
                    .Append(' ').Append(label.Color).Append(' ').Append(label.LineSpacing);
            }
            if (e.Grid is { } grid)
            {
                text.Append("|grid ").Append(grid.CellSize).Append(grid.Spacing).Append(grid.PaddingLeft).Append(' ')
                    .Append(grid.PaddingTop).Append(' ').Append(grid.Columns);
            }
            if (e.Scroll is { } scroll)
            {
                text.Append("|scroll ").Append(scroll.Content?.Name).Append(' ').Append(scroll.Offset).Append(' ')
                    .Append(scroll.Vertical).Append(' ').Append(scroll.Interactable);
            }
            if (e.Stack is { } stack)
            {
                text.Append("|stack ").Append(stack.Spacing);
            }
            if (e.Beside is { } beside)
            {
                // A neighbour that has been destroyed still has its name, so it is marked;
                // otherwise a stale link would read the same as a live one.
                text.Append("|beside ").AppendJoin(',', beside.Select(b => b.Name + (b.Destroyed ? "(gone)" : "")));
            }
            text.Append('\n');
        }
        foreach (WordPanel panel in Elements.panels.All)
        {
            text.Append(panel.Name).Append(": ").AppendJoin(',', panel.Strings).Append('\n');
            foreach (GameButton b in panel.Buttons)
            {
                // Object references cannot match between two replays, so links are written as
                // facts: whether the parent is the panel's container, whether the element is
                // destroyed, and the name of each layer, with "-" for a missing one and "(loose)"
                // for one not under the button's element.
                text.Append("  ").Append(b.id).Append(' ').Append(b.size).Append(' ').Append(b.sel).Append(' ').Append(b.hint)
                    .Append(' ').Append(b.mark).Append(' ').Append(b.backupColor).Append(' ').Append(b.plateX).Append(' ')
                    .Append(b.captionFull).Append('|').Append(b.text).Append('|').Append(b.textNum).Append('|')
                    .Append(ReferenceEquals(b.parent, panel.Container)).Append(b.btnObj?.Destroyed).Append(' ')
                    .AppendJoin(',', Layers(b).Select(l => l is null ? "-" : l.Name + (ReferenceEquals(l.Parent, b.btnObj) ? "" : "(loose)"))).Append('\n');
            }
        }
        // A routine left running or lost by one way of drawing shows here even if the screen looks
        // the same.
        text.Append("running: ").Append(Routines.Count).Append('\n');
        text.Append("hints: ").Append(WorldStore.hints.ToString()).Append('\n');
        // Only a hash, so a mismatch on this line tells that the worlds differ but not where.
        text.Append("world: ").Append(Replay.WorldHash(WorldStore.objData).World).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The order is fixed and empty layers stay in the list, so a missing layer keeps its place in
    /// the text.
    /// </summary>
    private static UiElement?[] Layers(GameButton b) =>
        [b.imgBackObject, b.imgFrontObject, b.textObj, b.buttonNumTextObject, b.imgSelectObject, b.imgMarkObject, b.imgBadgeObject, b.captionObj];

    private static string Depth(UiElement e)
    {
        // Counts the parents up to the root: the root gets no spaces, a grandchild of it two.
        int depth = 0;
        for (UiElement? p = e.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return new string(' ', depth);
    }

    /// <summary>
    /// The message calls the first argument the screen made anew and the second the one made again,
    /// so callers must keep that order.
    /// </summary>
    private static string FirstDifference(string a, string b)
    {
        string[] x = a.Split('\n');
        string[] y = b.Split('\n');
        // Goes only as far as the shorter text. If 5 lines equal the first 5 of 7, no line differs
        // and the lengths are reported instead.
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            if (x[i] != y[i])
            {
                return "line " + i.ToString(CultureInfo.InvariantCulture) + ": made anew \"" + x[i] + "\", made again \"" + y[i] + "\"";
            }
        }
        return "the lengths: " + x.Length.ToString(CultureInfo.InvariantCulture) + " lines against " + y.Length.ToString(CultureInfo.InvariantCulture);
    }
}
