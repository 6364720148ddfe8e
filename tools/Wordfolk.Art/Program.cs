// The game's art and sound generator: renders the SVG sources to the PNGs under assets/Gui and
// assets/Icons, and synthesises the effects and music under assets/Sounds. Same sources, same files.
using Wordfolk.Art;

string command = args.Length > 0 ? args[0] : "all";
string root = Repository.FindRoot();
var content = ContentNames.Read(Path.Combine(root, "assets", "Json"));

switch (command)
{
    case "pictures":
        Pictures.Run(root, content, SheetPath(args));
        break;
    case "sounds":
        Sounds.Run(root, content, args.Contains("--wav"));
        break;
    case "all":
        Pictures.Run(root, content, SheetPath(args));
        Sounds.Run(root, content, args.Contains("--wav"));
        break;
    default:
        Console.Error.WriteLine("usage: Wordfolk.Art [pictures|sounds|all] [--sheet FILE.png]");
        return 2;
}
return 0;

// A contact sheet of every icon, to look the set over in one picture.
static string? SheetPath(string[] args)
{
    int at = Array.IndexOf(args, "--sheet");
    return at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
}
