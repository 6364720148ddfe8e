// The key table of a JSON object. Most objects of a world hold a handful of keys (child lists are
// full of empty objects), so small tables are searched linearly in one array and only tables of
// more than eight keys get a hash index. The order is exactly that of .NET's Dictionary, which
// saved worlds depend on: insertion order, except that a new key takes the most recently vacated
// slot first.
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Wordfolk.Json;

// A struct kept inline in its JSONObject (one object fewer per JSON object, and one indirection
// fewer per lookup); it must only ever be used in place, never copied and then changed.
//
// A world holds tens of thousands of these tables, so each is two arrays at most: the slots (key and
// value, a free slot has no key) and one int array of links. The links of a hashed table are its
// buckets followed by one "next" per slot; a used slot's next is the following slot of its bucket,
// a free slot's next is the following free slot. A small table needs links only once a key has been
// removed, for its free list. Every link is a slot number plus one, so zero means "none" and a new
// array needs no filling.
internal struct OrderedMap : IEnumerable<KeyValuePair<string, JSONNode>>
{
    private const int LinearLimit = 8;

    internal struct Entry
    {
        public string? Key;
        public JSONNode? Value;
    }

    private Entry[]? _entries;
    private int[]? _links;
    private int _slots;
    private int _freeCount;
    private int _freeHead; // slot number plus one of the most recently vacated slot, 0 when none
    private int _buckets;  // 0 while the table is searched linearly; else a power of two

    public OrderedMap() { }

    public OrderedMap(int capacity)
    {
        if (capacity > 0)
        {
            _entries = new Entry[capacity];
            if (capacity > LinearLimit)
            {
                Rehash(capacity);
            }
        }
    }

    public readonly int Count => _slots - _freeCount;

    private readonly int Find(string key)
    {
        Entry[]? entries = _entries;
        if (entries is null)
        {
            return -1;
        }
        if (_buckets != 0)
        {
            int[] links = _links!;
            int link = links[KeyHash(key) & (_buckets - 1)];
            while (link != 0)
            {
                int i = link - 1;
                string k = entries[i].Key!;
                if ((object)k == key || (k.Length == key.Length && string.Equals(k, key)))
                {
                    return i;
                }
                link = links[_buckets + i];
            }
            return -1;
        }
        for (int i = 0; i < _slots; i++)
        {
            // Free slots hold no key, so the key test alone tells used from free.
            string? k = entries[i].Key;
            if ((object?)k == key || (k is not null && k.Length == key.Length && string.Equals(k, key)))
            {
                return i;
            }
        }
        return -1;
    }

    // The keys of a world are short ids and names, so the hash takes two characters at a time in
    // two lanes, as .NET's Dictionary does for strings until it suspects an attack. It is not
    // randomised: the files it reads are the game's own, and the key order never depends on it.
    private static int KeyHash(string key)
    {
        ReadOnlySpan<uint> pairs = MemoryMarshal.Cast<char, uint>(key.AsSpan());
        uint h1 = (5381 << 16) + 5381;
        uint h2 = h1;
        int i = 0;
        for (; i + 1 < pairs.Length; i += 2)
        {
            h1 = (BitOperations.RotateLeft(h1, 5) + h1) ^ pairs[i];
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ pairs[i + 1];
        }
        if (i < pairs.Length)
        {
            h1 = (BitOperations.RotateLeft(h1, 5) + h1) ^ pairs[i];
        }
        if ((key.Length & 1) != 0)
        {
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ key[^1];
        }
        // The table takes the low bits, and keys such as "Fear_9" and "Fear_19" differ in few of
        // them before this finishing mix (from MurmurHash3) spreads every bit down.
        uint h = h1 + (h2 * 1566083941);
        h ^= h >> 16;
        h *= 0x85EBCA6B;
        h ^= h >> 13;
        return (int)h;
    }

    public readonly bool TryGetValue(string key, out JSONNode value)
    {
        int i = Find(key);
        if (i >= 0)
        {
            value = _entries![i].Value!;
            return true;
        }
        value = null!;
        return false;
    }

