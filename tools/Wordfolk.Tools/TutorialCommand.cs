// The "tutorial" command: plays the tutorial headless by the clicks its texts ask for and prints one
// JSON line per stage reached, then a summary line; the exit code says whether it reached the end.
using System.Globalization;
using Wordfolk;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk.Tools;

public static class TutorialCommand
{
    public const string Arguments = "[--seed S] [--data-dir DIR]";

    /// <summary>Exit code 0 when the script reached its end, 1 when it did not or failed, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        ulong seed = 1;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    seed = s;
                    i++;
                    break;
                case DataDirectory.Option when value is not null:
                    dataDir = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("unexpected or incomplete argument: " + args[i]);
                    Console.Error.WriteLine("usage: Wordfolk.Tools tutorial " + Arguments);
                    return 2;
            }
        }

        // A throwaway folder unless one is named: a first run must start with no settings at all.
        string? temporary = dataDir is null ? Directory.CreateTempSubdirectory("wordfolk-tutorial-").FullName : null;
        int textsNotFound = 0;
        void CountMissingTexts(string line)
        {
            if (line.Contains("text not found", StringComparison.Ordinal))
            {
                textsNotFound++;
                Console.Error.WriteLine(line);
            }
        }
        GameLog.AddSink(CountMissingTexts);
        var player = new TutorialPlayer(FileResources.NextToProgram())
        {
            OnStep = step =>
            {
                var line = new JSONObject();
                line["stage"] = step.Stage;
                line["text"] = step.Text;
                line["clicked"] = step.Clicked;
                if (step.Blocked)
                {
                    line["blocked"] = true;
                }
                Console.WriteLine(line.ToString());
            },
        };
        int exceptions = 0;
        try
        {
            DataDirectory.Store = new FileDataStore(dataDir ?? temporary!);
            SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
            player.Run(seed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(e.ToString());
            exceptions++;
        }
        finally
        {
            GameLog.RemoveSink(CountMissingTexts);
            if (temporary is not null)
            {
                Directory.Delete(temporary, recursive: true);
            }
        }

        var summary = new JSONObject();
        summary["finished"] = player.Finished;
        summary["stage"] = player.Finished ? Tutorial.FinalStage : Tutorial.CurrentStage();
        summary["clicks"] = player.Clicks;
        summary["exceptions"] = exceptions;
        summary["textsNotFound"] = textsNotFound;
        if (player.Stuck is { } stuck)
        {
            summary["stuck"] = stuck;
        }
        Console.WriteLine(summary.ToString());
        return player.Finished && exceptions == 0 ? 0 : 1;
    }
}
