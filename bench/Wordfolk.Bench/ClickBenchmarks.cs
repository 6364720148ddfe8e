// A click on a word and the full redraw that follows, on the world of turn 30 of a greedy game played
// by clicks: what a player waits for after every tap. The target is a median of 1 ms per click.
using BenchmarkDotNet.Attributes;

namespace Wordfolk.Bench;

/// <summary>
/// Each invocation taps a word twice, selecting then deselecting it, so every run starts from the
/// same screen; the figures are per click. The frame after each pair lets the redraw's pause and
/// slide-ins end, as the host's next frame would.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ClickBenchmarks
{
    private const ulong Seed = 20260101;
    private const int Turn = 30;

    private string _capital = null!;
    private string _job = null!;

    private void PlayToTurn30()
    {
        GameWorld.Play(Turn, Seed, Autoplay.GreedyPolicy);
        _capital = Lookup.StatAny(WorldStore.player!, "mainTile")?.Value ?? throw new InvalidOperationException("the human has no capital");
        if (!Selection.IsSelected(_capital))
        {
            Clicks.BtnClick(_capital);
        }
        EngineWorld.Expect(Selection.IsSelected(_capital), "the capital is selected");
        Routines.Step(1);
    }

    [GlobalSetup(Target = nameof(ClickTile))]
    public void SetupTile() => PlayToTurn30();

    [GlobalSetup(Target = nameof(ClickJob))]
    public void SetupJob()
    {
        PlayToTurn30();
        // Letting go of the capital leaves the tribe itself selected, with its jobs on screen.
        Clicks.BtnClick(_capital);
        _job = ScreenState.FindWord("Product_food") ?? throw new InvalidOperationException("no food job on screen: " + ScreenState.Snapshot());
        Routines.Step(1);
    }

    [Benchmark(Description = "BtnClick + redraw at turn 30: a tile selected and deselected, per click", OperationsPerInvoke = 2)]
    public void ClickTile()
    {
        string other = OtherTile();
        Clicks.BtnClick(other);
        Clicks.BtnClick(_capital);
        Routines.Step(1);
    }

    [Benchmark(Description = "BtnClick + redraw at turn 30: a job selected and deselected, per click", OperationsPerInvoke = 2)]
    public void ClickJob()
    {
        Clicks.BtnClick(_job);
        Clicks.BtnClick(_job);
        Routines.Step(1);
    }

    private string? _otherTile;

    // A neighbour of the capital: selecting it replaces the capital, and tapping the capital again puts the screen back.
    private string OtherTile()
    {
        if (_otherTile is null)
        {
            foreach (string tile in WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList())
            {
                if (tile != _capital)
                {
                    _otherTile = tile;
                    break;
                }
            }
        }
        return _otherTile ?? _capital;
    }
}
