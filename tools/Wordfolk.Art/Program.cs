// The game's picture generator: renders the SVG sources to the PNGs under assets/Gui and
// assets/Icons. Same sources, same files. The sounds under assets/Sounds come from tools/music/build.
using Wordfolk.Art;

string command = args.Length > 0 ? args[0] : "all";
string root = Repository.FindRoot();
var content = ContentNames.Read(Path.Combine(root, "assets", "Json"));

switch (command)
{
    case "pictures":
        Pictures.Run(root, content, SheetPath(args));
        break;
    case "all":
        Pictures.Run(root, content, SheetPath(args));
        break;
    case "sounds":
        Console.Error.WriteLine("the music and effects are rebuilt by tools/music/build (FluidSynth), not by this tool");
        return 2;
    default:
        Console.Error.WriteLine("usage: Wordfolk.Art [pictures|all] [--sheet FILE.png]");
        return 2;
}
return 0;

// A contact sheet of every icon, to look the set over in one picture.
static string? SheetPath(string[] args)
{
    int at = Array.IndexOf(args, "--sheet");
    return at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
}
