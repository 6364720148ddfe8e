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
//
// The small tables of a parsed text do not even own their slots: they are runs of a few shared
// blocks, so that loading a world makes some forty thousand arrays fewer for the collector to
// trace. Such a table never grows in place: the first key it has no free slot for moves it to an
// array of its own. A block (64 KB at most) lives as long as any table in it, so the blocks of a
// text go with its tree.
internal struct OrderedMap : IEnumerable<KeyValuePair<string, JSONNode>>
{
    internal const int LinearLimit = 8;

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
    // Above 0: a small table whose slots start at this index of a shared block (which never uses its
    // index 0). 0: a small table owning its array. Below 0: a hashed table of -_shape buckets.
    private int _shape;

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

    private readonly int Offset => _shape > 0 ? _shape : 0;

    private readonly int Buckets => _shape < 0 ? -_shape : 0;

    // A table in a shared block has exactly the slots it was given.
    private readonly int Capacity => _shape > 0 ? _slots : _entries?.Length ?? 0;

    public readonly int Count => _slots - _freeCount;

    /// <summary>The slot number of the key (relative to the table's first slot), or -1.</summary>
    private readonly int Find(string key)
    {
        Entry[]? entries = _entries;
        if (entries is null)
        {
            return -1;
        }
        int shape = _shape;
        if (shape < 0)
        {
            int buckets = -shape;
            int[] links = _links!;
            int link = links[KeyHash(key) & (buckets - 1)];
            while (link != 0)
            {
                int i = link - 1;
                string k = entries[i].Key!;
                if ((object)k == key || (k.Length == key.Length && string.Equals(k, key)))
                {
                    return i;
                }
                link = links[buckets + i];
            }
            return -1;
        }
        ReadOnlySpan<Entry> slots = entries.AsSpan(shape, _slots);
        for (int i = 0; i < slots.Length; i++)
        {
            // Free slots hold no key, so the key test alone tells used from free.
            string? k = slots[i].Key;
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
            value = _entries![Offset + i].Value!;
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
                _entries![Offset + i].Value = value;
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
            _freeHead = _links![Buckets + slot];
            _freeCount--;
        }
        else
        {
            if (_entries is null)
            {
                _entries = new Entry[2];
            }
            else if (_slots == Capacity)
            {
                Grow();
            }
            slot = _slots++;
        }
        Entry[] entries = _entries!;
        ref Entry e = ref entries[Offset + slot];
        e.Key = key;
        e.Value = value;
        if (_shape < 0)
        {
            Link(slot, key);
        }
        else if (Count > LinearLimit)
        {
            // Only reached with every slot in use (a small table has at most LinearLimit slots, and
            // one in a shared block has just moved to its own array), so there is no free list to
            // carry over.
            Rehash(entries.Length);
        }
    }

    // Called with every slot in use. The old slots are left as they are: a walk in progress over
    // the table goes on over them, as it would over an array that a Dictionary outgrew.
    private void Grow()
    {
        Entry[] old = _entries!;
        var grown = new Entry[Math.Max(2, _slots * 2)];
        Array.Copy(old, Offset, grown, 0, _slots);
        _entries = grown;
        if (_shape > 0)
        {
            _shape = 0;
        }
        else if (_shape < 0)
        {
            Rehash(grown.Length);
        }
    }

    private readonly void Link(int slot, string key)
    {
        int buckets = -_shape;
        int[] links = _links!;
        ref int bucket = ref links[KeyHash(key) & (buckets - 1)];
        links[buckets + slot] = bucket;
        bucket = slot + 1;
    }

    /// <summary>Builds the hash index for the current slots, which the table owns; free slots keep their free list.</summary>
    private void Rehash(int capacity)
    {
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, LinearLimit + 1));
        int[]? old = _links;
        int oldBuckets = Buckets;
        _links = new int[buckets + capacity];
        _shape = -buckets;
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
    /// Makes a new, empty table the small table of these pairs, in their order, in a run of a
    /// shared block from the given index on (never 0). False, and nothing changed, when a key
    /// repeats: such a table is filled the ordinary way.
    /// </summary>
    internal bool TryFillShared(Entry[] block, int offset, ReadOnlySpan<Entry> pairs)
    {
        for (int i = 1; i < pairs.Length; i++)
        {
            string key = pairs[i].Key!;
            for (int j = 0; j < i; j++)
            {
                string k = pairs[j].Key!;
                if ((object)k == key || (k.Length == key.Length && string.Equals(k, key)))
                {
                    return false;
                }
            }
        }
        pairs.CopyTo(block.AsSpan(offset));
        _entries = block;
        _shape = offset;
        _slots = pairs.Length;
        return true;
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
        int buckets = Buckets;
        if (buckets == 0)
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
        int mask = buckets - 1;
        for (int i = 0; i < pairs.Length; i++)
        {
            string key = entries[i].Key!;
            ref int bucket = ref links[KeyHash(key) & mask];
            for (int link = bucket; link != 0; link = links[buckets + link - 1])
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
            links[buckets + i] = bucket;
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
        int buckets = Buckets;
        if (buckets != 0)
        {
            // Unlink the slot from its bucket's chain.
            ref int link = ref _links![KeyHash(key) & (buckets - 1)];
            while (link != i + 1)
            {
                link = ref _links[buckets + link - 1];
            }
            link = _links[buckets + i];
        }
        else if (_links is null || _links.Length < Capacity)
        {
            int[] links = new int[Capacity];
            _links?.CopyTo(links, 0);
            _links = links;
        }
        ref Entry e = ref _entries![Offset + i];
        old = e.Value;
        e.Key = null;
        e.Value = null;
        _links[buckets + i] = _freeHead;
        _freeHead = i + 1;
        _freeCount++;
        return true;
    }

    public void Clear()
    {
        if (_entries is not null)
        {
            Array.Clear(_entries, Offset, _slots);
        }
        if (_shape > 0)
        {
            // Let go of the shared block; the next key gets an array of the table's own.
            _entries = null;
            _links = null;
            _shape = 0;
        }
        else if (_links is not null)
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
            foreach (Entry e in _entries.AsSpan(Offset, _slots))
            {
                if (e.Key is not null && position-- == 0)
                {
                    pair = new KeyValuePair<string, JSONNode>(e.Key, e.Value!);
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
        if (_entries is null)
        {
            return;
        }
        foreach (Entry e in _entries.AsSpan(Offset, _slots))
        {
            if (e.Key is { } key)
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

    public readonly Enumerator GetEnumerator() => new(_entries, Offset, _slots);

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
        private readonly int _end;
        private readonly int _start;
        private int _i;
        private KeyValuePair<string, JSONNode> _current;

        internal Enumerator(Entry[]? entries, int offset, int slots)
        {
            _entries = entries;
            _start = offset;
            _end = offset + slots;
            _i = offset;
            _current = default;
        }

        public readonly KeyValuePair<string, JSONNode> Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            Entry[]? entries = _entries;
            while (entries is not null && _i < _end)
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

        public void Reset() => _i = _start;

        public readonly void Dispose() { }
    }
}
