// The parser against the public JSON conformance suite: what it must accept, what it must reject,
// and the implementation-defined cases, which may go either way but never crash or hang.

namespace Wordfolk.Tests.Json;

public class ConformanceTests
{
    private static readonly string SuiteDir = Path.Combine(AppContext.BaseDirectory, "data", "JSONTestSuite", "test_parsing");

    // A guard against a parser that never answers, not a speed check: the test classes run side by
    // side, and a parse may wait a while for a free thread.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        if (Directory.Exists(SuiteDir))
        {
            foreach (string path in Directory.GetFiles(SuiteDir, "*.json").Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetFileName(path));
            }
        }
        return data;
    }

    // Without this an absent folder would make the theory below run no case at all and look green.
    [Fact]
    public void SuiteIsCopiedNextToTheTests()
    {
        Assert.True(Directory.Exists(SuiteDir), SuiteDir);
        string[] names = [.. Directory.GetFiles(SuiteDir, "*.json").Select(p => Path.GetFileName(p))];
        Assert.Contains(names, n => n.StartsWith("y_", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("n_", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("i_", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public async Task FileIsHandledAsItsPrefixDemands(string name)
    {
        byte[] bytes = await File.ReadAllBytesAsync(Path.Combine(SuiteDir, name));
        Task<JSONNode> task = Task.Run(() => JSONParser.Parse(bytes));
        bool finished = await Task.WhenAny(task, Task.Delay(Limit)) == task;
        Assert.True(finished, $"{name}: no answer within {Limit.TotalSeconds} s");
        Exception? failure = task.Exception?.InnerException;

        switch (name[..2])
        {
            case "y_":
                Assert.True(failure is null, $"{name} rejected: {failure}");
                break;
            case "n_":
                if (failure is null)
                {
                    Assert.Fail($"{name} accepted as {await task}");
                }
                Assert.IsType<JSONParseException>(failure);
                break;
            default:
                Assert.True(failure is null or JSONParseException, $"{name}: {failure}");
                break;
        }
    }
}
