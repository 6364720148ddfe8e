// The files that make the desktop game an installed application on Linux (packaging/linux): the
// menu entry and the AppStream data must name the same application, icon and command, the data must
// carry a release of the version the game reports, the icons must be a 256 px PNG and a well-formed
// SVG, and the validators desktops and software centres use must accept both files where they are
// installed. Then install.sh, run on an unpacked release in a throwaway prefix, must put every file
// where desktops look and take all of it away again, saves left alone.
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Packaging;

public sealed class PackagingFilesTests : IDisposable
{
    private const string AppId = "io.github.wordfolk.Wordfolk";
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-packaging-" + Guid.NewGuid().ToString("N"));

    public PackagingFilesTests() => Directory.CreateDirectory(_work);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temporary directory harms nobody.
        }
    }

    private static string Root => SourceTree.Root;

    private static string PackagingFile(string name) => Path.Combine(Root, "packaging", "linux", name);

    private static string DesktopFile => PackagingFile(AppId + ".desktop");

    private static string MetainfoFile => PackagingFile(AppId + ".metainfo.xml");

    private static XElement Metainfo => XDocument.Load(MetainfoFile).Root!;

    /// <summary>The keys of the [Desktop Entry] group, untranslated ones only.</summary>
    private static Dictionary<string, string> ReadDesktopEntry(string path)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        string? group = null;
        foreach (string line in File.ReadAllLines(path))
        {
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                group = line[1..^1];
            }
            else if (group == "Desktop Entry" && line.IndexOf('=', StringComparison.Ordinal) is > 0 and int eq && !line.StartsWith('#'))
            {
                string key = line[..eq];
                Assert.False(keys.ContainsKey(key), "the menu entry has " + key + " twice");
                keys[key] = line[(eq + 1)..];
            }
        }
        return keys;
    }

    [Fact]
    public void TheMenuEntryAndTheAppStreamDataNameTheSameApplication()
    {
        Dictionary<string, string> entry = ReadDesktopEntry(DesktopFile);
        XElement meta = Metainfo;

        Assert.Equal("desktop-application", (string?)meta.Attribute("type"));
        Assert.Equal(AppId, meta.Element("id")?.Value);
        Assert.Equal(Path.GetFileName(DesktopFile), meta.Elements("launchable").Single(l => (string?)l.Attribute("type") == "desktop-id").Value);
        Assert.Equal("Wordfolk", entry["Name"]);
        Assert.Equal(entry["Name"], meta.Element("name")?.Value);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(["Game", "StrategyGame"], entry["Categories"].Split(';', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(entry["Categories"].Split(';', StringSplitOptions.RemoveEmptyEntries),
            meta.Element("categories")!.Elements("category").Select(c => c.Value));
        Assert.False(string.IsNullOrWhiteSpace(entry["Comment"]));

        // The icon the entry names is the one the release installs, in both forms.
        Assert.Equal(AppId, entry["Icon"]);
        Assert.True(File.Exists(PackagingFile(entry["Icon"] + ".png")));
        Assert.True(File.Exists(PackagingFile(entry["Icon"] + ".svg")));

        // The command the entry starts is the one the data says the package provides; install.sh
        // replaces it by its full path and looks for exactly this line.
        Assert.Equal("wordfolk", entry["Exec"]);
        Assert.Equal(entry["Exec"], meta.Element("provides")?.Element("binary")?.Value);
    }

    [Fact]
    public void TheAppStreamDataHasAReleaseOfTheGamesVersionNewestFirst()
    {
        string version = SystemInfo.ApplicationVersion(typeof(SystemInfo).Assembly);
        List<XElement> releases = [.. Metainfo.Element("releases")!.Elements("release")];

        Assert.NotEmpty(releases);
        Assert.Equal(version, (string?)releases[0].Attribute("version"));
        DateOnly[] dates = [.. releases.Select(r => DateOnly.ParseExact((string)r.Attribute("date")!, "yyyy-MM-dd", CultureInfo.InvariantCulture))];
        Assert.Equal(dates.OrderDescending(), dates);
        Assert.Equal(releases.Count, releases.Select(r => (string?)r.Attribute("version")).Distinct().Count());
    }

    [Fact]
    public void TheAppStreamDataRatesTheContentAndShowsScreenshotsTheRepositoryHas()
    {
        XElement meta = Metainfo;

        Assert.Equal("oars-1.1", (string?)meta.Element("content_rating")?.Attribute("type"));
        List<string> images = [.. meta.Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value)];
        Assert.NotEmpty(images);
        Assert.Single(meta.Element("screenshots")!.Elements("screenshot"), s => (string?)s.Attribute("type") == "default");
        foreach (string image in images)
        {
            const string Folder = "/docs/screenshots/";
            int at = image.IndexOf(Folder, StringComparison.Ordinal);
            Assert.True(image.StartsWith("https://", StringComparison.Ordinal) && at > 0, image);
            Assert.True(File.Exists(Path.Combine(Root, "docs", "screenshots", image[(at + Folder.Length)..])), image + ": no such file in docs/screenshots");
        }
    }

    [Fact]
    public void TheIconIsA256PixelPngAndASquareSvg()
    {
        byte[] png = File.ReadAllBytes(PackagingFile(AppId + ".png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        (int width, int height) = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal((256, 256), (width, height));
        // Colour type 6 is RGB with alpha: the plate's rounded corners must show the desktop behind.
        Assert.Equal(6, png[25]);

        XElement svg = XDocument.Load(PackagingFile(AppId + ".svg")).Root!;
        Assert.Equal(Svg + "svg", svg.Name);
        string[] viewBox = ((string?)svg.Attribute("viewBox") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, viewBox.Length);
        Assert.Equal(viewBox[2], viewBox[3]);
        Assert.Contains(svg.Descendants(), e => e.Name.Namespace == Svg && e.Name.LocalName is "path" or "circle" or "ellipse" or "rect");
    }

    [WhenInstalledFact("desktop-file-validate")]
    public void DesktopFileValidateAcceptsTheMenuEntry()
    {
        (int exitCode, string output) = Run("desktop-file-validate", DesktopFile);

        Assert.True(exitCode == 0 && !HasComplaint(output), output);
    }

    [WhenInstalledFact("appstreamcli")]
    public void AppstreamcliAcceptsTheAppStreamData()
    {
        (int exitCode, string output) = Run("appstreamcli", "validate", "--no-net", MetainfoFile);

        Assert.True(exitCode == 0, output);
    }

    [WhenInstalledFact("bash")]
    public void InstallShPutsEveryFileWhereDesktopsLookAndUninstallTakesThemAway()
    {
        string release = FakeRelease();
        string prefix = Path.Combine(_work, "home dir", ".local");
        string saves = Path.Combine(prefix, "share", "wordfolk");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "general.json"), "{}");

        (int installed, string installOutput) = Run("bash", Path.Combine(release, "install.sh"), "--prefix", prefix);

        Assert.True(installed == 0, installOutput);
        string bin = Path.Combine(prefix, "bin", "wordfolk");
        string lib = Path.Combine(prefix, "lib", "wordfolk");
        Assert.Equal(Path.Combine(lib, "Wordfolk.Desktop"), new FileInfo(bin).LinkTarget);
        Assert.True(File.Exists(Path.Combine(lib, "assets", "Json", "game.json")));
        string[] installedFiles =
        [
            "share/applications/" + AppId + ".desktop",
            "share/metainfo/" + AppId + ".metainfo.xml",
            "share/icons/hicolor/256x256/apps/" + AppId + ".png",
            "share/icons/hicolor/scalable/apps/" + AppId + ".svg",
        ];
        foreach (string file in installedFiles)
        {
            Assert.True(File.Exists(Path.Combine(prefix, file)), file + " was not installed");
        }
        // The menu starts the command by its full path, quoted for the space in it.
        string entry = Path.Combine(prefix, installedFiles[0]);
        Assert.Equal("\"" + bin + "\"", ReadDesktopEntry(entry)["Exec"]);
        if (WhenInstalledFactAttribute.OnPath("desktop-file-validate"))
        {
            (int valid, string problems) = Run("desktop-file-validate", entry);
            Assert.True(valid == 0 && !HasComplaint(problems), problems);
        }
        Assert.Equal([lib], Directory.EnumerateFileSystemEntries(Path.Combine(prefix, "lib")));

        // Installing over an install replaces it; what the old one had and the new one has not goes.
        File.WriteAllText(Path.Combine(lib, "stale.txt"), "");
        (int again, string againOutput) = Run("bash", Path.Combine(release, "install.sh"), "--prefix", prefix);
        Assert.True(again == 0, againOutput);
        Assert.False(File.Exists(Path.Combine(lib, "stale.txt")));

        // The installed copy uninstalls, itself included, and leaves the saves.
        (int removed, string removeOutput) = Run("bash", Path.Combine(lib, "install.sh"), "--uninstall", "--prefix", prefix);

        Assert.True(removed == 0, removeOutput);
        Assert.Equal([Path.Combine(saves, "general.json")], Directory.EnumerateFiles(prefix, "*", SearchOption.AllDirectories));
        Assert.False(Path.Exists(bin));
        Assert.False(Directory.Exists(lib));
    }

    [WhenInstalledFact("bash")]
    public void InstallShLeavesAloneWhatAnInstallDidNotMake()
    {
        string release = FakeRelease();
        string prefix = Path.Combine(_work, "prefix");
        string bin = Path.Combine(prefix, "bin", "wordfolk");
        Directory.CreateDirectory(Path.GetDirectoryName(bin)!);
        File.WriteAllText(bin, "somebody else's wordfolk");

        (int installed, string installOutput) = Run("bash", Path.Combine(release, "install.sh"), "--prefix", prefix);
        (int removed, string removeOutput) = Run("bash", Path.Combine(release, "install.sh"), "--uninstall", "--prefix", prefix);
        (int wrong, string wrongOutput) = Run("bash", Path.Combine(release, "install.sh"), "--prefix");

        Assert.Equal(1, installed);
        Assert.Contains(bin + " is there and is not the link an install of Wordfolk made", installOutput, StringComparison.Ordinal);
        Assert.Equal(0, removed);
        Assert.Contains("left " + bin + " alone", removeOutput, StringComparison.Ordinal);
        Assert.Equal("somebody else's wordfolk", File.ReadAllText(bin));
        Assert.Equal([bin], Directory.EnumerateFiles(prefix, "*", SearchOption.AllDirectories));
        Assert.Equal((2, "install.sh: --prefix needs a folder\n"), (wrong, wrongOutput));
    }

    /// <summary>
    /// An unpacked release as scripts/publish lays it out, with the real install.sh and packaging
    /// files and a stand-in for the program (publishing the real one takes too long for a unit test).
    /// </summary>
    private string FakeRelease()
    {
        string release = Path.Combine(_work, "wordfolk-0.0.0-linux-x64");
        void Put(string relative, string from)
        {
            string to = Path.Combine(release, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }
        Directory.CreateDirectory(Path.Combine(release, "assets", "Json"));
        File.WriteAllText(Path.Combine(release, "assets", "Json", "game.json"), "{}");
        File.WriteAllText(Path.Combine(release, "Wordfolk.Desktop"), "#!/bin/sh\necho Wordfolk 0.0.0\n");
        File.WriteAllText(Path.Combine(release, "libraylib.so"), "");
        File.WriteAllText(Path.Combine(release, "libHarfBuzzSharp.so"), "");
        Put("install.sh", PackagingFile("install.sh"));
        Put("share/applications/" + AppId + ".desktop", DesktopFile);
        Put("share/metainfo/" + AppId + ".metainfo.xml", MetainfoFile);
        Put("share/icons/hicolor/256x256/apps/" + AppId + ".png", PackagingFile(AppId + ".png"));
        Put("share/icons/hicolor/scalable/apps/" + AppId + ".svg", PackagingFile(AppId + ".svg"));
        return release;
    }

    /// <summary>Whether desktop-file-validate found fault (it exits 0 on warnings; hints are advice only).</summary>
    private static bool HasComplaint(string output) =>
        output.Contains("error:", StringComparison.Ordinal) || output.Contains("warning:", StringComparison.Ordinal);

    /// <summary>Runs a program to its end; its exit code and everything it printed, both streams.</summary>
    private static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // The install script must not see the developer's own data folder.
        start.Environment.Remove("XDG_DATA_HOME");
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail(program + " did not finish");
        }
        return (process.ExitCode, errors + output.Result);
    }
}

/// <summary>A test that needs a program on PATH; it is reported as skipped, saying so, where the program is missing.</summary>
public sealed class WhenInstalledFactAttribute : FactAttribute
{
    public WhenInstalledFactAttribute(string program)
    {
        if (!OnPath(program))
        {
            Skip = program + " is not installed";
        }
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
