using System.Collections;

namespace Groundwork.Platform.Core;

/// <summary>
/// A growable list for rows walked every frame (the layout's elements, pending calls). The framework's list over
/// one of our value types is no part of our precompiled code and runs unoptimised until the JIT gets round to
/// it; this one is ours, so it is precompiled with the rest, and its rows are reached by reference.
/// </summary>
internal sealed class RowList<T> : IReadOnlyList<T>
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[index];
        }
    }

    /// <summary>The row at <paramref name="index"/>, to read or write in place.</summary>
    public ref T At(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return ref _items[index];
    }

    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            // Not Array.Resize: the framework's generic copy over our value types would be compiled on first growth.
            var items = new T[_items.Length * 2];
            Array.Copy(_items, items, Count);
            _items = items;
        }

        _items[Count++] = item;
    }

    /// <summary>Removes the row at <paramref name="index"/>; the rows after it move up one, in order.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Count--;
        if (index < Count)
        {
            Array.Copy(_items, index + 1, _items, index, Count - index);
        }

        _items[Count] = default!;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return _items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
