/*
 * Drives the hands' event methods directly, without waiting for a clip to raise them, and checks
 * what they do to guns, hands, sound and clip speed. A weapon change takes three calls in order: a
 * choice on the player's weapons, then RemoveGun, then SetGun. The new gun becomes current at once
 * but appears only after a delay that runs on engine frames. The other tests call one event and
 * read its effect straight away.
 */
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;

namespace Fireteam.Game.Tests.Player;

public class HandAnimEventsTests
{
    [Theory]
    [InlineData("Thompson", "Colt", true, false, true)]      // one hand for the pistol
    [InlineData("M1 Garand", "Thompson", false, true, false)] // two hands, their mesh hidden
    [InlineData("Colt", "M1 Garand", false, true, true)]
    public void AChangeShowsTheNewWeaponAndItsHandsAQuarterSecondLater(string from, string to, bool right, bool left, bool mesh)
    {
        // Only the starting weapon is marked as carried, so the first frame must put that one in
        // hand, wherever it stands in the list.
        string[] weapons = ["Thompson", "M1 Garand", "Colt"];
        using var rig = new TestPlayer(new PlayerSetup { Weapons = weapons, Carried = weapons.Select(w => w == from).ToArray() });
        rig.Frame();
        PlayerWeapons p = rig.Weapons;
        Assert.Same(rig.Gun(from), p.CurrentGun);
        Assert.Equal(from == "Colt", rig.RightHand!.ActiveSelf);
        Assert.Equal(from != "Colt", rig.LeftHand!.ActiveSelf);
        Assert.Equal(from != "Thompson", rig.LeftMesh!.Enabled); // a weapon with its own arms hides the sleeves from the start

        rig.Weapons.Choose(Array.IndexOf(weapons, to)); // as the weapon list does
        rig.Events!.RemoveGun();
        rig.Events.SetGun();
        Assert.Same(rig.Gun(to), p.CurrentGun); // the counter shows the new weapon at once
        Assert.False(rig.Gun(from).Object.ActiveSelf);
        // The delay is bracketed: the gun is still hidden 0.2 s after SetGun and visible at 0.3 s,
        // which fits a quarter second.
        rig.Seconds(0.2);
        Assert.False(rig.Gun(to).Object.ActiveSelf);

        rig.Seconds(0.1);
        Assert.True(rig.Gun(to).Object.ActiveSelf);
        Assert.Equal(right, rig.RightHand.ActiveSelf);
        Assert.Equal(left, rig.LeftHand.ActiveSelf);
        Assert.Equal(mesh, rig.LeftMesh.Enabled);
    }

    [Fact]
    public void AHandsReloadEventEndsTheGunsReload()
    {
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { ReserveSize = 12, ShotsPerMinute = 6000f } });
        rig.Frame();
        Gun gun = rig.Gun("Thompson");
        // At 6000 shots a minute the gap between shots is 0.01 s, shorter than a frame, so the
        // rate of fire does not slow the emptying. The reload then moves the 12 reserve rounds
        // into the magazine, which ends at 12 and not at a full 30.
        gun.FireDownTo(0, rig.Frame);
        Assert.True(gun.IsReloading);
        rig.Events!.Reload();
        Assert.Equal((12, 0, false), (gun.Magazine, gun.Reserve, gun.IsReloading));
    }

    [Theory]
    [InlineData("Type 2", 0.25f)]
    [InlineData("Thompson", 1f)]
    public void OnlyTheType2SlowsItsClips(string weapon, float speed)
    {
        using var rig = new TestPlayer(new PlayerSetup { Weapons = [weapon], Carried = [true] });
        rig.Frame();
        rig.Events!.SlowAnim();
        Assert.Equal(speed, rig.Hands!.Speed);
        rig.Events.ResetAnim();
        Assert.Equal(1f, rig.Hands.Speed);
    }

    [Theory]
    [InlineData("M1 Garand", 1)]
    [InlineData("Thompson", 0)]
    public void OnlyTheGarandHasAShotSoundOfItsOwn(string weapon, int played)
    {
        using var rig = new TestPlayer(new PlayerSetup { Weapons = [weapon], Carried = [true] });
        // Both clips are set, yet the Garand's count is 1, so PlayFire plays a single clip and not
        // the pair.
        rig.Events!.DingClip = new AudioClip("Ding", new float[10], 1, 100);
        rig.Events.ShotClip = new AudioClip("Shot", new float[10], 1, 100);
        rig.Frame();
        AudioSource source = rig.Events.Object.GetComponent<AudioSource>()!;
        rig.Events.PlayFire();
        Assert.Equal(played, source.OneShotCount);
    }
}
