// Conversions between JSON containers and lists of strings, draws without repetition, card decks
// that reshuffle when used up, and the reordering of a child list by a number of its entities.

namespace Wordfolk.World;

/// <summary>A card taken from a deck and the deck it came from (a fresh one when the old was empty).</summary>
public readonly record struct CardDraw(string? Card, JSONNode Deck);

public static class JsonLists
{
    public static JSONArray ListToJSONArray(List<string?> strList)
    {
        var arr = new JSONArray(strList.Count);
        foreach (string? s in strList)
        {
            arr.Add(s);
        }
        return arr;
    }

    /// <summary>A child list: one key per string, each with a new empty object; a repeat keeps its first place.</summary>
    public static JSONObject ListToJSONObj(List<string?> strList)
    {
        var obj = new JSONObject(strList.Count);
        foreach (string? s in strList)
        {
            // A null cannot be a key; skipping it keeps the rest of the list usable.
            if (s is not null && !obj.HasKey(s))
            {
                obj[s] = new JSONObject();
            }
        }
        return obj;
    }

    public static List<string?> JSONObjectToList(JSONNode? data) => data is null ? [] : [.. data.Keys];

    /// <summary>The array's elements as strings; a JSON null becomes a null string.</summary>
    public static List<string?> JSONArrayToList(JSONNode? data)
    {
        var list = new List<string?>(data?.Count ?? 0);
        if (data is null)
        {
            return list;
        }
        foreach (JSONNode child in data.Children)
        {
            list.Add(child);
        }
        return list;
    }

    public static List<string?> ListClone(List<string?> baseList) => [.. baseList];

    /// <summary>One key of the object, drawn uniformly.</summary>
    public static string GetRandom(JSONNode data)
    {
        int count = data.Count;
        if (count == 0 || !data.IsObject)
        {
            throw new InvalidOperationException("GetRandom: cannot draw a key from an empty object");
        }
        return data.Keys.ElementAt(GameRandom.Range(0, count));
    }

