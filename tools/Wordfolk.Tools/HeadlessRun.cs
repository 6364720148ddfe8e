// What the headless commands that start the game share: the "--seed S" and "--data-dir DIR" options,
// and a run in a throwaway data folder with English texts, so the same command gives the same lines.
using System.Globalization;
using Wordfolk.Host;

namespace Wordfolk.Tools;

public sealed class HeadlessRun
{
    public ulong Seed { get; private set; } = 1;

    public string? DataDir { get; private set; }

    /// <summary>Everything on the command line that is not one of the two options, in order.</summary>
    public List<string> Words { get; } = [];

    /// <summary>
    /// Reads the options; null (and the problem on the error stream) when one is wrong, or when a
    /// word is given to a command that takes none.
    /// </summary>
    public static HeadlessRun? Parse(string[] args, bool takesWords)
    {
        var run = new HeadlessRun();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    run.Seed = s;
                    i++;
                    break;
                case DataDirectory.Option when value is not null:
                    run.DataDir = value;
                    i++;
                    break;
                case "--seed" or DataDirectory.Option:
                    Console.Error.WriteLine("missing or wrong value for " + args[i]);
                    return null;
                default:
                    if (!takesWords || args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine("unexpected argument: " + args[i]);
                        return null;
                    }
                    run.Words.Add(args[i]);
                    break;
            }
        }
        return run;
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the data store set (a throwaway folder unless one was
    /// named: a headless run must never touch the player's saves) and the system in English.
    /// </summary>
    public T InDataFolder<T>(string purpose, Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        string? temporary = DataDir is null ? Directory.CreateTempSubdirectory("wordfolk-" + purpose + "-").FullName : null;
        try
        {
            DataDirectory.Store = new FileDataStore(DataDir ?? temporary!);
            SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
            return body();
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
