// The two turn files of a game: both name the game they belong to, so continuing and restarting act
// on the same game; and a turn file that cannot be played (damaged text, JSON that holds no game, a
// world that does not hold together) is refused with a message, shown as the reason the continue
// word is unavailable, and kept on disk.
using Wordfolk.Tests.Interface.Scenes;

namespace Wordfolk.Tests.Flow;

public sealed class SavedGameTests
{
    private readonly MemoryDataStore _files = new();

    public SavedGameTests() => GameStart.ResetState();

    private static string Files(MemoryDataStore files, string name) => files.Files[name];

    /// <summary>The game in play, without what the taps themselves move (selections, the options menu open).</summary>
    private static string GameState() =>
        string.Join(",", WorldStore.objData.KeyList()) + JSONWriter.Write(WorldStore.objData[WorldStore.map!])
        + JSONWriter.Write(WorldStore.objData[WorldStore.turn!]["num"]) + SavePlay.GameId;

    [Fact]
    public void ANewGameLeftAtOnceIsTheGameThatIsContinuedAndRestarted()
    {
        SavePlay.Start(_files);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        SavePlay.Tap("Turn");
        string first = SavePlay.GameId!;
        SavePlay.ToMainMenu();
        SavePlay.Tap("New_game");
        SavePlay.Tap("Start_game");
        string second = SavePlay.GameId!;
        SavePlay.ToMainMenu();

        SavePlay.Tap("Load_game");

        Assert.NotEqual(first, second);
        Assert.Equal(second, SavePlay.GameId);
        Assert.Equal(1, SavePlay.TurnNum);
        SavePlay.Tap("Turn");
        SavePlay.Restart();
        Assert.Equal(second, SavePlay.GameId);
        Assert.Equal(1, SavePlay.TurnNum);
        Assert.Empty(PlayerMessages.Messages);
        foreach (string file in new[] { "turn_0.json", "turn_new.json" })
        {
            Assert.Equal(second, SavedFiles.GameIdOf(JSONNode.Parse(Files(_files, file))));
        }
    }

