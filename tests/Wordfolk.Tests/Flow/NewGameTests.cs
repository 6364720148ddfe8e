// A new game generated after start-up: tiles, players, the boss event and the palace, and the first
// turn file; on small content, and once on the shipped content.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Checks what Manager.GenerateGame leaves in the static WorldStore and in the data store after
/// GameStart.Start has loaded the content. The constructor runs before each test and gives the
/// program a fresh state on an in-memory store, so no test sees another's world or files. Each test
/// then starts, generates, and follows ids from WorldStore into objData through the small lookup
/// helpers. Start has to come first, because generation builds on the nature player and the menu it
/// sets up.
/// </summary>
public class NewGameTests
{
    private readonly MemoryDataStore _files = new();

    public NewGameTests() => WorldFixture.FreshProgram(_files);

    /// <summary>
    /// Throws on an unknown id, so a broken reference stops the test there and names the id.
    /// </summary>
    private static JSONNode Obj(string? id) => WorldStore.objData.Get(id!) ?? throw new KeyNotFoundException(id);

    /// <summary>
    /// An unknown id or a missing list gives an empty list, so the assertion on it fails instead of
    /// a null reference.
    /// </summary>
    private static List<string> Keys(string? id, string list) =>
        WorldStore.objData.Get(id!)?.Get(list) is JSONObject obj ? obj.KeyList() : [];

    private static string? NamedIn(string name, string? id, string list) => Lookup.GetIdByName(name, Obj(id).Get(list));

    [Fact]
    public void ANewGameHasTilesPlayersTheBossAndThePalace()
    {
        GameStart.Start(WorldFixture.StartupContent());
        // Read before generating, because the new game must keep this same id as its first player.
        string? nature = WorldStore.nature;

        Manager.GenerateGame();

        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(25, Keys(WorldStore.map, "tiles").Count);

        string human = WorldStore.player!;
        Assert.NotEqual(nature, human);
        Assert.Equal("Bear_tribe", Obj(human)["text"].Value);
        List<string> players = Keys(WorldStore.players, "objects");
        Assert.Equal(nature, players[0]);
        Assert.Contains(human, players);
        // The map asks for two computer tribes and two tribes are left after the human's choice.
        Assert.Equal(4, players.Count);
        // The four are nature, the human and the two computer tribes.
        Assert.Equal(human, Obj(human)["lastSelectedNotTurn"].Value);

        string people = Lookup.GetStat("People", human)!;
        Assert.Equal(3, Obj(people)["num"].AsDouble);

        string boss = WorldStore.bossEvent!;
        Assert.Equal("Final_battle_trial", Obj(boss)["name"].Value);
        Assert.Contains(boss, Keys(human, "events"));
        Assert.Equal(NamedIn("Cannibals", nature, "has"), Obj(boss)["subjectId"].Value);
        // NamedIn may give null, and two nulls would pass the comparison above, so the subject is
        // also checked to exist.
        Assert.NotNull(Obj(boss)["subjectId"].Value);
        Assert.Equal(people, Obj(boss)["targetId"].Value);
        string finalAttack = Obj(boss)["predId"].Value!;
        Assert.Equal("Final_attack", Obj(finalAttack)["name"].Value);
        Assert.Contains(finalAttack, Keys(people, "preds"));
        Assert.Equal(nature, Obj(boss)["subjPlayer"].Value);

        string capital = Obj(human)["mainTile"].Value!;
        string palace = NamedIn("Palace", capital, "objects")!;
        Assert.Equal(0, Obj(palace)["num"].AsDouble);
        Assert.Equal(human, Obj(palace)["player"].Value);
    }

    [Fact]
    public void TheFirstTurnFileHoldsTheWorldAsGenerated()
    {
        GameStart.Start(WorldFixture.StartupContent());
        Manager.GenerateGame();
        // Taken as text straight after generating. The file is parsed and written again by the
        // same writer below, so layout in the file cannot make the two differ.
        string generated = JSONWriter.Write(WorldStore.objData);

        JSONObject saved = Assert.IsType<JSONObject>(JSONNode.Parse(_files.Files["turn_0.json"]));

        Assert.Equal(generated, JSONWriter.Write(saved));
        Assert.NotEmpty(Keys(WorldStore.map, "tiles"));
        Assert.Equal(25, saved[WorldStore.map!]["tiles"].Count);
        Assert.False(_files.Files.ContainsKey("turn_new.json"));
    }

    [Fact]
    public void ASecondGameAfterTheMainMenuGetsNewIds()
    {
        GameStart.Start(WorldFixture.StartupContent());
        Manager.GenerateGame();
        string firstHuman = WorldStore.player!;
        string firstBoss = WorldStore.bossEvent!;
        // A copy of the ids, made before ClearMap changes the world they came from.
        HashSet<string> firstIds = [.. WorldStore.objData.KeyList()];

        Map.ClearMap();
        Manager.GenerateGame();

        Assert.NotEqual(firstHuman, WorldStore.player);
        Assert.NotEqual(firstBoss, WorldStore.bossEvent);
        Assert.DoesNotContain(WorldStore.player!, firstIds);
        Assert.DoesNotContain(WorldStore.bossEvent!, firstIds);
    }

    [Fact]
    public void AGameThatFailsToGenerateWritesNoTurnFile()
    {
        // No tribe is chosen: the human player cannot be made.
        GameStart.Start(WorldFixture.StartupContent(game =>
            game["Tribe_Sel"] = """{"type":"Menu","objects":{"Bear_tribe":{}}}"""));

        // The kind of exception is left open; what counts is that the failure reaches the caller
        // before the first turn is written.
        Assert.ThrowsAny<Exception>(Manager.GenerateGame);

        Assert.False(_files.Files.ContainsKey("turn_0.json"));
        // All 25 tiles are there, so the failure came after the map was made and not at the very
        // start.
        Assert.Equal(25, Keys(WorldStore.map, "tiles").Count);
    }

    [Fact]
    public void TheShippedContentStartsAndGeneratesAGame()
    {
        GameStart.Start(FileResources.NextToProgram());
        Manager.GenerateGame();

        string human = WorldStore.player!;
        Assert.NotEqual(WorldStore.nature, human);
        // GetStat has to find each of these by name for the human player, or the shipped content
        // and the code no longer agree.
        foreach (string stat in new[] { "People", "Food", "Production", "Culture", "Army" })
        {
            Assert.NotNull(Lookup.GetStat(stat, human));
        }
        JSONNode boss = Obj(WorldStore.bossEvent);
        Assert.Equal("Cannibals", Obj(boss["subjectId"].Value)["name"].Value);
        Assert.Equal("Final_attack", Obj(boss["predId"].Value)["name"].Value);
        Assert.True(_files.Files.ContainsKey("turn_0.json"));
    }
}
