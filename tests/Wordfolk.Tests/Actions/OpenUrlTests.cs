// Web links: only absolute http and https links reach the opener; the "openURL" entry picks the
// link by platform and language. The opener is replaced, so no test ever starts a process.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Checks which links reach the opener, both through Platform.OpenUrl directly and through an
/// "openURL" entry run by Preds.ApplyAction. Platform.Opener and Platform.Name are static, so the
/// class belongs to a shared xUnit collection, whose tests do not run in parallel. It records
/// opened links in a list and restores both values afterwards.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class OpenUrlTests : IDisposable
{
    private readonly WorldFixture _w = new();
    private readonly List<string> _opened = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener from before the
    /// replacement.
    /// </summary>
    private readonly Action<string> _savedOpener = Platform.Opener;
    private readonly string _savedName = Platform.Name;

    public OpenUrlTests() => Platform.Opener = _opened.Add;

    public void Dispose()
    {
        Platform.Opener = _savedOpener;
        Platform.Name = _savedName;
    }

    /// <summary>
    /// The link is trimmed and normalised first: scheme and host become lower case, and a bare host
    /// gains a closing slash.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/page?a=1", "http://example.com/page?a=1")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("  HTTPS://Example.com/x  ", "https://example.com/x")]
    public void AWebLinkIsHandedToTheOpenerAsOneLink(string url, string expected)
    {
        Assert.True(Platform.OpenUrl(url));
        Assert.Equal([expected], _opened);
    }

    /// <summary>
    /// Other schemes, local paths, relative links, a command with a link inside, empty text and
    /// null are all refused with false and one log line.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("xdg-open https://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAnAbsoluteWebLinkIsLoggedAndIgnored(string? url)
    {
        using var log = new MemoryLog();

        Assert.False(Platform.OpenUrl(url));

        Assert.Empty(_opened);
        Assert.Single(log.Lines, line => line.StartsWith("openURL ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedAndTheGameGoesOn()
    {
        // Process.Start throws this type when it cannot start a program. OpenUrl must turn it into
        // false and a log line.
        Platform.Opener = _ => throw new System.ComponentModel.Win32Exception("no browser");
        using var log = new MemoryLog();

        Assert.False(Platform.OpenUrl("https://example.com/"));
        Assert.Single(log.Lines, line => line.StartsWith("openURL failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Linux has its own block, so Windows and OSX fall to restPlatforms. Within a block, fr and ja
    /// have no link and fall to restLangs.
    /// </summary>
    [Theory]
    [InlineData("Linux", "de", "https://linux.example/de")]
    [InlineData("Linux", "fr", "https://linux.example/any")]
    [InlineData("Windows", "de", "https://other.example/de")]
    [InlineData("OSX", "ja", "https://other.example/any")]
    public void TheEntryPicksThePlatformsLinkInTheChosenLanguage(string platform, string language, string expected)
    {
        Platform.Name = platform;
        // The language is held as the id of an entity whose Select_obj is the language code.
        WorldStore.language = _w.Raw("Language_5", "{\"name\":\"Language\",\"Select_obj\":\"" + language + "\"}");
        _w.Def("Site", "{\"actions\":{\"openURL\":{"
            + "\"Linux\":{\"de\":\"https://linux.example/de\",\"restLangs\":\"https://linux.example/any\"},"
            + "\"restPlatforms\":{\"de\":\"https://other.example/de\",\"restLangs\":\"https://other.example/any\"}}}}");

        Preds.ApplyAction(null, null, "Site", null, null, false, "actions");

        Assert.Equal([expected], _opened);
    }

    [Fact]
    public void AnEntryWhoseLinkIsNotAWebLinkOpensNothing()
    {
        using var log = new MemoryLog();
        // Using only the two fallback keys makes the entry resolve to this link on whatever system
        // runs the test.
        _w.Def("Site", "{\"actions\":{\"openURL\":{\"restPlatforms\":{\"restLangs\":\"javascript:alert(1)\"}}}}");

        Preds.ApplyAction(null, null, "Site", null, null, false, "actions");

        Assert.Empty(_opened);
        Assert.Contains(log.Lines, line => line.StartsWith("openURL ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlatformHasOneOfTheDocumentedNames()
    {
        // Uses the name saved at construction, which is the real one as long as tests that change
        // it put it back.
        Assert.Contains(_savedName, new[] { "Windows", "OSX", "Linux", "Other" });
        Assert.Equal(OperatingSystem.IsLinux(), _savedName == "Linux");
    }
}
