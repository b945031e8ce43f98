using System.Numerics;
using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The sun's depth picture: an orthographic view along the light over a sphere around the near
/// part of the camera's view, snapped to whole texels so edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;
    private uint depthTexture;

    public int Size { get; private set; }

    /// <summary>World to light clip space, raylib layout, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's view and projection, raylib layout, for drawing into the map.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>The same in row-vector form, for culling what casts into the map.</summary>
    public Matrix4x4 RowViewProjection { get; private set; }

    public Texture2D Texture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    public bool IsReady => framebuffer != 0;

    /// <summary>Makes the map <paramref name="size"/> texels square (0 frees it).</summary>
    public bool Resize(int size)
    {
        if (size == Size && (size == 0 || framebuffer != 0)) return framebuffer != 0 || size == 0;
        Dispose();
        Size = size;
        if (size <= 0) return true;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Dispose();
            return false;
        }
        return true;
    }

    /// <summary>Aims the map at a sphere around the camera's near view.</summary>
    public void Fit(Vector3 sunDirection, Vector3 centre, float radius)
    {
        Quaternion rotation = Platform.Scene.Rotations.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = 2f * radius / MathF.Max(1, Size);
        // Snap the centre across the light's view to whole texels.
        float x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float z = Vector3.Dot(centre, sunDirection);
        Vector3 snapped = right * x + up * y + sunDirection * z;
        const float Above = 50f; // casters above the view (trees, roofs) still count
        Vector3 eye = snapped - sunDirection * (radius + Above);
        Matrix4x4 view = GlSpace.View(eye, rotation);
        Matrix4x4 projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1, 2 * radius + Above);
        View = GlSpace.ToRaylib(view);
        Projection = projection;
        RowViewProjection = view * GlSpace.FromRaylib(projection);
        LightViewProjection = GlSpace.ToRaylib(RowViewProjection);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        // Back to the screen's own 2D matrices: later 2D drawing (the sky, the GUI) and the 3D
        // mode, which saves and restores the projection it finds, expect them.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depthTexture = 0;
        framebuffer = 0;
        Size = 0;
    }
}
