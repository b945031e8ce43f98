using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>A light. The desktop shades with the brightest directional light (the sun) and a
/// few point lights; shadows come from the sun when it is set to soft shadows.</summary>
public sealed class Light : Component, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier (1 is full).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light, world units.</summary>
    public float Range { get; set; } = 10f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark a full shadow is, 0 (none) to 1 (black but for ambient light).</summary>
    public float ShadowStrength { get; set; } = 1f;

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
