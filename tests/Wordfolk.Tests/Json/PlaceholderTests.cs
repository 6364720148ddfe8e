// Missing keys, indexes past the end and stored nulls: what reading them gives, when reading
// creates them, and how writes through them build the missing structure.

namespace Wordfolk.Tests.Json;

/// <summary>
/// Reading a key or index that holds nothing gives a node that compares equal to null yet can still
/// be called, read and written through. Comparisons, casts, lookups and enumeration leave the tree
/// as it was, the As getters store a default in the empty place, and writes build the objects or
/// arrays on the way to it. Tests parse or build a small tree, act on nodes taken from it, and
/// mostly compare the root's compact text, which pins key order as well as content.
/// </summary>
public class PlaceholderTests
{
    /// <summary>
    /// Serves as input and as expected output, so it must stay exactly as the writer prints it,
    /// without spaces.
    /// </summary>
    private const string Text = "{\"n\":null,\"s\":\"x\",\"list\":[1,null]}";

    private static JSONNode Doc() => JSONNode.Parse(Text);

    // Each path reaches something that holds nothing: a missing key, a stored null, a key under a
    // missing key, an index past the end, a null element, a missing key of a scalar.
    public static TheoryData<string> EmptyPaths() => ["missing", "n", "missing.deeper", "list.5", "list.1", "s.sub"];

    /// <summary>
    /// Walks one indexer per dotted part. A part that parses as an integer goes to the index
    /// overload, so "list.5" reads root["list"][5], past the two elements there.
    /// </summary>
    private static JSONNode At(JSONNode root, string path)
    {
        JSONNode node = root;
        foreach (string part in path.Split('.'))
        {
            node = int.TryParse(part, out int index) ? node[index] : node[part];
        }
        return node;
    }

    /// <summary>
    /// The casts are tested here and not the As getters, because those would store a default and
    /// the text check at the end would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyPaths))]
    public void EmptyPlacesCompareEqualToNullAndConvertPlainlyWithoutChangingAnything(string path)
    {
        JSONNode root = Doc();
        JSONNode node = At(root, path);

        Assert.True(node.IsNullLike);
        Assert.True(node.Equals(null));
        Assert.True(node == JSONNull.Instance);
        Assert.Null((string?)node);
        Assert.Equal(0, (double)node);
        Assert.Equal(0, (int)node);
        Assert.Equal(0L, (long)node);
        Assert.Equal(0f, (float)node);
        Assert.False((bool)node);
        Assert.Null(node.Value);
        Assert.Equal(0, node.Count);
        Assert.Empty(node.Keys);
        Assert.Empty(node.Children);
        Assert.False(node.HasKey("x"));
        Assert.Null(node.Get("x"));
        // Enumerates the node itself, which gives key and value pairs, apart from Keys and
        // Children above.
        foreach (var _ in node)
        {
            Assert.Fail("an empty place has no pairs");
        }
        // The reference is not null, as the calls above show; the overloaded operators give this
        // answer, so a pattern test such as "is null" would differ.
        Assert.True(node == null);
        Assert.False(node != null);

        Assert.Equal(Text, root.ToString());
    }

    [Fact]
    public void StoredValuesDoNotCompareEqualToNull()
    {
        JSONNode root = JSONNode.Parse("{\"zero\":0,\"no\":false,\"empty\":\"\",\"o\":{},\"a\":[]}");
        Assert.All(root.Children, c => Assert.True(c != null, c.ToString()));
        Assert.True(root != null);
    }

    /// <summary>
    /// Since == treats a missing key and a stored null alike, Assert.Null and Assert.Same look at
    /// the references to tell them apart.
    /// </summary>
    [Fact]
    public void GetGivesTheStoredChildOrCSharpNull()
    {
        JSONNode root = Doc();
        Assert.Null(root.Get("missing"));
        Assert.Same(JSONNull.Instance, root.Get("n"));
        Assert.Equal("x", root.Get("s")!.Value);
        Assert.False(root.HasKey("missing"));
        Assert.True(root.HasKey("n"));
        Assert.True(root.TryGetValue("s", out JSONNode s) && s.Value == "x");
        Assert.False(root.TryGetValue("missing", out _));
        Assert.Equal(Text, root.ToString());
    }

