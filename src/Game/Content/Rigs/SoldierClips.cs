using System.Numerics;
using static Fireteam.Game.Content.Rigs.SoldierRig;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The soldier's state machine and clips. Standing, crouched or firing in place; walking and
/// running forward, back, left and right, each a blend by "Forward" or "Side" (the agent's
/// velocity in the body's frame) from standing to a walk to a run, the way chosen by "Heading"
/// (degrees off the body's forward); marching with the rifle carried low; a grenade throw on
/// the trigger "Throw"; the fall into the ragdoll on "Dead". Arms reach the weapon by a
/// two-bone reach, so every hold is just where the weapon is.
/// </summary>
public static class SoldierClips
{
    public const string Crouched = "Crouched", Marching = "Marching", Dead = "Dead", Fire = "Fire", Moving = "Moving",
        Side = "Side", Forward = "Forward", Heading = "Heading", Throw = "Throw";

    /// <summary>Paces the blends are made for: the march and walk, and the soldiers' run.</summary>
    public const float WalkPace = 1.4f, RunPace = 5.5f;

    /// <summary>Moments of the throw and the death, seconds into their clips.</summary>
    public const float ReleaseAt = 0.62f, ThrowLength = 1.2f, RagdollAt = 0.22f;

    private static readonly Lazy<AnimatorController> Built = new(Build);

    /// <summary>Shared by every soldier.</summary>
    public static AnimatorController Controller => Built.Value;

    // The machine ------------------------------------------------------------------------------

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Soldier")
            .AddBool(Crouched).AddBool(Marching).AddBool(Dead).AddBool(Fire).AddBool(Moving)
            .AddFloat(Side).AddFloat(Forward).AddFloat(Heading).AddTrigger(Throw);

        AnimationClip still = Loop("Still", 1f, Stand().With(Aim()));
        c.AddState("Idle", IdleClip());
        c.AddState("Crouch", Loop("Crouch", 1f, CrouchLegs().With(Aim())));
        c.AddState("Fire", FireClip());
        c.AddBlendState("Forward", Forward, (0f, still), (WalkPace, Gait("Walk", 1.1f, 0, 1, 22, 35, 0.025f, Aim())),
            (RunPace, Gait("Run", 0.7f, 0, 1, 36, 75, 0.05f, Aim())));
        c.AddBlendState("Back", Forward, (-RunPace, Gait("Run Back", 0.75f, 0, -1, 28, 60, 0.04f, Aim())),
            (-WalkPace, Gait("Walk Back", 1.1f, 0, -1, 18, 30, 0.02f, Aim())), (0f, still));
        c.AddBlendState("Right", Side, (0f, still), (WalkPace, Gait("Walk Right", 1.1f, 1, 0, 14, 30, 0.02f, Aim())),
            (RunPace, Gait("Run Right", 0.75f, 1, 0, 24, 55, 0.04f, Aim())));
        c.AddBlendState("Left", Side, (-RunPace, Gait("Run Left", 0.75f, -1, 0, 24, 55, 0.04f, Aim())),
            (-WalkPace, Gait("Walk Left", 1.1f, -1, 0, 14, 30, 0.02f, Aim())), (0f, still));
        c.AddBlendState("March", Forward, (0f, Loop("March Still", 1f, Stand().With(Carry()))),
            (WalkPace, Gait("March", 1.1f, 0, 1, 24, 32, 0.025f, Carry())));
        c.AddState("Throw", ThrowClip());
        c.AddState("Death", DeathClip());