    /// <summary>
    /// <paramref name="numNeed"/> members (a fraction rounds up) drawn without repetition, in drawing order.
    /// </summary>
    public static List<string?> GetRandomList(List<string?> list, double numNeed)
    {
        var positions = new List<int>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            positions.Add(i);
        }
        var result = new List<string?>();
        while (result.Count < numNeed)
        {
            if (positions.Count == 0)
            {
                throw new InvalidOperationException(
                    $"GetRandomList: asked for {numNeed.ToString(System.Globalization.CultureInfo.InvariantCulture)} members of a list of {list.Count}");
            }
            int pick = GameRandom.Range(0, positions.Count);
            result.Add(list[positions[pick]]);
            positions.RemoveAt(pick);
        }
        return result;
    }

    public static JSONArray GetRandomJSONArray(JSONNode data, double numNeed) =>
        ListToJSONArray(GetRandomList(JSONArrayToList(data), numNeed));

    public static List<string?> GetRandomDeck(JSONNode data, double numNeed) => GetRandomDeck(JSONArrayToList(data), numNeed);

    /// <summary>
    /// Deals <paramref name="numNeed"/> cards from the base deck, reshuffling it whenever it runs out,
    /// so every card comes up ⌊numNeed ÷ n⌋ or ⌈numNeed ÷ n⌉ times; the hand is shuffled once more.
    /// </summary>
    public static List<string?> GetRandomDeck(List<string?> baseDeck, double numNeed)
    {
        if (baseDeck.Count == 0 && numNeed > 0)
        {
            throw new InvalidOperationException("GetRandomDeck: cannot deal cards from an empty base deck");
        }
        List<string?> shuffled = GetRandomList(baseDeck, baseDeck.Count);
        int index = 0;
        var cards = new List<string?>();
        while (cards.Count < numNeed)
        {
            if (index == shuffled.Count)
            {
                shuffled = GetRandomList(baseDeck, baseDeck.Count);
                index = 0;
            }
            cards.Add(shuffled[index]);
            index++;
        }
        return GetRandomList(cards, numNeed);
    }

    /// <summary>
    /// Takes the first card of <paramref name="deck"/>; an empty (or absent) deck is first replaced by
    /// the base deck in a new random order. The caller stores the returned deck back.
    /// </summary>
    public static CardDraw GetCardFromDeck(JSONNode? deck, JSONNode baseDeck)
    {
        if (deck is null || deck.IsNullLike || deck.Count == 0)
        {
            deck = ListToJSONArray(GetRandomDeck(baseDeck, baseDeck.Count));
        }
        if (deck.Count == 0)
        {
            throw new InvalidOperationException("GetCardFromDeck: the deck and its base deck are both empty");
        }
        string? card = deck[0];
        deck.Remove(0);
        return new CardDraw(card, deck);
    }

    /// <summary>
    /// Reorders a child list in place, largest <c>StatAny(key, val)</c> first (absent counts as 0);
    /// keys with equal numbers keep their order.
    /// </summary>
    public static void SortJSON(JSONNode? dict, string val)
    {
        if (dict is null || dict.IsNullLike)
        {
            return;
        }
        if (dict is JSONObject list)
        {
            SortChildList(list, val);
            return;
        }
        List<string> sorted = [.. dict.Keys.Select(key => (key, num: (double)Lookup.StatAny(key, val))).OrderByDescending(p => p.num).Select(p => p.key)];
        // Clear, not one Remove per key: removals would leave vacated slots that new keys fill first.
        dict.Clear();
        foreach (string key in sorted)
        {
            dict[key] = new JSONObject();
        }
    }

    // The same order as a stable sort, largest first, written back the same way, on arrays lent by
    // the pool: every panel of every redraw sorts its list, nearly always already in order.
    private static void SortChildList(JSONObject list, string val)
    {
        int n = list.Count;
        string[] keys = System.Buffers.ArrayPool<string>.Shared.Rent(Math.Max(n, 1));
        double[] nums = System.Buffers.ArrayPool<double>.Shared.Rent(Math.Max(n, 1));
        JSONNode?[] values = System.Buffers.ArrayPool<JSONNode?>.Shared.Rent(Math.Max(n, 1));
        try
        {
            int count = 0;
            foreach ((string key, JSONNode value) in list)
            {
                keys[count] = key;
                values[count] = value;
                count++;
            }
            for (int i = 0; i < count; i++)
            {
                nums[i] = Lookup.StatAny(keys[i], val);
            }
            // Insertion sort: stable, and a single pass over a list already in order.
            for (int i = 1; i < count; i++)
            {
                double num = nums[i];
                if (nums[i - 1].CompareTo(num) >= 0)
                {
                    continue;
                }
                string key = keys[i];
                JSONNode? value = values[i];
                int j = i - 1;
                while (j >= 0 && nums[j].CompareTo(num) < 0)
                {
                    keys[j + 1] = keys[j];
                    nums[j + 1] = nums[j];
                    values[j + 1] = values[j];
                    j--;
                }
                keys[j + 1] = key;
                nums[j + 1] = num;
                values[j + 1] = value;
            }
            // Clear, not one Remove per key: removals would leave vacated slots that new keys fill first.
            list.Clear();
            for (int i = 0; i < count; i++)
            {
                // Each word's entry becomes an empty object; one that is empty already is emptied
                // of its vacated slots too, and is then as a new one.
                JSONObject entry;
                if (values[i] is JSONObject { Count: 0 } empty)
                {
                    empty.Clear();
                    entry = empty;
                }
                else
                {
                    entry = new JSONObject();
                }
                list[keys[i]] = entry;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<string>.Shared.Return(keys, clearArray: true);
            System.Buffers.ArrayPool<double>.Shared.Return(nums);
            System.Buffers.ArrayPool<JSONNode?>.Shared.Return(values, clearArray: true);
        }
    }
}
