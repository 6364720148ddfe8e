// Key order of JSON objects: saved worlds and every rule loop follow it, so it must match the order
// of a keyed table with a free list exactly, and loops that rewrite values must be able to walk it.

namespace Wordfolk.Tests.Json;

public class ObjectOrderTests
{
    private static string Keys(JSONNode node) => string.Join(",", node.Keys);

    [Fact]
    public void KeysFollowInsertionOrderInEveryWalk()
    {
        var obj = new JSONObject();
        foreach (string key in new[] { "zeta", "alpha", "mid", "10", "2" })
        {
            obj[key] = key.Length;
        }

        Assert.Equal("zeta,alpha,mid,10,2", Keys(obj));
        Assert.Equal("zeta,alpha,mid,10,2", string.Join(",", obj.KeyList()));
        Assert.Equal("zeta,alpha,mid,10,2", string.Join(",", obj.Select(p => p.Key)));
        Assert.Equal([4, 5, 3, 2, 1], obj.Children.Select(c => c.AsInt));
        Assert.Equal("{\"zeta\":4,\"alpha\":5,\"mid\":3,\"10\":2,\"2\":1}", obj.ToString());
        Assert.Equal("mid", obj.KeyList()[2]);
        Assert.Equal(3, obj[2].AsInt);
    }

    [Fact]
    public void ParsedTextKeepsItsOrderAndAssigningAnExistingKeyKeepsItsPlace()
    {
        JSONNode obj = JSONNode.Parse("{\"b\":1,\"a\":2,\"c\":3}");
        obj["a"] = "changed";
        obj.Add("b", new JSONArray());
        obj["d"] = 4;

        Assert.Equal("{\"b\":[],\"a\":\"changed\",\"c\":3,\"d\":4}", obj.ToString());
    }

    // Small objects are searched linearly, bigger ones through their hash index; an escaped key is
    // the same key as its plain spelling.
    [Theory]
    [InlineData("{\"a\":1,\"b\":2,\"a\":3}", "{\"a\":3,\"b\":2}")]
    [InlineData("{\"a\":1,\"\\u0061\":2}", "{\"a\":2}")]
    [InlineData("{\"k0\":0,\"k1\":1,\"k2\":2,\"k3\":3,\"k4\":4,\"k5\":5,\"k6\":6,\"k7\":7,\"k8\":8,\"k3\":33,\"k9\":9,\"k\\u0038\":88}",
        "{\"k0\":0,\"k1\":1,\"k2\":2,\"k3\":33,\"k4\":4,\"k5\":5,\"k6\":6,\"k7\":7,\"k8\":88,\"k9\":9}")]
    public void ARepeatedKeyKeepsItsFirstPlaceAndTakesTheLastValue(string text, string expected)
    {
        JSONNode obj = JSONNode.Parse(text);
        Assert.Equal(expected, obj.ToString());

        // The table stays sound for what rule code does next.
        JSONNode reference = JSONNode.Parse(expected);
        Assert.Equal(reference.Count, obj.Count);
        foreach (var (key, value) in reference)
        {
            Assert.Equal(value.AsInt, obj[key].AsInt);
        }
        string first = obj.Keys.First();
        obj.Remove(first);
        obj["new"] = 1;
        obj["newer"] = 2;
        Assert.Equal(new[] { "new" }.Concat(reference.Keys.Skip(1)).Append("newer"), obj.Keys);
    }

