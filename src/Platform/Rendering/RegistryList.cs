namespace Fireteam.Platform;

/// <summary>Something that sits in one <see cref="RegistryList{T}"/> and knows where.</summary>
internal interface IListed
{
    int ListIndex { get; set; }
}

/// <summary>
/// A list of live components with constant-time add and remove (the last item fills the gap), so
/// a scene change that disables thousands of renderers stays cheap. Order is not kept.
/// </summary>
internal sealed class RegistryList<T> where T : class, IListed
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        if (item.ListIndex >= 0) return;
        item.ListIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.ListIndex;
        if (i < 0 || i >= items.Count || items[i] != item) return;
        T last = items[^1];
        items[i] = last;
        last.ListIndex = i;
        items.RemoveAt(items.Count - 1);
        item.ListIndex = -1;
    }
}
