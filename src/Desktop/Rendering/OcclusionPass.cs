using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Screen-space ambient occlusion. The solid world is drawn into a picture whose depth can be
/// read; occlusion is worked out from that depth at a fraction of the size, blurred, and
/// multiplied into the picture; the rest of the frame is drawn on top and the picture copied to
/// the screen.
/// </summary>
internal sealed unsafe class OcclusionPass : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private RenderTexture2D scene;
    private RenderTexture2D raw;
    private RenderTexture2D blurred;
    private Shader occlusionShader;
    private Shader blurShader;
    private int width, height, divisor;
    private readonly Dictionary<(uint, string), int> locations = new();

    public bool IsReady => scene.Id != 0 && raw.Id != 0 && blurred.Id != 0 && occlusionShader.Id != 0 && blurShader.Id != 0;

    public bool Load()
    {
        occlusionShader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.OcclusionFragment);
        blurShader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BlurFragment);
        return Raylib.IsShaderValid(occlusionShader) && Raylib.IsShaderValid(blurShader);
    }

    /// <summary>Keeps the picture the size of the screen and the occlusion 1/<paramref name="div"/>
    /// of it; false when the GPU refuses them.</summary>
    public bool Resize(int w, int h, int div)
    {
        if (w == width && h == height && div == divisor && scene.Id != 0) return true;
        FreeTargets();
        width = w;
        height = h;
        divisor = Math.Max(1, div);
        scene = DepthTarget(w, h);
        raw = Small(w, h);
        blurred = Small(w, h);
        return IsReady;
    }

    private RenderTexture2D Small(int w, int h)
    {
        RenderTexture2D t = Raylib.LoadRenderTexture(Math.Max(1, w / divisor), Math.Max(1, h / divisor));
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>Starts drawing into the picture instead of the screen.</summary>
    public void BeginScene() => Raylib.BeginTextureMode(scene);

    /// <summary>Works out the occlusion of what is in the picture so far and darkens it; the
    /// picture stays the target afterwards.</summary>
    public void Darken(float near, float far, float fovDegrees, float aspect, float radius, float intensity, int samples, float fadeDistance)
    {
        float t = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(raw);
        Raylib.BeginShaderMode(occlusionShader);
        Set(occlusionShader, "targetSize", new Vector2(raw.Texture.Width, raw.Texture.Height));
        Set(occlusionShader, "clip", new Vector2(near, far));
        Set(occlusionShader, "tanHalf", new Vector2(t * aspect, t));
        Set(occlusionShader, "radius", radius);
        Set(occlusionShader, "intensity", intensity);
        Set(occlusionShader, "fadeDistance", fadeDistance);
        Raylib.SetShaderValue(occlusionShader, Loc(occlusionShader, "samples"), Math.Max(1, samples), ShaderUniformDataType.Int);
        Raylib.SetShaderValueTexture(occlusionShader, Loc(occlusionShader, "depthTex"), scene.Depth);
        Raylib.DrawRectangle(0, 0, raw.Texture.Width, raw.Texture.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(blurred);
        Raylib.BeginShaderMode(blurShader);
        Set(blurShader, "targetSize", new Vector2(blurred.Texture.Width, blurred.Texture.Height));
        Raylib.SetShaderValueTexture(blurShader, Loc(blurShader, "aoTex"), raw.Texture);
        Raylib.DrawRectangle(0, 0, blurred.Texture.Width, blurred.Texture.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(scene);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        var source = new Rectangle(0, 0, blurred.Texture.Width, -blurred.Texture.Height);
        Raylib.DrawTexturePro(blurred.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Copies the finished picture to the screen.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, scene.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without its parameters; call raylib directly.
    // It hands the GL two corners of each rectangle (as glBlitFramebuffer takes them).
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    internal static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static RenderTexture2D DepthTarget(int w, int h)
    {
        // raylib's own render textures keep depth in a renderbuffer; occlusion needs to read it.
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        t.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (ok) return t;
        Free(t);
        return default;
    }

    private int Loc(Shader s, string name)
    {
        if (!locations.TryGetValue((s.Id, name), out int loc)) locations[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    private void Set(Shader s, string name, float v) => Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Float);

    private void Set(Shader s, string name, Vector2 v) => Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec2);

    private static void Free(RenderTexture2D t)
    {
        if (t.Texture.Id != 0) Rlgl.UnloadTexture(t.Texture.Id);
        if (t.Depth.Id != 0) Rlgl.UnloadTexture(t.Depth.Id);
        if (t.Id != 0) Rlgl.UnloadFramebuffer(t.Id);
    }

    private void FreeTargets()
    {
        Free(scene);
        if (raw.Id != 0) Raylib.UnloadRenderTexture(raw);
        if (blurred.Id != 0) Raylib.UnloadRenderTexture(blurred);
        scene = raw = blurred = default;
    }

    public void Dispose()
    {
        FreeTargets();
        if (occlusionShader.Id != 0) Raylib.UnloadShader(occlusionShader);
        if (blurShader.Id != 0) Raylib.UnloadShader(blurShader);
        occlusionShader = blurShader = default;
    }
}
