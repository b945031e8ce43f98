/*
 * Times one engine frame over a crowd of animated soldiers. Setup builds the world once and Frame
 * then advances that same world on each call, so nothing is reset between calls and the clips keep
 * moving on. Controller makes the single state graph that all the animators are given, and Gait
 * makes its clips. Clips and scene meet only through strings: the bone names in Skeleton and the
 * event name that Footsteps answers to.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Animation;

/// <summary>What a frame of animation costs: 100 soldiers of a 20-bone rig, each in a walk/run
/// blend (both clips sampled every frame) with footstep events.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Animators = 100;

    // Each bone and its parent ("" is the soldier's root): a spine chain, arms off the chest,
    // legs off the hips.
    private static readonly (string Bone, string Parent)[] Skeleton =
    [
        ("Hips", ""), ("Spine", "Hips"), ("Chest", "Spine"), ("Neck", "Chest"), ("Head", "Neck"),
        ("LeftShoulder", "Chest"), ("LeftArm", "LeftShoulder"), ("LeftForearm", "LeftArm"), ("LeftHand", "LeftForearm"),
        ("RightShoulder", "Chest"), ("RightArm", "RightShoulder"), ("RightForearm", "RightArm"), ("RightHand", "RightForearm"),
        ("LeftThigh", "Hips"), ("LeftShin", "LeftThigh"), ("LeftFoot", "LeftShin"),
        ("RightThigh", "Hips"), ("RightShin", "RightThigh"), ("RightFoot", "RightShin"), ("Weapon", "RightHand"),
    ];

    /// <summary>
    /// Must stay below Skeleton: static fields are initialised in textual order, so above it this
    /// would read null.
    /// </summary>
    private static readonly string[] Bones = Skeleton.Select(b => b.Bone).ToArray();

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        AnimatorController controller = Controller();
        engine = new Engine();
        for (int i = 0; i < Animators; i++)
        {
            SceneObject soldier = engine.Create("Soldier");
            // The "" entry stands for the soldier itself, so Hips finds a parent. A bone listed
            // before its parent in Skeleton would throw KeyNotFoundException in the loop below.
            var made = new Dictionary<string, Transform> { [""] = soldier.Transform };
            foreach ((string bone, string parent) in Skeleton)
            {
                Transform t = made[parent].Object.CreateChild(bone).Transform;
                t.LocalPosition = new Vector3(0, 0.1f, 0);
                made[bone] = t;
            }
            soldier.AddComponent<Footsteps>();
            Animator a = soldier.AddComponent<Animator>(x => x.Controller = controller);
            a.SetFloat("Forward", 0.5f);
            // The cast keeps the division fractional: soldier 25 starts at 0.25, where integer
            // division would give 0 for all.
            a.Play("Move", i / (float)Animators); // out of step, as a squad would be
        }
        // Two simulated seconds, longer than a pass of either gait, run here so that start-up work
        // stays out of the timing.
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60);
    }

    [Benchmark, Figure("anim.animators.100", "us")]
    public void Frame() => engine.Frame(1.0 / 60);

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Soldier").AddFloat("Forward").AddBool("Crouched").AddTrigger("Dead");
        // Setup's Forward of 0.5 lies midway between these thresholds, which keeps both gaits in
        // play. Crouched and Dead are never set here, so the soldiers stay in Move.
        c.AddBlendState("Move", "Forward", (0, Gait("Walk", 1.0f, 25)), (1, Gait("Run", 0.6f, 45)));
        c.AddState("Crouch", Gait("Crouch", 1.2f, 10));
        c.AddState("Die", Gait("Die", 1.5f, 80));
        c.AddTransition("Move", "Crouch").WhenTrue("Crouched").WithFade(0.2f);
        c.AddTransition("Crouch", "Move").WhenFalse("Crouched").WithFade(0.2f);
        c.AddAnyStateTransition("Die").WhenTriggered("Dead").WithFade(0.1f);
        return c;
    }

    /// <summary>Every bone swings through four smooth keys; two footsteps a pass.</summary>
    private static AnimationClip Gait(string name, float length, float swing)
    {
        var b = new ClipBuilder(name, length, loop: true);
        for (int i = 0; i < Bones.Length; i++)
        {
            // Neighbouring bones swing in opposition: with a swing of 25, Hips goes 25, -25, 25
            // and Spine -25, 25, -25. The last key equals the first, so the loop closes without a
            // jump.
            float side = i % 2 == 0 ? 1 : -1;
            b.Rotate(Bones[i], Interpolation.Smooth,
                (0, new Vector3(swing * side, 0, 0)),
                (length * 0.25f, new Vector3(0, swing * 0.2f, 0)),
                (length * 0.5f, new Vector3(-swing * side, 0, 0)),
                (length, new Vector3(swing * side, 0, 0)));
        }
        b.Move("Hips", Interpolation.Smooth, (0, Vector3.Zero), (length * 0.5f, new Vector3(0, 0.05f, 0)), (length, Vector3.Zero));
        return b.Event(0, "PlayFootStep").Event(length * 0.5f, "PlayFootStep").Build();
    }

    private sealed class Footsteps : Behaviour
    {
        public int Steps;

        /// <summary>
        /// Reached through the event name given in Gait, not by a direct call; rename the two
        /// together.
        /// </summary>
        private void PlayFootStep() => Steps++;
    }
}
