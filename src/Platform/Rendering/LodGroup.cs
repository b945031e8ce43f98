using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Levels of detail for one model: level 0 the most detailed. Each frame the backend calls
/// <see cref="RenderRegistry.ChooseLevels"/>, which picks the level by the model's height on
/// screen: its renderers show, those of the other levels are hidden; below the last level's
/// threshold nothing is drawn.
/// </summary>
public sealed class LodGroup : Component, IListed
{
    private LodLevel[] levels = Array.Empty<LodLevel>();

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>The model's size in world units (its largest extent); 0 measures level 0's renderers.</summary>
    public float Size { get; set; }

    public int LodCount => levels.Length;

    /// <summary>The level the last choice showed, or -1 (nothing, or no choice yet).</summary>
    public int CurrentLevel { get; private set; } = -1;

    /// <summary>How far the shown level has faded in, 0 to 1: below 1 inside its fade band, at
    /// the bottom of its range, where a backend may blend it with the next level.</summary>
    public float Fade { get; private set; }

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

    /// <summary>How far a level has faded in at <paramref name="relativeHeight"/>: its fade band
    /// is <see cref="LodLevel.FadeTransitionWidth"/> of its range, which runs from its threshold
    /// up to the level above's (1 for level 0). 0 for no level.</summary>
    private static float FadeOf(ReadOnlySpan<LodLevel> levels, int level, float relativeHeight)
    {
        if ((uint)level >= (uint)levels.Length) return 0f;
        float bottom = levels[level].ScreenRelativeTransitionHeight;
        float top = level == 0 ? 1f : levels[level - 1].ScreenRelativeTransitionHeight;
        float band = levels[level].FadeTransitionWidth * (top - bottom);
        return band > 0f ? Math.Clamp((relativeHeight - bottom) / band, 0f, 1f) : 1f;
    }

    /// <summary>Chooses the level for a camera at <paramref name="eye"/> and marks the renderers of
    /// every level as members of this pass and those of the chosen one as shown in it.</summary>
    internal void Choose(Vector3 eye, float fieldOfViewDegrees, float bias, int pass)
    {
        if (levels.Length == 0)
        {
            CurrentLevel = -1;
            Fade = 0f;
            return;
        }
        float distance = Vector3.Distance(eye, Transform.Position);
        float height = RelativeScreenHeight(WorldSize(), distance, fieldOfViewDegrees, bias);
        int chosen = SelectLevel(levels, height);
        CurrentLevel = chosen;
        Fade = FadeOf(levels, chosen, height);
        foreach (LodLevel level in levels)
            foreach (Renderer r in level.Renderers)
                if (r != null) r.lodMemberPass = pass;
        if (chosen >= 0)
            foreach (Renderer r in levels[chosen].Renderers)
                if (r != null) r.lodVisiblePass = pass;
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
