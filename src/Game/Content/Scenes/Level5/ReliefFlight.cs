using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Scenes.Level5;

/// <summary>
/// The relief helicopter's flight over the landing zone: in low up the squad's slope, a flare
/// and touchdown on the summit, the relief off and the squad aboard, then up and away to the
/// north over the enemy's side until it is lost in the haze. Positions are from the
/// landing zone's ground; the nose keeps to the flight's heading.
/// </summary>
public sealed class ReliefFlight(Vector3 landingZone)
{
    public const float TouchDown = 14f, LiftOff = 19.5f, Seconds = 34f;
    /// <summary>The squad is aboard a moment before the lift-off.</summary>
    public const float Boarded = LiftOff - 1.5f;
    /// <summary>Heading of the whole flight: in from the south-south-east over the climb, out to
    /// the north-north-west over the enemy's side.</summary>
    public const float Heading = -20f;

    // Seconds, metres along the heading from the landing zone and up from it, and nose down
    // (positive) or up.
    private static readonly (float T, float Along, float Up, float Pitch)[] Keys =
    [
        (0f, -135f, 34f, 8f),
        (6f, -52f, 20f, 8f),
        (10f, -13f, 8f, 2f),
        (12.5f, -2.1f, 2.2f, -12f),
        (TouchDown, 0f, 0f, 0f),
        (LiftOff, 0f, 0f, 0f),
        (LiftOff + 2f, 0.6f, 4f, 2f),
        (LiftOff + 5f, 14f, 13f, 11f),
        (LiftOff + 10f, 70f, 30f, 9f),
        (Seconds, 148f, 46f, 6f),
    ];

    private static readonly Vector3 Ahead = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, Heading, 0));

    /// <summary>Where the relief's men stand once off, by the open door on the left.</summary>
    public IEnumerable<Vector3> MenAt =>
        new[] { new Vector3(-2.4f, 0, 1.2f), new Vector3(-3.2f, 0, -0.2f), new Vector3(-2.6f, 0, -1.6f), new Vector3(-4.2f, 0, 1f) }
            .Select(local => landingZone + Vector3.Transform(local, Rotations.Euler(0, Heading, 0)));

    /// <summary>The flight at <paramref name="t"/> seconds: through the keys on a smooth curve.</summary>
    public ShotPoint At(float t)
    {
        int i = 0;
        while (i < Keys.Length - 2 && t > Keys[i + 1].T) i++;
        float u = Math.Clamp((t - Keys[i].T) / (Keys[i + 1].T - Keys[i].T), 0f, 1f);
        // Held on the ground: no curve may sink it or lift it early.
        Vector3 offset = At(i) == At(i + 1) ? At(i) : CatmullRom(i, u);
        float pitch = Maths.Lerp(Keys[i].Pitch, Keys[i + 1].Pitch, Maths.SmoothStep(0f, 1f, u));
        return new ShotPoint(landingZone + offset, new Vector3(pitch, Heading, 0f));
    }

    private static Vector3 At(int key) => Ahead * Keys[key].Along + new Vector3(0, Keys[key].Up, 0);

    private static Vector3 CatmullRom(int i, float u)
    {
        Vector3 p0 = At(Math.Max(i - 1, 0)), p1 = At(i), p2 = At(i + 1), p3 = At(Math.Min(i + 2, Keys.Length - 1));
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (3f * p1 - p0 - 3f * p2 + p3) * u * u * u);
    }
}
