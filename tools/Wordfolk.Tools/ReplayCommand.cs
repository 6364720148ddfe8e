// The "replay" command: plays a replay headless in a throwaway data folder and says whether every
// hash matches; when one does not, it names the first input after which the world differs and where.
// With --update it writes the file again with this build's hashes: the deliberate step when the
// content or the rules changed on purpose.

namespace Wordfolk.Tools;

public static class ReplayCommand
{
    public const string Arguments = "FILE [--update]";

    /// <summary>Exit code 0 when every hash matches (or the file was updated), 1 when one does not, 2 for a wrong command line or file.</summary>
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? path = null;
        bool update = false;
        foreach (string arg in args)
        {
            if (arg == "--update")
            {
                update = true;
            }
            else if (path is null && !arg.StartsWith("--", StringComparison.Ordinal))
            {
                path = arg;
            }
            else
            {
                return Refuse("unexpected argument: " + arg);
            }
        }
        if (path is null)
        {
            return Refuse("which replay? give its file");
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("replay: " + path + " cannot be read: " + e.Message);
            return 2;
        }

        var player = new ReplayPlayer(FileResources.NextToProgram());
        ReplayResult result;
        try
        {
            // The game's notices (texts missing in a language a run chose, say) were the recording's too: only the verdict is printed.
            result = HeadlessRun.InFolder(null, "replay", () => player.Play(lines, update), notices: false);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("replay: " + path + ": " + e.Message);
            return 2;
        }
        Console.WriteLine(path + ": " + result.Describe().Replace("\n", "\n  ", StringComparison.Ordinal));
        if (update && result.Updated is { } updated)
        {
            try
            {
                TextFiles.WriteWhole(path, string.Join("\n", updated) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("replay: " + path + " not rewritten: " + e.Message);
                return 1;
            }
            Console.WriteLine(path + ": hashes rewritten for version " + Replay.GameVersion);
            return 0;
        }
        return result.Matches ? 0 : 1;
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("replay: " + problem);
        Console.Error.WriteLine("usage: Wordfolk.Tools replay " + Arguments);
        return 2;
    }
}
