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
    /// <summary>How long merging the static world may take in one frame.</summary>
    private const double StaticBuildBudgetMilliseconds = 12;

    private readonly Engine engine;
    private readonly Log log;
    private readonly FaultLog faults;
    private readonly StaticGeometry statics = new();
    /// <summary>Batches by material and by what draws them (the view, either shadow cascade), so
    /// no pass works through triangles it cannot see or need not hold.</summary>
    private readonly Dictionary<(Material Material, Reach Reach), DynamicBatch> batches = new();
    private readonly List<(Material Material, Reach Reach, DynamicBatch Batch)> usedBatches = new();
    private readonly List<(Renderer Renderer, Mesh Mesh, GpuMesh Gpu)> large = new();
    private readonly List<(Mesh Mesh, GpuMesh Gpu)> uploaded = new();
    private readonly List<(Material, Reach)> trimmed = new();
    /// <summary>Where this frame's moving casters stand, to mark their place in the shadow map.</summary>
    private readonly List<(BoundingBox Bounds, Reach Reach)> movingCasters = new();
    private readonly List<MeshRenderer> copied = new();
    private readonly List<WorldCopy> spareCopies = new();
    private readonly ShadowMap shadows = new();
    private readonly OcclusionPass occlusion = new();
    private readonly EffectsDrawer effects = new();
    private readonly WaterShader water;
    private readonly TextureCache textures = new(TextureWrap.Repeat);
    private readonly Gui.GuiDrawer gui;
    private readonly LitShaders lit = new();
    private readonly FrameLight light = new();
    private Vector3[] skinPositions = new Vector3[256];
    private Vector3[] skinNormals = new Vector3[256];
    /// <summary>The chunks a pass draws, in the order it draws them, and their distances.</summary>
    private int[] chunkOrder = new int[64];
    private float[] chunkDistances = new float[64];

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
    private Frustum nearShadowView;
    private bool shadowsOn;
    private int shadowFilter;
    private LimitDraw? capture;
    private Material? usedMaterial;
    private LitFeatures usedFeatures;

    /// <summary><paramref name="measure"/> times every frame against the limit of its view
    /// (see <see cref="Measurement"/>).</summary>
    public SceneRenderer(Engine engine, bool measure = false)
    {
        this.engine = engine;
        log = engine.Log;
        faults = new FaultLog(log, "Drawing the frame");
        gui = new Gui.GuiDrawer(engine);
        water = new WaterShader(engine);
        if (!measure) return;
        Measurement = new FrameMeasurement();
        statics.KeepsCopies = true; // the limit draws the very triangles of the chunks
    }

    /// <summary>The frame against its limit, when this renderer measures.</summary>
    public FrameMeasurement? Measurement { get; }

    /// <summary>Draws the GUI over the picture; its regular face measures the GUI's text.</summary>
    public Gui.GuiDrawer Gui => gui;

    /// <summary>What the last frame cost.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts the shadow pass as well as the main one, so a mesh drawn in both is counted twice.
    /// Sky, occlusion and effects add to DrawCalls only.
    /// </summary>
    public int Triangles { get; private set; }

    /// <summary>Whether a picture will be captured at the end of this frame (set by the window).</summary>
    public Action? BeforePresent { get; set; }

    public bool Load()
    {
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!lit.Load() || !Raylib.IsShaderValid(depth))
        {
            log.Error("The lit or depth shader did not compile; see raylib's lines above.");
            return false;
        }
        litMaterial = Raylib.LoadMaterialDefault();
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        if (!occlusion.Load()) log.Warning("The ambient-occlusion shaders did not compile; drawing without it.");
        effects.Load();
        if (!water.Load()) log.Warning("The water shader did not compile; water is drawn as a plain transparent surface.");
        gui.Load();
        loaded = true;
        return true;
    }

    // The frame ------------------------------------------------------------------------------

    public void RenderScene()
    {
        frame++;
        Measurement?.RenderStarts();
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
        Rlgl.EnableColorBlend();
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
        Measurement?.Presented(loaded && !statics.IsBuilding, DrawCalls, Triangles);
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

        capture = Measurement?.Capture;
        capture?.Begin(projection, viewMatrix, fov, ToRl(camera.ClearColor ?? settings.SkyColor));
        statics.Update(registry, log, StaticBuildBudgetMilliseconds);
        registry.ChooseLevels(camera, quality.LodBias);
        shadowsOn = PrepareShadows(registry, camera, quality, aspect);
        shadowFilter = quality.ShadowFilter;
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
        DrawSky(camera, settings, sky, projection, viewMatrix, w, h);

        Begin3D(projection, viewMatrix, fov);
        LightFrame(registry, settings, camera, quality, far);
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

    internal static void Begin3D(Matrix4x4 projection, Matrix4x4 viewMatrix, float fov)
    {
        // raylib's own 3D mode keeps its matrix stack in order; our matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(viewMatrix));
    }

    // Gathering --------------------------------------------------------------------------------

    private void Gather(RenderRegistry registry)
    {
        foreach ((Material _, Reach _, DynamicBatch b) in usedBatches) b.Begin();
        usedBatches.Clear();
        large.Clear();
        movingCasters.Clear();
        IReadOnlyList<Renderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            Material? material = r.Material;
            if (material == null || statics.Covers(r) || r.HiddenByLod) continue;
            BoundingBox bounds = r.WorldBounds;
            bool seen = view.Intersects(bounds);
            if (!seen && !(shadowsOn && r.CastShadows && material.Mode != RenderMode.Unlit && shadowView.Intersects(bounds))) continue;
            Reach reach = (seen ? Reach.View : Reach.None) | ShadowReach(bounds);
            bool isLarge = false;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    isLarge = mesh.VertexCount > BatchVertexLimit;
                    if (isLarge) large.Add((r, mesh, Upload(mesh)));
                    else AddRigid(mr, mesh, material, reach);
                    break;
                case SkinnedMeshRenderer { Mesh: { } skinMesh } sr:
                    AddSkinned(sr, skinMesh, material, reach);
                    break;
                default:
                    continue;
            }
            // A batch goes into the map whole, its members that do not cast too; a large mesh only when it casts.
            if (shadowsOn && material.Mode is not (RenderMode.Unlit or RenderMode.Transparent) && (!isLarge || r.CastShadows))
                movingCasters.Add((bounds, isLarge ? Reach.NearShadow | Reach.FarShadow : reach));
        }
        foreach ((Material _, Reach _, DynamicBatch b) in usedBatches) b.Upload();
    }

    /// <summary>Which shadow cascades a caster in <paramref name="bounds"/> goes into: the near
    /// one when it reaches into it, the far one unless the near one holds every pixel it shades.</summary>
    private Reach ShadowReach(in BoundingBox bounds)
    {
        if (!shadowsOn) return Reach.None;
        Reach reach = nearShadowView.Intersects(bounds) ? Reach.NearShadow : Reach.None;
        if (reach == Reach.None || !shadows.NearHolds(bounds, shadowFilter)) reach |= Reach.FarShadow;
        return reach;
    }

    private static Reach CascadeReach(int cascade) => cascade == 0 ? Reach.NearShadow : Reach.FarShadow;

    private DynamicBatch BatchFor(Material material, Reach reach)
    {
        if (!batches.TryGetValue((material, reach), out DynamicBatch? b))
        {
            batches[(material, reach)] = b = new DynamicBatch();
            b.Begin();
        }
        if (b.UsedFrame != frame)
        {
            b.UsedFrame = frame;
            usedBatches.Add((material, reach, b));
        }
        return b;
    }

    private void AddRigid(MeshRenderer r, Mesh mesh, Material material, Reach reach)
    {
        if (r.BackendHandle is not WorldCopy copy) r.BackendHandle = copy = TakeCopy(r, mesh.VertexCount);
        copy.LastUsedFrame = frame;
        copy.Refresh(r.Transform, mesh);
        BatchFor(material, reach).Add(copy.Positions, copy.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, Color.White, r.WorldBounds);
        if ((reach & Reach.View) != 0) capture?.Add(copy.Positions, Matrix4x4.Identity, mesh.Colors, mesh.Indices, material.Color);
    }

    private void AddSkinned(SkinnedMeshRenderer r, Mesh mesh, Material material, Reach reach)
    {
        if (skinPositions.Length < mesh.VertexCount)
        {
            skinPositions = new Vector3[mesh.VertexCount * 2];
            skinNormals = new Vector3[mesh.VertexCount * 2];
        }
        Span<Vector3> p = skinPositions.AsSpan(0, mesh.VertexCount), n = skinNormals.AsSpan(0, mesh.VertexCount);
        r.SkinToWorld(p, n);
        BatchFor(material, reach).Add(p, n, mesh.Uvs, mesh.Colors, mesh.Indices, Color.White, r.WorldBounds);
        if ((reach & Reach.View) != 0) capture?.Add(p, Matrix4x4.Identity, mesh.Colors, mesh.Indices, material.Color);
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
        // A matching version means the GPU copy is current. The stamp is renewed on this path too,
        // or Trim would free a mesh that is in constant use.
        if (mesh.BackendHandle is GpuMesh g && g.SourceVersion == mesh.Version)
        {
            g.LastUsedFrame = frame;
            return g;
        }
        if (mesh.BackendHandle is GpuMesh old)
        {
            old.Dispose();
            // The replaced upload leaves the list as well, otherwise Trim or Dispose would free it
            // a second time.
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
        float reach = MathF.Min(quality.ShadowDistance, camera.FarClip);
        shadows.Follow(Vector3.Normalize(sun.Transform.Forward), camera.Transform.Position, reach, statics.ReadyVersion);
        shadowView = shadows.View(ShadowMap.Cascades - 1);
        nearShadowView = shadows.View(0);
        return true;
    }

    /// <summary>Each cascade: the static world into its cache when it is fitted again, then the
    /// moving casters over what the cache holds.</summary>
    private void DrawShadowMap(int w, int h)
    {
        for (int i = 0; i < ShadowMap.Cascades; i++)
        {
            if (shadows.Refits(i))
            {
                Frustum cascade = shadows.View(i);
                shadows.BeginCache(i);
                foreach (StaticGeometry.Chunk c in statics.Chunks)
                {
                    if (!c.CastsShadows || c.Material.Mode == RenderMode.Unlit || !cascade.Intersects(c.Bounds)) continue;
                    DrawPieces(c.Mesh, depthMaterial, Matrix4x4.Identity);
                }
                shadows.EndCache(i);
            }
            shadows.BeginMoving(i);
            foreach ((Material m, Reach reach, DynamicBatch b) in usedBatches)
            {
                if (m.Mode is RenderMode.Unlit or RenderMode.Transparent || (reach & CascadeReach(i)) == 0) continue;
                b.Draw(depthMaterial);
                DrawCalls++;
                Triangles += b.TriangleCount;
            }
            foreach ((Renderer r, Mesh _, GpuMesh g) in large)
                if (r.CastShadows) DrawPieces(g, depthMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorld));
            foreach ((BoundingBox bounds, Reach reach) in movingCasters)
                if ((reach & CascadeReach(i)) != 0) shadows.Moving(i, bounds);
        }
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
        // Below the horizon the sky is all fog: the clear paints it for next to nothing, and the
        // gradient above covers what it paints, so it need not blend. It leaves the depth clear,
        // so the farthest hills show through it at every quality.
        Raylib.ClearBackground(ToRl(fog));
        if (horizon == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, horizon, ToRl(sky), ToRl(fog));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    private void LightFrame(RenderRegistry registry, RenderSettings settings, Camera camera, QualitySettings quality, float far)
    {
        Light? sun = registry.Sun;
        light.SunDirection = sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        light.SunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        light.Ambient = Rgb(settings.AmbientColor);
        light.Eye = camera.Transform.Position;
        light.FogColor = Rgb(settings.FogColor);
        light.FogRange = FrameLight.FogRangeOf(settings, far);
        if (shadowsOn)
        {
            light.ShadowTexel = shadows.Texel;
            light.NearFromFar = shadows.NearFromFar;
            light.ShadowStrength = Math.Clamp(sun!.ShadowStrength, 0f, 1f);
            light.LightViewProjection = shadows.LightViewProjection;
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
            if (l.Type != LightType.Point || count == FrameLight.MaxPointLights) continue;
            Vector3 p = l.Transform.Position;
            if (Vector3.Distance(p, eye) > far + l.Range) continue;
            light.PointPositions[count] = new Vector4(p, MathF.Max(0.01f, l.Range));
            light.PointColors[count] = new Vector4(Rgb(l.Color) * l.Intensity, 1);
            count++;
        }
        light.PointCount = count;
    }

    private void DrawWorld(bool transparent)
    {
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        usedMaterial = null;
        // The solid world goes nearest first (what moves is mostly near: the soldiers, the
        // weapon in hand), so the depth test turns away what it hides before it is shaded;
        // blended surfaces keep their order.
        if (!transparent) DrawBatches(transparent);
        int count = VisibleChunks(transparent);
        for (int k = 0; k < count; k++)
        {
            StaticGeometry.Chunk c = statics.Chunks[chunkOrder[k]];
            UseMaterial(c.Material, c.Bounds);
            // Water takes the texture just bound for it: its depth map.
            DrawPieces(c.Mesh, water.Takes(c.Material) ? water.Use(c.Material, litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture, frame) : litMaterial, Matrix4x4.Identity);
            if (c.Copy is { } copy) capture?.Add(copy.Positions, Matrix4x4.Identity, copy.Colors, copy.Indices, c.Material.Color);
        }
        if (transparent) DrawBatches(transparent);
        foreach ((Renderer r, Mesh mesh, GpuMesh g) in large)
        {
            if ((r.Material!.Mode == RenderMode.Transparent) != transparent || !view.Intersects(r.WorldBounds)) continue;
            UseMaterial(r.Material, r.WorldBounds);
            DrawPieces(g, litMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorld));
            capture?.Add(mesh.Positions, r.Transform.LocalToWorld, mesh.Colors, mesh.Indices, r.Material.Color);
        }
        if (transparent) Rlgl.EnableDepthMask();
    }

    private void DrawBatches(bool transparent)
    {
        foreach ((Material m, Reach reach, DynamicBatch b) in usedBatches)
        {
            if ((m.Mode == RenderMode.Transparent) != transparent || (reach & Reach.View) == 0) continue;
            UseMaterial(m, b.Bounds);
            b.Draw(litMaterial);
            DrawCalls++;
            Triangles += b.TriangleCount;
        }
    }

    /// <summary>Puts the chunks of the pass in view into <see cref="chunkOrder"/>, the solid ones
    /// nearest first; returns how many.</summary>
    private int VisibleChunks(bool transparent)
    {
        ReadOnlySpan<StaticGeometry.Chunk> chunks = statics.Chunks;
        if (chunkOrder.Length < chunks.Length)
        {
            chunkOrder = new int[chunks.Length];
            chunkDistances = new float[chunks.Length];
        }
        int count = 0;
        for (int i = 0; i < chunks.Length; i++)
        {
            StaticGeometry.Chunk c = chunks[i];
            if ((c.Material.Mode == RenderMode.Transparent) != transparent || !view.Intersects(c.Bounds)) continue;
            chunkOrder[count] = i;
            chunkDistances[count] = Vector3.DistanceSquared(Vector3.Clamp(light.Eye, c.Bounds.Min, c.Bounds.Max), light.Eye);
            count++;
        }
        if (!transparent) Array.Sort(chunkDistances, chunkOrder, 0, count);
        return count;
    }

    /// <summary>Makes the next draws, of <paramref name="m"/> within <paramref name="bounds"/>,
    /// use the variant of the lit program they need; nothing changes while it stays the same.</summary>
    private void UseMaterial(Material m, in BoundingBox bounds)
    {
        LitFeatures features = m.Mode switch
        {
            RenderMode.Unlit => LitFeatures.Unlit,
            RenderMode.Cutout => LitFeatures.Cutout,
            _ => LitFeatures.None,
        };
        if (m.Texture != null) features |= LitFeatures.Textured;
        if (shadowsOn) features |= LitFeatures.Shadows;
        if (light.PointLightsReach(bounds)) features |= LitFeatures.PointLights;
        if (m == usedMaterial && features == usedFeatures) return;
        usedMaterial = m;
        usedFeatures = features;
        LitShaders.Variant variant = lit.Get(features, shadowFilter) ?? lit.Get(LitFeatures.None, 0)!;
        litMaterial.Shader = variant.Shader;
        variant.Light(light, frame);
        variant.Surface(m.Mode == RenderMode.Cutout ? m.AlphaCutoff : -1f, m.Mode is RenderMode.Transparent or RenderMode.Unlit);
        Texture2D tex = m.Texture != null ? textures.Get(m.Texture, frame) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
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
        foreach (((Material, Reach) key, DynamicBatch b) in batches)
            if (frame - b.UsedFrame > 600) trimmed.Add(key);
        foreach ((Material, Reach) key in trimmed)
        {
            batches[key].Dispose();
            batches.Remove(key);
        }
        trimmed.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Adds 0.5 to round to the nearest step, so 0.5 becomes 128. Clamping precedes the byte cast
    /// because a bright 1.2 gives 306, which would wrap round to 50 instead of staying at 255.
    /// </summary>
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
        Measurement?.Dispose();
        effects.Dispose();
        water.Dispose();
        textures.Dispose();
        gui.Dispose();
        lit.Dispose();
        if (depth.Id != 0) Raylib.UnloadShader(depth);
    }

    /// <summary>Which passes draw a batch.</summary>
    [Flags]
    private enum Reach { None = 0, View = 1, NearShadow = 2, FarShadow = 4 }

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
