// The desktop program's command line: unattended runs for tests and documentation (clicks played
// on the panels, a screenshot, a fixed number of frames, a frame-time log) and the player's folder.
// Every option may be written "--option value" or "--option=value"; anything wrong is refused with
// one line that names the option.
using System.Globalization;

namespace Wordfolk.Desktop;

public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Wordfolk.Desktop [--help] [--version] [--data-dir DIR] [--seed S] [--clicks WORD...]\n" +
        "                        [--screenshot PATH] [--exit] [--tutorial-to STAGE] [--frames N]\n" +
        "                        [--frame-log FILE] [--size WxH] [--bench-buttons N] [--record FILE]\n" +
        "  -h, --help         print this text and exit\n" +
        "  --version          print the game's version and exit\n" +
        "  --data-dir DIR     keep the game's files in DIR (also WORDFOLK_DATA_DIR)\n" +
        "  --seed S           seed the game's random numbers, for a game that plays the same every time\n" +
        "  --clicks WORD...   click these words in turn (a definition name or an entity id), each on the\n" +
        "                     first button on screen that shows it\n" +
        "  --screenshot PATH  write a PNG of the window once the clicks are played, then exit\n" +
        "  --exit             exit once the clicks are played\n" +
        "  --tutorial-to STAGE  after the clicks, play the tutorial by the taps it asks for until that\n" +
        "                     stage shows (3.9, 10.15...)\n" +
        "  --frames N         exit after N frames\n" +
        "  --frame-log FILE   write the time of every frame (and a summary) to FILE at exit\n" +
        "  --size WxH         open the window at this size instead of the remembered one\n" +
        "  --bench-buttons N  lay N word buttons over the screen and redraw every frame (for --frame-log)\n" +
        "  --record FILE      write a replay of the run to FILE (every run also writes last-run.replay\n" +
        "                     in the data folder); Wordfolk.Tools replay FILE plays it back\n" +
        "Any option may also be written --option=value. The game's log is wordfolk.log in the data folder.\n" +
        "Exit codes: 0 done, 1 the window could not open, the screenshot was not written or the game\n" +
        "stopped, 2 a wrong command line or a data folder that cannot be used, 3 a word to click was not\n" +
        "on screen or the tutorial stage was not reached, 4 an error inside the game during an unattended run.";

    /// <summary>Full path of the PNG to write, or null for an ordinary run.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to draw before exiting, or null to run until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>The folder given on the command line for the player's files, or null for the default.</summary>
    public string? DataDir { get; private set; }

    public ulong? Seed { get; private set; }

    public List<string> Clicks { get; } = [];

    public bool ExitAfterClicks { get; private set; }

    /// <summary>After the clicks, the tutorial is played by the taps it asks for until this stage shows; null for none.</summary>
    public double? TutorialTo { get; private set; }

    public string? FrameLogPath { get; private set; }

    /// <summary>Full path of the replay to write besides the data folder's "last-run.replay", or null.</summary>
    public string? RecordPath { get; private set; }

    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Word buttons of the measuring scene, or null for none.</summary>
    public int? BenchButtons { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>
    /// What --version prints: the game's name and the version its main menu shows, which is the
    /// program's own (the one the build stamps from Directory.Build.props), whatever started it.
    /// </summary>
    public static string VersionLine => "Wordfolk " + SystemInfo.ApplicationVersion(typeof(DesktopOptions).Assembly);

    /// <summary>True when nobody is expected at the window: the run ends by itself.</summary>
    public bool Unattended => ScreenshotPath is not null || Frames is not null || ExitAfterClicks;

    public static DesktopOptions Parse(IReadOnlyList<string> commandLine)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        string[] args = CommandLine.SplitOptions(commandLine);
        var options = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(ValueOf(args, ref i));
                    break;
                case "--frames":
                    options.Frames = WholeNumber(arg, ValueOf(args, ref i), 1);
                    break;
                case "--data-dir":
                    string folder = ValueOf(args, ref i);
                    if (string.IsNullOrWhiteSpace(folder))
                    {
                        // A blank name would quietly mean the default folder.
                        throw new ArgumentException("--data-dir needs a folder, not a blank name");
                    }
                    options.DataDir = Path.GetFullPath(folder);
                    break;
                case "--seed":
                    string seed = ValueOf(args, ref i);
                    if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value))
                    {
                        throw new ArgumentException($"--seed needs a whole number of at least 0, not \"{seed}\"");
                    }
                    options.Seed = value;
                    break;
                case "--clicks":
                    int before = options.Clicks.Count;
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.Clicks.Add(args[++i]);
                    }
                    if (options.Clicks.Count == before)
                    {
                        throw new ArgumentException("--clicks needs at least one word");
                    }
                    break;
                case "--exit":
                    options.ExitAfterClicks = true;
                    break;
                case "--tutorial-to":
                    string stage = ValueOf(args, ref i);
                    if (!double.TryParse(stage, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double to)
                        || Tutorial.FindStage(to) is null)
                    {
                        throw new ArgumentException($"--tutorial-to needs a stage of the tutorial (1, 3.9, 10.15...), not \"{stage}\"");
                    }
                    options.TutorialTo = to;
                    break;
                case "--frame-log":
                    options.FrameLogPath = Path.GetFullPath(ValueOf(args, ref i));
                    break;
                case "--record":
                    options.RecordPath = Path.GetFullPath(ValueOf(args, ref i));
                    break;
                case "--size":
                    options.WindowSize = SizeOf(ValueOf(args, ref i));
                    break;
                case "--bench-buttons":
                    options.BenchButtons = WholeNumber(arg, ValueOf(args, ref i), 1);
                    break;
                case "-h" or "--help":
                    options.ShowHelp = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\"");
            }
        }
        return options;
    }

    private static (int, int) SizeOf(string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2)
        {
            throw new ArgumentException($"--size needs WIDTHxHEIGHT, not \"{text}\"");
        }
        return (WholeNumber("--size", parts[0], 100), WholeNumber("--size", parts[1], 100));
    }

    private static int WholeNumber(string option, string text, int least)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < least)
        {
            throw new ArgumentException($"{option} needs a whole number of at least {least}, not \"{text}\"");
        }
        return value;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        // The next option is no value: "--screenshot --exit" must not write a file named "--exit".
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        i++;
        return args[i];
    }
}
