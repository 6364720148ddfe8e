// What the game's programs share in reading their command lines.
namespace Wordfolk.Host;

public static class CommandLine
{
    /// <summary>
    /// "--option=value" as the two arguments "--option" "value", so that every program reads one
    /// form. Only the first "=" splits: a value may hold more of them.
    /// </summary>
    public static string[] SplitOptions(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var split = new List<string>(args.Count);
        foreach (string arg in args)
        {
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                split.Add(arg[..equals]);
                split.Add(arg[(equals + 1)..]);
            }
            else
            {
                split.Add(arg);
            }
        }
        return [.. split];
    }
}
