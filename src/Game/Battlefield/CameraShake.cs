using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on the shake an air strike gives the view.</summary>
public sealed record CameraShakeSettings
{
    /// <summary>Degrees of pitch and yaw at full strength (roll is half).</summary>
    public float Strength { get; init; } = 3.5f;
    /// <summary>Metres from an explosion at which its jolt is half as strong.</summary>
    public float Reach { get; init; } = 35f;
    /// <summary>Share of a full jolt that fades each second.</summary>
    public float Decay { get; init; } = 1.2f;
}

/// <summary>
/// Shakes the view of whoever watches an air strike: each explosion of the row below it that
/// goes off jolts the main camera, the more the nearer it is, and the jolt dies away. The shake
/// rides on top of whatever turns the camera: each frame it takes its own turn off again first,
/// unless something has set the camera afresh since.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public CameraShakeSettings Settings { get; set; } = new();

    /// <summary>How shaken the view is now, 0 to 1; the angles go with its square.</summary>
    public float Trauma { get; private set; }

    private AirStrike? row;
    private bool[] seen = [];
    private Transform? view;
    private Quaternion applied = Quaternion.Identity, written;

    protected override void OnStart()
    {
        row = GetComponentInChildren<AirStrike>(includeInactive: true);
        seen = new bool[row?.Explosions.Count ?? 0];
    }

    protected override void OnLateUpdate()
    {
        Camera? camera = Engine.Rendering.MainCamera;
        Vector3 eye = camera?.Transform.Position ?? Transform.Position;
        for (int i = 0; i < seen.Length; i++)
        {
            if (seen[i] || row!.Explosions[i] is not { ActiveSelf: true } blast) continue;
            seen[i] = true;
            float d2 = (blast.Transform.Position - eye).LengthSquared();
            float reach = Settings.Reach;
            Trauma = MathF.Min(1f, Trauma + reach * reach / (reach * reach + d2));
        }
        if (camera == null) return;
        Shake(camera.Transform);
    }

    private void Shake(Transform camera)
    {
        if (camera != view)
        {
            view = camera;
            applied = Quaternion.Identity;
            written = camera.LocalRotation;
        }
        if (Trauma <= 0f && applied == Quaternion.Identity) return;
        Quaternion steady = camera.LocalRotation == written ? camera.LocalRotation * Quaternion.Inverse(applied) : camera.LocalRotation;
        Trauma = MathF.Max(0f, Trauma - Settings.Decay * Engine.Time.Delta);
        float t = Engine.Time.Now, a = Settings.Strength * Trauma * Trauma;
        // Sums of unrelated sines: a tremor with no pattern the eye picks up, and no draw on the game's random numbers.
        applied = a > 0f
            ? Rotations.Euler(a * (0.6f * MathF.Sin(t * 47f) + 0.4f * MathF.Sin(t * 23.3f + 1f)),
                a * (0.6f * MathF.Sin(t * 41f + 2f) + 0.4f * MathF.Sin(t * 19.1f)),
                0.5f * a * MathF.Sin(t * 37f + 3f))
            : Quaternion.Identity;
        camera.LocalRotation = steady * applied;
        written = camera.LocalRotation;
    }
}