    public readonly bool ContainsKey(string key) => Find(key) >= 0;

    public JSONNode this[string key]
    {
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            int i = Find(key);
            if (i >= 0)
            {
                _entries![i].Value = value;
                return;
            }
            Insert(key, value);
        }
    }

    private void Insert(string key, JSONNode value)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _freeHead - 1;
            _freeHead = _links![_buckets + slot];
            _freeCount--;
        }
        else
        {
            if (_entries is null)
            {
                _entries = new Entry[2];
            }
            else if (_slots == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                if (_buckets != 0)
                {
                    Rehash(_entries.Length);
                }
            }
            slot = _slots++;
        }
        Entry[] entries = _entries!;
        entries[slot].Key = key;
        entries[slot].Value = value;
        if (_buckets != 0)
        {
            Link(slot, key);
        }
        else if (Count > LinearLimit)
        {
            // Only reached with every slot in use (a linear table has at most LinearLimit slots),
            // so there is no free list to carry over.
            Rehash(entries.Length);
        }
    }

    private readonly void Link(int slot, string key)
    {
        int[] links = _links!;
        ref int bucket = ref links[KeyHash(key) & (_buckets - 1)];
        links[_buckets + slot] = bucket;
        bucket = slot + 1;
    }

    /// <summary>Builds the hash index for the current slots; free slots keep their free list.</summary>
    private void Rehash(int capacity)
    {
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, LinearLimit + 1));
        int[]? old = _links;
        int oldBuckets = _buckets;
        _links = new int[buckets + capacity];
        _buckets = buckets;
        Entry[] entries = _entries!;
        for (int i = 0; i < _slots; i++)
        {
            if (entries[i].Key is { } key)
            {
                Link(i, key);
            }
            else
            {
                _links[buckets + i] = old![oldBuckets + i];
            }
        }
    }

    /// <summary>
    /// Fills a table just made for exactly these pairs, in their order. A repeated key keeps its
    /// first place and takes the last value, as assigning them one by one would; the common case
    /// of distinct keys is one copy plus the index.
    /// </summary>
    internal void FillParsed(ReadOnlySpan<Entry> pairs)
    {
        if (pairs.Length == 0)
        {
            return;
        }
        Entry[] entries = _entries!;
        if (_buckets == 0)
        {
            for (int i = 1; i < pairs.Length; i++)
            {
                string key = pairs[i].Key!;
                for (int j = 0; j < i; j++)
                {
                    string k = pairs[j].Key!;
                    if ((object)k == key || (k.Length == key.Length && string.Equals(k, key)))
                    {
                        FillOneByOne(pairs);
                        return;
                    }
                }
            }
            pairs.CopyTo(entries);
            _slots = pairs.Length;
            return;
        }
        pairs.CopyTo(entries);
        int[] links = _links!;
        int mask = _buckets - 1;
        for (int i = 0; i < pairs.Length; i++)
        {
            string key = entries[i].Key!;
            ref int bucket = ref links[KeyHash(key) & mask];
            for (int link = bucket; link != 0; link = links[_buckets + link - 1])
            {
                string k = entries[link - 1].Key!;
                if ((object)k == key || (k.Length == key.Length && string.Equals(k, key)))
                {
                    // Forget the copy, including the slots past the ones indexed so far.
                    Array.Clear(entries);
                    Array.Clear(links);
                    _slots = 0;
                    FillOneByOne(pairs);
                    return;
                }
            }
            links[_buckets + i] = bucket;
            bucket = i + 1;
            _slots = i + 1;
        }
    }

    private void FillOneByOne(ReadOnlySpan<Entry> pairs)
    {
        foreach (Entry pair in pairs)
        {
            this[pair.Key!] = pair.Value!;
        }
    }

    public bool Remove(string key, out JSONNode? old)
    {
        int i = Find(key);
        if (i < 0)
        {
            old = null;
            return false;
        }
        Entry[] entries = _entries!;
        if (_buckets != 0)
        {
            // Unlink the slot from its bucket's chain.
            ref int link = ref _links![KeyHash(key) & (_buckets - 1)];
            while (link != i + 1)
            {
                link = ref _links[_buckets + link - 1];
            }
            link = _links[_buckets + i];
        }
        else if (_links is null || _links.Length < entries.Length)
        {
            int[] links = new int[entries.Length];
            _links?.CopyTo(links, 0);
            _links = links;
        }
        ref Entry e = ref entries[i];
        old = e.Value;
        e.Key = null;
        e.Value = null;
        _links[_buckets + i] = _freeHead;
        _freeHead = i + 1;
        _freeCount++;
        return true;
    }

    public void Clear()
    {
        if (_entries is not null)
        {
            Array.Clear(_entries, 0, _slots);
        }
        if (_links is not null)
        {
            Array.Clear(_links);
        }
        _slots = 0;
        _freeHead = 0;
        _freeCount = 0;
    }

    /// <summary>The pair at a position of the key order, or false past the end.</summary>
    public readonly bool TryGetAt(int position, out KeyValuePair<string, JSONNode> pair)
    {
        if (position >= 0 && _entries is not null)
        {
            for (int i = 0; i < _slots; i++)
            {
                if (_entries[i].Key is not null && position-- == 0)
                {
                    pair = new KeyValuePair<string, JSONNode>(_entries[i].Key!, _entries[i].Value!);
                    return true;
                }
            }
        }
        pair = default;
        return false;
    }

    public readonly KeyCollection Keys => new(this);

    /// <summary>Copies the keys, in order, into the array from the given position.</summary>
    public readonly void CopyKeysTo(string[] array, int start)
    {
        Entry[]? entries = _entries;
        for (int i = 0; i < _slots; i++)
        {
            if (entries![i].Key is { } key)
            {
                array[start++] = key;
            }
        }
    }

    /// <summary>The keys in order, with a copy operation for walks that change the table.</summary>
    public readonly struct KeyCollection : IEnumerable<string>
    {
        private readonly OrderedMap _map;

        internal KeyCollection(OrderedMap map) => _map = map;

        public int Count => _map.Count;

        public void CopyTo(string[] array, int start) => _map.CopyKeysTo(array, start);

        public IEnumerator<string> GetEnumerator()
        {
            foreach (KeyValuePair<string, JSONNode> pair in _map)
            {
                yield return pair.Key;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public readonly IEnumerable<JSONNode> Values
    {
        get
        {
            foreach (KeyValuePair<string, JSONNode> pair in this)
            {
                yield return pair.Value;
            }
        }
    }

    public readonly List<string> KeyList()
    {
        var list = new List<string>(Count);
        foreach (KeyValuePair<string, JSONNode> pair in this)
        {
            list.Add(pair.Key);
        }
        return list;
    }

    public readonly Enumerator GetEnumerator() => new(_entries, _slots);

    readonly IEnumerator<KeyValuePair<string, JSONNode>> IEnumerable<KeyValuePair<string, JSONNode>>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Walks the slots in order. Changing values, removing keys or adding keys while walking is
    /// allowed (rule code does it): changed values and removals are seen, keys added during the
    /// walk are not visited.
    /// </summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, JSONNode>>
    {
        private readonly Entry[]? _entries;
        private readonly int _slots;
        private int _i;
        private KeyValuePair<string, JSONNode> _current;

        internal Enumerator(Entry[]? entries, int slots)
        {
            _entries = entries;
            _slots = slots;
            _i = 0;
            _current = default;
        }

        public readonly KeyValuePair<string, JSONNode> Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            Entry[]? entries = _entries;
            while (entries is not null && _i < _slots)
            {
                ref Entry e = ref entries[_i++];
                if (e.Key is { } key)
                {
                    _current = new KeyValuePair<string, JSONNode>(key, e.Value!);
                    return true;
                }
            }
            _current = default;
            return false;
        }

        public void Reset() => _i = 0;

        public readonly void Dispose() { }
    }
}
