// The "tutorial" command: plays the tutorial headless by the clicks its texts ask for and prints one
// JSON line per stage shown, then a summary line; the exit code says whether it reached the end.

namespace Wordfolk.Tools;

public static class TutorialCommand
{
    public const string Arguments = "[--seed S] [--data-dir DIR] [--record FILE]";

    /// <summary>Exit code 0 when the script reached its end, 1 when it did not or failed, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        if (HeadlessRun.Parse(args, takesWords: false) is not { } run)
        {
            Console.Error.WriteLine("usage: Wordfolk.Tools tutorial " + Arguments);
            return 2;
        }

        int textsNotFound = 0;
        void CountMissingTexts(string line)
        {
            // Counted only: the run prints every notice on the error stream already.
            if (line.Contains("text not found", StringComparison.Ordinal))
            {
                textsNotFound++;
            }
        }
        var player = new TutorialPlayer(FileResources.NextToProgram()) { OnStep = PrintStep };
        // A first run starts with no settings at all, so a throwaway folder is what a new player has.
        int exceptions = run.InDataFolder("tutorial", () => HeadlessRun.Recording(run.RecordPath, () =>
        {
            GameLog.AddSink(CountMissingTexts, LogLevel.Notice);
            try
            {
                player.Run(run.Seed);
                return 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine(e.ToString());
                return 1;
            }
            finally
            {
                GameLog.RemoveSink(CountMissingTexts);
            }
        }));

        var summary = new JSONObject();
        summary["finished"] = player.Finished;
        summary["stage"] = player.Finished ? Tutorial.FinalStage : Tutorial.LastShownStage();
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

    private static void PrintStep(TutorialStep step)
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
    }
}
