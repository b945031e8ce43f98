using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The first-person arms, modelled in a weapon's space: a hand closed round what it holds (the
/// back of the hand, four curled fingers, the thumb round the far side), a forearm that narrows
/// to the wrist, and a sleeve rolled back over it. The hands' rig builds a pair for each weapon
/// it carries; the submachine gun's model carries a pair of its own.
/// </summary>
public static class ArmMeshes
{
    /// <summary>How one arm holds a weapon: the centre of the part the hand closes on, that
    /// part's axis from the little finger to the index, the way the back of the hand faces, the
    /// part's half-thickness, and where the elbow is.</summary>
    public readonly record struct Grip(Vector3 Center, Vector3 Along, Vector3 Back, float Radius, Vector3 Elbow);

    /// <summary>Fraction of the forearm, from the wrist, where the rolled sleeve starts.</summary>
    private const float SleeveFrom = 0.32f;
    /// <summary>Sides of a finger's and of a forearm's tube.</summary>
    private const int FingerSides = 6, ArmSides = 10;

    // Index to little finger: thickness, and how far round the part each reaches.
    private static readonly float[] FingerRadius = [0.0094f, 0.0098f, 0.0093f, 0.0082f];
    private static readonly float[] FingerReach = [1f, 1f, 0.9f, 0.65f];
    private const float FingerSpacing = 0.0172f;

    /// <summary>Sunburnt: the arms are the nearest, most brightly lit thing in view.</summary>
    private static readonly Color Skin = new(0.64f, 0.45f, 0.33f);
    private static readonly Color Sleeve = WeaponModels.Sleeve;
    private static readonly Color Roll = WeaponModels.Sleeve * new Color(0.8f, 0.82f, 0.78f);
    private static readonly Color Strap = new(0.15f, 0.13f, 0.1f);
    private static readonly Color Dial = new(0.78f, 0.76f, 0.66f);

    /// <summary>A grip's axis leaning forward <paramref name="degrees"/> from upright (a pistol
    /// grip's top is ahead of its foot).</summary>
    public static Vector3 Leaning(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(0, MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>One arm, hand to sleeve, on the bone <paramref name="b"/> is set to; a left arm
    /// is the mirror of a right one. A wristwatch at the cuff if asked.</summary>
    public static void Arm(MeshBuilder b, Grip grip, bool left, bool watch = false)
    {
        Matrix4x4 hand = HandSpace(grip, left);
        Hand(b, hand, grip.Radius);
        Vector3 wrist = Vector3.Transform(new Vector3(grip.Radius + 0.009f, -0.003f, -0.044f), hand);
        Forearm(b, wrist, grip.Elbow);
        if (watch) Watch(b, wrist, grip.Elbow, new Vector3(hand.M11, hand.M12, hand.M13));
    }

    /// <summary>From the hand's own space (x the back of the hand, y along the part held, z the
    /// way the fingers leave the knuckles) into the weapon's; mirrored for a left hand.</summary>
    private static Matrix4x4 HandSpace(Grip g, bool left)
    {
        Vector3 along = Vector3.Normalize(g.Along);
        Vector3 back = Vector3.Normalize(g.Back - along * Vector3.Dot(g.Back, along));
        Vector3 wrap = Vector3.Cross(back, along) * (left ? -1f : 1f);
        return new Matrix4x4(
            back.X, back.Y, back.Z, 0,
            along.X, along.Y, along.Z, 0,
            wrap.X, wrap.Y, wrap.Z, 0,
            g.Center.X, g.Center.Y, g.Center.Z, 1);
    }

    /// <summary>The back of the hand over the palm that lies on the part (radius
    /// <paramref name="r"/> round the hand's y axis), the fingers across its front and round the
    /// far side, the thumb round behind it to the far side.</summary>
    private static void Hand(MeshBuilder b, Matrix4x4 hand, float r)
    {
        b.Placement = Matrix4x4.CreateScale(0.015f, 0.04f, 0.042f) * Matrix4x4.CreateTranslation(r + 0.011f, 0.001f, -0.008f) * hand;
        b.AddSphere(Vector3.Zero, 1f, Skin, 8, 5);
        b.Placement = hand;
        for (int f = 0; f < FingerRadius.Length; f++)
        {
            float y = FingerSpacing * (1.5f - f), w = FingerRadius[f];
            var knuckle = new Vector3(r + 0.009f, y, 0.024f);
            var front = new Vector3(r * 0.4f, y, r + 0.011f);
            var across = new Vector3(-r * 0.55f, y, r * 0.72f + 0.006f);
            Vector3 tip = Vector3.Lerp(across, new Vector3(-r - 0.004f, y, r * 0.05f), FingerReach[f]);
            b.AddTube([knuckle, front, across, tip], [w * 1.08f, w, w * 0.95f, w * 0.86f], Skin, FingerSides);
        }
        b.AddTube(
            [new(r + 0.007f, 0.024f, -0.03f), new(r * 0.25f, 0.037f, -r - 0.01f), new(-r - 0.006f, 0.035f, -r * 0.2f), new(-r - 0.004f, 0.031f, r * 0.55f)],
            [0.0118f, 0.0106f, 0.0092f, 0.0082f], Skin, FingerSides);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>The bare wrist and forearm swelling towards the elbow, then the sleeve from its
    /// rolled edge to past the elbow.</summary>
    private static void Forearm(MeshBuilder b, Vector3 wrist, Vector3 elbow)
    {
        Vector3 along = elbow - wrist;
        Vector3 way = Vector3.Normalize(along);
        Vector3 edge = wrist + along * SleeveFrom;
        b.AddTube([wrist - way * 0.012f, wrist + along * 0.1f, wrist + along * 0.22f, edge + way * 0.02f], [0.021f, 0.026f, 0.032f, 0.036f], Skin, ArmSides);
        b.AddTube([edge, elbow, elbow + way * 0.08f], [0.045f, 0.051f, 0.054f], Sleeve, ArmSides, dome: 0f);
        b.AddTube([edge - way * 0.016f, edge + way * 0.02f], [0.048f, 0.051f], Roll, ArmSides, dome: 0.25f);
    }

    /// <summary>A strap round the wrist, standing clear of the forearm as it swells there, and
    /// the dial on the side the back of the hand faces, turned up a little towards the eye.</summary>
    private static void Watch(MeshBuilder b, Vector3 wrist, Vector3 elbow, Vector3 outside)
    {
        Vector3 way = Vector3.Normalize(elbow - wrist);
        outside += Vector3.UnitY * 0.7f;
        outside = Vector3.Normalize(outside - way * Vector3.Dot(outside, way));
        Vector3 at = wrist + way * 0.03f;
        b.AddTube([at - way * 0.011f, at + way * 0.011f], [0.0285f, 0.0285f], Strap, ArmSides, dome: 0f);
        b.AddTube([at + outside * 0.025f, at + outside * 0.032f], [0.0115f, 0.0115f], Dial, ArmSides, dome: 0f);
    }
}
