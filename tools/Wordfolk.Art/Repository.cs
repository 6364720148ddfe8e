// Where the repository is: the folder holding Wordfolk.sln, found from the working folder upwards.
namespace Wordfolk.Art;

internal static class Repository
{
    public static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Wordfolk.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new DirectoryNotFoundException("run from inside the repository: no Wordfolk.sln above " + Directory.GetCurrentDirectory());
    }

    /// <summary>The generator's own folder, where the SVG sources live.</summary>
    public static string ToolDir(string root) => Path.Combine(root, "tools", "Wordfolk.Art");
}
