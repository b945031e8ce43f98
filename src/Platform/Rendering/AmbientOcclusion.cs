using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>The screen-space ambient-occlusion effect: darkens creases and contact points.
/// Enabled means on; put it on the camera's object.</summary>
public sealed class AmbientOcclusion : Component, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    /// <summary>How dark full occlusion gets, 0 to 2.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far around a point to look for occluders, world units.</summary>
    public float Radius { get; set; } = 0.6f;

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
