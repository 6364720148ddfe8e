// Bad JSON text: the error names the line and the character position (both from 1) where reading
// stopped, so that a content author can find the fault, and hostile nesting is refused cheaply.
using System.Text;

namespace Wordfolk.Tests.Json;

public class ParserErrorTests
{
    public static TheoryData<string, int, int> BadTexts() => new()
    {
        { "[1,2,x]", 1, 6 },
        { "{\"a\":1,}", 1, 8 },
        { "{\"a\" 1}", 1, 6 },
        { "", 1, 1 },
        { "   ", 1, 4 },
        { "{\"a\":1} x", 1, 9 },
        { "{\n  \"a\": 1,\n  \"b\": ?\n}", 3, 8 },
        { "[1,\n 2,\n 3,,\n 4]", 3, 4 },
        { "[\n\"abc", 2, 5 },
        // Windows line ends: the carriage return belongs to the line it ends.
        { "\r\n[1,\r\n 2,,3]", 3, 4 },
        // Characters of two, three and four bytes before the fault each count as one position.
        { "{\n\"имя\": \"Вася\", \"b\": x}", 2, 21 },
        { "{\"a\":1,\n \"部落\": \"狩人\" \"c\": 2}", 2, 13 },
        { "[\"🔥🏹\",\n\"火\", ?]", 2, 6 },
        { "[\"😀\", ?]", 1, 7 },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void ErrorNamesLineAndPosition(string text, int line, int position)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var fromText = Assert.Throws<JSONParseException>(() => JSONNode.Parse(text));
        var fromBytes = Assert.Throws<JSONParseException>(() => JSONParser.Parse(bytes));
        // A byte-order mark at the start is not a character of the text and moves nothing.
        var afterMark = Assert.Throws<JSONParseException>(() => JSONParser.Parse([.. Encoding.UTF8.Preamble, .. bytes]));

        Assert.Equal((line, position), (fromText.Line, fromText.Position));
        Assert.Equal((line, position), (fromBytes.Line, fromBytes.Position));
        Assert.Equal((line, position), (afterMark.Line, afterMark.Position));
        Assert.Equal($"line {line}, position {position}: {fromText.Reason}", fromText.Message);
        Assert.False(string.IsNullOrWhiteSpace(fromText.Reason));
        Assert.DoesNotContain("LineNumber", fromText.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void InvalidUtf8InAStringIsReportedAtThatString()
    {
        byte[] bytes = [.. "{\"a\": \"ok\",\n  \"b\": \""u8, 0xFF, .. "\"}"u8];
        var e = Assert.Throws<JSONParseException>(() => JSONParser.Parse(bytes));
        Assert.Equal((2, 8), (e.Line, e.Position));
    }

    [Fact]
    public void InvalidUtf8InAKeyIsRejected()
    {
        byte[] bytes = [.. "{\""u8, 0xC3, .. "\":1}"u8];
        Assert.Throws<JSONParseException>(() => JSONParser.Parse(bytes));
    }

    [Fact]
    public void ByteOrderMarkAtTheStartIsSkipped()
    {
        Assert.Equal("{\"a\":1}", JSONParser.Parse([0xEF, 0xBB, 0xBF, .. "{\"a\":1}"u8]).ToString());
        Assert.Equal("[\"Ж\"]", JSONNode.Parse("\uFEFF[\"Ж\"]").ToString());
        Assert.Throws<JSONParseException>(() => JSONParser.Parse([0xEF, 0xBB, 0xBF]));
        // Only at the very start: anywhere else it is a stray character.
        Assert.Throws<JSONParseException>(() => JSONNode.Parse("[1,\uFEFF2]"));
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"a\":", "}")]
    [InlineData("[{\"k\":", "}]")]
    public void NestingOf256LevelsIsRead(string open, string close)
    {
        int repeats = open.Count(c => c is '[' or '{') == 2 ? 128 : 256;
        string text = string.Concat(Enumerable.Repeat(open, repeats)) + "7" + string.Concat(Enumerable.Repeat(close, repeats));

        JSONNode node = JSONNode.Parse(text);
        Assert.Equal(text, node.ToString());

        JSONNode leaf = node;
        while (leaf.IsArray || leaf.IsObject)
        {
            leaf = leaf.Children.Single();
        }
        Assert.Equal(7, leaf.AsInt);
    }

    [Theory]
    [InlineData(257)]
    [InlineData(1000)]
    public void NestingBeyond256LevelsIsRejected(int depth)
    {
        string text = new string('[', depth) + new string(']', depth);
        var e = Assert.Throws<JSONParseException>(() => JSONNode.Parse(text));
        Assert.Contains("depth", e.Reason, StringComparison.OrdinalIgnoreCase);
        Assert.Equal((1, 257), (e.Line, e.Position));
    }

    [Fact]
    public async Task HostileNestingIsRejectedWithoutOverflowingTheStack()
    {
        // A stack overflow would end the whole test run, so a fault shows either way; the timeout
        // guards against a parser that walks the whole text the slow way.
        byte[] bytes = Encoding.ASCII.GetBytes(new string('[', 100_000) + new string(']', 100_000));
        Task<JSONNode> task = Task.Run(() => JSONParser.Parse(bytes));
        // A guard against a parser that never answers, not a speed check (tests run side by side).
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(60))) == task, "no answer in time");
        Assert.IsType<JSONParseException>(task.Exception?.InnerException);

        byte[] objects = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":", 100_000)));
        Assert.Throws<JSONParseException>(() => JSONParser.Parse(objects));
    }
}
