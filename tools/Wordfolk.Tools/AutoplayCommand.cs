// The "autoplay" command: plays one headless game by clicks and prints its summary as the last line,
// with every exception that stopped it on the error stream. A map or tribe that the menu does not
// offer, or a data folder that cannot be used, is a wrong command line: one line says so and no
// game (and no summary) is made.
using System.Globalization;
using Wordfolk;
using Wordfolk.Host;

namespace Wordfolk.Tools;

public static class AutoplayCommand
{
    public const string Arguments = "[--map NAME] [--tribe NAME] [--turns N] [--seed S] [--policy idle|greedy|builder|warlord|diplomat] [--unlock-maps] [--data-dir DIR] [--record FILE]";

    /// <summary>Exit code 0 when the game ran without an exception, 1 when one stopped it, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AutoplayOptions();
        string? dataDir = null;
        string? record = null;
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
                case DataDirectory.Option when HeadlessRun.DataDirProblem(value) is { } problem:
                    return Refuse(problem);
                case "--map" when IsValue(value):
                    options = options with { Map = value };
                    break;
                case "--tribe" when IsValue(value):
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
                case HeadlessRun.RecordOption when HeadlessRun.RecordProblem(value) is { } problem:
                    return Refuse(problem);
                case HeadlessRun.RecordOption:
                    record = value;
                    break;
                default:
                    known = false;
                    break;
            }
            if (!known)
            {
                return Refuse(Unexpected(args[i], value));
            }
            i++;
        }

        // A throwaway folder unless one is named: a headless game must never touch the player's saves.
        return HeadlessRun.InFolder(dataDir, "autoplay", () =>
        {
            var autoplay = new Autoplay(FileResources.NextToProgram());
            Json.JSONObject summary = HeadlessRun.Recording(record, () => autoplay.Run(options));
            if (autoplay.Exceptions is [AutoplayOptionException wrong])
            {
                Console.Error.WriteLine("autoplay: " + wrong.Message
                    + (wrong is { NotOpenYet: true, What: "map" } ? "; win the maps before it with the same --data-dir, or add --unlock-maps" : ""));
                return 2;
            }
            foreach (Exception e in autoplay.Exceptions)
            {
                Console.Error.WriteLine(e.ToString());
            }
            Console.WriteLine(summary.ToString());
            return autoplay.Exceptions.Count == 0 ? 0 : 1;
        });
    }

    private static bool IsValue(string? value) => value is not null && !value.StartsWith("--", StringComparison.Ordinal);

    /// <summary>One line for a value that cannot be read; an argument the command does not know also gets the usage.</summary>
    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("autoplay: " + problem);
        if (problem.StartsWith("unexpected", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: Wordfolk.Tools autoplay " + Arguments);
        }
        return 2;
    }

    /// <summary>Why an argument was not taken: an option the command does not know, or a value it cannot read.</summary>
    private static string Unexpected(string arg, string? value) => arg switch
    {
        "--map" or "--tribe" => arg + " needs a name",
        "--turns" => arg + " needs a whole number of at least 0" + Given(value),
        "--seed" => arg + " needs a whole number of at least 0" + Given(value),
        "--policy" => arg + " needs one of " + string.Join(", ", Autoplay.Policies) + Given(value),
        _ => "unexpected argument: " + arg,
    };

    private static string Given(string? value) => value is null ? "" : ", not \"" + value + "\"";
}
