using System.Collections;

namespace Orchard.Engine.Core;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> allocates nothing (the list's own struct enumerator), unlike a
/// foreach over <see cref="IReadOnlyList{T}"/>, which boxes one on every walk. Used for the children of a transform
/// and the components of an object, which the frame walks all the time.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ReadOnlyItems(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
