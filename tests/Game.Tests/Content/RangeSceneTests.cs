/*
 * Checks the firing range scene as built and as played: the player's parts and weapons, the paired
 * gun posts, and the places that react when the player stands at them. Tests that need those
 * places warp the player there and step a few frames so that the scene can respond. Those that
 * depend on the mouse or on a clear screen first let the opening fade finish.
 */
using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

public class RangeSceneTests() : SceneTest(RangeScene.Name, throughTheControls: true)
{
    [Fact]
    public void TheRangeBuildsAndRunsFiveSecondsWithoutAnErrorOrAWarning()
    {
        Seconds(5);
        Assert.Equal(0, Engine.Log.ErrorCount);
        Assert.DoesNotContain(Engine.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.True(Engine.Navigation.Mesh is { PieceCount: > 0 });
        Assert.Equal(0f, Fade.alphaVal); // faded in
    }

    [Fact]
    public void ThePlayerCarriesEveryPartItNeedsAndTakesUpTheFirstCarriedWeapon()
    {
        SceneObject o = Player.Object;
        // The parts in the order the frame needs them: the layout, the view, the squad's points,
        // the debug key, the shot, the walk, the look, and the footsteps of the walk.
        Assert.Equal([typeof(PlayerHud), typeof(PlayerCamera), typeof(SquadLeader), typeof(PlayerHealth), typeof(PlayerWeapons), typeof(PlayerMovement), typeof(PlayerLook),
                typeof(AudioSource), typeof(Footsteps)],
            o.Components.OfType<Behaviour>().Select(b => b.GetType()));
        PlayerLook look = o.GetComponent<PlayerLook>()!;
        PlayerWeapons p = o.GetComponent<PlayerWeapons>()!;
        PlayerHud hud = o.GetComponent<PlayerHud>()!;
        Assert.True(look.Eye!.IsChildOf(o.Transform));
        Assert.NotNull(look.Eye.Object.GetComponent<Camera>());
        Assert.NotNull(look.Eye.Object.GetComponent<LevelLoader>());
        // The weapons and the squad leader share the very transform that the look turns, so aim
        // and orders follow the view.
        Assert.Same(look.Eye, p.Sight);
        Assert.Same(look.Eye, o.GetComponent<SquadLeader>()!.Eye);
        Assert.Same(BodyClips.Controller, o.GetComponent<PlayerMovement>()!.Body!.Controller);
        Assert.Same(HandClips.Controller, p.Hands!.Controller);
        Assert.NotNull(hud.Skin);
        Assert.NotNull(hud.GunSkin);
        Assert.NotNull(hud.InjuryOverlay);
        Assert.NotNull(Player.RespawnPoint);
        Assert.NotNull(o.GetComponent<SquadLeader>()!.OrderMarker);
        Assert.True(p.Reach!.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(p.Reach.Transform.IsChildOf(o.Transform));
        Assert.Equal(Players.Carried, p.Carried);

        Assert.Equal(WeaponTable.Count, p.Guns.Count);
        for (int i = 0; i < p.Guns.Count; i++)
        {
            Gun g = p.Guns[i];
            // A gun's place in the list, its table row and its WeaponIndex must agree, because
            // Carried is read by the same index.
            Assert.Equal((WeaponTable.Rows[i].Name, i), (g.Name, g.Settings.WeaponIndex));
            Assert.True(g.Transform.IsChildOf(p.Hands.Transform));
            Assert.Equal(i == 0, g.Object.ActiveSelf); // only the weapon in hand shows
        }
        Assert.Same(p.Guns[0], p.CurrentGun);
        HandAnimEvents hands = p.Hands.Object.GetComponent<HandAnimEvents>()!;
        Assert.True(hands.TwoHands!.ActiveSelf);
        Assert.False(hands.OneHand!.ActiveSelf);
        Assert.False(hands.TwoHands.GetComponentInChildren<SkinnedMeshRenderer>()!.Enabled); // the Thompson brings its own arms
    }

    [Fact]
    public void TheTwoGunPostsWaitInactiveForEachOtherAndLookUprightAlongTheirAngles()
    {
        // Searches the engine's whole object list, because the posts are inactive at the start.
        TurretHandOver[] posts = Engine.Objects.Select(o => o.GetComponent<TurretHandOver>()).OfType<TurretHandOver>().ToArray();
        Assert.Equal(2, posts.Length);
        Assert.All(posts, p => Assert.False(p.Object.ActiveSelf));
        // The two posts point at each other, so handing over from either leads to the other.
        Assert.Same(posts[1], posts[0].NextPost);
        Assert.Same(posts[0], posts[1].NextPost);

        SceneObject post = posts[0].Object;
        PlayerWeapons gun = post.GetComponent<PlayerWeapons>()!;
        Assert.True(gun.DefaultGun!.Settings.EndlessMagazine);
        // Each slot holds the same gun, so a crew has the default gun whichever index is chosen.
        Assert.All(gun.Guns, g => Assert.Same(gun.DefaultGun, g));
        Assert.Null(post.GetComponent<PlayerMovement>()); // a crew has no legs
        Seconds(1.1); // faded in: the mouse looks
        // Swaps the player for the crew by hand, so this test does not depend on the seat's
        // trigger.
        Player.Object.SetActive(false);
        post.SetActive(true);
        Input.Step(2);
        PlayerLook look = post.GetComponent<PlayerLook>()!;
        AssertClose(Vector3.UnitZ, look.Eye!.Forward);
        AssertClose(Vector3.UnitY, look.Eye.Up);
        // The mouse's look touch went down for the player on foot: Tab frees the cursor and
        // captures it again, so the crew's look starts from a touch of its own.
        Input.Press("tab");
        Input.Press("tab");
        Input.Step(2);
        // A mouse movement to the right turns right, and one up looks up.
        Input.State.MouseDelta = new Vector2(20f * Width / look.Sensitivity, -10f * Height / (0.5f * look.Sensitivity));
        // The movement is worked back from the angles wanted: 20 degrees across is 20 * Width /
        // Sensitivity, while the vertical divides by half the sensitivity, as up and down turn at
        // half the rate. It lasts one frame and is then zeroed, or the following steps would turn
        // the view further.
        Input.Step();
        Input.State.MouseDelta = Vector2.Zero;
        Input.Step(2);
        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(-10f, 20f, 0)), look.Eye.Forward);
    }

