using System.Numerics;
using Raylib_cs;
using Camera = Fireteam.Platform.Rendering.Camera;
using Color = Fireteam.Platform.Rendering.Color;
using Material = Fireteam.Platform.Rendering.Material;
using Mesh = Fireteam.Platform.Rendering.Mesh;
using BoundingBox = Fireteam.Platform.Scene.BoundingBox;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Draws the engine's world each frame: level of detail, the sun's shadow map, the static
/// chunks and the per-material batches of everything that moves, sprites and text, then ambient
/// occlusion. It reads the render registry only; it never searches the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Moving meshes up to this many vertices are gathered into batches.</summary>
    private const int BatchVertexLimit = 4096;
    private const int MaxPointLights = 4;
    /// <summary>How long merging the static world may take in one frame.</summary>
    private const double StaticBuildBudgetMilliseconds = 12;

    private readonly Engine engine;
    private readonly Log log;
    private readonly FaultLog faults;
    private readonly StaticGeometry statics = new();
    private readonly Dictionary<Material, DynamicBatch> batches = new();
    private readonly List<(Material Material, DynamicBatch Batch)> usedBatches = new();
    private readonly List<(Renderer Renderer, Mesh Mesh, GpuMesh Gpu)> large = new();
    private readonly List<(Mesh Mesh, GpuMesh Gpu)> uploaded = new();
    private readonly List<Material> trimmed = new();
    private readonly List<MeshRenderer> copied = new();
    private readonly List<WorldCopy> spareCopies = new();
    private readonly ShadowMap shadows = new();
    private readonly OcclusionPass occlusion = new();
    private readonly EffectsDrawer effects = new();
    private readonly TextureCache textures = new(TextureWrap.Repeat);
    private readonly Gui.GuiDrawer gui;
    private readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    private readonly Vector4[] pointColor = new Vector4[MaxPointLights];
    private Vector3[] skinPositions = new Vector3[256];
    private Vector3[] skinNormals = new Vector3[256];

    private Shader lit;
    private LitUniforms u = null!;
    private Shader depth;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material depthMaterial;
    private bool loaded;
    private bool warnedNoCamera;
    private bool warnedOcclusion;
    private bool warnedShadows;
    private int frame;
    private Frustum view;
    private Frustum shadowView;
    private bool shadowsOn;

    public SceneRenderer(Engine engine)
    {
        this.engine = engine;
        log = engine.Log;
        faults = new FaultLog(log, "Drawing the frame");
        gui = new Gui.GuiDrawer(engine);
    }

    /// <summary>Draws the GUI over the picture; its regular face measures the GUI's text.</summary>
    public Gui.GuiDrawer Gui => gui;

    /// <summary>What the last frame cost.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Whether a picture will be captured at the end of this frame (set by the window).</summary>
    public Action? BeforePresent { get; set; }

    public bool Load()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(lit) || !Raylib.IsShaderValid(depth))
        {
            log.Error("The lit or depth shader did not compile; see raylib's lines above.");
            return false;
        }
        lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(lit, "shadowMap");
        u = new LitUniforms(lit);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        if (!occlusion.Load()) log.Warning("The ambient-occlusion shaders did not compile; drawing without it.");
        effects.Load();
        gui.Load();
        loaded = true;
        return true;
    }

    // The frame ------------------------------------------------------------------------------

    public void RenderScene()
    {
        frame++;
        Raylib.BeginDrawing();
        if (!loaded) return;
        DrawCalls = 0;
        Triangles = 0;
        RenderRegistry registry = engine.Rendering;
        RenderSettings settings = registry.Settings;
        Camera? camera = registry.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRl(settings.SkyColor));
            if (!warnedNoCamera) log.Warning($"Scene '{engine.Scenes.ActiveName}' has no enabled camera; nothing is drawn.");
            warnedNoCamera = true;
            return;
        }
        warnedNoCamera = false;
        try
        {
            Draw(registry, settings, camera);
        }
        catch (Exception e)
        {
            // One broken frame must not switch the picture off for the rest of the run: say so
            // once per kind of fault, close whatever the frame left open and draw the next one.
            faults.Report(e);
            CloseOpenModes();
        }
    }

    /// <summary>Ends every raylib mode a frame may open, so the GUI and the next frame draw to the
    /// screen again; ending one that is not open does nothing harmful.</summary>
    private static void CloseOpenModes()
    {
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Present()
    {
        gui.Draw(engine.Gui.DrawList);
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
        if (frame % 120 == 0) Trim();
    }

    private void Draw(RenderRegistry registry, RenderSettings settings, Camera camera)
    {
        QualitySettings quality = QualitySettings.For(engine.Quality.Level);
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        float near = camera.NearClip, far = camera.FarClip, fov = camera.FieldOfView, aspect = (float)w / h;
        Vector3 eye = camera.Transform.Position;
        Matrix4x4 viewMatrix = GlSpace.View(eye, camera.Transform.Rotation);
        Matrix4x4 projection = Raymath.MatrixPerspective(fov * Rotations.Deg2Rad, aspect, near, far);
        view = Frustum.FromViewProjection(viewMatrix * GlSpace.FromRaylib(projection));

        statics.Update(registry, log, StaticBuildBudgetMilliseconds);
        registry.ChooseLevels(camera, quality.LodBias);
        shadowsOn = PrepareShadows(registry, camera, quality, aspect);
        Gather(registry);
        if (shadowsOn) DrawShadowMap(w, h);

        AmbientOcclusion? ao = registry.AmbientOcclusion;
        bool withOcclusion = ao != null && quality.OcclusionSamples > 0 && occlusion.Resize(w, h, quality.OcclusionDivisor);
        if (ao != null && quality.OcclusionSamples > 0 && !withOcclusion && !warnedOcclusion)
        {
            log.Warning("Ambient occlusion is on but its render targets could not be made; drawing without it.");
            warnedOcclusion = true;
        }
        if (withOcclusion) occlusion.BeginScene();

        Color sky = camera.ClearColor ?? settings.SkyColor;
        Raylib.ClearBackground(ToRl(sky));
        DrawSky(camera, settings, sky, projection, viewMatrix, w, h);

        Begin3D(projection, viewMatrix, fov);
        SetFrameUniforms(registry, settings, camera, quality, far);
        DrawWorld(transparent: false);
        Raylib.EndMode3D();
        if (withOcclusion)
        {
            // Occlusion darkens the solid world only: water, smoke and text go on top of it.
            occlusion.Darken(near, far, fov, aspect, ao!.Radius, ao.Intensity, quality.OcclusionSamples, MathF.Min(far, 80f));
            DrawCalls += 3;
            Begin3D(projection, viewMatrix, fov);
        }
        else Begin3D(projection, viewMatrix, fov);
        DrawWorld(transparent: true);
        effects.Draw(registry, camera, textures, frame);
        DrawCalls += 2;
        Raylib.EndMode3D();
        if (withOcclusion)
        {
            occlusion.EndScene();
            occlusion.Present();
            DrawCalls++;
        }
    }

    private static void Begin3D(Matrix4x4 projection, Matrix4x4 viewMatrix, float fov)
    {
        // raylib's own 3D mode keeps its matrix stack in order; our matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(viewMatrix));
    }

    // Gathering --------------------------------------------------------------------------------

    private void Gather(RenderRegistry registry)
    {
        foreach ((Material _, DynamicBatch b) in usedBatches) b.Begin();
        usedBatches.Clear();
        large.Clear();
        IReadOnlyList<Renderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            Material? material = r.Material;
            if (material == null || statics.Covers(r) || r.HiddenByLod) continue;
            BoundingBox bounds = r.WorldBounds;
            bool seen = view.Intersects(bounds);
            if (!seen && !(shadowsOn && r.CastShadows && material.Mode != RenderMode.Unlit && shadowView.Intersects(bounds))) continue;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    if (mesh.VertexCount > BatchVertexLimit) large.Add((r, mesh, Upload(mesh)));
                    else AddRigid(mr, mesh, material);
                    break;
                case SkinnedMeshRenderer { Mesh: { } skinMesh } sr:
                    AddSkinned(sr, skinMesh, material);
                    break;
            }
        }
        foreach ((Material _, DynamicBatch b) in usedBatches) b.Upload();
    }

    private DynamicBatch BatchFor(Material material)
    {
        if (!batches.TryGetValue(material, out DynamicBatch? b))
        {
            batches[material] = b = new DynamicBatch();
            b.Begin();
        }
        if (b.UsedFrame != frame)
        {
            b.UsedFrame = frame;
            usedBatches.Add((material, b));
        }
        return b;
    }

    private void AddRigid(MeshRenderer r, Mesh mesh, Material material)
    {
        if (r.BackendHandle is not WorldCopy copy) r.BackendHandle = copy = TakeCopy(r, mesh.VertexCount);
        copy.LastUsedFrame = frame;
        copy.Refresh(r.Transform, mesh);
        BatchFor(material).Add(copy.Positions, copy.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, Color.White);
    }

    private void AddSkinned(SkinnedMeshRenderer r, Mesh mesh, Material material)
    {
        if (skinPositions.Length < mesh.VertexCount)
        {
            skinPositions = new Vector3[mesh.VertexCount * 2];
            skinNormals = new Vector3[mesh.VertexCount * 2];
        }
        Span<Vector3> p = skinPositions.AsSpan(0, mesh.VertexCount), n = skinNormals.AsSpan(0, mesh.VertexCount);
        r.SkinToWorld(p, n);
        BatchFor(material).Add(p, n, mesh.Uvs, mesh.Colors, mesh.Indices, Color.White);
    }

    /// <summary>A world copy for a renderer that has none: one given back by a renderer out of
    /// view (the smallest that holds the mesh), so the levels of detail of the trees along the
    /// way hand their arrays to each other instead of each making its own.</summary>
    private WorldCopy TakeCopy(MeshRenderer r, int vertices)
    {
        int best = -1;
        for (int i = 0; i < spareCopies.Count; i++)
            if (spareCopies[i].Capacity >= vertices && (best < 0 || spareCopies[i].Capacity < spareCopies[best].Capacity)) best = i;
        WorldCopy copy;
        if (best < 0) copy = new WorldCopy();
        else
        {
            copy = spareCopies[best];
            spareCopies[best] = spareCopies[^1];
            spareCopies.RemoveAt(spareCopies.Count - 1);
        }
        copied.Add(r);
        return copy;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g && g.SourceVersion == mesh.Version)
        {
            g.LastUsedFrame = frame;
            return g;
        }
        if (mesh.BackendHandle is GpuMesh old)
        {
            old.Dispose();
            uploaded.RemoveAll(x => x.Gpu == old);
        }
        g = GpuMesh.Create(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, Color.White);
        g.SourceVersion = mesh.Version;
        g.LastUsedFrame = frame;
        mesh.BackendHandle = g;
        uploaded.Add((mesh, g));
        return g;
    }

    // Shadows ----------------------------------------------------------------------------------

    private bool PrepareShadows(RenderRegistry registry, Camera camera, QualitySettings quality, float aspect)
    {
        Light? sun = registry.Sun;
        if (sun == null || sun.Shadows != LightShadows.Soft || quality.ShadowMapSize <= 0) return false;
        if (!shadows.Resize(quality.ShadowMapSize))
        {
            if (!warnedShadows) log.Warning("The shadow map could not be made; drawing without shadows.");
            warnedShadows = true;
            return false;
        }
        float d = MathF.Min(quality.ShadowDistance, camera.FarClip);
        float ty = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad), tx = ty * aspect;
        float radius = d * MathF.Sqrt(tx * tx + ty * ty + 0.25f);
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * (d * 0.5f);
        shadows.Fit(Vector3.Normalize(sun.Transform.Forward), centre, radius);
        shadowView = Frustum.FromViewProjection(shadows.RowViewProjection);
        return true;
    }

    private void DrawShadowMap(int w, int h)
    {
        shadows.Begin();
        foreach (StaticGeometry.Chunk c in statics.Chunks)
        {
            if (!c.CastsShadows || c.Material.Mode == RenderMode.Unlit || !shadowView.Intersects(c.Bounds)) continue;
            DrawPieces(c.Mesh, depthMaterial, Matrix4x4.Identity);
        }
        foreach ((Material m, DynamicBatch b) in usedBatches)
        {
            if (m.Mode is RenderMode.Unlit or RenderMode.Transparent) continue;
            b.Draw(depthMaterial);
            DrawCalls++;
            Triangles += b.TriangleCount;
        }
        foreach ((Renderer r, Mesh _, GpuMesh g) in large)
            if (r.CastShadows) DrawPieces(g, depthMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorld));
        shadows.End(w, h);
    }

    // The main pass ----------------------------------------------------------------------------

    private void DrawSky(Camera camera, RenderSettings settings, Color sky, Matrix4x4 projection, Matrix4x4 viewMatrix, int w, int h)
    {
        // The sky fades into the fog colour at the horizon, so distant hills meet it softly.
        Vector3 flat = camera.Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        Vector3 horizonPoint = camera.Transform.Position + Vector3.Normalize(flat) * camera.FarClip * 0.9f;
        Vector4 clip = Vector4.Transform(new Vector4(horizonPoint, 1), viewMatrix * GlSpace.FromRaylib(projection));
        int horizon = clip.W > 0 ? (int)((1f - (clip.Y / clip.W * 0.5f + 0.5f)) * h) : h / 2;
        horizon = Math.Clamp(horizon, 0, h);
        Color fog = settings.Fog ? settings.FogColor : sky;
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, w, horizon, ToRl(sky), ToRl(fog));
        if (horizon < h) Raylib.DrawRectangle(0, horizon, w, h - horizon, ToRl(fog));
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void SetFrameUniforms(RenderRegistry registry, RenderSettings settings, Camera camera, QualitySettings quality, float far)
    {
        Light? sun = registry.Sun;
        Vector3 sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        SetVec3(u.sunDir, sunDir);
        SetVec3(u.sunColor, sunColor);
        SetVec3(u.ambient, Rgb(settings.AmbientColor));
        SetVec3(u.viewPos, camera.Transform.Position);
        SetVec3(u.fogColor, Rgb(settings.FogColor));
        // Fog is complete by the far clip, so nothing pops out of view at the view distance.
        float fogEnd = settings.Fog ? MathF.Min(settings.FogEnd, far) : 1e9f;
        float fogStart = settings.Fog ? MathF.Min(settings.FogStart, fogEnd * 0.7f) : 1e9f;
        SetVec2(u.fogRange, new Vector2(fogStart, fogEnd));
        SetInt(u.shadowTaps, shadowsOn ? quality.ShadowTaps : -1);
        if (shadowsOn)
        {
            SetFloat(u.shadowTexel, 1f / shadows.Size);
            SetFloat(u.shadowStrength, Math.Clamp(sun!.ShadowStrength, 0f, 1f));
            Raylib.SetShaderValueMatrix(lit, u.lightVP, shadows.LightViewProjection);
            litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Texture;
        }
        else litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        SetPointLights(registry, camera.Transform.Position, far);
    }

    private void SetPointLights(RenderRegistry registry, Vector3 eye, float far)
    {
        int count = 0;
        foreach (Light l in registry.Lights)
        {
            if (l.Type != LightType.Point || count == MaxPointLights) continue;
            Vector3 p = l.Transform.Position;
            if (Vector3.Distance(p, eye) > far + l.Range) continue;
            pointPos[count] = new Vector4(p, MathF.Max(0.01f, l.Range));
            pointColor[count] = new Vector4(Rgb(l.Color) * l.Intensity, 1);
            count++;
        }
        SetInt(u.pointCount, count);
        if (count == 0) return;
        fixed (Vector4* pp = pointPos) Raylib.SetShaderValueV(lit, u.pointPos, pp, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* pc = pointColor) Raylib.SetShaderValueV(lit, u.pointColor, pc, ShaderUniformDataType.Vec4, count);
    }

    private void DrawWorld(bool transparent)
    {
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        Material? current = null;
        foreach (StaticGeometry.Chunk c in statics.Chunks)
        {
            if ((c.Material.Mode == RenderMode.Transparent) != transparent || !view.Intersects(c.Bounds)) continue;
            if (c.Material != current) UseMaterial(current = c.Material);
            DrawPieces(c.Mesh, litMaterial, Matrix4x4.Identity);
        }
        foreach ((Material m, DynamicBatch b) in usedBatches)
        {
            if ((m.Mode == RenderMode.Transparent) != transparent) continue;
            UseMaterial(m);
            b.Draw(litMaterial);
            DrawCalls++;
            Triangles += b.TriangleCount;
        }
        foreach ((Renderer r, Mesh _, GpuMesh g) in large)
        {
            if ((r.Material!.Mode == RenderMode.Transparent) != transparent || !view.Intersects(r.WorldBounds)) continue;
            UseMaterial(r.Material);
            DrawPieces(g, litMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorld));
        }
        if (transparent) Rlgl.EnableDepthMask();
    }

    private void UseMaterial(Material m)
    {
        Texture2D tex = m.Texture != null ? textures.Get(m.Texture, frame) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        SetFloat(u.cutoff, m.Mode == RenderMode.Cutout ? m.AlphaCutoff : -1f);
        SetInt(u.unlit, m.Mode == RenderMode.Unlit ? 1 : 0);
        SetInt(u.blended, m.Mode is RenderMode.Transparent or RenderMode.Unlit ? 1 : 0);
    }

    private void DrawPieces(GpuMesh g, Raylib_cs.Material material, Matrix4x4 model)
    {
        for (int i = 0; i < g.Pieces; i++) Raylib.DrawMesh(g[i], material, model);
        DrawCalls += g.Pieces;
        Triangles += g.TriangleCount;
    }

    // Housekeeping -----------------------------------------------------------------------------

    /// <summary>Frees uploads of meshes and textures that have not been drawn for a while.</summary>
    private void Trim()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            (Mesh mesh, GpuMesh g) = uploaded[i];
            if (frame - g.LastUsedFrame < 600) continue;
            g.Dispose();
            if (mesh.BackendHandle == g) mesh.BackendHandle = null;
            uploaded.RemoveAt(i);
        }
        textures.Trim(frame);
        // World copies of renderers not drawn for a while (or gone) go back for others to take.
        for (int i = copied.Count - 1; i >= 0; i--)
        {
            MeshRenderer r = copied[i];
            if (r.BackendHandle is WorldCopy copy)
            {
                if (!r.IsDestroyed && frame - copy.LastUsedFrame < 120) continue;
                copy.Forget();
                spareCopies.Add(copy);
                r.BackendHandle = null;
            }
            copied[i] = copied[^1];
            copied.RemoveAt(copied.Count - 1);
        }
        // Batches of materials no longer drawn (an old scene's) give their GPU pages back.
        foreach ((Material m, DynamicBatch b) in batches)
            if (frame - b.UsedFrame > 600) trimmed.Add(m);
        foreach (Material m in trimmed)
        {
            batches[m].Dispose();
            batches.Remove(m);
        }
        trimmed.Clear();
    }

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Float);

    private void SetInt(int loc, int v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Int);

    private void SetVec2(int loc, Vector2 v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Vec2);

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Where the lit shader's uniforms live, looked up once.</summary>
    private sealed class LitUniforms(Shader s)
    {
        public readonly int ambient = Raylib.GetShaderLocation(s, "ambient");
        public readonly int blended = Raylib.GetShaderLocation(s, "blended");
        public readonly int cutoff = Raylib.GetShaderLocation(s, "cutoff");
        public readonly int fogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int fogRange = Raylib.GetShaderLocation(s, "fogRange");
        public readonly int lightVP = Raylib.GetShaderLocation(s, "lightVP");
        public readonly int pointColor = Raylib.GetShaderLocation(s, "pointColor");
        public readonly int pointCount = Raylib.GetShaderLocation(s, "pointCount");
        public readonly int pointPos = Raylib.GetShaderLocation(s, "pointPos");
        public readonly int shadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
        public readonly int shadowTaps = Raylib.GetShaderLocation(s, "shadowTaps");
        public readonly int shadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int sunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int sunDir = Raylib.GetShaderLocation(s, "sunDir");
        public readonly int unlit = Raylib.GetShaderLocation(s, "unlit");
        public readonly int viewPos = Raylib.GetShaderLocation(s, "viewPos");
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRl(Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        statics.Dispose();
        foreach (DynamicBatch b in batches.Values) b.Dispose();
        batches.Clear();
        foreach ((Mesh mesh, GpuMesh g) in uploaded)
        {
            g.Dispose();
            mesh.BackendHandle = null;
        }
        uploaded.Clear();
        shadows.Dispose();
        occlusion.Dispose();
        effects.Dispose();
        textures.Dispose();
        gui.Dispose();
        if (loaded || lit.Id != 0)
        {
            Raylib.UnloadShader(lit);
            Raylib.UnloadShader(depth);
        }
    }

    /// <summary>A moving renderer's vertices in world space, redone only when it or its mesh changed.</summary>
    private sealed class WorldCopy : IBackendHandle
    {
        // Grown, never shrunk: a renderer whose mesh changes size (a pooled effect, a changing
        // shape) would otherwise make new arrays each time.
        private Vector3[] positions = Array.Empty<Vector3>();
        private Vector3[] normals = Array.Empty<Vector3>();
        private int count;
        private int transformVersion = -1;
        private int meshVersion = -1;
        private Mesh? mesh;

        /// <summary>The frame the renderer was last drawn in.</summary>
        public int LastUsedFrame;

        public int Capacity => positions.Length;

        public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

        public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, count);

        /// <summary>Made ready for another renderer: its next refresh redoes every vertex.</summary>
        public void Forget()
        {
            transformVersion = meshVersion = -1;
            mesh = null;
        }

        public void Refresh(Platform.Scene.Transform t, Mesh m)
        {
            int tv = t.Version;
            if (tv == transformVersion && m.Version == meshVersion && m == mesh) return;
            transformVersion = tv;
            meshVersion = m.Version;
            mesh = m;
            count = m.VertexCount;
            if (positions.Length < count)
            {
                positions = new Vector3[count];
                normals = new Vector3[count];
            }
            Matrix4x4 world = t.LocalToWorld;
            Matrix4x4.Invert(world, out Matrix4x4 inv);
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            for (int i = 0; i < count; i++)
            {
                positions[i] = Vector3.Transform(m.Positions[i], world);
                Vector3 n = Vector3.TransformNormal(m.Normals[i], nm);
                normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
    }
}
