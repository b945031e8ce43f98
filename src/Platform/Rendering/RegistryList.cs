namespace Fireteam.Platform.Rendering;

/// <summary>Something that sits in one <see cref="RegistryList{T}"/> and knows where.</summary>
internal interface IListed
{
    int ListIndex { get; set; }
}

/// <summary>
/// A read-only view of live components. Inside the platform, add and remove take constant time
/// (the last item fills the gap), so a scene change that disables thousands of renderers stays
/// cheap; order is not kept. Its foreach allocates nothing, so the desktop walks it every frame.
/// </summary>
public sealed class RegistryList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();

    internal RegistryList() { }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        var listed = (IListed)item;
        if (listed.ListIndex >= 0) return;
        listed.ListIndex = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var listed = (IListed)item;
        int i = listed.ListIndex;
        if (i < 0 || i >= items.Count || items[i] != item) return;
        T last = items[^1];
        items[i] = last;
        ((IListed)last).ListIndex = i;
        items.RemoveAt(items.Count - 1);
        listed.ListIndex = -1;
    }
}
