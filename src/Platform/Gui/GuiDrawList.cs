using System.Collections;

namespace Fireteam.Platform.Gui;

/// <summary>
/// The frame's GUI, back to front: what the desktop draws over the 3D picture and what tests
/// read. Rebuilt by every repaint pass in a buffer that is reused from frame to frame.
/// </summary>
public sealed class GuiDrawList : IReadOnlyList<GuiDrawEntry>
{
    private GuiDrawEntry[] entries = new GuiDrawEntry[64];
    private int count;

    public int Count => count;

    public ref readonly GuiDrawEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The draw list holds {count} entries, not {index + 1}.");
            return ref entries[index];
        }
    }

    GuiDrawEntry IReadOnlyList<GuiDrawEntry>.this[int index] => this[index];

    public ReadOnlySpan<GuiDrawEntry> AsSpan() => entries.AsSpan(0, count);

    public ReadOnlySpan<GuiDrawEntry>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    IEnumerator<GuiDrawEntry> IEnumerable<GuiDrawEntry>.GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return entries[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<GuiDrawEntry>)this).GetEnumerator();

    /// <summary>Index of the front-most entry drawn in the named style, or -1.</summary>
    public int FindLast(string styleName)
    {
        for (int i = count - 1; i >= 0; i--)
            if (entries[i].Style?.Name == styleName) return i;
        return -1;
    }

    internal void Clear()
    {
        // Drop references to styles, texts and textures of the last frame.
        Array.Clear(entries, 0, count);
        count = 0;
    }

    internal void Add(in GuiDrawEntry entry)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = entry;
    }

    /// <summary>Highest depth first; equal depths keep the order they were drawn in.</summary>
    internal void SortBackToFront()
    {
        // Insertion sort: stable, no allocation, and close to linear because passes already
        // run back to front; only depth changes inside one behaviour move entries.
        for (int i = 1; i < count; i++)
        {
            GuiDrawEntry e = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Depth < e.Depth)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }
}
