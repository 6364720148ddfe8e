// docs/architecture.md tells where each established operation lives today, by class and file. A file
// split or a member moved without the table following would leave a reader looking in the wrong
// place, so every row is checked against the source: the file is there and declares the member.
using System.Text.RegularExpressions;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Architecture;

public sealed partial class NameTableTests
{
    [GeneratedRegex(@"^\| `[^`]+` \| `(?<today>[^`]+)` \| (?<file>src/\S+\.cs) \|$")]
    private static partial Regex Row();

    [Fact]
    public void EveryRowOfTheNameTableNamesAFileThatDeclaresTheMember()
    {
        string root = SourceTree.Root;
        var rows = File.ReadAllLines(Path.Combine(root, "docs", "architecture.md"))
            .Select(line => Row().Match(line))
            .Where(m => m.Success)
            .ToList();
        Assert.True(rows.Count > 100, "the name table was not found in docs/architecture.md");

        var wrong = new List<string>();
        foreach (Match row in rows)
        {
            string today = row.Groups["today"].Value;
            string file = row.Groups["file"].Value;
            string path = Path.Combine(root, file);
            if (!File.Exists(path))
            {
                wrong.Add(today + ": " + file + " is not there");
            }
            else if (!Declares(File.ReadAllText(path), today))
            {
                wrong.Add(today + ": " + file + " does not declare it");
            }
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Theory]
    [InlineData("public static void SaveGeneral()", "SavedFiles.SaveGeneral", true)]
    [InlineData("    public static string? bossEvent\n    {", "WorldStore.bossEvent", true)]
    [InlineData("    internal static bool ReuseButtons { get => x; }", "Panels.ReuseButtons", true)]
    [InlineData("        SaveGeneral();", "SavedFiles.SaveGeneral", false)]
    [InlineData("    // SaveGeneral writes the settings", "SavedFiles.SaveGeneral", false)]
    [InlineData("    public static void SaveGeneralNow()", "SavedFiles.SaveGeneral", false)]
    public void AMemberIsDeclaredOnlyByADeclarationOfItsOwnName(string source, string member, bool declared)
    {
        Assert.Equal(declared, Declares(source, member));
    }

    // A declaration line: a modifier, then the member's own name followed by its parameters, type
    // parameters, body, initialiser or the end of the line (a property whose body follows below).
    private static bool Declares(string source, string member)
    {
        string name = member[(member.LastIndexOf('.') + 1)..];
        var declaration = new Regex(
            @"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|readonly|const|sealed|partial|override|virtual|abstract|new|unsafe|extern|async)\s+)+[^=(/]*\b"
            + Regex.Escape(name) + @"\s*(?:[(<{;=]|$)",
            RegexOptions.Multiline);
        return declaration.IsMatch(source);
    }
}
