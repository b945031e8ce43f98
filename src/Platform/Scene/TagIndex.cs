/*
 * Maps each tag to a list of scene objects sorted by rising Id, so the oldest match comes first.
 * Insert keeps that order and removal relies on it, because IndexOf binary-searches by Id. An
 * object's Id must therefore stay unchanged while it is listed, and a tag change has to go through
 * Move. Look-ups test the active and destroyed flags at query time, so switching an object on or
 * off needs no index update.
 */
namespace Fireteam.Platform.Scene;

/// <summary>Objects by tag, each list kept in creation order, so look-ups never scan the scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new();

    public void Add(SceneObject o) => Insert(List(o.Tag), o);

    public void Remove(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out List<SceneObject>? list)) RemoveFrom(list, o);
    }

    /// <summary>
    /// The Tag setter calls this before it stores the new value, so both tags come in as arguments.
    /// </summary>
    public void Move(SceneObject o, string from, string to)
    {
        if (!o.live || o.destroyed) return; // indexed when it goes live, dropped when destroyed
        if (byTag.TryGetValue(from, out List<SceneObject>? old)) RemoveFrom(old, o);
        Insert(List(to), o);
    }

    /// <summary>Adds the active objects tagged <paramref name="tag"/>, oldest first.</summary>
    public void Find(string tag, List<SceneObject> results)
    {
        if (!byTag.TryGetValue(tag, out List<SceneObject>? list)) return;
        foreach (SceneObject o in list)
            if (o.activeInHierarchy && !o.destroyed) results.Add(o);
    }

    public SceneObject? FindFirst(string tag)
    {
        if (!byTag.TryGetValue(tag, out List<SceneObject>? list)) return null;
        foreach (SceneObject o in list)
            if (o.activeInHierarchy && !o.destroyed) return o;
        return null;
    }

    private List<SceneObject> List(string tag)
    {
        if (!byTag.TryGetValue(tag, out List<SceneObject>? list))
            byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    private static void Insert(List<SceneObject> list, SceneObject o)
    {
        // Scans from the end, so the highest Id lands at once. With Ids 3, 7 and 9, inserting 5
        // steps past 9 and 7 and goes in at index 1.
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > o.Id) i--;
        list.Insert(i, o);
    }

    private static void RemoveFrom(List<SceneObject> list, SceneObject o)
    {
        int i = IndexOf(list, o);
        if (i >= 0) list.RemoveAt(i);
    }

    private static int IndexOf(List<SceneObject> list, SceneObject o)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int id = list[mid].Id;
            if (id == o.Id) return mid;
            if (id < o.Id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }
}
