// Loading the content resources: how definitions from several resources join, and how a missing
// or broken resource stops loading without leaving half a table behind.
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wordfolk.Tests.World;

/// <summary>
/// Runs ContentFiles.LoadContent against resources held in memory, and in one test against real
/// files in a temporary folder, and checks what reaches WorldStore. The tables are static, so the
/// constructor resets them before a test case runs. The Resources helper gives the names in
/// ContentFiles.ContentResources an empty object, and a test passes just the texts it is about.
/// Failing loads are checked twice over: the ContentException must name the resource, and the
/// tables must be as empty as before.
/// </summary>
public class ContentTests
{
    public ContentTests() => GameStart.ResetState();

    /// <summary>Every resource present and empty, except the texts given.</summary>
    private static MemoryResources Resources(params (string Name, string Text)[] texts)
    {
        var resources = new MemoryResources();
        foreach (string name in ContentFiles.ContentResources)
        {
            resources.Texts[name] = "{}";
        }
        foreach ((string name, string text) in texts)
        {
            resources.Texts[name] = text;
        }
        return resources;
    }

    [Fact]
    public void ALaterResourceDefinesANameWholeAndItsFirstPlaceIsKept()
    {
        MemoryResources resources = Resources(
            ("Json/game", "{\"Game\":{\"type\":\"Game\"}}"),
            ("Json/objects", "{\"Berry\":{\"type\":\"Object\",\"num\":3,\"icon\":\"berry\"},\"Rock\":{\"type\":\"Object\"}}"),
            ("Json/stats", "{\"Food\":{\"type\":\"Stat\"}}"),
            ("Json/events", "{\"Berry\":{\"type\":\"Event\"},\"Flood\":{\"type\":\"Event\"}}"),
            ("Json/strings", "{\"Berry\":{\"en-US\":\"Berry\"}}"));

        ContentFiles.LoadContent(resources);

        // Berry stays second, where Json/objects put it, but holds the text from Json/events: num
        // 3 and the icon are gone, so a later definition replaces and does not merge.
        Assert.Equal(new[] { "Game", "Berry", "Rock", "Food", "Flood" }, WorldStore.baseData.KeyList());
        Assert.Equal("{\"type\":\"Event\"}", WorldStore.baseData["Berry"].ToString());
        Assert.Equal("Berry", WorldStore.stringsData!["Berry"]["en-US"].Value);
        Assert.False(WorldStore.baseData.HasKey("en-US"));
    }

    [Fact]
    public void LoadingWritesTheTimeLineWithAnInvariantNumber()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German number format uses a decimal comma, so a time written with the current culture,
        // such as 0,012, would fail the pattern below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var log = new MemoryLog();
            Timing.watchT2.Reset();

            ContentFiles.LoadContent(Resources());

            string line = Assert.Single(log.Lines);
            // The exponent is allowed because a very short time prints as a double like 5E-05.
            Assert.Matches(new Regex(@"^Assets loaded in [0-9]+(\.[0-9]+)?(E-?[0-9]+)? sec$"), line);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AMissingResourceIsNamedAndNothingIsStored()
    {
        MemoryResources resources = Resources(("Json/game", "{\"Game\":{\"type\":\"Game\"}}"));
        // Json/game is valid, so a loader that stored resources as it went could leave Game
        // behind; the zero count below rules that out.
        resources.Texts.Remove("Json/techs");

        var e = Assert.Throws<ContentException>(() => ContentFiles.LoadContent(resources));

        Assert.Equal("Json/techs", e.Resource);
        Assert.Contains("Json/techs", e.Message);
        Assert.Equal(0, WorldStore.baseData.Count);
        Assert.Null(WorldStore.stringsData);
    }

    [Theory]
    [InlineData("{\"Berry\":{\"type\":\"Object\",}}", 1)]
    [InlineData("{\n\"Berry\":{},\n\"Rock\" {}\n}", 3)]
    [InlineData("{\"Berry\":", 1)]
    [InlineData("", 1)]
    public void BadJsonIsReportedWithResourceLineAndPosition(string text, int line)
    {
        MemoryResources resources = Resources(("Json/game", "{\"Game\":{}}"), ("Json/objects", text));

        var e = Assert.Throws<ContentException>(() => ContentFiles.LoadContent(resources));

        var parse = Assert.IsType<JSONParseException>(e.InnerException);
        Assert.Equal("Json/objects", e.Resource);
        Assert.Equal(line, e.Line);
        Assert.Equal((parse.Line, parse.Position), (e.Line!.Value, e.Position!.Value));
        Assert.Equal("Json/objects: line " + line + ", position " + parse.Position + ": " + parse.Reason, e.Message);
        Assert.Equal(0, WorldStore.baseData.Count);
        Assert.Null(WorldStore.stringsData);
    }

    /// <summary>
    /// Both texts are valid JSON, so parsing succeeds and the refusal must come from checking the
    /// root's kind.
    /// </summary>
    [Theory]
    [InlineData("Json/preds", "[1,2]")]
    [InlineData("Json/strings", "\"texts\"")]
    public void AResourceThatIsNotAnObjectIsRefused(string name, string text)
    {
        var e = Assert.Throws<ContentException>(() => ContentFiles.LoadContent(Resources((name, text))));

        Assert.Equal(name, e.Resource);
        Assert.Contains(name, e.Message);
        Assert.Equal(0, WorldStore.baseData.Count);
    }

    [Fact]
    public void FilesAreReadFromTheAssetsFolderAndAMissingFileNamesItsPath()
    {
        string root = Path.Combine(Path.GetTempPath(), "wordfolk-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Json"));
        try
        {
            foreach (string name in ContentFiles.ContentResources)
            {
                // The Json/maps text starts with a byte order mark, and Map_1 must still load in
                // spite of it.
                File.WriteAllText(Path.Combine(root, name + ".json"), name == "Json/maps" ? "\uFEFF{\"Map_1\":{\"type\":\"Map\"}}" : "{}");
            }
            ContentFiles.LoadContent(new FileResources(root));
            Assert.Equal("{\"type\":\"Map\"}", WorldStore.baseData["Map_1"].ToString());

            GameStart.ResetState();
            // Deleted only after a good load, so the failure can come from nothing but this one
            // file.
            File.Delete(Path.Combine(root, "Json", "events.json"));
            var e = Assert.Throws<ContentException>(() => ContentFiles.LoadContent(new FileResources(root)));
            Assert.Contains(Path.Combine(root, "Json", "events.json"), e.Message);
            Assert.StartsWith("Json/events", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
