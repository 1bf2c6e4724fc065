using System.Collections;

namespace TapSprint.Engine.Core;

/// <summary>
/// A read-only window on a list. <c>foreach</c> over it uses the list's own struct enumerator, so
/// walking the children or components of an object every frame allocates nothing, where the same
/// loop over an <see cref="IReadOnlyList{T}"/> boxes its enumerator.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    private readonly List<T> _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    public bool Contains(T item) => _list.Contains(item);

    public int IndexOf(T item) => _list.IndexOf(item);

    public T[] ToArray() => _list.ToArray();
}
