// The developer's console tool: one command per job, each a small function that returns the exit
// code. Exit codes: 0 done, 1 the job found a problem, 2 the command line was wrong (an unknown
// option or name, a data folder that cannot be used, a --record file that cannot be written). Every option may be written
// "--option value" or "--option=value".
using System.Globalization;

namespace Wordfolk.Tools;

/// <summary>
/// Dispatches the tool's commands: Main finds the first argument in the Commands table, runs that
/// entry with the remaining arguments and returns its result as the exit code. The balance worker
/// is recognised before the table is searched. Main splits "--option=value" for the commands, so
/// their parsers only need to handle an option and its value as two elements. The glossary and
/// content commands implemented here share AssetsOption, which returns either the resources or null
/// with an exit code to pass on.
/// </summary>
public static class Program
{
    private sealed record Command(string Name, string Arguments, string Summary, Func<string[], int> Run);

    /// <summary>
    /// Drives both the lookup in Main and the usage text, which prints the entries in this order.
    /// Names must be distinct, as the lookup stops at the first match.
    /// </summary>
    private static readonly Command[] Commands =
    [
        new("content", "[--assets DIR]", "load the content resources and count definitions and text keys", Content),
        new("check-content", "[--assets DIR]", "report errors (wrong names, kinds and texts) and warnings (unknown keys) in the content", CheckContent),
        new("glossary", "[--assets DIR] [--out FILE]", "write the glossary page (the fixed words in every language) to FILE or the screen", GlossaryPage),
        new("autoplay", AutoplayCommand.Arguments, "play a headless game by clicks and print its summary", AutoplayCommand.Run),
        new("clicks", ClicksCommand.Arguments, "tap words by name in a headless game and print the screen after each", ClicksCommand.Run),
        new("tutorial", TutorialCommand.Arguments, "play the tutorial by the clicks it asks for and print each stage reached", TutorialCommand.Run),
        new("monkey", MonkeyCommand.Arguments, "tap random words on screen in a headless game, checking the world after each tap", MonkeyCommand.Run),
        new("balance", BalanceCommand.Arguments, "play every map x tribe x policy x seed in worker processes and write the balance report", BalanceCommand.Run),
        new("replay", ReplayCommand.Arguments, "play a replay headless and check the world after every input (--update rewrites its hashes)", ReplayCommand.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            return Usage(null);
        }
        // The balance command's workers: not a command for people, so the usage does not list it.
        if (args[0] == BalanceCommand.WorkerCommand)
        {
            return BalanceCommand.Worker(SplitOptions(args[1..]));
        }
        // The match is exact and case-sensitive, so "Clicks" is reported as an unknown command.
        Command? command = Array.Find(Commands, c => c.Name == args[0]);
        if (command is null)
        {
            return Usage("unknown command: " + args[0]);
        }
        // Only exceptions that mean the command line named something unusable become a one-line
        // message and exit code 2. RecordFileException is listed by its own type, not as
        // IOException, so other input and output errors are not passed off as a wrong command
        // line.
        try
        {
            return command.Run(SplitOptions(args[1..]));
        }
        catch (Exception e) when (e is DataFolderException or DataFolderInUseException or RecordFileException)
        {
            Console.Error.WriteLine(command.Name + ": " + e.Message);
            return 2;
        }
    }

    /// <summary>"--option=value" as "--option" "value", as every program of the game reads it.</summary>
    public static string[] SplitOptions(IReadOnlyList<string> args) => CommandLine.SplitOptions(args);

