// The desktop program's command line: unattended runs for tests (a screenshot, a fixed number of
// frames) and the folder for the player's files.
using System.Globalization;

namespace Wordfolk.Desktop;

public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Wordfolk.Desktop [--screenshot PATH] [--frames N] [--data-dir DIR]\n" +
        "  --screenshot PATH  write a PNG of the window after a few frames, then exit\n" +
        "  --frames N         exit after N frames\n" +
        "  --data-dir DIR     keep the game's files in DIR (also WORDFOLK_DATA_DIR)";

    /// <summary>Full path of the PNG to write, or null for an ordinary run.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to draw before exiting, or null to run until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>The folder given on the command line for the player's files, or null for the default.</summary>
    public string? DataDir { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>True when nobody is expected at the window: the run ends by itself.</summary>
    public bool Unattended => ScreenshotPath is not null || Frames is not null;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(ValueOf(args, ref i));
                    break;
                case "--frames":
                    string text = ValueOf(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not \"{text}\"");
                    }
                    options.Frames = frames;
                    break;
                case "--data-dir":
                    options.DataDir = Path.GetFullPath(ValueOf(args, ref i));
                    break;
                case "-h" or "--help":
                    options.ShowHelp = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\"");
            }
        }
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        i++;
        return args[i];
    }
}
