/*
 * Runs parsing, placeholder writes, removal and output through one tree as a quick check of the
 * basics.
 */
using Wordfolk.Json;

namespace Wordfolk.Tests.Json;

public class SmokeTests
{
    [Fact]
    public void PlaceholderChainCreatesObjects()
    {
        JSONNode root = JSONNode.Parse("{\"a\":1,\"b\":[1,2.5,\"x\"]}");
        Assert.True(root["zz"] == null);
        root["c"]["d"]["e"] = 5;
        root["list"].Add("q");
        Assert.Equal("{\"a\":1,\"b\":[1,2.5,\"x\"],\"c\":{\"d\":{\"e\":5}},\"list\":[\"q\"]}", root.ToString());
        // The next new key takes the vacated place, so "n" comes first.
        root.Remove("a");
        root["n"] = true;
        Assert.Equal("{\"n\":true,\"b\":[1,2.5,\"x\"],\"c\":{\"d\":{\"e\":5}},\"list\":[\"q\"]}", root.ToString());
    }
}
