using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. A static renderer (one that never moves) is merged
/// by the desktop with the other static geometry of its material into a few chunk meshes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;
    private bool isStatic;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private BoundingBox worldBounds = BoundingBox.Empty;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            mesh = value;
            boundsMeshVersion = -1;
            Changed();
        }
    }

    /// <summary>Never moves, shows or hides during play: merged into static chunks.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            // Leaving or joining the static set both change it.
            bool was = isStatic;
            isStatic = value;
            if ((was || value) && IsActiveAndEnabled) Engine.Rendering.StaticChanged();
        }
    }

    public override BoundingBox WorldBounds
    {
        get
        {
            if (mesh == null) return BoundingBox.Empty;
            int tv = Transform.Version;
            if (tv != boundsTransformVersion || mesh.Version != boundsMeshVersion)
            {
                worldBounds = mesh.Bounds.Transform(Transform.LocalToWorld);
                boundsTransformVersion = tv;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    protected override void Changed()
    {
        if (isStatic && IsActiveAndEnabled) Engine.Rendering.StaticChanged();
    }
}
