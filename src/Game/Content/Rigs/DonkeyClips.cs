using System.Numerics;
using static Fireteam.Game.Content.Rigs.DonkeyRig;
using Fireteam.Platform.Animation;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The donkey's clips. One blend by "MoveSpeed" (its agent's speed, as the donkey sets it): it
/// stands and nods, walks in four beats at the soldier's marching pace, trots on the diagonals,
/// and bolts in panic with its head up, ears flat and tail raised. The fallen donkey's own
/// machine plays its collapse onto its side.
/// </summary>
public static class DonkeyClips
{
    public const string MoveSpeed = "MoveSpeed";

    /// <summary>Speeds the gaits are made for: the walk (a soldier's march), the trot, the bolt.</summary>
    public const float WalkPace = 1.4f, TrotPace = 2.4f, BoltPace = 3.5f;

    private static readonly Lazy<AnimatorController> Living = new(BuildLiving);
    private static readonly Lazy<AnimatorController> Fallen = new(BuildFallen);

    public static AnimatorController Controller => Living.Value;

    /// <summary>The carcass's: the fall, once, then lying still.</summary>
    public static AnimatorController FallController => Fallen.Value;

    // Legs in the order of their phases' table: fore left, fore right, hind left, hind right.
    private static readonly (string Upper, string Lower, bool Hind)[] Legs =
    [
        (ForeUpperL, ForeLowerL, false), (ForeUpperR, ForeLowerR, false), (HindUpperL, HindLowerL, true), (HindUpperR, HindLowerR, true),
    ];

    private static AnimatorController BuildLiving()
    {
        var c = new AnimatorController("Donkey").AddFloat(MoveSpeed);
        c.AddBlendState("Move", MoveSpeed,
            (0f, Stand()),
            // Four beats: hind left, fore left, hind right, fore right.
            (WalkPace, Gait("Walk", 1.1f, [0.25f, 0.75f, 0f, 0.5f], swing: 20f, lift: 45f, bob: 0.02f, head: -4f, nod: 4f, ears: 0f)),
            // Two beats on the diagonals.
            (TrotPace, Gait("Trot", 0.62f, [0f, 0.5f, 0.5f, 0f], swing: 27f, lift: 70f, bob: 0.045f, head: -2f, nod: 3f, ears: -10f)),
            // The panic: forelegs together, then the hind pair; head high, ears pinned back.
            (BoltPace, Gait("Bolt", 0.46f, [0f, 0.08f, 0.5f, 0.58f], swing: 36f, lift: 85f, bob: 0.07f, head: -22f, nod: 6f, ears: -65f, rock: 6f)));
        return c;
    }

    private static AnimatorController BuildFallen()
    {
        var c = new AnimatorController("Fallen Donkey");
        c.AddState("Fall", Fall());
        return c;
    }

    /// <summary>Standing at ease: the head dips and comes up, an ear turns, the tail swishes.</summary>
    private static AnimationClip Stand() => new ClipBuilder("Stand", 4f, loop: true)
        .Rotate(Neck, Interpolation.Smooth, (0, new(6, 0, 0)), (1.6f, new(22, 4, 0)), (2.6f, new(20, -3, 0)), (4f, new(6, 0, 0)))
        .Rotate(EarL, Interpolation.Smooth, (0, Vector3.Zero), (1f, new(-25, -20, 0)), (1.6f, Vector3.Zero), (4f, Vector3.Zero))
        .Rotate(EarR, Interpolation.Smooth, (0, Vector3.Zero), (2.8f, Vector3.Zero), (3.3f, new(-20, 15, 0)), (4f, Vector3.Zero))
        .Rotate(Tail, Interpolation.Smooth, (0, new(10, 0, 0)), (1f, new(10, 0, 25)), (2f, new(10, 0, -20)), (3f, new(10, 0, 10)), (4f, new(10, 0, 0)))
        .Build();

