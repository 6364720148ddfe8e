// Ending a turn: the counter and the turn word, the order of the passes over the world, the
// one-turn hidden marks, the turn file and the log line, and an ended game that stays still.
using System.Globalization;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Flow;

public class TurnCycleTests
{
    private const string TurnFile = "turn_new.json";

    private readonly MemoryDataStore _files = new();
    private readonly WorldFixture _w;
    private readonly string _human;

    public TurnCycleTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = _files;
        _w = new WorldFixture();
        _human = _w.GameOnAfrica();
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>The counter of an entity id ("Echo_12" gives 12): the order in which entities were made.</summary>
    private static int Made(string id) => int.Parse(id[(id.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);

    private string? EventNamed(string name) => Events.GetEvent(name, _human, null);

    [Theory]
    [InlineData(null, 1)]
    [InlineData(3.0, 4)]
    [InlineData(7.9, 8)]
    public void TheTurnCounterGoesUpByOne(double? before, int after)
    {
        if (before is { } num)
        {
            Set(TurnId, "num", num);
        }

        Manager.EndTurn();

        JSONNode counter = Obj(TurnId)["num"];
        Assert.True(counter.IsNumber);
        Assert.Equal(after, counter.AsDouble);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheTurnWordIsEnabledWhenTheHumanCanUseIt(bool motherEnabled, bool enabled)
    {
        // The turn word stands in the game's menu; a disabled mother makes it unavailable.
        Set(WorldFixture.GameId, "enabled", motherEnabled);

        Manager.EndTurn();

        JSONNode flag = Obj(TurnId)["enabled"];
        Assert.True(flag.IsBoolean);
        Assert.Equal(enabled, flag.AsBool);
    }

    [Fact]
    public void EachPassRunsOverTheMapThenThePlayersBeforeTheNextPassStarts()
    {
        // An expiring event raises its follow-up in the human's events: what happens to the
        // follow-ups afterwards shows which passes came after the firing.
        _w.Def("Omen", """{"type":"Event","next_event":"Echo"}""");
        _w.Def("Sign", """{"type":"Event","next_event":"Reply"}""");
        _w.Def("Echo", """{"type":"Event","duration":5,"num":1,"inc":2}""");
        _w.Def("Reply", """{"type":"Event","duration":5,"num":1,"inc":2}""");
        _w.Child("Omen_70", "Omen", WorldFixture.MapId, "events", _human, """{"duration":1}""");
        _w.Event(_human, "Sign_71", "Sign", """{"duration":1}""");

        Manager.EndTurn();

        string echo = Assert.IsType<string>(EventNamed("Echo"));
        string reply = Assert.IsType<string>(EventNamed("Reply"));
        Assert.False(WorldStore.objData.HasKey("Omen_70"));
        Assert.False(WorldStore.objData.HasKey("Sign_71"));
        // The map's event fired first.
        Assert.True(Made(echo) < Made(reply));
        // The players' durations had run down before the map's event fired: its follow-up is untouched.
        Assert.Equal(5, Lookup.StatAny(echo, "duration")!.AsDouble);
        Assert.Equal(5, Lookup.StatAny(reply, "duration")!.AsDouble);
        // Numbers moved after every event had fired, on both sides.
        Assert.Equal(3, Obj(echo)["num"].AsDouble);
        Assert.Equal(3, Obj(reply)["num"].AsDouble);
    }

    [Fact]
    public void HiddenMarksOfTheTurnGoFromTheOverlayAndFromTheWordsItNames()
    {
        string hunt = _w.Pred(_human, "Hunt_80", "Hunt", _human, """{"visibleNot":true,"num":2}""");
        string fish = _w.Pred(_human, "Fish_81", "Fish", _human, """{"visibleNot":true}""");
        string berry = _w.Pred(_human, "Berry_82", "Berry", _human, """{"num":1}""");
        string loose = _w.Pred(_human, "Loose_83", "Loose", _human, """{"visibleNot":true}""");
        JSONNode overlay = Obj(_human)["subjected"];
        overlay[hunt]["visibleNot"] = true;
        overlay[hunt]["mark"] = "seen";
        // Listed in the overlay for another key: its own mark is found by the lookup.
        overlay[fish]["mark"] = "seen";
        overlay[berry]["visibleNot"] = true;

        Manager.EndTurn();

        foreach (string id in new[] { hunt, fish, berry })
        {
            Assert.Null(Lookup.StatAny(id, "visibleNot", _human, true));
            Assert.False(Obj(id).HasKey("visibleNot"));
        }
        Assert.Equal("""{"mark":"seen"}""", overlay[hunt].ToString());
        Assert.Equal(2, Obj(hunt)["num"].AsDouble);
        // A word the overlay does not name keeps its mark.
        Assert.True(Obj(loose)["visibleNot"].AsBool);
    }

    [Fact]
    public void TheWholeWorldAfterTheTurnIsWrittenToTheTurnFileAndReadsBack()
    {
        WorldStore.lastSelectedTile = "tile_0_0";

        Manager.EndTurn();

        string text = Assert.Contains(TurnFile, _files.Files);
        Assert.Equal(JSONWriter.Write(WorldStore.objData), text);
        JSONObject loaded = Assert.IsType<JSONObject>(SavedFiles.LoadFile(TurnFile));
        Assert.Equal(WorldStore.objData.KeyList(), loaded.KeyList());
        Assert.Equal(1, loaded[TurnId]["num"].AsDouble);
        Assert.Equal("tile_0_0", loaded[_human]["lastSelectedTile"].Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLogTellsTheTimeAndTheSizeOfTheWorld(bool tutorialDebug)
    {
        using var log = new MemoryLog();
        Manager.tutorialDebug = tutorialDebug;
        try
        {
            Manager.EndTurn();
        }
        finally
        {
            Manager.tutorialDebug = false;
        }

        string line = Assert.Single(log.Lines, l => l.StartsWith("end turn in ", StringComparison.Ordinal));
        Assert.Equal(log.Lines[^1], line);
        const string Middle = " sec, total db objects: ";
        int at = line.IndexOf(Middle, StringComparison.Ordinal);
        Assert.True(at > 0, line);
        double seconds = double.Parse(line["end turn in ".Length..at], NumberStyles.Float, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 0, 60);
        Assert.Equal(WorldStore.objData.Count.ToString(CultureInfo.InvariantCulture), line[(at + Middle.Length)..]);
        Assert.Equal(tutorialDebug, log.Lines.Contains("endTurn"));
    }

    [Fact]
    public void AnEndedGameDoesNotMove()
    {
        _w.Event(_human, "Storm_90", "Storm", """{"duration":3}""");
        Set(TurnId, "num", 6);
        Set(_human, "isEndGame", true);
        string before = JSONWriter.Write(WorldStore.objData);
        using var log = new MemoryLog();

        Manager.EndTurn();

        Assert.Equal(before, JSONWriter.Write(WorldStore.objData));
        Assert.False(_files.Files.ContainsKey(TurnFile));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OnlyTheBooleanTrueEndsTheGame()
    {
        // A text "true" is no end of the game: the turn goes on.
        Set(_human, "isEndGame", "true");

        Manager.EndTurn();

        Assert.Equal(1, Obj(TurnId)["num"].AsDouble);
        Assert.True(_files.Files.ContainsKey(TurnFile));
    }

    [Fact]
    public void ATurnThatFailsLeavesTheLastTurnFileAsItWas()
    {
        Manager.EndTurn();
        string first = _files.Files[TurnFile];
        // A word without a name cannot be looked up: the turn stops at the hidden marks.
        _w.Raw("Broken_95", "{}");
        Obj(_human)["subjected"]["Broken_95"]["mark"] = "seen";

        Assert.Throws<LookupException>(Manager.EndTurn);

        Assert.Equal(first, _files.Files[TurnFile]);
        Assert.Equal(2, Obj(TurnId)["num"].AsDouble);
    }
}
