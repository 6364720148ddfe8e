// The key table of a JSON object. Most objects of a world hold a handful of keys (child lists are
// full of empty objects), so small tables are searched linearly in one array and only tables of
// more than eight keys get a hash index. The order is exactly that of .NET's Dictionary, which
// saved worlds depend on: insertion order, except that a new key takes the most recently vacated
// slot first.
using System.Collections;

namespace Wordfolk.Json;

// A struct kept inline in its JSONObject (one object fewer per JSON object, and one indirection
// fewer per lookup); it must only ever be used in place, never copied and then changed.
internal struct OrderedMap : IEnumerable<KeyValuePair<string, JSONNode>>
{
    private const int LinearLimit = 8;

    internal struct Entry
    {
        public string? Key;
        public JSONNode? Value;
        // For a free slot: the next free slot, encoded as -2 - index (-1 marks the end); a used slot holds 0.
        public int NextFree;
        public bool Used;
    }

    private Entry[]? _entries;
    private Dictionary<string, int>? _index;
    private int _slots;
    private int _freeList = -1;
    private int _freeCount;

    public OrderedMap()
    {
        _freeList = -1;
    }

    public OrderedMap(int capacity)
    {
        _freeList = -1;
        if (capacity > 0)
        {
            _entries = new Entry[capacity];
            if (capacity > LinearLimit)
            {
                _index = new Dictionary<string, int>(capacity, StringComparer.Ordinal);
            }
        }
    }

    public readonly int Count => _slots - _freeCount;

    private readonly int Find(string key)
    {
        if (_index is not null)
        {
            return _index.TryGetValue(key, out int i) ? i : -1;
        }
        Entry[]? entries = _entries;
        if (entries is null)
        {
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
            slot = _freeList;
            _freeList = -2 - _entries![slot].NextFree;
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
            }
            slot = _slots++;
        }
        ref Entry e = ref _entries[slot];
        e.Key = key;
        e.Value = value;
        e.NextFree = 0;
        e.Used = true;
        if (_index is not null)
        {
            _index[key] = slot;
        }
        else if (Count > LinearLimit)
        {
            _index = new Dictionary<string, int>(_entries.Length, StringComparer.Ordinal);
            for (int j = 0; j < _slots; j++)
            {
                if (_entries[j].Used)
                {
                    _index[_entries[j].Key!] = j;
                }
            }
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
        ref Entry e = ref _entries![i];
        old = e.Value;
        e.Key = null;
        e.Value = null;
        e.Used = false;
        e.NextFree = -2 - _freeList;
        _freeList = i;
        _freeCount++;
        _index?.Remove(key);
        return true;
    }

    public void Clear()
    {
        if (_entries is not null)
        {
            Array.Clear(_entries, 0, _slots);
        }
        _index?.Clear();
        _slots = 0;
        _freeList = -1;
        _freeCount = 0;
    }

    /// <summary>The pair at a position of the key order, or false past the end.</summary>
    public readonly bool TryGetAt(int position, out KeyValuePair<string, JSONNode> pair)
    {
        if (position >= 0 && _entries is not null)
        {
            for (int i = 0; i < _slots; i++)
            {
                if (_entries[i].Used && position-- == 0)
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
            if (entries![i].Used)
            {
                array[start++] = entries[i].Key!;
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
                if (e.Used)
                {
                    _current = new KeyValuePair<string, JSONNode>(e.Key!, e.Value!);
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
