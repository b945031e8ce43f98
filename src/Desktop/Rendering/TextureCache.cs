using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>Our textures on the GPU: uploaded when first drawn and again when changed;
/// released when unused for a while (a texture whose scene is gone).</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFrames = 600;

    private readonly List<(Platform.Texture Source, Entry Entry)> live = new();

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public Texture2D Get(Platform.Texture t, int frame)
    {
        if (t.DrawCache is not Entry e)
        {
            e = new Entry { Texture = Upload(t), Version = t.Changed };
            t.DrawCache = e;
            live.Add((t, e));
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
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Frees textures not drawn for a while.</summary>
    public void Trim(int frame)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            (Platform.Texture source, Entry e) = live[i];
            if (frame - e.LastUsed < UnusedFrames) continue;
            Raylib.UnloadTexture(e.Texture);
            source.DrawCache = null;
            live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach ((Platform.Texture source, Entry e) in live)
        {
            Raylib.UnloadTexture(e.Texture);
            source.DrawCache = null;
        }
        live.Clear();
    }
}
