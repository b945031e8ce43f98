using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Where the picture is seen from: the object's position, looking along its forward axis. The
/// far clip is the game's view distance; nothing beyond it is drawn.
/// </summary>
public sealed class Camera : Component, IListed
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Nearest distance drawn, above 0.</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 0 ? value : nearClip;
    }

    /// <summary>Farthest distance drawn: the view distance. Kept beyond the near clip.</summary>
    public float FarClip
    {
        get => MathF.Max(farClip, nearClip * 1.01f);
        set => farClip = float.IsFinite(value) && value > 0 ? value : farClip;
    }

    /// <summary>Background colour; null shows the scene's sky colour.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Among enabled cameras the lowest depth is the main one.</summary>
    public float Depth { get; set; }

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
