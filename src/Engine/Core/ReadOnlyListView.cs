using System.Collections;

namespace Engine;

/// <summary>
/// A read-only window on one of the engine's own lists (children, roots, components, what a renderer
/// draws). <c>foreach</c> over it takes the list's struct enumerator, so walking the object tree
/// every frame allocates nothing; as an <see cref="IReadOnlyList{T}"/> it still works with LINQ.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ReadOnlyListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
