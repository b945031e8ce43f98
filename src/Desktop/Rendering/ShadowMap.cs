using System.Numerics;
using Raylib_cs;
using BoundingBox = Fireteam.Platform.Scene.BoundingBox;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The sun's depth picture in two cascades side by side in one texture: a near one, a few
/// metres round the eye at fine texels, and a far one out to the shadow distance. Each is an
/// orthographic view along the light over a square round the eye, reaching a margin further
/// than needed, so it is fitted again only once the eye has walked that far (or the sun turned,
/// or the static world changed). What stays put is drawn into a cache when a cascade is fitted;
/// each frame the map takes back the cache where the moving casters were last frame and draws
/// them where they are now. Both cascades share the light's depth range, so a depth means the
/// same in either, and the lookup picks a cascade per pixel (see <see cref="Shaders.LitFragment"/>).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Cascades = 2;
    /// <summary>How far round the eye the near cascade must reach, metres.</summary>
    private const float NearReach = 16f;
    /// <summary>How much further than it must a cascade reaches, as a share of what it must.</summary>
    private const float Margin = 0.3f;
    /// <summary>Casters above the view (trees, roofs) still count, this far up the light.</summary>
    private const float Above = 50f;
    /// <summary>The sun may turn this little (the cosine of the angle) before the cache is redrawn.</summary>
    private const float SunStill = 0.999999f;
    /// <summary>Moving casters' areas kept apart before they are taken back as one.</summary>
    private const int MostAreas = 12;
    private const int DepthBufferBit = 0x100;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    private readonly Cascade[] cascades = [new(), new()];
    private uint mapFramebuffer, mapTexture;
    private uint cacheFramebuffer, cacheTexture;
    private Vector3 sunDirection;
    private int staticVersion = int.MinValue;

    /// <summary>Texels along a side of one cascade.</summary>
    public int Size { get; private set; }

    public bool IsReady => mapFramebuffer != 0 && cacheFramebuffer != 0;

    /// <summary>World to the far cascade's light clip space, raylib layout, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection => GlSpace.ToRaylib(cascades[1].RowViewProjection);

    /// <summary>From the far cascade's [0, 1] map coordinates to the near one's: scale (x, y), offset (z, w).</summary>
    public Vector4 NearFromFar { get; private set; }

    /// <summary>One texel of the map texture, in its coordinates.</summary>
    public Vector2 Texel => new(1f / (Cascades * Size), 1f / Size);

    public Texture2D Texture => new() { Id = mapTexture, Width = Cascades * Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>What cascade <paramref name="i"/> sees (0 near, 1 far), for culling its casters.</summary>
    public Frustum View(int i) => cascades[i].View;

    /// <summary>Whether cascade <paramref name="i"/> is fitted again this frame: its cache wants every caster that stays put.</summary>
    public bool Refits(int i) => cascades[i].Refit;

    /// <summary>Makes each cascade <paramref name="size"/> texels square (0 frees the map).</summary>
    public bool Resize(int size)
    {
        if (size == Size && (size == 0 || IsReady)) return IsReady || size == 0;
        Dispose();
        Size = size;
        if (size <= 0) return true;
        (mapFramebuffer, mapTexture) = DepthTarget(Cascades * size, size);
        (cacheFramebuffer, cacheTexture) = DepthTarget(Cascades * size, size);
        if (!IsReady)
        {
            Dispose();
            return false;
        }
        foreach (Cascade c in cascades) c.Refit = true;
        return true;
    }

    /// <summary>Fits again the cascades the eye has outgrown, or all when the sun turned or the
    /// static world changed; <paramref name="reach"/> is how far from the eye shadows show.</summary>
    public void Follow(Vector3 sun, Vector3 eye, float reach, int worldVersion)
    {
        if (Vector3.Dot(sun, sunDirection) < SunStill || worldVersion != staticVersion)
            foreach (Cascade c in cascades) c.Refit = true;
        sunDirection = sun;
        staticVersion = worldVersion;
        Cascade far = cascades[1], near = cascades[0];
        if (far.Refit || far.Outgrown(eye, sun, across: false)) Fit(far, eye, reach * (1 + Margin), depthFrom: null);
        if (near.Refit || near.Outgrown(eye, sun, across: true) || far.Refit) Fit(near, eye, MathF.Min(NearReach, reach) * (1 + Margin), depthFrom: far);
        float scale = far.Radius / near.Radius;
        Vector2 offset = (new Vector2(far.X - near.X, far.Y - near.Y) + new Vector2(near.Radius - far.Radius)) / (2 * near.Radius);
        NearFromFar = new Vector4(scale, scale, offset.X, offset.Y);
    }

    private void Fit(Cascade c, Vector3 eye, float radius, Cascade? depthFrom)
    {
        Quaternion rotation = Platform.Scene.Rotations.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = 2f * radius / Size;
        // Whole texels across the light, so a shadow's edge does not crawl from one fit to the next.
        c.X = MathF.Round(Vector3.Dot(eye, right) / texel) * texel;
        c.Y = MathF.Round(Vector3.Dot(eye, up) / texel) * texel;
        // The near cascade measures depth as the far one does.
        c.Z = depthFrom?.Z ?? Vector3.Dot(eye, sunDirection);
        c.Radius = radius;
        c.Reach = radius / (1 + Margin);
        float depthRadius = depthFrom?.Radius ?? radius;
        Vector3 origin = right * c.X + up * c.Y + sunDirection * (c.Z - depthRadius - Above);
        Matrix4x4 view = GlSpace.View(origin, rotation);
        c.Projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1, 2 * depthRadius + Above);
        c.ViewMatrix = GlSpace.ToRaylib(view);
        c.RowViewProjection = view * GlSpace.FromRaylib(c.Projection);
        c.View = Frustum.FromViewProjection(c.RowViewProjection);
        c.Centre = right * c.X + up * c.Y + sunDirection * c.Z;
        c.Refit = true;
        c.Moved.Clear();
    }

    /// <summary>Starts drawing into the cache of cascade <paramref name="i"/>, cleared.</summary>
    public void BeginCache(int i) => Begin(cacheFramebuffer, i, clear: true);

    /// <summary>The cache is drawn: the map takes all of it.</summary>
    public void EndCache(int i)
    {
        Rlgl.DrawRenderBatchActive();
        Copy(i, 0, 0, Size, Size);
        cascades[i].Refit = false;
        cascades[i].Moved.Clear();
    }

    /// <summary>Takes back the cache where last frame's moving casters were and starts drawing
    /// this frame's into cascade <paramref name="i"/> of the map.</summary>
    public void BeginMoving(int i)
    {
        Cascade c = cascades[i];
        foreach ((int x, int y, int w, int h) in c.Moved) Copy(i, x, y, w, h);
        c.Moved.Clear();
        Begin(mapFramebuffer, i, clear: false);
    }

    /// <summary>Whether every pixel a caster in <paramref name="bounds"/> can shade looks its shadow
    /// up in the near cascade (a shadow falls where its caster lies across the light), with room
    /// for a far lookup's <paramref name="filter"/> texels next to it: the far cascade need not hold it.</summary>
    public bool NearHolds(in BoundingBox bounds, int filter)
    {
        Cascade near = cascades[0], far = cascades[1];
        float room = 1f - (filter + 1) * 2f * (near.Radius + far.Radius) / (Size * near.Radius);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? bounds.Min.X : bounds.Max.X, (k & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (k & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1), near.RowViewProjection);
            if (MathF.Abs(clip.X) > room || MathF.Abs(clip.Y) > room) return false;
        }
        return true;
    }

    /// <summary>Marks where a moving caster in <paramref name="bounds"/> fell in cascade
    /// <paramref name="i"/>, to be taken back next frame.</summary>
    public void Moving(int i, in BoundingBox bounds)
    {
        Cascade c = cascades[i];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? bounds.Min.X : bounds.Max.X, (k & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (k & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1), c.RowViewProjection);
            var p = new Vector2(clip.X, clip.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Clip space to texels, a texel of room each side.
        int x0 = Math.Clamp((int)MathF.Floor((min.X * 0.5f + 0.5f) * Size) - 1, 0, Size), x1 = Math.Clamp((int)MathF.Ceiling((max.X * 0.5f + 0.5f) * Size) + 1, 0, Size);
        int y0 = Math.Clamp((int)MathF.Floor((min.Y * 0.5f + 0.5f) * Size) - 1, 0, Size), y1 = Math.Clamp((int)MathF.Ceiling((max.Y * 0.5f + 0.5f) * Size) + 1, 0, Size);
        if (x1 > x0 && y1 > y0) c.Add(x0, y0, x1, y1);
    }

    /// <summary>Back to the screen and its 2D matrices, which later 2D drawing (the sky, the GUI)
    /// and the 3D mode, which saves and restores the projection it finds, expect.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void Begin(uint framebuffer, int i, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(i * Size, 0, Size, Size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(i * Size, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(cascades[i].Projection);
        Rlgl.SetMatrixModelView(cascades[i].ViewMatrix);
    }

    /// <summary>Copies a rectangle of cascade <paramref name="i"/> from the cache into the map.</summary>
    private void Copy(int i, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, cacheFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, mapFramebuffer);
        int x0 = i * Size + x;
        OcclusionPass.BlitFramebuffer(x0, y, x0 + w, y + h, x0, y, x0 + w, y + h, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private static (uint, uint) DepthTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(framebuffer)) return (framebuffer, texture);
        Rlgl.UnloadTexture(texture);
        Rlgl.UnloadFramebuffer(framebuffer);
        return (0, 0);
    }

    public void Dispose()
    {
        foreach ((uint framebuffer, uint texture) in new[] { (mapFramebuffer, mapTexture), (cacheFramebuffer, cacheTexture) })
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        }
        mapFramebuffer = mapTexture = cacheFramebuffer = cacheTexture = 0;
        Size = 0;
    }

    /// <summary>One cascade's fit, in the light's frame, and where its moving casters fell.</summary>
    private sealed class Cascade
    {
        public float X, Y, Z, Radius, Reach;
        public Vector3 Centre;
        public Matrix4x4 Projection, ViewMatrix, RowViewProjection;
        public Frustum View;
        public bool Refit = true;
        public readonly List<(int X, int Y, int W, int H)> Moved = new(MostAreas);

        /// <summary>Whether the eye has walked past the margin, the cascade no longer reaching its
        /// need; <paramref name="across"/> counts only the way across the light (the near cascade
        /// takes its depth from the far one).</summary>
        public bool Outgrown(Vector3 eye, Vector3 sun, bool across)
        {
            Vector3 d = eye - Centre;
            if (across) d -= sun * Vector3.Dot(d, sun);
            return d.Length() > Radius - Reach;
        }

        /// <summary>Adds a texel rectangle, joined with any it overlaps; past the most kept, the two
        /// that waste least when joined become one.</summary>
        public void Add(int x0, int y0, int x1, int y1)
        {
            for (int k = Moved.Count - 1; k >= 0; k--)
            {
                (int x, int y, int w, int h) = Moved[k];
                if (x0 > x + w || x1 < x || y0 > y + h || y1 < y) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + w), Math.Max(y1, y + h));
                Moved.RemoveAt(k);
                k = Moved.Count; // the grown rectangle may now overlap one already passed
            }
            Moved.Add((x0, y0, x1 - x0, y1 - y0));
            if (Moved.Count <= MostAreas) return;
            (int a, int b, long best) = (0, 1, long.MaxValue);
            for (int i = 0; i < Moved.Count; i++)
                for (int j = i + 1; j < Moved.Count; j++)
                {
                    long waste = Area(Join(Moved[i], Moved[j])) - Area(Moved[i]) - Area(Moved[j]);
                    if (waste < best) (a, b, best) = (i, j, waste);
                }
            (int X, int Y, int W, int H) joined = Join(Moved[a], Moved[b]);
            Moved.RemoveAt(b);
            Moved.RemoveAt(a);
            Add(joined.X, joined.Y, joined.X + joined.W, joined.Y + joined.H);
        }

        private static (int, int, int, int) Join((int X, int Y, int W, int H) p, (int X, int Y, int W, int H) q)
        {
            int x = Math.Min(p.X, q.X), y = Math.Min(p.Y, q.Y);
            return (x, y, Math.Max(p.X + p.W, q.X + q.W) - x, Math.Max(p.Y + p.H, q.Y + q.H) - y);
        }

        private static long Area((int X, int Y, int W, int H) r) => (long)r.W * r.H;
    }
}
