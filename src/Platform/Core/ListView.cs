using System.Collections;

namespace Platform;

/// <summary>
/// A read-only view of a list that its owner keeps writing: readers see every change, but can neither add, remove
/// nor reorder. A struct over the list, so a <c>foreach</c> over it or an index into it allocates nothing.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public bool Contains(T item) => _list.Contains(item);

    public int IndexOf(T item) => _list.IndexOf(item);

    /// <summary>A copy of the items now, for a reader that changes the list while it walks them.</summary>
    public T[] ToArray() => _list.ToArray();

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