    /// <summary>A stepping cycle: each leg swings <paramref name="swing"/> degrees either way at its
    /// phase, folding its lower leg by up to <paramref name="lift"/> as it comes through; the body
    /// bobs twice a cycle (and rocks nose up and down by <paramref name="rock"/>), the head nods
    /// with the stride from its carriage <paramref name="head"/>.</summary>
    private static AnimationClip Gait(string name, float length, float[] phases, float swing, float lift, float bob, float head,
        float nod, float ears, float rock = 0f)
    {
        const int Samples = 8;
        var clip = new ClipBuilder(name, length, loop: true);
        for (int leg = 0; leg < Legs.Length; leg++)
        {
            (string upper, string lower, bool hind) = Legs[leg];
            var turns = new (float, Vector3)[Samples + 1];
            var folds = new (float, Vector3)[Samples + 1];
            for (int i = 0; i <= Samples; i++)
            {
                float t = length * i / Samples;
                float a = MathF.Tau * (i / (float)Samples + phases[leg]);
                // A negative pitch swings the hoof forward; it comes forward while the sine is negative.
                turns[i] = (t, new Vector3(-swing * MathF.Cos(a), 0, 0));
                float through = MathF.Max(0f, -MathF.Sin(a));
                folds[i] = (t, new Vector3((hind ? 0.7f : 1f) * lift * through, 0, 0));
            }
            clip.Rotate(upper, Interpolation.Smooth, turns).Rotate(lower, Interpolation.Smooth, folds);
        }
        var body = new (float, Vector3)[Samples + 1];
        var pitch = new (float, Vector3)[Samples + 1];
        var neck = new (float, Vector3)[Samples + 1];
        for (int i = 0; i <= Samples; i++)
        {
            float t = length * i / Samples, a = MathF.Tau * i / Samples;
            body[i] = (t, new Vector3(0, bob * 0.5f * (MathF.Cos(2 * a) - 1f), 0));
            pitch[i] = (t, new Vector3(rock * MathF.Sin(a), 0, 0));
            neck[i] = (t, new Vector3(head + nod * MathF.Sin(2 * a), 0, 0));
        }
        return clip.Move(DonkeyRig.Body, Interpolation.Smooth, body)
            .Rotate(DonkeyRig.Body, Interpolation.Smooth, pitch)
            .Rotate(Neck, Interpolation.Smooth, neck)
            .Rotate(EarL, (0, new Vector3(ears, 0, 0)))
            .Rotate(EarR, (0, new Vector3(ears, 0, 0)))
            .Rotate(Tail, (0, new Vector3(10f - ears * 0.6f, 0, 0))) // a positive pitch lifts it back
            .Build();
    }

    /// <summary>The legs give, the body rolls onto its left side and settles on the ground.</summary>
    private static AnimationClip Fall()
    {
        const float Length = 0.9f;
        var clip = new ClipBuilder("Fall", Length, loop: false)
            .Move(DonkeyRig.Body, Interpolation.Smooth, (0, Vector3.Zero), (0.35f, new(0, -0.25f, 0)), (Length, new(0.05f, -0.66f, 0)))
            .Rotate(DonkeyRig.Body, Interpolation.Smooth, (0, Vector3.Zero), (0.35f, new(6, 0, -10)), (Length, new(0, 0, -82)))
            .Rotate(Neck, Interpolation.Smooth, (0, Vector3.Zero), (Length, new(-10, -25, 0)))
            .Rotate(EarL, (0, Vector3.Zero), (Length, new(-50, 0, 0)))
            .Rotate(EarR, (0, Vector3.Zero), (Length, new(-50, 0, 0)));
        foreach ((string upper, string lower, bool hind) in Legs)
            clip.Rotate(upper, Interpolation.Smooth, (0, Vector3.Zero), (Length, new(hind ? 25 : -25, 0, 0)))
                .Rotate(lower, Interpolation.Smooth, (0, Vector3.Zero), (Length, new(hind ? 30 : 55, 0, 0)));
        return clip.Build();
    }
}