    [Fact]
    public void TheFirstTurnOfAnotherGameIsNotRestartedIntoThisOne()
    {
        SavePlay.Start(_files);
        SavePlay.NewGame();
        string otherFirstTurn = Files(_files, "turn_0.json");
        SavePlay.ToMainMenu();
        SavePlay.Tap("New_game");
        SavePlay.Tap("Start_game");
        SavePlay.Tap("Turn");
        // As after a first turn that could not be written and a new start of the program.
        _files.Files["turn_0.json"] = otherFirstTurn;
        SavePlay.Start(_files);
        SavePlay.Tap("Load_game");
        string before = GameState();

        SavePlay.Restart();

        Assert.Equal(before, GameState());
        Assert.Equal(2, SavePlay.TurnNum);
        Assert.Contains("The game cannot be restarted: turn_0.json holds the first turn of another game.", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal(otherFirstTurn, Files(_files, "turn_0.json"));
    }

    public static TheoryData<string, string> DamagedTurnFiles => new()
    {
        // What the file holds; what the player is told of it.
        { "{\"Nature_0\":{\"name\":", "turn_new.json cannot be read: memory:turn_new.json, line 1" },
        { "[1,2]", "turn_new.json holds no JSON object" },
        { "{\"Nature_0\":{\"name\":\"Nature\"}}", "turn_new.json holds no game" },
        // The first problem found: the tile lists name an entity that is no tile any more.
        { "tile {}", "turn_new.json is damaged: Nature_0.tiles: \"tile_2_3\" is not a tile" },
        { "record without name", "turn_new.json is damaged: FOOD.name: missing" },
    };

    /// <summary>
    /// The file of a saved game of the shipped content, with one fault put in when asked: a tile
    /// that is an empty record, or the tribe's food without its "name" (its id in place of FOOD).
    /// </summary>
    private string SavedGame(string fault, ref string told)
    {
        SavePlay.Start(_files);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        JSONObject world = (JSONObject)JSONNode.Parse(Files(_files, "turn_new.json"));
        if (fault == "tile {}")
        {
            world["tile_2_3"] = new JSONObject();
        }
        else if (fault == "record without name")
        {
            string stat = Lookup.GetStat("Food", WorldStore.player)!;
            world[stat].Remove("name");
            told = told.Replace("FOOD", stat, StringComparison.Ordinal);
        }
        else
        {
            return fault;
        }
        return JSONWriter.Write(world);
    }

    [Theory]
    [MemberData(nameof(DamagedTurnFiles))]
    public void AGameThatCannotBePlayedIsRefusedToldAndKept(string fault, string told)
    {
        string file = SavedGame(fault, ref told);
        _files.Files["turn_new.json"] = file;
        SavePlay.Start(_files);
        List<string> menuWorld = WorldStore.objData.KeyList();

        // Offered as unavailable, its tooltip saying why; a tap on it selects it and shows that.
        string loadGame = SavePlay.Tap("Load_game");
        Assert.False((bool)Lookup.StatAny(loadGame, "enabled"));
        Assert.Contains(told, SavePlay.Tooltip, StringComparison.Ordinal);
        // The reader's own sentence ends inside ours: one full stop, not two.
        Assert.DoesNotContain("..", SavePlay.Tooltip, StringComparison.Ordinal);

        // Applied all the same (a key, a tool), it leaves the main menu as it was and tells why.
        SavePlay.Apply("Load_game");

        Assert.False(Lookup.IsGameStarted());
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.Contains("The saved game cannot be opened: " + told, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.StartsWith(Texts.htmlRedColor, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal(file, Files(_files, "turn_new.json"));
        Assert.Equal(menuWorld, WorldStore.objData.KeyList());

        // A new game's save keeps the unusable file aside rather than writing over it.
        SavePlay.NewGame();
        Assert.Equal(file, Files(_files, "turn_new.json.bad"));
        Assert.Equal(SavePlay.GameId, SavedFiles.GameIdOf(JSONNode.Parse(Files(_files, "turn_new.json"))));
    }

    [Theory]
    [InlineData("tile {}", "turn_0.json is damaged: Nature_0.tiles: \"tile_2_3\" is not a tile")]
    [InlineData("{broken", "turn_0.json cannot be read")]
    [InlineData("missing", "its first turn was never saved.")]
    public void ARestartFromAFirstTurnThatCannotBePlayedKeepsTheGame(string fault, string told)
    {
        string none = string.Empty;
        SavedGame("as it is", ref none);
        JSONObject first = (JSONObject)JSONNode.Parse(Files(_files, "turn_0.json"));
        if (fault == "tile {}")
        {
            first["tile_2_3"] = new JSONObject();
        }
        string? file = fault switch { "tile {}" => JSONWriter.Write(first), "missing" => null, _ => fault };
        if (file is null)
        {
            _files.Files.Remove("turn_0.json");
        }
        else
        {
            _files.Files["turn_0.json"] = file;
        }
        string before = GameState();

        SavePlay.Restart();

        Assert.Equal(before, GameState());
        Assert.Equal(2, SavePlay.TurnNum);
        Assert.Contains("The game cannot be restarted: " + told, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal(file, _files.Files.GetValueOrDefault("turn_0.json"));
    }

    [Fact]
    public void AGameThatCanBePlayedIsOfferedWithoutAReason()
    {
        string none = string.Empty;
        SavedGame("as it is", ref none);
        SavePlay.Start(_files);

        string loadGame = Scene.Id("Load_game");

        Assert.True((bool)Lookup.StatAny(loadGame, "enabled"));
        Assert.Null(Lookup.StatAny(loadGame, "unavailableText"));
        SavePlay.Tap("Load_game");
        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(2, SavePlay.TurnNum);
    }

    [Fact]
    public void WithoutASavedGameTheContinueWordSaysSo()
    {
        SavePlay.Start(_files);

        SavePlay.Tap("Load_game");

        Assert.False(Lookup.IsGameStarted());
        Assert.Contains("No game has been saved yet.", SavePlay.Tooltip, StringComparison.Ordinal);
        SavePlay.Apply("Load_game");
        Assert.False(Lookup.IsGameStarted());
        Assert.Equal(["No game has been saved yet."], PlayerMessages.Messages);
    }
}