    // What a typed read of an empty place returns, and the compact text it leaves stored there.
    public static TheoryData<string, Func<JSONNode, object>, object, string> TypedReads() => new()
    {
        { "AsDouble", n => n.AsDouble, 0.0, "0" },
        { "AsInt", n => n.AsInt, 0, "0" },
        { "AsLong", n => n.AsLong, 0L, "0" },
        { "AsFloat", n => n.AsFloat, 0f, "0" },
        { "AsBool", n => n.AsBool, false, "false" },
        { "AsString", n => n.AsString, "", "\"\"" },
        { "AsArray", n => n.AsArray.ToString(), "[]", "[]" },
        { "AsObject", n => n.AsObject.ToString(), "{}", "{}" },
    };

    /// <summary>
    /// The new key goes last: AsInt on "k" gives 0 and leaves {"a":1,"k":0}.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadOfAMissingKeyStoresTheDefaultUnderTheKey(string name, Func<JSONNode, object> read, object expected, string stored)
    {
        JSONNode root = JSONNode.Parse("{\"a\":1}");
        Assert.Equal(expected, read(root["k"]));
        Assert.True(root.HasKey("k"), name);
        Assert.Equal("{\"a\":1,\"k\":" + stored + "}", root.ToString());
    }

    /// <summary>
    /// A stored null keeps its place when replaced, both as the first key and as element 0 of the
    /// list.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadOfAStoredNullReplacesItInPlace(string name, Func<JSONNode, object> read, object expected, string stored)
    {
        JSONNode root = JSONNode.Parse("{\"k\":null,\"a\":1,\"list\":[null,2]}");
        Assert.Equal(expected, read(root["k"]));
        Assert.Equal(expected, read(root["list"][0]));
        Assert.Equal("{\"k\":" + stored + ",\"a\":1,\"list\":[" + stored + ",2]}", root.ToString());
        Assert.True(root["k"] != null, name);
    }

    /// <summary>
    /// Index 9 on a list of two does not pad the gap: the default lands at index 2 and the count
    /// becomes 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadPastTheEndOfAnArrayAppends(string name, Func<JSONNode, object> read, object expected, string stored)
    {
        JSONNode root = JSONNode.Parse("{\"list\":[1,2]}");
        Assert.Equal(expected, read(root["list"][9]));
        Assert.Equal(3, root["list"].Count);
        Assert.Equal("{\"list\":[1,2," + stored + "]}", root.ToString());
        Assert.True(root["list"][2] != null, name);
    }

    /// <summary>
    /// The getters must hand back the very array or object they stored; with a detached copy, the 1
    /// and the 2 would be lost.
    /// </summary>
    [Fact]
    public void TypedReadReturnsTheStoredValueSoLaterWritesLandInTheParent()
    {
        JSONNode root = new JSONObject();
        root["list"].AsArray.Add(1);
        root["obj"].AsObject["x"] = 2;
        Assert.Equal("{\"list\":[1],\"obj\":{\"x\":2}}", root.ToString());
    }

    /// <summary>
    /// Conversion happens only in the result: "7" reads as the number 7 but stays a string in the
    /// text.
    /// </summary>
    [Fact]
    public void TypedReadOfAStoredValueChangesNothing()
    {
        JSONNode root = JSONNode.Parse("{\"a\":\"7\",\"b\":true,\"c\":[1],\"d\":{}}");
        Assert.Equal(7, root["a"].AsInt);
        Assert.True(root["b"].AsBool);
        Assert.Same(root["c"], root["c"].AsArray);
        Assert.Same(root["d"], root["d"].AsObject);
        Assert.Equal("{\"a\":\"7\",\"b\":true,\"c\":[1],\"d\":{}}", root.ToString());
    }

    [Fact]
    public void AssigningThroughAChainOfPlaceholdersCreatesTheIntermediateObjects()
    {
        JSONNode root = JSONNode.Parse("{\"a\":{\"keep\":1}}");
        root["x"]["y"]["z"] = 5;
        root["a"]["b"]["c"] = "t";
        // Goes through x and y again, now stored, and must add to them, keeping z.
        root["x"]["y"]["w"] = true;

        Assert.Equal("{\"a\":{\"keep\":1,\"b\":{\"c\":\"t\"}},\"x\":{\"y\":{\"z\":5,\"w\":true}}}", root.ToString());
    }

    [Fact]
    public void AssigningThroughAStoredNullInTheChainReplacesTheNull()
    {
        JSONNode root = JSONNode.Parse("{\"n\":null}");
        root["n"]["m"]["k"] = 1;
        Assert.Equal("{\"n\":{\"m\":{\"k\":1}}}", root.ToString());
    }

