/*
 * Tests what changes when a player holds the gun: reloads draw on a reserve, wait for an event
 * from the hands, and shots turn the muzzle to the crosshair. Each test builds a rig with one
 * carried weapon, runs a frame first to set it up, and then calls the gun directly. The reload
 * tests use 6000 shots a minute, an interval of 0.01 s, because FireDownTo needs a shot to be
 * possible in every frame.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class GunPlayerTests
{
    [Theory]
    [InlineData(true, false, 5, 2, 7, 0)]    // the reserve cannot fill the magazine
    [InlineData(true, false, 5, 40, 30, 15)]
    [InlineData(true, true, 5, 40, 30, 40)]  // the pistol's endless reserve does not run down...
    [InlineData(true, true, 5, 2, 7, 0)]     // ...unless it is short
    [InlineData(false, false, 5, 2, 30, 2)]  // a soldier's reserve is endless
    public void ReloadingMovesCartridgesFromThePlayersReserveOnly(bool player, bool endlessReserve, int mag, int reserve, int magAfter, int reserveAfter)
    {
        var tuned = new GunSettings { ReserveSize = reserve, ShotsPerMinute = 6000f, EndlessReserve = endlessReserve };
        using var rig = new TestPlayer(new PlayerSetup { Weapons = ["Pistol"], Carried = [true], Guns = tuned });
        // The soldier's gun shares the settings but has no player above it, which is what makes
        // its reserve endless.
        Gun gun = player ? rig.Guns[0] : rig.Engine.Create("Soldier").CreateChild("Rifle").AddComponent<Gun>(g => g.Settings = tuned);
        rig.Frame();
        gun.FireDownTo(mag, rig.Frame);
        gun.ReloadAmmo();
        // A reload moves the missing cartridges or what the reserve has, whichever is less. From 5
        // of 30 it wants 25: a reserve of 40 falls to 15, while a reserve of 2 gives 7 and 0.
        Assert.Equal((magAfter, reserveAfter), (gun.Magazine, gun.Reserve));
    }

    [Fact]
    public void APlayersEmptyGunAsksTheHandsToReloadAndOnlyTheirEventEndsIt()
    {
        using var rig = new TestPlayer(new PlayerSetup { Weapons = ["Rifle"], Carried = [true], Guns = new() { MagazineSize = 10, ReserveSize = 10, ShotsPerMinute = 6000f } });
        rig.Frame();
        Gun gun = rig.Guns[0];
        Animator hands = rig.Hands!;
        // Takes the whole reserve away, so the first reload event has nothing to load.
        gun.AddAmmo(-10);
        gun.FireDownTo(1, rig.Frame);

        gun.Shoot(); // the last cartridge
        Assert.Equal(0, gun.Magazine);
        Assert.True(gun.IsReloading);
        Assert.True(hands.GetBool("Reload"));
        // Longer than the one second after which a gun without hands refills itself.
        rig.Seconds(2);
        Assert.True(gun.IsReloading); // no real-time reload for a player's gun
        // The event clears the reloading flag even though no cartridge moves.
        rig.Events!.Reload(); // with nothing in reserve
        Assert.Equal((0, 0, false), (gun.Magazine, gun.Reserve, gun.IsReloading));

        // Clears the trigger left by the last cartridge; otherwise the next check would see the
        // old request.
        hands.ResetTrigger("Reload");
        gun.Shoot();
        Assert.False(hands.GetBool("Reload")); // nothing to reload with
        Assert.False(gun.IsReloading);

        // With a reserve again, pulling the trigger of the empty gun asks the hands for a reload.
        gun.AddAmmo(10);
        gun.Shoot();
        Assert.True(hands.GetBool("Reload"));
        Assert.False(gun.IsReloading); // this path leaves the flag to the last shot

        rig.Events.Reload();
        Assert.Equal((10, 0, false), (gun.Magazine, gun.Reserve, gun.IsReloading));
    }

    [Fact]
    public void APlayerWithoutHandsReloadsLikeASoldierButFromTheReserve()
    {
        using var rig = new TestPlayer(new PlayerSetup { Hands = false, Weapons = ["Rifle"], Carried = [true], Guns = new() { ReserveSize = 50, ShotsPerMinute = 6000f } });
        rig.Frame();
        Gun gun = rig.Guns[0];
        gun.FireDownTo(1, rig.Frame);
        gun.Shoot();
        Assert.True(gun.IsReloading);
        // Just past the one-second timer; the refill of 30 comes out of the 50 and leaves 20.
        rig.Seconds(1.05);
        Assert.Equal((30, 20, false), (gun.Magazine, gun.Reserve, gun.IsReloading));
    }

    /// <summary>
    /// Where a case expects the muzzle to point after the shot; Unchanged means the rotation it was
    /// given before it.
    /// </summary>
    public enum Aim { AtTheWall, AlongTheView, Unchanged }

    [Theory]
    [InlineData(0, false, Aim.AtTheWall)]
    [InlineData(3, false, Aim.AtTheWall)]
    [InlineData(4, false, Aim.AlongTheView)]  // a layer the crosshair ray does not see
    [InlineData(-1, false, Aim.AlongTheView)] // nothing within 200 units
    [InlineData(0, true, Aim.Unchanged)]      // the launcher fires along its muzzle
    public void APlayersGunAimsItsMuzzleAtWhatIsUnderTheCrosshair(int wallLayer, bool firesAlongMuzzle, Aim aim)
    {
        using var rig = new TestPlayer(new PlayerSetup { Hands = false, Weapons = ["Rifle"], Carried = [true], Guns = new() { FiresAlongMuzzle = firesAlongMuzzle } });
        Engine e = rig.Engine;
        // A layer of -1 stands for no wall at all.
        if (wallLayer >= 0)
        {
            SceneObject wall = e.Create("Wall");
            wall.Layer = wallLayer;
            // Centred on the camera's line, with its near face at z = 20 - 0.5 = 19.5, the point
            // used in the expected direction below.
            wall.Transform.Position = new Vector3(0, 1.6f, 20f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 10, 1));
        }
        rig.Frame();
        Gun gun = rig.Guns[0];
        gun.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f); // off the camera's line
        // Turned well away from the view, so a muzzle that was not aimed can be told from one that
        // was.
        Quaternion before = Rotations.Euler(0, 45, 0);
        gun.AimPoint!.Rotation = before;
        gun.Shoot();

        Vector3 expected = aim switch
        {
            Aim.AtTheWall => Vector3.Normalize(new Vector3(0, 1.6f, 19.5f) - gun.AimPoint.Position),
            Aim.AlongTheView => rig.Camera.Transform.Forward,
            _ => Vector3.Transform(Rotations.Forward, before),
        };
        Assert.True(Rotations.Angle(expected, gun.AimPoint.Forward) < 0.05f, $"aims {gun.AimPoint.Forward}, expected {expected}");
        // One cartridge of 30 is gone, so the direction was checked after a real shot.
        Assert.Equal(29, gun.Magazine);
    }
}
