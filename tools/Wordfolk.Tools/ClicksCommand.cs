// The "clicks" command: starts the game headless, taps the words given by name one after another and
// prints the screen as one JSON line before the first tap and after each one.
using System.Globalization;
using Wordfolk;
using Wordfolk.Host;

namespace Wordfolk.Tools;

public static class ClicksCommand
{
    public const string Arguments = "[--seed S] [--data-dir DIR] WORD...";

    /// <summary>Exit code 0 when every tap ran, 1 when an exception stopped the run, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        ulong seed = 1;
        string? dataDir = null;
        var words = new List<string>();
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
                case "--seed" or DataDirectory.Option:
                    return Usage("missing or wrong value for " + args[i]);
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        return Usage("unexpected argument: " + args[i]);
                    }
                    words.Add(args[i]);
                    break;
            }
        }

        // A throwaway folder unless one is named: tapping through a game must never touch the player's saves.
        string? temporary = dataDir is null ? Directory.CreateTempSubdirectory("wordfolk-clicks-").FullName : null;
        try
        {
            DataDirectory.Store = new FileDataStore(dataDir ?? temporary!);
            // Always English and the reference screen, so the same words give the same lines anywhere.
            SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
            Manager.ResetState();
            GameRandom.Seed(seed);
            Manager.Start(FileResources.NextToProgram());
            ScreenState.Settle();
            Console.WriteLine(ScreenState.Snapshot().ToString());
            foreach (string word in words)
            {
                string? id = ScreenState.Click(word);
                Console.WriteLine(ScreenState.Snapshot(word, id, id is not null).ToString());
            }
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(e.ToString());
            return 1;
        }
        finally
        {
            if (temporary is not null)
            {
                Directory.Delete(temporary, recursive: true);
            }
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: Wordfolk.Tools clicks " + Arguments);
        return 2;
    }
}
