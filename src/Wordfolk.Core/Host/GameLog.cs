// The one sink for diagnostic lines: plain text, no levels. The desktop host adds the console and
// a log file; tests add a memory sink and read back what was written.
namespace Wordfolk.Host;

public static class GameLog
{
    private static readonly List<Action<string>> Sinks = [];

    public static void AddSink(Action<string> sink) => Sinks.Add(sink);

    public static void RemoveSink(Action<string> sink) => Sinks.Remove(sink);

    public static void ClearSinks() => Sinks.Clear();

    public static void Write(string line)
    {
        foreach (Action<string> sink in Sinks.ToArray())
        {
            sink(line);
        }
    }
}

/// <summary>Collects log lines in memory, for tests and headless tools.</summary>
public sealed class MemoryLog : IDisposable
{
    private readonly Action<string> _sink;

    public MemoryLog()
    {
        _sink = Lines.Add;
        GameLog.AddSink(_sink);
    }

    public List<string> Lines { get; } = [];

    public void Dispose() => GameLog.RemoveSink(_sink);
}
