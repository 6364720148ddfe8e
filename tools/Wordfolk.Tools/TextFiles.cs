// A text file the tools write whole: to a name beside it first, then renamed over it, so a failed
// write leaves the old file as it was.
namespace Wordfolk.Tools;

public static class TextFiles
{
    /// <summary>Replaces the file with <paramref name="text"/>; an IOException or UnauthorizedAccessException says why it could not.</summary>
    public static void WriteWhole(string path, string text)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
