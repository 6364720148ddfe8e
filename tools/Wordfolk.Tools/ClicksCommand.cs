// The "clicks" command: starts the game headless, taps the words given by name one after another and
// prints the screen as one JSON line before the first tap and after each one.

namespace Wordfolk.Tools;

public static class ClicksCommand
{
    public const string Arguments = "[--seed S] [--data-dir DIR] [--record FILE] WORD...";

    /// <summary>Exit code 0 when every tap ran, 1 when an exception stopped the run, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        if (HeadlessRun.Parse(args, takesWords: true) is not { } run)
        {
            Console.Error.WriteLine("usage: Wordfolk.Tools clicks " + Arguments);
            return 2;
        }
        return run.InDataFolder("clicks", () => HeadlessRun.Recording(run.RecordPath, () =>
        {
            try
            {
                GameStart.ResetState();
                GameRandom.Seed(run.Seed);
                GameStart.Start(FileResources.NextToProgram());
                ScreenState.Settle();
                Console.WriteLine(ScreenState.Snapshot().ToString());
                foreach (string word in run.Words)
                {
                    string? id = ScreenState.Play(word);
                    Console.WriteLine(ScreenState.Snapshot(word, id, id is not null).ToString());
                }
                return 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine(e.ToString());
                return 1;
            }
        }));
    }
}
