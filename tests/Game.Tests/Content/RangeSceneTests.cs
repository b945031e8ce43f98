using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

[Collection(ClassWideValues.Name)]
public class RangeSceneTests
{
    [Fact]
    public void TheRangeBuildsAndRunsFiveSecondsWithoutAnErrorOrAWarning()
    {
        using var w = new RangeWorld();
        w.Seconds(5);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.True(w.Engine.Navigation.Mesh is { PieceCount: > 0 });
        Assert.Equal(0f, Fade.alphaVal); // faded in
    }

    [Fact]
    public void ThePlayerCarriesEveryPartItNeedsAndTakesUpTheFirstCarriedWeapon()
    {
        using var w = new RangeWorld();
        SceneObject o = w.Player.Object;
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
        Assert.Same(look.Eye, p.Sight);
        Assert.Same(look.Eye, o.GetComponent<SquadLeader>()!.Eye);
        Assert.Same(BodyClips.Controller, o.GetComponent<PlayerMovement>()!.Body!.Controller);
        Assert.Same(HandClips.Controller, p.Hands!.Controller);
        Assert.NotNull(hud.Skin);
        Assert.NotNull(hud.GunSkin);
        Assert.NotNull(hud.InjuryOverlay);
        Assert.NotNull(w.Player.RespawnPoint);
        Assert.NotNull(o.GetComponent<SquadLeader>()!.OrderMarker);
        Assert.True(p.Reach!.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(p.Reach.Transform.IsChildOf(o.Transform));
        Assert.Equal(Players.Carried, p.Carried);

        Assert.Equal(WeaponTable.Count, p.Guns.Count);
        for (int i = 0; i < p.Guns.Count; i++)
        {
            Gun g = p.Guns[i];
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
        using var w = new RangeWorld();
        TurretHandOver[] posts = w.Engine.Objects.Select(o => o.GetComponent<TurretHandOver>()).OfType<TurretHandOver>().ToArray();
        Assert.Equal(2, posts.Length);
        Assert.All(posts, p => Assert.False(p.Object.ActiveSelf));
        Assert.Same(posts[1], posts[0].NextPost);
        Assert.Same(posts[0], posts[1].NextPost);

        SceneObject post = posts[0].Object;
        PlayerWeapons gun = post.GetComponent<PlayerWeapons>()!;
        Assert.True(gun.DefaultGun!.Settings.EndlessMagazine);
        Assert.All(gun.Guns, g => Assert.Same(gun.DefaultGun, g));
        Assert.Null(post.GetComponent<PlayerMovement>()); // a crew has no legs
        w.Seconds(1.1); // faded in: the mouse looks
        w.Player.Object.SetActive(false);
        post.SetActive(true);
        w.Step(2);
        PlayerLook look = post.GetComponent<PlayerLook>()!;
        AssertClose(Vector3.UnitZ, look.Eye!.Forward);
        AssertClose(Vector3.UnitY, look.Eye.Up);
        // The mouse's look touch went down for the player on foot: Tab frees the cursor and
        // captures it again, so the crew's look starts from a touch of its own.
        w.Press("tab");
        w.Press("tab");
        w.Step(2);
        // A mouse movement to the right turns right, and one up looks up.
        w.State.MouseDelta = new Vector2(20f * RangeWorld.W / look.Sensitivity, -10f * RangeWorld.H / (0.5f * look.Sensitivity));
        w.Step();
        w.State.MouseDelta = Vector2.Zero;
        w.Step(2);
        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(-10f, 20f, 0)), look.Eye.Forward);
    }

    [Fact]
    public void WalkingIntoTheSeatHandsThePlayerOverToTheFirstGunPost()
    {
        using var w = new RangeWorld();
        w.Seconds(1.1);
        w.Warp(RangeScene.PostAAt + new Vector3(0, 0, -1.2f));
        w.Seconds(1);
        PlayerHealth post = w.Find<PlayerHealth>("Turret Player A");
        Assert.False(w.Player.Object.ActiveSelf);
        Assert.True(post.Object.ActiveInHierarchy);
        Assert.Same(post, w.Engine.FindComponent<PlayerHealth>());
        w.Seconds(1);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheTrapKillsThePlayerAsATrapAndTheSwapVolumeFindsTheRifleOnTheTable()
    {
        using var w = new RangeWorld();
        w.Warp(RangeScene.TableAt + new Vector3(0, 0, -0.9f));
        w.Step(3);
        Gun? lying = w.Player.GetComponent<PlayerWeapons>()!.Reach!.InReach;
        Assert.Equal((WeaponTable.Type2, 3), (lying?.Name, lying?.Settings.WeaponIndex));
        Assert.Null(lying!.Transform.Parent);

        w.Warp(RangeScene.TrapAt);
        w.Step(3);
        Assert.True(w.Player.IsDead);
        Assert.True(w.Player.TrappedThisLife);
    }

    [Fact]
    public void TheRackGivesTheRifleAndLeavesItselfEmpty()
    {
        using var w = new RangeWorld();
        int rifle = WeaponTable.IndexOf(WeaponTable.Garand);
        PlayerWeapons weapons = w.Player.GetComponent<PlayerWeapons>()!;
        Assert.False(weapons.Carried[rifle]);
        w.Warp(RangeScene.RackAt + new Vector3(0, 0, -0.8f));
        w.Step(3);
        Assert.True(weapons.Carried[rifle]);
        Assert.Null(w.Engine.FindObject("Rifle Rack"));
        Assert.NotNull(w.Engine.FindObject("Empty Rack"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