    [Fact]
    public void WalkingIntoTheSeatHandsThePlayerOverToTheFirstGunPost()
    {
        Seconds(1.1);
        // No walking key is held: the warp sets the player 1.2 short of the post, and the
        // following second must be enough for the hand-over.
        WarpOnGround(RangeScene.PostAAt + new Vector3(0, 0, -1.2f));
        Seconds(1);
        PlayerHealth post = Find<PlayerHealth>("Turret Player A");
        Assert.False(Player.Object.ActiveSelf);
        Assert.True(post.Object.ActiveInHierarchy);
        // The lookup by type must now give the post's health, since the player on foot has been
        // switched off.
        Assert.Same(post, Engine.FindComponent<PlayerHealth>());
        Seconds(1);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(0, Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheTrapKillsThePlayerAsATrapAndTheSwapVolumeFindsTheRifleOnTheTable()
    {
        WarpOnGround(RangeScene.TableAt + new Vector3(0, 0, -0.9f));
        Input.Step(3);
        Gun? lying = Player.GetComponent<PlayerWeapons>()!.Reach!.InReach;
        // If nothing is in reach both sides of the pair are null, so the test fails on the
        // comparison and not on a null reference.
        Assert.Equal((WeaponTable.Type2, 3), (lying?.Name, lying?.Settings.WeaponIndex));
        // Without a parent the gun lies in the scene by itself and is not part of anyone's hands.
        Assert.Null(lying!.Transform.Parent);

        WarpOnGround(RangeScene.TrapAt);
        Input.Step(3);
        Assert.True(Player.IsDead);
        // Death alone would not show the cause, so the flag for a trap is checked as well.
        Assert.True(Player.TrappedThisLife);
    }

    [Fact]
    public void TheRackGivesTheRifleAndLeavesItselfEmpty()
    {
        int rifle = WeaponTable.IndexOf(WeaponTable.Garand);
        PlayerWeapons weapons = Player.GetComponent<PlayerWeapons>()!;
        // The rifle must be missing at first, or the later check would pass without the rack doing
        // anything.
        Assert.False(weapons.Carried[rifle]);
        WarpOnGround(RangeScene.RackAt + new Vector3(0, 0, -0.8f));
        Input.Step(3);
        Assert.True(weapons.Carried[rifle]);
        // The full rack can no longer be found by name and the empty one can, so the rifle cannot
        // be taken from it twice.
        Assert.Null(Engine.FindObject("Rifle Rack"));
        Assert.NotNull(Engine.FindObject("Empty Rack"));
    }

    /// <summary>
    /// Callers give a scene point with an offset, and OnGround turns it into the position that is
    /// passed to Warp.
    /// </summary>
    private void WarpOnGround(Vector3 at) => Warp(RangeScene.OnGround(at));

    /// <summary>
    /// Rotations leave small float errors, so exact equality would be too strict; for unit vectors
    /// a distance of 0.001 is about 0.06 degrees.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
