// Every saved file cut short at many places, as a full disk, a crash of the machine or a copy gone
// wrong leave it: start-up and continuing or restarting never fail, the player is told, and no other
// good file is lost.
using Wordfolk.Tests.Interface.Scenes;

namespace Wordfolk.Tests.Flow;

public sealed class TruncatedSaveTests
{
    private readonly MemoryDataStore _files = new();

    public TruncatedSaveTests() => GameStart.ResetState();

    /// <summary>A game played two turns, its settings with experience earned, and every file of it as written.</summary>
    private Dictionary<string, string> SavedFiles()
    {
        SavePlay.Start(_files);
        WorldStore.objData[WorldStore.exp!]["num"] = 250;
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        SavePlay.Tap("Turn");
        Wordfolk.Flow.SavedFiles.SaveGeneral();
        return new Dictionary<string, string>(_files.Files);
    }

    /// <summary>Where to cut a text: the first bytes, then places spread over it, up to one short of whole.</summary>
    private static IEnumerable<int> Cuts(int length)
    {
        const int Spread = 24;
        return new[] { 0, 1, 2, length - 1 }
            .Concat(Enumerable.Range(1, Spread).Select(i => (int)((long)length * i / (Spread + 1))))
            .Where(n => n >= 0 && n < length).Distinct().Order();
    }

    [Fact]
    public void SettingsCutShortAnywhereStartTheGameOnTheLastGoodSettings()
    {
        Dictionary<string, string> good = SavedFiles();
        string settings = good["general.json"];

        foreach (int cut in Cuts(settings.Length))
        {
            _files.Files.Clear();
            foreach ((string name, string text) in good)
            {
                _files.Files[name] = text;
            }
            _files.Files["general.json"] = settings[..cut];

            SavePlay.Start(_files);

            Assert.True(250 == Lookup.StatAny(WorldStore.exp!, "num")!.AsDouble, "cut at " + cut);
            Assert.Contains("the settings saved before it are used", SavePlay.Tooltip, StringComparison.Ordinal);
            Assert.Equal(settings[..cut], _files.Files["general.json.bad"]);
            Assert.Equal(settings, _files.Files["general.json.prev"]);
            Assert.Equal(good["turn_new.json"], _files.Files["turn_new.json"]);
        }
    }

    [Fact]
    public void ALastTurnCutShortAnywhereIsRefusedAndKeptAndTheFirstTurnStays()
    {
        Dictionary<string, string> good = SavedFiles();
        string last = good["turn_new.json"];

        foreach (int cut in Cuts(last.Length))
        {
            _files.Files["turn_new.json"] = last[..cut];
            SavePlay.Start(_files);
            Assert.False((bool)Lookup.StatAny(Scene.Id("Load_game"), "enabled"), "cut at " + cut);

            SavePlay.Apply("Load_game");

            Assert.False(Lookup.IsGameStarted(), "cut at " + cut);
            Assert.Contains("The saved game cannot be opened: turn_new.json", SavePlay.Tooltip, StringComparison.Ordinal);
            Assert.Equal(last[..cut], _files.Files["turn_new.json"]);
            Assert.Equal(good["turn_0.json"], _files.Files["turn_0.json"]);
            Assert.Equal(good["general.json"], _files.Files["general.json"]);
        }
    }

    [Fact]
    public void AFirstTurnCutShortAnywhereLeavesTheGameInPlayAsItIs()
    {
        Dictionary<string, string> good = SavedFiles();
        string first = good["turn_0.json"];
        SavePlay.Start(_files);
        SavePlay.Tap("Load_game");
        string game = JSONWriter.Write(WorldStore.objData[WorldStore.map!]);

        foreach (int cut in Cuts(first.Length))
        {
            _files.Files["turn_0.json"] = first[..cut];

            SavePlay.Restart();

            Assert.True(SavePlay.TurnNum == 3, "cut at " + cut);
            Assert.Equal(game, JSONWriter.Write(WorldStore.objData[WorldStore.map!]));
            Assert.Contains("The game cannot be restarted: turn_0.json", SavePlay.Tooltip, StringComparison.Ordinal);
            Assert.Equal(first[..cut], _files.Files["turn_0.json"]);
            Assert.Equal(good["turn_new.json"], _files.Files["turn_new.json"]);
            SavePlay.Tap("Options");
        }
    }
}
