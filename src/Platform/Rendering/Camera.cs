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

    public float Aspect => (float)Engine.Screen.Width / Engine.Screen.Height;

    /// <summary>World to camera space (x right, y up, z forward), ignoring scale.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>A world point in screen pixels (origin bottom left, like touches) and its
    /// distance in front of the camera as z (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCamera);
        float t = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float x = w * 0.5f * (1f + c.X / (z * t * Aspect));
        float y = h * 0.5f * (1f + c.Y / (z * t));
        return new Vector3(x, y, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom left).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = screen.X / Engine.Screen.Width * 2f - 1f;
        float ny = screen.Y / Engine.Screen.Height * 2f - 1f;
        var local = new Vector3(nx * t * Aspect, ny * t, 1f);
        origin = Transform.Position;
        direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
