namespace Fireteam.Desktop.Rendering;

/// <summary>What each quality level (0 highest, 2 lowest) costs the software renderer. No
/// occlusion samples means no occlusion pass; the shadow filter is the width, in texels, of the
/// box a shadow edge fades over ((k + 1)² lookups for every lit pixel).</summary>
internal readonly record struct QualitySettings(int ShadowMapSize, float ShadowDistance, int ShadowFilter, int OcclusionSamples, int OcclusionDivisor, float LodBias)
{
    public static QualitySettings For(int level) => level switch
    {
        0 => new QualitySettings(2048, 60f, 1, 12, 2, 1.0f),
        1 => new QualitySettings(1024, 45f, 1, 8, 2, 0.8f),
        // Low holds 60 fps on a software renderer: no shadow pass and no occlusion pass.
        _ => new QualitySettings(0, 0f, 0, 0, 3, 0.6f),
    };
}
