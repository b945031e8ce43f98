using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Something the desktop draws with a material. Enabled renderers on active objects are listed
/// in <see cref="Engine.Rendering"/>; the desktop never searches the scene.
/// </summary>
public abstract class Renderer : Component, IListed
{
    private Material? material;

    // Which level-of-detail pass last claimed or showed this renderer.
    internal int lodMemberPass = -1;
    internal int lodVisiblePass = -1;

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>The backend's own state for this renderer; see <see cref="IBackendHandle"/>.</summary>
    [field: EngineState]
    public IBackendHandle? BackendHandle { get; set; }

    /// <summary>How it looks; a renderer without a material is not drawn.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            Changed();
        }
    }

    /// <summary>Whether it darkens what lies behind it from a shadow-casting light.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract BoundingBox WorldBounds { get; }

    /// <summary>Whether the last <see cref="RenderRegistry.ChooseLevels"/> hides it: it belongs to
    /// a level-of-detail group and no group showed it.</summary>
    public bool HiddenByLod
    {
        get
        {
            int pass = Engine.Rendering.LodPass;
            return lodMemberPass == pass && lodVisiblePass != pass;
        }
    }

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);

    /// <summary>Something the desktop caches changed.</summary>
    protected virtual void Changed() { }
}