    [Fact]
    public void TypedWritesThroughAPlaceholderCreateTheKey()
    {
        JSONNode root = new JSONObject();
        root["d"].AsDouble = 2.5;
        root["i"].AsInt = -3;
        root["b"].AsBool = true;
        root["s"].Value = "v";
        // Writing a null Value through an empty place creates no key, so "none" is absent from the
        // expected text.
        root["none"].Value = null;

        Assert.Equal("{\"d\":2.5,\"i\":-3,\"b\":true,\"s\":\"v\"}", root.ToString());
    }

    [Fact]
    public void AddingThroughAPlaceholderCreatesAnArray()
    {
        JSONNode root = JSONNode.Parse("{\"n\":null}");
        root["list"].Add(1);
        root["list"].Add("two");
        root["deep"]["list"].Add(true);
        root["n"].Add(0);
        // An integer index makes the new container an array, where a string key would make an
        // object.
        root["x"][0] = "first";

        Assert.Equal("{\"n\":[0],\"list\":[1,\"two\"],\"deep\":{\"list\":[true]},\"x\":[\"first\"]}", root.ToString());
    }

    [Fact]
    public void AddingWithAKeyThroughAPlaceholderCreatesAnObject()
    {
        JSONNode root = new JSONObject();
        root["o"].Add("k", 1);
        Assert.Equal("{\"o\":{\"k\":1}}", root.ToString());
    }

    /// <summary>
    /// After its first write a held node must lead to the container that write made; starting
    /// afresh on the second would lose "a" or the 1.
    /// </summary>
    [Fact]
    public void TwoWritesThroughOnePlaceholderLandInTheSameObject()
    {
        JSONNode root = new JSONObject();
        JSONNode p = root["p"];
        p["a"] = 1;
        p["b"] = 2;
        JSONNode deep = root["q"]["r"];
        deep["a"] = 1;
        deep["b"] = 2;
        JSONNode list = root["list"];
        list.Add(1);
        list.Add(2);

        Assert.Equal("{\"p\":{\"a\":1,\"b\":2},\"q\":{\"r\":{\"a\":1,\"b\":2}},\"list\":[1,2]}", root.ToString());
        Assert.True(p == root["p"]);
    }

    /// <summary>
    /// Both nodes of each pair are taken before anything is stored, so the second must find what
    /// the first created instead of replacing it.
    /// </summary>
    [Fact]
    public void WritesThroughTwoPlaceholdersForOneKeyLandInTheSameObject()
    {
        JSONNode root = new JSONObject();
        JSONNode first = root["p"];
        JSONNode second = root["p"];
        JSONNode deepFirst = root["q"]["r"];
        JSONNode deepSecond = root["q"]["r"];
        JSONNode listFirst = root["list"];
        JSONNode listSecond = root["list"];

        first["a"] = 1;
        second["b"] = 2;
        deepFirst["a"] = 1;
        deepSecond["b"] = 2;
        listFirst.Add(1);
        listSecond.Add(2);
        Assert.Equal(1, second["a"].AsInt);

        Assert.Equal("{\"p\":{\"a\":1,\"b\":2},\"q\":{\"r\":{\"a\":1,\"b\":2}},\"list\":[1,2]}", root.ToString());
    }

    /// <summary>
    /// The node was taken while "k" was empty, so it has to look at its parent again to see the 4.
    /// </summary>
    [Fact]
    public void APlaceholderSeesAValueStoredDirectlyAfterItWasTaken()
    {
        JSONNode root = new JSONObject();
        JSONNode p = root["k"];
        root["k"] = 4;

        Assert.True(p == 4);
        Assert.Equal(4, p.AsInt);
        Assert.Equal("{\"k\":4}", root.ToString());
    }

    /// <summary>
    /// Only "copy" appears: the empty node is stored as a plain null, and reading "missing" does
    /// not create that key.
    /// </summary>
    [Fact]
    public void StoringAnEmptyPlaceholderStoresNull()
    {
        JSONNode root = new JSONObject();
        root["copy"] = root["missing"];
        Assert.Equal("{\"copy\":null}", root.ToString());
        Assert.True(root["copy"] == null);
    }

    /// <summary>
    /// Unlike a stored null, a scalar is not replaced to make room: the writes are dropped without
    /// an exception, at whatever depth.
    /// </summary>
    [Fact]
    public void WritesThroughAScalarGoNowhere()
    {
        JSONNode root = JSONNode.Parse("{\"s\":\"x\",\"n\":1}");
        root["s"]["a"] = 1;
        root["n"]["a"]["b"] = 1;
        root["n"]["list"].Add(1);
        Assert.Equal("{\"s\":\"x\",\"n\":1}", root.ToString());
    }
}
