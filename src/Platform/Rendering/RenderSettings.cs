using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>A scene's light and air: ambient light, fog and sky. Put one in a scene; the last
/// one enabled wins, and a scene without one uses the defaults.</summary>
public sealed class RenderSettings : Component, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.42f);

    /// <summary>Colour the distance fades to.</summary>
    public Color FogColor { get; set; } = new(0.62f, 0.70f, 0.76f);

    public bool Fog { get; set; } = true;

    /// <summary>Where fog begins, world units from the camera.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Where fog is complete; the desktop keeps it within the camera's far clip.</summary>
    public float FogEnd { get; set; } = 200f;

    /// <summary>The background above the horizon.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.68f, 0.82f);

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
