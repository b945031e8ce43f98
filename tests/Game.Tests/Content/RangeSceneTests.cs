using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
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
        PlayerController p = w.Player;
        Assert.True(p.cam!.IsChildOf(p.Transform));
        Assert.NotNull(p.cam.Object.GetComponent<Camera>());
        Assert.NotNull(p.cam.Object.GetComponent<LevelLoader>());
        Assert.Same(BodyClips.Controller, p.bodyAnim!.Controller);
        Assert.Same(HandClips.Controller, p.handAnim!.Controller);
        Assert.NotNull(p.skin);
        Assert.NotNull(p.gunSkin);
        Assert.NotNull(p.injury);
        Assert.NotNull(p.respawnPoint);
        Assert.NotNull(p.orderObject);
        Assert.True(p.interactObject!.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(p.interactObject.Transform.IsChildOf(p.Transform));
        Assert.Equal(Players.Carried, p.gunsToUse);

        Assert.Equal(WeaponTable.Count, p.possibleGuns.Count);
        for (int i = 0; i < p.possibleGuns.Count; i++)
        {
            Gun g = p.possibleGuns[i];
            Assert.Equal((WeaponTable.Rows[i].Name, i), (g.Name, g.Settings.WeaponIndex));
            Assert.True(g.Transform.IsChildOf(p.handAnim.Transform));
            Assert.Equal(i == 0, g.Object.ActiveSelf); // only the weapon in hand shows
        }
        Assert.Same(p.possibleGuns[0], p.currentGun);
        HandAnimEvents hands = p.handAnim.Object.GetComponent<HandAnimEvents>()!;
        Assert.True(hands.TwoHands!.ActiveSelf);
        Assert.False(hands.OneHand!.ActiveSelf);
        Assert.False(hands.TwoHands.GetComponentInChildren<SkinnedMeshRenderer>()!.Enabled); // the Thompson brings its own arms
    }

    [Fact]
    public void TheTwoGunPostsWaitInactiveForEachOtherAndLookUprightAlongTheirAngles()
    {
        using var w = new RangeWorld();
        var posts = w.Engine.Objects.Select(o => o.GetComponent<PlayerController>()).Where(p => p is { isTurret: true }).ToArray();
        Assert.Equal(2, posts.Length);
        Assert.All(posts, p => Assert.False(p!.Object.ActiveSelf));
        Assert.Same(posts[1]!.Object, posts[0]!.otherTurret);
        Assert.Same(posts[0]!.Object, posts[1]!.otherTurret);

        PlayerController post = posts[0]!;
        Assert.True(post.currentGun!.Settings.EndlessMagazine);
        Assert.All(post.possibleGuns, g => Assert.Same(post.currentGun, g));
        w.Player.Object.SetActive(false);
        post.Object.SetActive(true);
        w.Step(2);
        AssertClose(Vector3.UnitZ, post.cam!.Forward);
        AssertClose(Vector3.UnitY, post.cam.Up);
        post.xAngle += 20f; // a drag to the right turns right
        post.yAngle = -10f; // and up looks up
        w.Step();
        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(-10f, 20f, 0)), post.cam.Forward);
    }

    [Fact]
    public void WalkingIntoTheSeatHandsThePlayerOverToTheFirstGunPost()
    {
        using var w = new RangeWorld();
        w.Seconds(1.1);
        w.Warp(RangeScene.PostAAt + new Vector3(0, 0, -1.2f));
        w.Seconds(1);
        PlayerController post = w.Find<PlayerController>("Turret Player A");
        Assert.False(w.Player.Object.ActiveSelf);
        Assert.True(post.Object.ActiveInHierarchy);
        Assert.Same(post, w.Engine.FindComponent<PlayerController>());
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
        Gun? lying = w.Player.interactObject!.gunToPickUp;
        Assert.Equal((WeaponTable.Type2, 3), (lying?.Name, lying?.Settings.WeaponIndex));
        Assert.Null(lying!.Transform.Parent);

        w.Warp(RangeScene.TrapAt);
        w.Step(3);
        Assert.True(w.Player.IsDead);
        Assert.True(w.Player.killedByTrap);
    }

    [Fact]
    public void TheRackGivesTheRifleAndLeavesItselfEmpty()
    {
        using var w = new RangeWorld();
        int rifle = WeaponTable.IndexOf(WeaponTable.Garand);
        Assert.False(w.Player.gunsToUse[rifle]);
        w.Warp(RangeScene.RackAt + new Vector3(0, 0, -0.8f));
        w.Step(3);
        Assert.True(w.Player.gunsToUse[rifle]);
        Assert.Null(w.Engine.FindObject("Rifle Rack"));
        Assert.NotNull(w.Engine.FindObject("Empty Rack"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
