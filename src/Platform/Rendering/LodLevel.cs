namespace Fireteam.Platform.Rendering;

/// <summary>
/// One level of a <see cref="LodGroup"/>: shown while the group's height on screen, relative to
/// the screen height, is above <see cref="ScreenRelativeTransitionHeight"/>. A value: copies are
/// independent, so changing a copied list leaves the group as it was until it is set back.
/// </summary>
public struct LodLevel
{
    public LodLevel(float screenRelativeTransitionHeight, float fadeTransitionWidth, Renderer[] renderers)
    {
        ScreenRelativeTransitionHeight = screenRelativeTransitionHeight;
        FadeTransitionWidth = fadeTransitionWidth;
        Renderers = renderers;
    }

    /// <summary>Lowest relative screen height (0 to 1) at which this level still shows.</summary>
    public float ScreenRelativeTransitionHeight;

    /// <summary>Width of the cross-fade band, as a share of this level's range.</summary>
    public float FadeTransitionWidth;

    /// <summary>What this level draws.</summary>
    public Renderer[] Renderers;
}
