// The "autoplay" command: plays one headless game by clicks and prints its summary as the last line,
// with every exception that stopped it on the error stream.
using System.Globalization;
using Wordfolk;
using Wordfolk.Host;

namespace Wordfolk.Tools;

public static class AutoplayCommand
{
    public const string Arguments = "[--map NAME] [--tribe NAME] [--turns N] [--seed S] [--policy idle|greedy] [--unlock-maps] [--data-dir DIR]";

    /// <summary>Exit code 0 when the game ran without an exception, 1 when one stopped it, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        var options = new AutoplayOptions();
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--unlock-maps")
            {
                options = options with { UnlockMaps = true };
                continue;
            }
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool known = true;
            switch (args[i])
            {
                case "--map" when value is not null:
                    options = options with { Map = value };
                    break;
                case "--tribe" when value is not null:
                    options = options with { Tribe = value };
                    break;
                case "--turns" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int turns):
                    options = options with { Turns = turns };
                    break;
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed):
                    options = options with { Seed = seed };
                    break;
                case "--policy" when value is not null && Autoplay.IsKnownPolicy(value):
                    options = options with { Policy = value };
                    break;
                case DataDirectory.Option when value is not null:
                    dataDir = value;
                    break;
                default:
                    known = false;
                    break;
            }
            if (!known)
            {
                Console.Error.WriteLine("unexpected argument: " + args[i] + (value is null ? "" : " " + value));
                Console.Error.WriteLine("usage: Wordfolk.Tools autoplay " + Arguments);
                return 2;
            }
            i++;
        }

        // A throwaway folder unless one is named: a headless game must never touch the player's saves.
        string? temporary = dataDir is null
            ? Directory.CreateTempSubdirectory("wordfolk-autoplay-").FullName
            : null;
        try
        {
            DataDirectory.Store = new FileDataStore(dataDir ?? temporary!);
            var autoplay = new Autoplay(FileResources.NextToProgram());
            Json.JSONObject summary = autoplay.Run(options);
            foreach (Exception e in autoplay.Exceptions)
            {
                Console.Error.WriteLine(e.ToString());
            }
            Console.WriteLine(summary.ToString());
            return autoplay.Exceptions.Count == 0 ? 0 : 1;
        }
        finally
        {
            if (temporary is not null)
            {
                Directory.Delete(temporary, recursive: true);
            }
        }
    }
}
