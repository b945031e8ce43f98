using System.Numerics;

namespace Fireteam.Platform;

/// <summary>
/// Levels of detail for one model: level 0 the most detailed. Each frame the desktop shows the
/// renderers of the level chosen by the model's height on screen and hides those of the others;
/// below the last level's threshold nothing is drawn.
/// </summary>
public sealed class LodGroup : Component, IListed
{
    private LodLevel[] levels = Array.Empty<LodLevel>();

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>The model's size in world units (its largest extent); 0 measures level 0's renderers.</summary>
    public float Size { get; set; }

    public int LodCount => levels.Length;

    /// <summary>A copy of the levels.</summary>
    public LodLevel[] GetLods() => (LodLevel[])levels.Clone();

    /// <summary>Replaces the levels with a copy of <paramref name="value"/>.</summary>
    public void SetLods(LodLevel[] value)
    {
        bool hadStatic = HasStatic();
        levels = (LodLevel[])(value ?? Array.Empty<LodLevel>()).Clone();
        for (int i = 0; i < levels.Length; i++) levels[i].Renderers ??= Array.Empty<Renderer>();
        // Static renderers in a group are drawn one by one, not merged, so their membership
        // matters to the merged geometry; a moving model's (a soldier's) does not.
        if (IsActiveAndEnabled && (hadStatic || HasStatic())) Engine.Rendering.StaticChanged();
    }

    private bool HasStatic()
    {
        foreach (LodLevel level in levels)
            foreach (Renderer r in level.Renderers)
                if (r is MeshRenderer { IsStatic: true }) return true;
        return false;
    }

    internal ReadOnlySpan<LodLevel> Levels => levels;

    /// <summary>World size used for the choice: <see cref="Size"/> times the largest scale, or
    /// the largest extent of level 0's renderers.</summary>
    public float WorldSize()
    {
        if (Size > 0)
        {
            Vector3 s = Transform.LossyScale;
            return Size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        if (levels.Length == 0) return 0f;
        BoundingBox b = BoundingBox.Empty;
        foreach (Renderer r in levels[0].Renderers)
            if (r != null && !r.IsDestroyed) b = b.Grow(r.WorldBounds);
        Vector3 size = b.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>The height of an object of <paramref name="size"/> at <paramref name="distance"/>
    /// as a share of the screen height, for a vertical field of view in degrees.</summary>
    public static float RelativeScreenHeight(float size, float distance, float fieldOfViewDegrees, float bias = 1f)
    {
        float halfTan = MathF.Tan(fieldOfViewDegrees * 0.5f * Rotations.Deg2Rad);
        if (distance <= 1e-4f || halfTan <= 0f) return float.PositiveInfinity;
        return size * bias / (2f * distance * halfTan);
    }

    /// <summary>The level to show for a relative screen height: the first whose threshold it
    /// exceeds, or -1 (nothing) when it is at or below the last level's threshold.</summary>
    public static int SelectLevel(ReadOnlySpan<LodLevel> levels, float relativeHeight)
    {
        for (int i = 0; i < levels.Length; i++)
            if (relativeHeight > levels[i].ScreenRelativeTransitionHeight) return i;
        return -1;
    }

    protected override void OnEnable()
    {
        Engine.Rendering.Add(this);
        if (HasStatic()) Engine.Rendering.StaticChanged();
    }

    protected override void OnDisable()
    {
        Engine.Rendering.Remove(this);
        if (HasStatic()) Engine.Rendering.StaticChanged();
    }
}
