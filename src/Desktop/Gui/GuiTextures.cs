using Raylib_cs;

namespace Fireteam.Desktop.Gui;

/// <summary>The GUI's pictures on the GPU: uploaded when first drawn and again when changed,
/// clamped at their edges (a picture's border must not borrow from the opposite one), freed
/// when unused for a while.</summary>
internal sealed unsafe class GuiTextures : IDisposable
{
    private const int UnusedFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<Platform.Texture, Entry> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Texture> gone = new();

    public Texture2D Get(Platform.Texture t, int frame)
    {
        if (!live.TryGetValue(t, out Entry? e))
        {
            live[t] = e = new Entry { Texture = Upload(t), Version = t.Changed };
        }
        else if (e.Version != t.Changed)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            Raylib.GenTextureMipmaps(ref e.Texture);
            e.Version = t.Changed;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private static Texture2D Upload(Platform.Texture t)
    {
        Texture2D tex;
        fixed (byte* p = t.Pixels)
            tex = new Texture2D { Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees pictures not drawn for a while (the last scene's).</summary>
    public void Trim(int frame)
    {
        foreach ((Platform.Texture t, Entry e) in live)
            if (frame - e.LastUsed >= UnusedFrames) gone.Add(t);
        foreach (Platform.Texture t in gone)
        {
            Raylib.UnloadTexture(live[t].Texture);
            live.Remove(t);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in live.Values) Raylib.UnloadTexture(e.Texture);
        live.Clear();
    }
}
