using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Values by collider pair, reached by reference, and walked slot by slot in the order the framework's dictionary
/// walks its entries: in the order they were added, except that an entry added after a removal takes the place
/// freed last.
/// </summary>
/// <remarks>
/// The framework's dictionary over our value types is no part of our precompiled code: it was compiled on the
/// game's thread during a short run's first step and then ran unoptimised to its end. The trigger events go out
/// in the walk's order, so the walk must stay the dictionary's exactly.
/// </remarks>
internal sealed class PairMap<TValue>
    where TValue : struct
{
    // A free slot's link holds the next free slot, encoded below -1 so a walk can tell it from a chain's link.
    private const int FreeBase = -3;

    private int[] _buckets = new int[16];
    private Entry[] _entries = new Entry[16];
    private int _slots;
    private int _freeList = -1;
    private int _freeCount;

    /// <summary>Pairs held.</summary>
    public int Count => _slots - _freeCount;

    /// <summary>The slots a walk goes over, in order, those that hold no pair among them.</summary>
    public int Slots => _slots;

    /// <summary>True when slot <paramref name="slot"/> (below <see cref="Slots"/>) holds a pair.</summary>
    public bool Holds(int slot) => _entries[slot].Next >= -1;

    /// <summary>The pair of a held slot.</summary>
    public PairKey KeyAt(int slot) => _entries[slot].Key;

    /// <summary>The value of a held slot, to read or write in place.</summary>
    public ref TValue ValueAt(int slot) => ref _entries[slot].Value;

    public bool ContainsKey(PairKey key) => Find(key) >= 0;

    /// <summary>The value of <paramref name="key"/> in place, or a null reference when it is not held.</summary>
    public ref TValue GetValueRefOrNullRef(PairKey key)
    {
        var at = Find(key);
        if (at < 0)
        {
            return ref Unsafe.NullRef<TValue>();
        }

        return ref _entries[at].Value;
    }

    /// <summary>The value of <paramref name="key"/> in place, added as the default value when it was not held.</summary>
    public ref TValue GetValueRefOrAddDefault(PairKey key, out bool exists)
    {
        var at = Find(key);
        exists = at >= 0;
        if (exists)
        {
            return ref _entries[at].Value;
        }

        if (_freeCount > 0)
        {
            at = _freeList;
            _freeList = FreeBase - _entries[at].Next;
            _freeCount--;
        }
        else
        {
            if (_slots == _entries.Length)
            {
                Grow();
            }

            at = _slots++;
        }

        ref var bucket = ref _buckets[Bucket(key)];
        ref var entry = ref _entries[at];
        entry.Key = key;
        entry.Value = default;
        entry.Next = bucket - 1;
        bucket = at + 1;
        return ref entry.Value;
    }

    public bool Remove(PairKey key) => Remove(key, out _);

    /// <summary>Lets go of <paramref name="key"/>; its slot is the next one taken. Allowed while walking the slots.</summary>
    public bool Remove(PairKey key, out TValue value)
    {
        ref var bucket = ref _buckets[Bucket(key)];
        var last = -1;
        for (var i = bucket - 1; i >= 0; i = _entries[i].Next)
        {
            ref var entry = ref _entries[i];
            if (entry.Key.Low == key.Low && entry.Key.High == key.High)
            {
                if (last < 0)
                {
                    bucket = entry.Next + 1;
                }
                else
                {
                    _entries[last].Next = entry.Next;
                }

                value = entry.Value;
                entry.Value = default;
                entry.Next = FreeBase - _freeList;
                _freeList = i;
                _freeCount++;
                return true;
            }

            last = i;
        }

        value = default;
        return false;
    }

    private int Find(PairKey key)
    {
        for (var i = _buckets[Bucket(key)] - 1; i >= 0; i = _entries[i].Next)
        {
            ref var entry = ref _entries[i];
            if (entry.Key.Low == key.Low && entry.Key.High == key.High)
            {
                return i;
            }
        }

        return -1;
    }

    private int Bucket(PairKey key) => (int)((uint)((key.Low * -1640531535) ^ key.High) & (uint)(_buckets.Length - 1));

    // Slots keep their places: only the chains are laid anew over twice the buckets.
    private void Grow()
    {
        var entries = new Entry[_entries.Length * 2];
        Array.Copy(_entries, entries, _slots);
        _entries = entries;
        _buckets = new int[entries.Length];
        for (var i = 0; i < _slots; i++)
        {
            ref var bucket = ref _buckets[Bucket(entries[i].Key)];
            entries[i].Next = bucket - 1;
            bucket = i + 1;
        }
    }

    private struct Entry
    {
        public PairKey Key;
        public TValue Value;

        // The next entry of the same bucket (-1: none); in a free slot, the next free slot below -1.
        public int Next;
    }
}
