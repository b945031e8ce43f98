using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>How a soldier or a turret faces what it fights: the one choice of the closest foe,
/// the one reading of "how far off" and the one upright turn towards a point.</summary>
internal static class Facing
{
    /// <summary>The object tagged <paramref name="tag"/> closest to <paramref name="from"/>, the
    /// oldest of equals, passing over the dead that still carry the tag; with a
    /// <paramref name="cone"/>, only what lies within <paramref name="coneCosine"/> of its forward
    /// direction. Null when none is. <paramref name="scratch"/> is left empty.</summary>
    public static Transform? Closest(Engine engine, string tag, Vector3 from, List<SceneObject> scratch,
        Transform? cone = null, float coneCosine = -1f)
    {
        scratch.Clear();
        engine.FindObjectsWithTag(tag, scratch);
        Transform? closest = null;
        float best = float.PositiveInfinity;
        foreach (SceneObject o in scratch)
        {
            // Nearer first, then the cone and death: most of a crowd is no nearer, and is
            // passed over before the dearer checks.
            Vector3 at = o.Transform.Position;
            float d = Vector3.DistanceSquared(at, from);
            if (!(d < best)) continue;
            if (cone != null && Cosine(at, cone) < coneCosine) continue;
            if (o.GetComponent<Entity>() is { IsDead: true }) continue;
            best = d;
            closest = o.Transform;
        }
        scratch.Clear();
        return closest;
    }

    /// <summary>Cosine of the angle between <paramref name="from"/>'s forward direction and the
    /// way from it to <paramref name="point"/>; 0 when the point is where it stands.</summary>
    public static float Cosine(Vector3 point, Transform from)
    {
        Vector3 way = point - from.Position;
        float length = way.Length();
        return length > 1e-6f ? Vector3.Dot(way / length, from.Forward) : 0f;
    }

    /// <summary>Yaws <paramref name="body"/> towards <paramref name="point"/> by at most
    /// <paramref name="step"/> degrees, the shorter way, keeping it upright. <paramref name="look"/>
    /// is the rotation looking at the point, kept from the last call when the point is where the
    /// body stands.</summary>
    public static void YawTowards(Transform body, Vector3 point, float step, ref Quaternion look)
    {
        Vector3 way = point - body.Position;
        if (way.LengthSquared() > 1e-10f) look = Rotations.LookRotation(way);
        float yaw = body.EulerAngles.Y;
        float turn = Math.Clamp(Rotations.Wrap180(Rotations.ToEuler(look).Y - yaw), -step, step);
        body.Rotation = Rotations.Euler(0f, yaw + turn, 0f);
    }
}