    /// <summary>
    /// Returns 2 whatever the problem, so callers can return its result directly. With null it
    /// prints just the list, and it writes to the error stream to keep redirected output free of
    /// help text.
    /// </summary>
    private static int Usage(string? problem)
    {
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
        }
        Console.Error.WriteLine("usage: Wordfolk.Tools <command> [options]");
        foreach (Command command in Commands)
        {
            Console.Error.WriteLine("  " + command.Name + " " + command.Arguments + "    " + command.Summary);
        }
        Console.Error.WriteLine("Any option may also be written --option=value. Exit codes: 0 done, 1 the job found a problem,");
        Console.Error.WriteLine("2 a wrong command line (an unknown option or name, a data folder that cannot be used).");
        return 2;
    }

    /// <summary>
    /// The assets folder: "--assets DIR" when given, else the one copied next to the tool. Null (and
    /// usage printed) when the options are wrong.
    /// </summary>
    private static FileResources? AssetsOption(string[] args, out int exitCode)
    {
        // Callers test the result for null first and use the exit code only then, so 0 merely
        // satisfies the out parameter on the good path.
        exitCode = 0;
        string? dir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A trailing "--assets" with no value fails this test and is reported as unexpected.
            // When the option is repeated, the last folder wins.
            if (args[i] == "--assets" && i + 1 < args.Length)
            {
                dir = args[++i];
            }
            else
            {
                exitCode = Usage("unexpected argument: " + args[i]);
                return null;
            }
        }
        return dir is null ? FileResources.NextToProgram() : new FileResources(dir);
    }

    private static int GlossaryPage(string[] args)
    {
        string? output = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Takes out "--out" and its value before AssetsOption sees the arguments, because that
            // method refuses whatever it does not know. "--out g.md --assets d" leaves "--assets
            // d"; a trailing "--out" without a value stays in the rest and is refused there.
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        FileResources? resources = AssetsOption([.. rest], out int exitCode);
        if (resources is null)
        {
            return exitCode;
        }
        string? glossaryText = resources.ReadText(Glossary.Resource), stringsText = resources.ReadText("Json/strings"), gameText = resources.ReadText("Json/game");
        // All three texts are needed, and the message names all of them whichever is missing. The
        // result is 1 because the options were valid and the content was not complete.
        if (glossaryText is null || stringsText is null || gameText is null)
        {
            Console.Error.WriteLine("glossary: needs " + Glossary.FileName + ", Json/strings.json and Json/game.json in " + resources.Root);
            return 1;
        }
        string page;
        // The whole page is built before any output is touched, so a malformed glossary or JSON
        // text leaves an existing output file as it was.
        try
        {
            JSONNode strings = JSONNode.Parse(stringsText);
            page = Glossary.Parse(glossaryText).Markdown(strings, ContentChecker.OfferedLanguages(JSONNode.Parse(gameText).Get("Language")));
        }
        catch (Exception e) when (e is FormatException or JSONParseException)
        {
            Console.Error.WriteLine("glossary: " + e.Message);
            return 1;
        }
        if (output is null)
        {
            // Write rather than WriteLine, so the screen gets the page exactly as built, without
            // an extra line break.
            Console.Write(page);
            return 0;
        }
        try
        {
            TextFiles.WriteWhole(output, page);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("glossary: cannot write " + output + ": " + e.Message);
            return 1;
        }
        return 0;
    }

    private static int Content(string[] args)
    {
        FileResources? resources = AssetsOption(args, out int exitCode);
        if (resources is null)
        {
            return exitCode;
        }
        // Loading is itself the test: a ContentException is the failure, and its message is
        // printed with exit code 1.
        try
        {
            ContentFiles.LoadContent(resources);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // The counts come from static state in WorldStore, so they are read only after the load
        // has succeeded. A null stringsData is shown as 0 text keys.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{WorldStore.baseData.Count} definitions, {WorldStore.stringsData?.Count ?? 0} text keys ({resources.Root})"));
        return 0;
    }

    private static int CheckContent(string[] args)
    {
        FileResources? resources = AssetsOption(args, out int exitCode);
        if (resources is null)
        {
            return exitCode;
        }
        // Problems come back as a list, so one run prints them all instead of stopping at the
        // first.
        List<ContentProblem> problems = ContentChecker.Check(resources);
        foreach (ContentProblem problem in problems)
        {
            Console.WriteLine(problem.ToString());
        }
        // Warnings are printed but only errors fail the check.
        int errors = ContentChecker.ErrorCount(problems);
        // Warnings are what remains after the errors: 7 problems with 2 errors print "2 error(s),
        // 5 warning(s)" and return 1, while 5 warnings alone return 0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{errors} error(s), {problems.Count - errors} warning(s) in {resources.Root}"));
        return errors == 0 ? 0 : 1;
    }
}
