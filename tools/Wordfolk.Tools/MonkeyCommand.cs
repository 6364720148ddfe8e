// The "monkey" command: random taps on the words on screen (and drags of the slider) in a headless
// game, checked after each one; prints a JSON summary, and on the first failure the seed and the
// taps that replay it, with this command or the clicks command.
using System.Globalization;

namespace Wordfolk.Tools;

public static class MonkeyCommand
{
    public const string Arguments = "[--seed S] [--clicks N] [--shrink] [--data-dir DIR] [--record FILE] [WORD...]";

    public const int DefaultClicks = 2000;

    /// <summary>Exit code 0 when every tap was clean, 1 at the first failure, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        int clicks = DefaultClicks;
        bool shrink = false;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shrink")
            {
                shrink = true;
                continue;
            }
            if (args[i] != "--clicks")
            {
                rest.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out clicks))
            {
                Console.Error.WriteLine("missing or wrong value for --clicks");
                Console.Error.WriteLine("usage: Wordfolk.Tools monkey " + Arguments);
                return 2;
            }
        }
        if (HeadlessRun.Parse([.. rest], takesWords: true) is not { } run)
        {
            Console.Error.WriteLine("usage: Wordfolk.Tools monkey " + Arguments);
            return 2;
        }

        FileResources resources = FileResources.NextToProgram();
        var monkey = new MonkeyPlayer(resources);
        // Words given replay a run (the list a failure printed) under the same checks instead.
        bool clean = run.InDataFolder("monkey", () => HeadlessRun.Recording(run.RecordPath,
            () => run.Words.Count > 0 ? monkey.Replay(run.Seed, run.Words) : monkey.Run(run.Seed, clicks)));

        var summary = new JSONObject();
        summary["seed"] = (double)run.Seed;
        summary["clicks"] = monkey.Played.Count;
        summary["turns"] = monkey.Turns;
        summary["highestTurn"] = monkey.HighestTurn;
        summary["exceptions"] = monkey.Exceptions;
        summary["danglingAfter"] = monkey.DanglingAfter;
        summary["tutorialGames"] = monkey.TutorialGames;
        summary["normalGames"] = monkey.NormalGames;
        var counts = new JSONObject();
        foreach ((string word, int count) in monkey.Counts)
        {
            counts[word] = count;
        }
        summary["played"] = counts;
        summary["missingTranslations"] = monkey.MissingTranslations.Count;
        if (monkey.Failure is { } failure)
        {
            summary["failedAt"] = failure.Click;
            Console.Error.WriteLine(monkey.Describe(run.Seed));
            if (shrink)
            {
                List<string> shorter = run.InDataFolder("monkey", () => MonkeyPlayer.Shrink(resources, run.Seed, monkey.Played));
                Console.Error.WriteLine("shortest found (" + shorter.Count.ToString(CultureInfo.InvariantCulture) + " moves): --seed "
                    + run.Seed.ToString(CultureInfo.InvariantCulture) + " " + MonkeyPlayer.CommandLine(shorter));
                summary["shrunkTo"] = shorter.Count;
            }
        }
        Console.WriteLine(summary.ToString());
        return clean ? 0 : 1;
    }
}
