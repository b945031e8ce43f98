using System.Numerics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Everything there is to draw, kept current by the components themselves (they enlist when
/// enabled on an active object and leave when disabled), so the desktop never searches the
/// scene. <see cref="Engine.Rendering"/>.
/// </summary>
public sealed class RenderRegistry
{
    private readonly RegistryList<Renderer> renderers = new();
    private readonly RegistryList<Camera> cameras = new();
    private readonly RegistryList<Light> lights = new();
    private readonly RegistryList<LodGroup> lodGroups = new();
    private readonly RegistryList<Text3D> texts = new();
    private readonly RegistryList<Billboard> billboards = new();
    private readonly RegistryList<ParticleEffect> particles = new();
    private readonly RegistryList<AmbientOcclusion> occlusion = new();
    private readonly RegistryList<RenderSettings> settings = new();
    private readonly RenderSettings defaults = new();

    internal RenderRegistry() { }

    public RegistryList<Renderer> Renderers => renderers;

    public RegistryList<Light> Lights => lights;

    public RegistryList<LodGroup> LodGroups => lodGroups;

    public RegistryList<Text3D> Texts => texts;

    public RegistryList<Billboard> Billboards => billboards;

    public RegistryList<ParticleEffect> ParticleEffects => particles;

    /// <summary>Grows whenever the set of static mesh renderers (or one of their meshes or
    /// materials) changes: the desktop rebuilds its merged static geometry then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Counts <see cref="ChooseLevels"/> calls; a renderer is hidden by the latest only.</summary>
    public int LodPass { get; private set; }

    /// <summary>
    /// The level-of-detail choice for this frame, made by the backend before it draws: every
    /// group picks its level (<see cref="LodGroup.CurrentLevel"/>, <see cref="LodGroup.Fade"/>) by
    /// its height on screen seen from <paramref name="camera"/>, scaled by
    /// <paramref name="bias"/> (below 1 drops to coarser levels sooner), and
    /// <see cref="Renderer.HiddenByLod"/> then tells which renderers to leave out. A renderer in
    /// several groups shows when any of them shows it.
    /// </summary>
    public void ChooseLevels(Camera camera, float bias = 1f)
    {
        int pass = ++LodPass;
        Vector3 eye = camera.Transform.Position;
        float fov = camera.FieldOfView;
        foreach (LodGroup g in lodGroups) g.Choose(eye, fov, bias, pass);
    }

    /// <summary>The enabled ambient-occlusion effect, if any.</summary>
    public AmbientOcclusion? AmbientOcclusion => occlusion.Count > 0 ? occlusion[0] : null;

    /// <summary>The scene's settings, or defaults when it has none.</summary>
    public RenderSettings Settings => settings.Count > 0 ? settings[settings.Count - 1] : defaults;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else the enabled
    /// camera with the lowest depth; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            bool bestTagged = false;
            foreach (Camera c in cameras)
            {
                bool tagged = c.Object.CompareTag(Camera.MainCameraTag);
                if (best == null || (tagged && !bestTagged) || (tagged == bestTagged && (c.Depth < best.Depth || (c.Depth == best.Depth && c.Object.Id < best.Object.Id))))
                {
                    best = c;
                    bestTagged = tagged;
                }
            }
            return best;
        }
    }

    /// <summary>The brightest enabled directional light, the sun.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (Light l in lights)
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    internal void Add(Renderer r)
    {
        renderers.Add(r);
        if (r is MeshRenderer { IsStatic: true }) StaticChanged();
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r is MeshRenderer { IsStatic: true }) StaticChanged();
    }

    internal void StaticChanged() => StaticVersion++;

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(LodGroup g) => lodGroups.Add(g);
    internal void Remove(LodGroup g) => lodGroups.Remove(g);
    internal void Add(Text3D t) => texts.Add(t);
    internal void Remove(Text3D t) => texts.Remove(t);
    internal void Add(Billboard b) => billboards.Add(b);
    internal void Remove(Billboard b) => billboards.Remove(b);
    internal void Add(ParticleEffect p) => particles.Add(p);
    internal void Remove(ParticleEffect p) => particles.Remove(p);
    internal void Add(AmbientOcclusion a) => occlusion.Add(a);
    internal void Remove(AmbientOcclusion a) => occlusion.Remove(a);
    internal void Add(RenderSettings s) => settings.Add(s);
    internal void Remove(RenderSettings s) => settings.Remove(s);
}
