using System.Numerics;
using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Screen-space ambient occlusion: the scene is drawn into a picture with a readable depth
/// buffer, occlusion is worked out from that depth at half size, and the picture is copied to the
/// screen darkened by it.
/// </summary>
internal sealed unsafe class OcclusionPass : IDisposable
{
    private RenderTexture2D scene;
    private RenderTexture2D occlusion;
    private Shader occlusionShader;
    private Shader compositeShader;
    private int width, height;
    private readonly Dictionary<string, int> locations = new();

    public bool IsReady => scene.Id != 0 && occlusion.Id != 0 && occlusionShader.Id != 0 && compositeShader.Id != 0;

    public bool Load()
    {
        occlusionShader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.OcclusionFragment);
        compositeShader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.CompositeFragment);
        return Raylib.IsShaderValid(occlusionShader) && Raylib.IsShaderValid(compositeShader);
    }

    /// <summary>Keeps the targets the size of the screen; false when the GPU refuses them.</summary>
    public bool Resize(int w, int h)
    {
        if (w == width && h == height && scene.Id != 0) return true;
        FreeTargets();
        width = w;
        height = h;
        scene = DepthTarget(w, h);
        occlusion = Raylib.LoadRenderTexture(Math.Max(1, w / 2), Math.Max(1, h / 2));
        Raylib.SetTextureFilter(occlusion.Texture, TextureFilter.Bilinear);
        return scene.Id != 0 && occlusion.Id != 0;
    }

    /// <summary>Starts drawing the scene into the picture instead of the screen.</summary>
    public void BeginScene() => Raylib.BeginTextureMode(scene);

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Works out the occlusion and draws the darkened picture to the screen.</summary>
    public void Resolve(float near, float far, float fovDegrees, float aspect, float radius, float intensity, int samples, float fadeDistance)
    {
        float t = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        Raylib.BeginTextureMode(occlusion);
        Raylib.BeginShaderMode(occlusionShader);
        Set(occlusionShader, "targetSize", new Vector2(occlusion.Texture.Width, occlusion.Texture.Height));
        Set(occlusionShader, "clip", new Vector2(near, far));
        Set(occlusionShader, "tanHalf", new Vector2(t * aspect, t));
        Set(occlusionShader, "radius", radius);
        Set(occlusionShader, "intensity", intensity);
        Set(occlusionShader, "fadeDistance", fadeDistance);
        Raylib.SetShaderValue(occlusionShader, Loc(occlusionShader, "samples"), samples, ShaderUniformDataType.Int);
        Raylib.SetShaderValueTexture(occlusionShader, Loc(occlusionShader, "depthTex"), scene.Depth);
        Raylib.DrawRectangle(0, 0, occlusion.Texture.Width, occlusion.Texture.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginShaderMode(compositeShader);
        Set(compositeShader, "screenSize", new Vector2(width, height));
        Set(compositeShader, "aoTexel", new Vector2(1f / occlusion.Texture.Width, 1f / occlusion.Texture.Height));
        Raylib.SetShaderValueTexture(compositeShader, Loc(compositeShader, "colorTex"), scene.Texture);
        Raylib.SetShaderValueTexture(compositeShader, Loc(compositeShader, "aoTex"), occlusion.Texture);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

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
        string key = s.Id + name;
        if (!locations.TryGetValue(key, out int loc)) locations[key] = loc = Raylib.GetShaderLocation(s, name);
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
        if (occlusion.Id != 0) Raylib.UnloadRenderTexture(occlusion);
        scene = default;
        occlusion = default;
    }

    public void Dispose()
    {
        FreeTargets();
        if (occlusionShader.Id != 0) Raylib.UnloadShader(occlusionShader);
        if (compositeShader.Id != 0) Raylib.UnloadShader(compositeShader);
        occlusionShader = default;
        compositeShader = default;
    }
}