        c.AddAnyStateTransition("Death").WhenTrue(Dead).WithFade(0.1f);
        c.AddAnyStateTransition("Throw").WhenTriggered(Throw).WhenFalse(Dead).WithFade(0.12f);
        c.AddTransition("Throw", "Idle").WithExitTime(1f).WithFade(0.15f);
        // Between the ground states: each is left for whichever other's conditions hold.
        foreach ((string from, _) in Ground)
            foreach ((string to, Action<AnimatorTransition> when) in Ground)
                if (from != to) when(c.AddTransition(from, to).WithFade(to == "Fire" ? 0.05f : 0.2f));
        return c;
    }

    /// <summary>The ground states and when each is taken; the back has two arcs, either side.</summary>
    private static readonly (string State, Action<AnimatorTransition> When)[] Ground =
    [
        ("Idle", t => t.WhenFalse(Moving).WhenFalse(Crouched).WhenFalse(Fire)),
        ("Crouch", t => t.WhenFalse(Moving).WhenTrue(Crouched)),
        ("Fire", t => t.WhenFalse(Moving).WhenFalse(Crouched).WhenTrue(Fire)),
        ("March", t => t.WhenTrue(Moving).WhenTrue(Marching)),
        ("Forward", t => t.WhenTrue(Moving).WhenFalse(Marching).WhenGreater(Heading, -50f).WhenLess(Heading, 50f)),
        ("Right", t => t.WhenTrue(Moving).WhenFalse(Marching).WhenGreater(Heading, 50f).WhenLess(Heading, 130f)),
        ("Left", t => t.WhenTrue(Moving).WhenFalse(Marching).WhenGreater(Heading, -130f).WhenLess(Heading, -50f)),
        ("Back", t => t.WhenTrue(Moving).WhenFalse(Marching).WhenGreater(Heading, 130f)),
        ("Back", t => t.WhenTrue(Moving).WhenFalse(Marching).WhenLess(Heading, -130f)),
    ];

    // Clips ------------------------------------------------------------------------------------

    private static AnimationClip IdleClip() => new Keys("Idle", 3f, loop: true)
        .At(0, Stand().With(Aim()))
        .At(1.5f, Stand().With(Aim()).Turn(Chest, new(1.5f, 2f, 0)).Turn(Head, new(2, 9, 0)))
        .At(3f, Stand().With(Aim()))
        .Build();

    /// <summary>The kick of a shot: the weapon back and up, the shoulders with it. The soldier's
    /// spine recoils too; the flag comes down as the kick ends, unless another shot raised it.</summary>
    private static AnimationClip FireClip() => new Keys("Fire", 0.15f, loop: true)
        .At(0, Stand().With(Aim()))
        .At(0.03f, Stand().With(Aim(new Vector3(0, 0.012f, -0.05f), new Vector3(-7, 0, 0))).Turn(Chest, new(-3, 0, 0)))
        .At(0.15f, Stand().With(Aim()))
        .Event(0, "StartRecoil")
        .Event(0.14f, "StopAttack")
        .Build();

    /// <summary>Rifle down in the left hand, the right arm back and over: the grenade leaves at
    /// the top of the swing, the arm follows through.</summary>
    private static AnimationClip ThrowClip()
    {
        Stance legs = Stand().Turn(ThighL, new(-14, 0, -3)).Turn(ThighR, new(10, 0, 3)).Turn(ShinR, new(8, 0, 0));
        var weapon = new Vector3(-0.12f, -0.22f, 0.18f);
        var down = new Vector3(55, 0, 0);
        return new Keys("Throw", ThrowLength, loop: false, Interpolation.Smooth)
            .At(0, Stand().With(Aim()))
            .At(0.3f, legs.With(Hold(weapon, down, new(0.3f, 0.1f, -0.05f))))
            .At(0.5f, legs.With(Hold(weapon, down, new(0.27f, 0.42f, -0.22f))).Turn(Chest, new(-8, -18, 0)))
            .At(ReleaseAt, legs.With(Hold(weapon, down, new(0.16f, 0.45f, 0.38f))).Turn(Chest, new(4, 12, 0)))
            .At(0.85f, legs.With(Hold(weapon, down, new(0.0f, 0.02f, 0.4f))).Turn(Chest, new(6, 18, 0)))
            .At(ThrowLength, Stand().With(Aim()))
            .Event(ReleaseAt, "ThrowGrenade")
            .Event(ThrowLength, "NotThrowing")
            .Build();
    }

    /// <summary>The knees go and the body starts down; the ragdoll takes over early, from a
    /// pose that is still nearly upright, so the joints' limits sit round a natural stance.</summary>
    private static AnimationClip DeathClip()
    {
        // The hips drop just as far as the bent legs shorten, so the feet stay on the ground.
        Stance slump = new Stance()
            .Move(Hips, new(0, -0.06f, -0.03f)).Turn(Hips, new(12, 0, 0))
            .Turn(ThighL, new(-30, 0, -4)).Turn(ShinL, new(45, 0, 0)).Turn(ThighR, new(-26, 0, 4)).Turn(ShinR, new(42, 0, 0))
            .Turn(Neck, new(18, 0, 0))
            .With(Hold(new(0.14f, -0.2f, 0.3f), new(50, 20, 0), new(0.28f, -0.15f, 0.22f), new(-0.3f, -0.25f, 0.12f)));
        return new Keys("Death", 1f, loop: false, Interpolation.Smooth)
            .At(0, Stand().With(Aim()))
            .At(0.4f, slump)
            .Event(0, "StopMoving")
            .Event(0, "SetDeath")
            .Event(RagdollAt, "ActivateRagdoll")
            .Build();
    }

    private static AnimationClip Loop(string name, float length, Stance pose) => new Keys(name, length, loop: true).At(0, pose).Build();

    /// <summary>A stepping cycle towards (<paramref name="dx"/>, <paramref name="dz"/>) of the body's
    /// frame: the thighs swing <paramref name="swing"/> degrees either way, the leg coming
    /// through lifts its knee by up to <paramref name="lift"/>, the hips bob; a footstep at each
    /// heel strike, the left at the start.</summary>
    private static AnimationClip Gait(string name, float length, float dx, float dz, float swing, float lift, float bob, Stance arms)
    {
        const int Samples = 8;
        var keys = new Keys(name, length, loop: true, Interpolation.Smooth);
        for (int i = 0; i <= Samples; i++)
        {
            float phase = MathF.Tau * i / Samples;
            float w = MathF.Cos(phase), s = MathF.Sin(phase);
            var pose = new Stance()
                .Move(Hips, new(0, bob * 0.5f * MathF.Cos(2 * phase) - bob * 0.5f, 0))
                .Turn(Hips, new(0, 4f * w * dz, 2f * s));
            Leg(pose, ThighL, ShinL, FootL, w, MathF.Max(0, -s), dx, dz, swing, lift);
            Leg(pose, ThighR, ShinR, FootR, -w, MathF.Max(0, s), dx, dz, swing, lift);
            keys.At(length * i / Samples, pose.With(arms));
        }
        return keys.Event(0, "PlayFootStep").Event(length * 0.5f, "PlayFootStep").Build();
    }

    private static void Leg(Stance pose, string thigh, string shin, string foot, float w, float through, float dx, float dz, float swing, float lift)
    {
        // Forward swings the thigh up (a negative pitch), to the right rolls it towards +x.
        var hip = new Vector3(-swing * w * dz, 0, swing * w * dx);
        float knee = 6f + lift * through;
        pose.Turn(thigh, hip).Turn(shin, new(knee, 0, 0)).Turn(foot, new(-0.6f * (hip.X + knee), 0, -hip.Z));
    }

    // Stances ----------------------------------------------------------------------------------

    private static Stance Stand() => new Stance()
        .Turn(ThighL, new(0, 0, -3)).Turn(ThighR, new(0, 0, 3)).Turn(FootL, new(0, 0, 3)).Turn(FootR, new(0, 0, -3))
        .Turn(ShinL, new(4, 0, 0)).Turn(ShinR, new(4, 0, 0));

    /// <summary>Down on the right knee, the left foot planted ahead, the right shin flat behind.</summary>
    private static Stance CrouchLegs() => new Stance()
        .Move(Hips, new(0, -0.42f, 0))
        .Turn(ThighL, new(-85, 0, -6)).Turn(ShinL, new(88, 0, 0)).Turn(FootL, new(-3, 0, 6))
        .Turn(ThighR, new(8, 0, 4)).Turn(ShinR, new(82, 0, 0)).Turn(FootR, new(-40, 0, -4));

    /// <summary>The weapon in the shoulder, aimed; optionally kicked from there.</summary>
    private static Stance Aim(Vector3 kick = default, Vector3 kickTurn = default) => Hold(GripAtRest + kick, kickTurn);

    /// <summary>Carried low across the body, muzzle down and to the left.</summary>
    private static Stance Carry() => Hold(new Vector3(0.06f, -0.1f, 0.24f), new Vector3(32, -38, 0));

    /// <summary>Both hands on the weapon where it is (from the chest): the firing hand on the
    /// grip, the other under the fore-end.</summary>
    private static Stance Hold(Vector3 weapon, Vector3 turn) =>
        Hold(weapon, turn, OnWeapon(weapon, turn, RightGrip), OnWeapon(weapon, turn, LeftGrip));

    /// <summary>The weapon where it is, the left hand on it, the right wrist at <paramref name="right"/>.</summary>
    private static Stance Hold(Vector3 weapon, Vector3 turn, Vector3 right) => Hold(weapon, turn, right, OnWeapon(weapon, turn, LeftGrip));

    private static Stance Hold(Vector3 weapon, Vector3 turn, Vector3 right, Vector3 left)
    {
        var pose = new Stance().Move(Weapon, weapon - GripAtRest).Turn(Weapon, turn);
        Reach(pose, UpperArmR, ForearmR, right, new Vector3(1f, -1f, -0.6f));
        Reach(pose, UpperArmL, ForearmL, left, new Vector3(-0.6f, -1f, -0.2f));
        return pose;
    }

    // Wrists, on the weapon's frame, for a grip at the origin and a fore-end along +z.
    private static readonly Vector3 RightGrip = new(0.015f, -0.02f, -0.075f);
    private static readonly Vector3 LeftGrip = new(-0.03f, -0.05f, 0.2f);

    private static Vector3 OnWeapon(Vector3 weapon, Vector3 turn, Vector3 local) => weapon + Vector3.Transform(local, Rotations.Euler(turn));

    /// <summary>Turns an arm so its wrist meets <paramref name="wrist"/> (chest space), the elbow
    /// bending towards <paramref name="pole"/>; out of reach, the arm points at it.</summary>
    private static void Reach(Stance pose, string upper, string fore, Vector3 wrist, Vector3 pole)
    {
        float a = UpperArmLength, b = ForearmLength;
        Vector3 shoulder = Bones[IndexOf(upper)].Offset;
        Vector3 to = wrist - shoulder;
        float d = Math.Clamp(to.Length(), MathF.Abs(a - b) + 0.01f, a + b - 0.001f);
        Vector3 dir = Vector3.Normalize(to);
        float cos = (a * a + d * d - b * b) / (2 * a * d);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        Vector3 bend = Vector3.Normalize(pole - dir * Vector3.Dot(pole, dir));
        Vector3 elbow = shoulder + a * (dir * cos + bend * sin);
        Vector3 upperDir = Vector3.Normalize(elbow - shoulder);
        Vector3 foreDir = Vector3.Normalize(shoulder + dir * d - elbow);
        Quaternion upperTurn = FromTo(-Vector3.UnitY, upperDir);
        Quaternion foreTurn = Quaternion.Inverse(upperTurn) * FromTo(upperDir, foreDir) * upperTurn;
        pose.Turn(upper, Rotations.ToEuler(upperTurn)).Turn(fore, Rotations.ToEuler(foreTurn));
    }

    /// <summary>The shortest turn carrying one direction onto another.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    // Writing clips as poses --------------------------------------------------------------------

    /// <summary>Bone turns (degrees) and moves of one moment; a later setting of a bone wins.</summary>
    private sealed class Stance
    {
        public readonly Dictionary<string, Vector3> Turns = new(), Moves = new();

        public Stance Turn(string bone, Vector3 euler)
        {
            Turns[bone] = euler;
            return this;
        }

        public Stance Move(string bone, Vector3 offset)
        {
            Moves[bone] = offset;
            return this;
        }

        /// <summary>A new stance: this one, with <paramref name="other"/>'s bones over it.</summary>
        public Stance With(Stance other)
        {
            var both = new Stance();
            foreach (Stance s in new[] { this, other })
            {
                foreach ((string bone, Vector3 t) in s.Turns) both.Turns[bone] = t;
                foreach ((string bone, Vector3 m) in s.Moves) both.Moves[bone] = m;
            }
            return both;
        }
    }

    /// <summary>A clip as a list of stances in time; a bone a stance leaves out holds its rest
    /// there, so every bone any stance names is keyed at every moment.</summary>
    private sealed class Keys(string name, float length, bool loop, Interpolation mode = Interpolation.Linear)
    {
        private readonly List<(float Time, Stance Pose)> moments = new();
        private readonly List<(float Time, string Operation)> events = new();

        public Keys At(float time, Stance pose)
        {
            moments.Add((time, pose));
            return this;
        }

        public Keys Event(float time, string operation)
        {
            events.Add((time, operation));
            return this;
        }

        public AnimationClip Build()
        {
            var clip = new ClipBuilder(name, length, loop);
            foreach (string bone in moments.SelectMany(m => m.Pose.Turns.Keys).Distinct())
                clip.Rotate(bone, mode, moments.Select(m => (m.Time, m.Pose.Turns.GetValueOrDefault(bone))).ToArray());
            foreach (string bone in moments.SelectMany(m => m.Pose.Moves.Keys).Distinct())
                clip.Move(bone, mode, moments.Select(m => (m.Time, m.Pose.Moves.GetValueOrDefault(bone))).ToArray());
            foreach ((float time, string operation) in events) clip.Event(time, operation);
            return clip.Build();
        }
    }
}
