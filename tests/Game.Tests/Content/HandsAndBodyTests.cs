/*
 * Checks the first-person hands and the player's body: how the arms fit each weapon, which
 * parameters the animation controllers offer, and what the clips do when played. Most hand tests
 * start from Hands, which builds the rig with a Heard listener beside the real event component.
 * They then set parameters on the animator, run the engine and compare the events heard, the state
 * reached or the place of the weapon bone. The caller of Hands owns the engine it returns and has
 * to dispose of it.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

public class HandsAndBodyTests
{
    /// <summary>Hears the hand events by name, beside the real hand-event component.</summary>
    private sealed class Heard : Behaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The clips reach these methods by name, so the names must match the events exactly. The
        /// value is written into the text, which lets a test tell a zoom to 40 from a return to 60.
        /// </summary>
        public void ChangeCamFOV(float boi) => calls.Add($"ChangeCamFOV({boi})");
        public void PlayFire() => calls.Add(nameof(PlayFire));
        public void PlayReloadSlide() => calls.Add(nameof(PlayReloadSlide));
        public void PlayReloadDing() => calls.Add(nameof(PlayReloadDing));
        public void PlayReloadTing() => calls.Add(nameof(PlayReloadTing));
        public void ReloadSound() => calls.Add(nameof(ReloadSound));
        public void SlowAnim() => calls.Add(nameof(SlowAnim));
        public void ResetAnim() => calls.Add(nameof(ResetAnim));
        public void Reload() => calls.Add(nameof(Reload));
        public void RemoveGun() => calls.Add(nameof(RemoveGun));
        public void Deactivate() => calls.Add(nameof(Deactivate));
        public void SetGun() => calls.Add(nameof(SetGun));

        /// <summary>What was heard since last asked; the speed resets every loop makes are left out.</summary>
        public string[] Take()
        {
            string[] got = calls.Where(c => c != nameof(ResetAnim)).ToArray();
            // Emptied on each call, so a test that takes twice sees only what happened in between.
            calls.Clear();
            return got;
        }
    }

    private static (Engine, PlayerRig.Hands, Heard) Hands()
    {
        Engine e = TestWorld.Create();
        SceneObject eye = e.Create("Eye");
        PlayerRig.Hands hands = PlayerRig.BuildHands(e, eye, eye.AddComponent<Camera>());
        Heard heard = hands.Root.AddComponent<Heard>();
        // Two frames let the rig start up; whatever events it raises while doing so are then
        // thrown away, so a test hears only what it sets off itself.
        e.Run(2);
        heard.calls.Clear();
        return (e, hands, heard);
    }

    [Fact]
    public void EveryHandClosesOnItsWeaponWithItsElbowLowBehindIt()
    {
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            WeaponModels.Model m = WeaponModels.Of(i);
            BoundingBox weapon = m.Silhouette.Bounds;
            // A weapon without a support grip is held in one hand, so only its firing grip is
            // looked at.
            foreach (ArmMeshes.Grip grip in m.SupportGrip is { } support ? [m.FiringGrip, support] : new[] { m.FiringGrip })
            {
                string arm = $"{WeaponTable.Rows[i].Name}, the hand at {grip.Center}";
                // The box around the weapon's silhouette serves as the measure: a grip outside it
                // would close on air.
                Assert.True(weapon.Contains(grip.Center), $"{arm} holds nothing");
                // The elbow must lie more than 15 cm below the hand and more than 10 cm behind it,
                // which keeps the forearm out of the view.
                Assert.True(grip.Elbow.Y < grip.Center.Y - 0.15f && grip.Elbow.Z < grip.Center.Z - 0.1f, $"{arm}: the forearm would stand in view");
            }
            // Holds both ways: a revolver has no support grip, and a weapon of another kind must
            // have one.
            Assert.Equal(WeaponTable.Rows[i].Kind == WeaponTable.Kind.Revolver, m.SupportGrip == null);
        }
    }

    [Fact]
    public void TakingUpAWeaponPutsTheTwoHandModelInThatWeaponsArms()
    {
        (Engine e, PlayerRig.Hands hands, _) = Hands();
        using (e)
        {
            SkinnedMeshRenderer skin = hands.Events.TwoHands!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
            var worn = new HashSet<Mesh>();
            foreach (Gun gun in hands.Guns)
            {
                HeldWeaponSettings held = HeldWeapon.Of(gun);
                Mesh? arms = HeldWeapon.ArmsOf(gun);
                // No arm mesh is given exactly when the weapon is one-handed or brings its own
                // arms; for the others the two-hand model has to wear one.
                Assert.Equal(held.OneHanded || held.OwnArms, arms == null);
                // Every gun is taken up, also those skipped below, so a two-handed weapon that
                // follows one of them must bring the model back into view.
                hands.Events.Hold(gun);
                if (arms == null) continue;
                Assert.Same(arms, skin.Mesh);
                Assert.True(skin.Enabled);
                worn.Add(arms);
            }
            // The set keeps each mesh once, so two weapons sharing the same arms would bring the
            // count below four.
            Assert.Equal(4, worn.Count); // each two-handed weapon held its own way
        }
    }

    [Fact]
    public void TheHandsControllerHoldsEveryParameterTheGameSets()
    {
        // Building the dictionary throws if a name occurs twice, and looking up a missing one
        // throws as well, so both mistakes fail the test along with a wrong kind.
        var kinds = HandClips.Controller.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        Assert.Equal(ParameterKind.Float, kinds["Speed"]);
        Assert.Equal(ParameterKind.Bool, kinds["Aiming"]);
        foreach (string t in new[] { "ChangeWeapon", "Live", "Dead", "Reload" }) Assert.Equal(ParameterKind.Trigger, kinds[t]);
        var body = BodyClips.Controller.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        Assert.Equal(ParameterKind.Bool, body["Crouched"]);
        foreach (string t in new[] { "Live", "Dead", "DeadFromTrap" }) Assert.Equal(ParameterKind.Trigger, body[t]);
    }

    /// <summary>
    /// The trigger and the events it should raise, in order. ResetAnim is absent from the reload
    /// because Take leaves it out.
    /// </summary>
    public static TheoryData<string, string[]> Clips => new()
    {
        { "Reload", ["ChangeCamFOV(60)", "PlayReloadSlide", "SlowAnim", "ReloadSound", "PlayReloadDing", "Reload", "PlayReloadTing"] },
        { "ChangeWeapon", ["ChangeCamFOV(60)", "RemoveGun", "Deactivate", "SetGun"] },
        { "Fire", ["PlayFire"] },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipCallsItsEventsInOrder(string trigger, string[] expected)
    {
        (Engine e, PlayerRig.Hands hands, Heard heard) = Hands();
        using (e)
        {
            hands.Animator.SetTrigger(trigger);
            // Long enough for each of these clips to finish and fall back to Locomotion, which is
            // checked below.
            e.RunSeconds(2.5);
            Assert.Equal(expected, heard.Take());
            Assert.Equal("Locomotion", hands.Animator.StateName);
            Assert.Equal(0, e.Log.ErrorCount);
        }
    }

    [Fact]
    public void TheSlowedPartOfTheReloadEndsBeforeTheRefillAndEveryLoopPutsTheSpeedBack()
    {
        AnimatorState[] states = HandClips.Controller.States.ToArray();
        // Read from the clip's own data, not by listening, because Take drops ResetAnim and its
        // place in the order could not be seen there.
        string[] reload = states.Single(s => s.Name == "Reload").Clips[0].Events.Select(ev => ev.Operation).ToArray();
        Assert.True(Array.IndexOf(reload, "SlowAnim") < Array.IndexOf(reload, "ResetAnim"));
        Assert.True(Array.IndexOf(reload, "ResetAnim") < Array.IndexOf(reload, "Reload"));
        // The reset has to sit at time 0 of each looping clip, so a reload broken off in its
        // slowed part gets normal speed back as soon as a loop begins.
        foreach (AnimatorState loop in states.Where(s => s.Loop))
            Assert.All(loop.Clips, c => Assert.Contains(c.Events, ev => ev.Operation == "ResetAnim" && ev.Time == 0));
    }

    [Fact]
    public void AimingZoomsInWithARealFieldOfViewAndBackAndTheShotKickFollowsTheAim()
    {
        (Engine e, PlayerRig.Hands hands, Heard heard) = Hands();
        using (e)
        {
            hands.Animator.SetBool("Aiming", true);
            e.RunSeconds(0.5);
            // An exact list, so the zoom must be asked for once in this half second and not again
            // on every frame of the aim.
            Assert.Equal(["ChangeCamFOV(40)"], heard.Take());
            Assert.Equal("Aim", hands.Animator.StateName);
            Transform weapon = hands.Root.Transform.Find(PlayerRig.WeaponBone)!;
            Assert.True(Vector3.Distance(PlayerRig.AimPosition, weapon.LocalPosition) < 0.01f);
            hands.Animator.SetTrigger("Fire");
            e.RunSeconds(0.3);
            // PlayFire alone: the shot must not change the field of view, and the animator must
            // return to Aim and not to the hip.
            Assert.Equal(["PlayFire"], heard.Take());
            Assert.Equal("Aim", hands.Animator.StateName);
            hands.Animator.SetBool("Aiming", false);
            e.RunSeconds(0.5);
            Assert.Equal(["ChangeCamFOV(60)"], heard.Take());
            Assert.True(Vector3.Distance(PlayerRig.HipPosition, weapon.LocalPosition) < 0.02f);
        }
    }

    [Fact]
    public void WalkingBobsTheWeaponAndStandingHardlyMovesIt()
    {
        (Engine e, PlayerRig.Hands hands, _) = Hands();
        using (e)
        {
            Transform weapon = hands.Root.Transform.Find(PlayerRig.WeaponBone)!;
            // Sets the walking speed, runs 60 frames and returns the greatest distance the weapon
            // got from its hip position.
            float Sway(float speed)
            {
                hands.Animator.SetFloat("Speed", speed);
                float most = 0f;
                for (int i = 0; i < 60; i++)
                {
                    e.Run(1);
                    most = MathF.Max(most, Vector3.Distance(PlayerRig.HipPosition, weapon.LocalPosition));
                }
                return most;
            }
            // Standing is measured first. The other way round, what is left of the walking bob
            // could count towards the standing figure.
            float still = Sway(0f), walking = Sway(8f);
            Assert.True(still < 0.006f, $"standing sways {still}");
            Assert.True(walking > 0.015f, $"walking bobs only {walking}");
        }
    }

    [Fact]
    public void TheHandsDropOnDeathAndComeBackOnLive()
    {
        (Engine e, PlayerRig.Hands hands, _) = Hands();
        using (e)
        {
            Transform weapon = hands.Root.Transform.Find(PlayerRig.WeaponBone)!;
            hands.Animator.SetTrigger("Dead");
            e.RunSeconds(1.2);
            // Distances are in metres: the weapon has to sink more than 40 cm below the hip
            // position, far beyond any sway.
            Assert.True(weapon.LocalPosition.Y < PlayerRig.HipPosition.Y - 0.4f);
            hands.Animator.SetTrigger("Live");
            e.RunSeconds(1.2);
            Assert.Equal("Locomotion", hands.Animator.StateName);
            Assert.True(Vector3.Distance(PlayerRig.HipPosition, weapon.LocalPosition) < 0.01f);
        }
    }

    [Fact]
    public void TheBodyCrouchesWithALevelHeadAndFallsOnEitherDeath()
    {
        using Engine e = TestWorld.Create();
        SceneObject player = e.Create("Player");
        (Animator body, Transform head) = PlayerRig.BuildBody(player);
        e.Run(2);
        // Taken after two frames, with the pose already applied; every later height is compared
        // with this one.
        Vector3 standing = head.Position;
        body.SetBool("Crouched", true);
        e.RunSeconds(1);
        Assert.Equal(standing.Y - BodyClips.CrouchDrop, head.Position.Y, 0.05f);
        // The crouch lowers the head but must not tip it, or the view would tilt along with the
        // body.
        Assert.True(Rotations.Angle(Vector3.UnitZ, head.Forward) < 1f);
        body.SetBool("Crouched", false);
        e.RunSeconds(1);
        Assert.Equal(standing.Y, head.Position.Y, 0.001f);

        foreach (string death in new[] { "Dead", "DeadFromTrap" })
        {
            body.SetTrigger(death);
            e.RunSeconds(1.5);
            Assert.True(head.Position.Y < standing.Y - 0.8f, $"{death}: the head is still at {head.Position.Y}");
            // Live stands the body up again between the two deaths, so the second fall also starts
            // from full height and is not passed by a body already lying down.
            body.SetTrigger("Live");
            e.RunSeconds(1.5);
            Assert.Equal(standing.Y, head.Position.Y, 0.001f);
        }
    }
}
