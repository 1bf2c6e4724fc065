using System.Collections;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The live members of one kind, in no promised order: adding and removing are O(1) (the last
/// member moves into a removed slot), iterating is a plain array walk.
/// </summary>
public sealed class RenderList<T> : IReadOnlyList<T>
    where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;

    public T this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The members as a span, valid until the next change.</summary>
    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, _count);

    public bool Contains(T item) => _slots.ContainsKey(item);

    internal void Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        _slots[item] = _count;
        _items[_count++] = item;
    }

    internal void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return;
        }
        var last = --_count;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }
        _items[last] = null!;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return _items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    public struct Enumerator(RenderList<T> list)
    {
        private int _index = -1;

        public readonly T Current => list._items[_index];

        public bool MoveNext() => ++_index < list._count;
    }
}