    [Fact]
    public void StoredNullAssignedThroughItsPlaceholderKeepsItsPlace()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":null,\"b\":1}");
        obj["a"]["x"] = 1;

        Assert.Equal("{\"a\":{\"x\":1},\"b\":1}", obj.ToString());
    }

    [Fact]
    public void NewKeysTakeTheMostRecentlyVacatedPlacesFirst()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"b\":2,\"c\":3,\"d\":4,\"e\":5}");
        obj.Remove("b");
        obj.Remove("d");
        obj["x"] = 6; // into d's place, vacated last
        obj["y"] = 7; // into b's place
        obj["z"] = 8; // no place left: the end

        Assert.Equal("a,y,c,x,e,z", Keys(obj));
    }

    [Fact]
    public void RemovalByIndexAndByNodeVacatePlacesLikeRemovalByKey()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"b\":2,\"c\":3,\"d\":4}");
        JSONNode c = obj["c"];
        Assert.Same(c, obj.Remove(c));
        Assert.Equal(1, obj.Remove(0)!.AsInt);
        obj["n1"] = 0;
        obj["n2"] = 0;

        Assert.Equal("n1,b,n2,d", Keys(obj));
    }

    [Fact]
    public void ClearForgetsVacatedPlaces()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"b\":2,\"c\":3}");
        obj.Remove("a");
        obj.Clear();
        obj["p"] = 1;
        obj["q"] = 2;

        Assert.Equal("p,q", Keys(obj));
    }

    // A free list kept by hand: slot i holds a key or null; vacated slots are reused last-in first-out.
    private sealed class FreeListModel
    {
        private readonly List<string?> _slots = [];
        private readonly Stack<int> _free = new();

        public void Set(string key)
        {
            if (_slots.Contains(key))
            {
                return;
            }
            if (_free.Count > 0)
            {
                _slots[_free.Pop()] = key;
            }
            else
            {
                _slots.Add(key);
            }
        }

        public void Remove(string key)
        {
            int i = _slots.IndexOf(key);
            if (i >= 0)
            {
                _slots[i] = null;
                _free.Push(i);
            }
        }

        public IEnumerable<string> Order => _slots.OfType<string>();
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(77UL)]
    public void LongMixOfRemovalsAndAdditionsMatchesAKeyedTableWithAFreeList(ulong seed)
    {
        GameRandom.Seed(seed);
        var obj = new JSONObject();
        var dict = new Dictionary<string, int>();
        var model = new FreeListModel();

        for (int step = 0; step < 400; step++)
        {
            // Bursts of several removals followed by several additions, as a turn's clean-up does.
            bool removing = GameRandom.Range(0, 3) == 0 && obj.Count > 0;
            int burst = GameRandom.Range(1, 5);
            for (int i = 0; i < burst; i++)
            {
                if (removing && obj.Count > 0)
                {
                    string key = obj.KeyList()[GameRandom.Range(0, obj.Count)];
                    obj.Remove(key);
                    dict.Remove(key);
                    model.Remove(key);
                }
                else
                {
                    string key = "k" + GameRandom.Range(0, 60);
                    obj[key] = step;
                    dict[key] = step;
                    model.Set(key);
                }
            }
            Assert.Equal(model.Order, obj.Keys);
            Assert.Equal(dict.Keys, obj.Keys);
        }

        // Lookups agree with the order after all that: tables past eight keys search a hash index
        // whose chains removals must have kept intact.
        for (int k = 0; k < 60; k++)
        {
            string key = "k" + k;
            Assert.Equal(dict.TryGetValue(key, out int expected), obj.HasKey(key));
            Assert.Equal(expected, obj.Get(key)?.AsInt ?? 0);
        }

        // The order survives a save and a load.
        Assert.Equal(dict.Keys, JSONNode.Parse(obj.ToString()).Keys);
    }

    // Parsed objects are filled in one go rather than key by key; what rule code does to them
    // afterwards must behave as on any other object, small (searched linearly) or big (hashed).
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void ParsedObjectsTakeRemovalsAndAdditionsLikeAKeyedTable(int size)
    {
        string text = "{" + string.Join(",", Enumerable.Range(0, size).Select(i => "\"k" + i + "\":" + i)) + "}";
        JSONNode obj = JSONNode.Parse(text);
        var dict = Enumerable.Range(0, size).ToDictionary(i => "k" + i, i => i);

        foreach (string key in new[] { "k1", "k" + (size - 1) })
        {
            obj.Remove(key);
            dict.Remove(key);
        }
        foreach (string key in new[] { "n1", "k1", "n2", "n3" })
        {
            obj[key] = 100;
            dict[key] = 100;
        }

        Assert.Equal(dict.Keys, obj.Keys);
        foreach (var (key, value) in dict)
        {
            Assert.Equal(value, obj[key].AsInt);
        }
        Assert.False(obj.HasKey("k" + (size - 1)));
    }

    // The small objects of a parsed text sit side by side in shared storage; growing, emptying or
    // reusing a vacated place in one must leave its neighbours as they are.
    [Fact]
    public void SmallParsedObjectsChangeWithoutTouchingTheirNeighbours()
    {
        JSONNode list = JSONNode.Parse("[{\"a\":1,\"b\":2},{\"c\":3},{\"d\":4,\"e\":5},{\"f\":6,\"k\":7}]");
        JSONNode grown = list[0], vacated = list[1], cleared = list[2], walked = list[3];

        grown["x"] = 7;
        grown["y"] = 8;
        vacated.Remove("c");
        vacated["z"] = 9;
        cleared.Clear();
        cleared["w"] = 10;
        var seen = new List<string>();
        foreach (var (key, _) in walked)
        {
            seen.Add(key);
            // Adding while walking moves the object out of the shared storage mid-walk.
            walked["g" + seen.Count] = 0;
            walked["h" + seen.Count] = 0;
        }

        Assert.Equal("[{\"a\":1,\"b\":2,\"x\":7,\"y\":8},{\"z\":9},{\"w\":10},{\"f\":6,\"k\":7,\"g1\":0,\"h1\":0,\"g2\":0,\"h2\":0}]", list.ToString());
        Assert.Equal(["f", "k"], seen);
        Assert.Equal(2, grown["b"].AsInt);
        Assert.False(vacated.HasKey("c"));
        Assert.False(cleared.HasKey("d"));
    }

    [Fact]
    public void AssigningExistingKeysWhileWalkingWithForeachIsAllowed()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"b\":2,\"c\":null,\"d\":4}");
        var seen = new List<string>();

        foreach (var (key, value) in obj)
        {
            seen.Add(key);
            obj[key] = value.AsDouble * 10;
        }
        foreach (string key in obj.Keys)
        {
            obj[key] = obj[key].AsInt + 1;
        }
        foreach (KeyValuePair<string, JSONNode> pair in obj.AsObject)
        {
            obj.Add(pair.Key, pair.Value.AsInt * 2);
        }

        Assert.Equal("a,b,c,d", string.Join(",", seen));
        Assert.Equal("{\"a\":22,\"b\":42,\"c\":2,\"d\":82}", obj.ToString());
    }

    [Fact]
    public void KeyListIsASnapshotForLoopsThatAddAndRemove()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"b\":2,\"c\":3}");
        foreach (string key in obj.AsObject.KeyList())
        {
            obj.Remove(key);
            obj[key + key] = 0;
        }

        // Each new key takes the place its old key just left.
        Assert.Equal("aa,bb,cc", Keys(obj));
    }
}
