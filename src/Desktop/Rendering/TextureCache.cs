using System.Buffers;
using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>Our textures on the GPU: uploaded when first drawn and again when changed;
/// released when unused for a while (a texture whose scene is gone). The world's textures
/// repeat; the GUI's are clamped, so a picture's border never borrows from the opposite one.
/// Every texture arrives with all its mipmaps (see <see cref="MipChain"/>).</summary>
internal sealed unsafe class TextureCache(TextureWrap wrap) : IDisposable
{
    private const int UnusedFrames = 600;

    private readonly Dictionary<Platform.Rendering.Texture, Entry> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Rendering.Texture> gone = new();

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public Texture2D Get(Platform.Rendering.Texture t, int frame)
    {
        if (!live.TryGetValue(t, out Entry? e))
        {
            live[t] = e = new Entry { Texture = Upload(t), Version = t.Changed };
        }
        else if (e.Version != t.Changed)
        {
            // Every level changes with the picture: upload it whole again.
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(t);
            e.Version = t.Changed;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private Texture2D Upload(Platform.Rendering.Texture t)
    {
        int levels = MipChain.Levels(t.Width, t.Height);
        Texture2D tex;
        // The GL keeps its own copy: a picture redrawn in play (the GUI's) uploads without garbage.
        byte[] chain = ArrayPool<byte>.Shared.Rent(MipChain.Length(t.Width, t.Height));
        MipChain.Build(t.Pixels, t.Width, t.Height, chain);
        fixed (byte* p = chain)
            tex = new Texture2D { Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, levels), Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        ArrayPool<byte>.Shared.Return(chain);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    /// <summary>Frees textures not drawn for a while.</summary>
    public void Trim(int frame)
    {
        foreach ((Platform.Rendering.Texture t, Entry e) in live)
            if (frame - e.LastUsed >= UnusedFrames) gone.Add(t);
        foreach (Platform.Rendering.Texture t in gone)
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
