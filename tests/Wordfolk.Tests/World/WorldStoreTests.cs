// Typed reads over the world store: what counts as an entity, and what each key reads as.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.World;

/// <summary>
/// Checks the typed reads of WorldStore: records are stored as raw JSON under an id, then read back
/// as entity, text, number, list, mother or definition. Setup and reads meet in the static tables
/// objData and baseData, so a test fills them before it reads. An id or key that is missing is
/// expected to read as null.
/// </summary>
public class WorldStoreTests
{
    private readonly WorldFixture _w = new();

    [Fact]
    public void EntityIsOnlyAStoredRecord()
    {
        _w.Raw("Berry_7", "{\"name\":\"Berry\"}");
        // A bare number is stored under an id but is no record, so Has is true for it while Entity
        // gives null.
        WorldStore.objData["Odd_1"] = 3;

        Assert.Same(WorldStore.objData["Berry_7"], WorldStore.Entity("Berry_7"));
        Assert.Null(WorldStore.Entity("Odd_1"));
        Assert.Null(WorldStore.Entity("Ghost_1"));
        Assert.Null(WorldStore.Entity(null));
        Assert.True(WorldStore.Has("Odd_1"));
        Assert.True(WorldStore.Has("Berry_7"));
        Assert.False(WorldStore.Has("Ghost_1"));
        Assert.False(WorldStore.Has(null));
        // Reading a missing id must not create it: the lookups above leave no Ghost_1 key behind.
        Assert.False(WorldStore.objData.HasKey("Ghost_1"));
    }

    /// <summary>
    /// JSON null and a missing key both read as null, and so does an object where a list is
    /// expected. The text "2.5" still reads as the number 2.5, while 0 and an empty list are real
    /// values and must not turn into null.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"Berry\",\"mother\":\"Tile_1\",\"num\":4,\"list\":[\"a\"]}", "Tile_1", 4.0, 1)]
    [InlineData("{\"name\":\"Berry\",\"mother\":null,\"num\":null,\"list\":null}", null, null, null)]
    [InlineData("{\"name\":\"Berry\",\"num\":\"2.5\",\"list\":{}}", null, 2.5, null)]
    [InlineData("{\"name\":\"Berry\",\"num\":0,\"list\":[]}", null, 0.0, 0)]
    public void KeysReadOnlyTheEntitysOwnValues(string record, string? mother, double? num, int? listCount)
    {
        // The definition has every key: none of them may leak into the entity's own reads.
        _w.Def("Berry", "{\"type\":\"Object\",\"mother\":\"Def_1\",\"num\":5,\"list\":[1,2]}");
        _w.Raw("Berry_7", record);

        Assert.Equal(mother, WorldStore.Mother("Berry_7"));
        Assert.Equal(num, WorldStore.Number("Berry_7", "num"));
        Assert.Equal(listCount, WorldStore.List("Berry_7", "list")?.Count);
        Assert.Equal("Berry", WorldStore.Text("Berry_7", "name"));
        Assert.Same(WorldStore.baseData["Berry"], WorldStore.Definition("Berry_7"));
    }

    [Fact]
    public void AMissingEntityOrDefinitionReadsAsNothing()
    {
        _w.Raw("Stray_1", "{\"name\":\"Unknown\"}");

        Assert.Null(WorldStore.Definition("Stray_1"));
        Assert.Null(WorldStore.Definition("Ghost_1"));
        Assert.Null(WorldStore.Text("Ghost_1", "name"));
        Assert.Null(WorldStore.Number("Ghost_1", "num"));
        Assert.Null(WorldStore.Mother(null));
        Assert.False(WorldStore.objData.HasKey("Ghost_1"));
    }

    [Fact]
    public void TextOfANodeIsNullForNullAndPlaceholders()
    {
        Assert.Null(WorldStore.Text((JSONNode?)null));
        Assert.Null(WorldStore.Text(JSONNull.Instance));
        Assert.Equal("7", WorldStore.Text((JSONNode)7));
        Assert.Equal("a", WorldStore.Text((JSONNode)"a"));
    }
}
