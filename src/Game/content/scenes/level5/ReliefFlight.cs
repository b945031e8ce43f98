using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// The relief helicopter's flight over the landing zone: in low from the south-east, a flare
/// and touchdown on the summit, the relief off and the squad aboard, then up and away to the
/// north-west over the enemy's side until it is lost in the haze. Positions are from the
/// landing zone's ground; the nose keeps to the flight's heading.
/// </summary>
public sealed class ReliefFlight(Vector3 landingZone)
{
    public const float TouchDown = 14f, LiftOff = 19.5f, Seconds = 34f;
    /// <summary>The squad is aboard a moment before the lift-off.</summary>
    public const float Boarded = LiftOff - 1.5f;
    /// <summary>Heading of the whole flight, south-east to north-west.</summary>
    public const float Heading = -45f;

    // Seconds, offset from the landing zone, and nose down (positive) or up.
    private static readonly (float T, Vector3 At, float Pitch)[] Keys =
    [
        (0f, new(95f, 34f, -95f), 8f),
        (6f, new(38f, 20f, -36f), 8f),
        (10f, new(10f, 8f, -8f), 2f),
        (12.5f, new(1.5f, 2.2f, -1.5f), -12f),
        (TouchDown, Vector3.Zero, 0f),
        (LiftOff, Vector3.Zero, 0f),
        (LiftOff + 2f, new(0f, 4f, 0.6f), 2f),
        (LiftOff + 5f, new(-9f, 13f, 10f), 11f),
        (LiftOff + 10f, new(-48f, 30f, 50f), 9f),
        (Seconds, new(-100f, 46f, 104f), 6f),
    ];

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
        Vector3 offset = Keys[i].At == Keys[i + 1].At ? Keys[i].At : CatmullRom(i, u);
        float pitch = Maths.Lerp(Keys[i].Pitch, Keys[i + 1].Pitch, Maths.SmoothStep(0f, 1f, u));
        return new ShotPoint(landingZone + offset, new Vector3(pitch, Heading, 0f));
    }

    private static Vector3 CatmullRom(int i, float u)
    {
        Vector3 p0 = Keys[Math.Max(i - 1, 0)].At, p1 = Keys[i].At, p2 = Keys[i + 1].At, p3 = Keys[Math.Min(i + 2, Keys.Length - 1)].At;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (3f * p1 - p0 - 3f * p2 + p3) * u * u * u);
    }
}
