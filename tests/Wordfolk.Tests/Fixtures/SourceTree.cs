// The repository the tests were built from, for the tests that read its documents and packaging
// files rather than what the build copies next to the tests.

namespace Wordfolk.Tests.Fixtures;

internal static class SourceTree
{
    /// <summary>The folder holding Wordfolk.sln, found upwards from the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wordfolk.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no Wordfolk.sln above " + AppContext.BaseDirectory);
    }
}
