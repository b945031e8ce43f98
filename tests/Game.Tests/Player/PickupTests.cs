/*
 * Places trigger volumes in a small physics world and lets engine frames report the contacts, so
 * nothing here calls a pickup directly. The pickup tests put a volume over a player standing at
 * the origin, or over a plain entity that must not set it off, then read ammo, health, carried
 * flags and stored preferences. The swap volume test works the other way round: the volume stays
 * put while guns are moved in and out of it. Positions are set between runs of frames, because
 * overlaps are noticed only as the engine runs.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class PickupTests
{
    /// <summary>A player with a collider at the origin, and a volume of its own placed around
    /// a point; the component is added after the collider, as content does.</summary>
    private static T Volume<T>(Engine e, Vector3 at, Action<T> configure) where T : Behaviour, new()
    {
        // The box is two units on a side, so placed at (0, 1, 0) it reaches from the ground to
        // height 2 and encloses a player at the origin.
        SceneObject o = e.Create(typeof(T).Name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        return o.AddComponent(configure);
    }

    private static TestPlayer Player(string[] weapons, bool[] carried) =>
        new(new PlayerSetup { Weapons = weapons, Carried = carried, Mover = true, Movement = new() { MoveSpeed = 0f } });

    [Fact]
    public void AmmoAndHealthAreGivenWithoutCeilingsToEveryWeapon()
    {
        using TestPlayer rig = Player(["Thompson", "M1 Garand", "Colt"], [true, true, false]);
        // Health starts at 10, so 10 - 6 + 20 = 24 ends above the starting value and shows that
        // healing has no upper limit.
        rig.Health.TakeDamage(6f); // down to 4
        Pickup pickup = Volume<Pickup>(rig.Engine, new Vector3(0, 1, 0), x => x.Settings = new() { Magazines = 2, Health = 20f });
        // Checked before a frame has run: the component turns its collider into a trigger and its
        // body kinematic while it is being added.
        Assert.True(pickup.GetComponent<Collider>()!.IsTrigger);
        Assert.True(pickup.GetComponent<Rigidbody>()!.IsKinematic);
        rig.Frames(2);

        Assert.Equal(24f, rig.Health.Health);
        // Two magazines of 30 rounds are 60, added on top of a reserve that was already full at
        // 180.
        Assert.All(rig.Guns, g => Assert.Equal(180 + 60, g.Reserve)); // the Colt too, not carried
        Assert.True(pickup.Object.IsDestroyed);
    }

    [Fact]
    public void APickupTouchedByAnythingButThePlayerStays()
    {
        using Engine e = TestWorld.Create();
        SceneObject soldier = e.Create("Soldier");
        soldier.AddComponent<PlainEntity>();
        // The soldier's box overlaps both volumes at the origin, so the contact is real and only
        // the kind of object touching them decides the outcome.
        soldier.AddComponent<BoxCollider>();
        Pickup pickup = Volume<Pickup>(e, Vector3.Zero, x => x.Settings = new() { Magazines = 1 });
        GunPickup gunPickup = Volume<GunPickup>(e, Vector3.Zero, x => x.Settings = new() { WeaponName = "Colt" });
        e.Run(3);
        Assert.False(pickup.Object.IsDestroyed);
        Assert.False(gunPickup.Object.IsDestroyed);
    }

    [Theory]
    [InlineData("Colt", "TTTT")]     // both entries of that name
    [InlineData("Bazooka", "TTFF")]  // nothing matched: nothing stored beyond what was there
    public void AWeaponPickupCarriesEveryMatchGivesAMagazineStoresAndLeavesItsMark(string weapon, string stored)
    {
        using TestPlayer rig = Player(["Thompson", "M1 Garand", "Colt", "Colt"], [true, true, false, false]);
        // Ten rounds are taken out to leave a gap smaller than a magazine: 170 + 30 would be 200,
        // but the matching guns stop at 180. The others stay at 170, which shows they were given
        // nothing.
        foreach (Gun g in rig.Guns) g.AddAmmo(-10); // 170 of 180
        int marks = 0;
        GunPickup pickup = Volume<GunPickup>(rig.Engine, new Vector3(0, 1, 0), x => { x.Settings = new() { WeaponName = weapon }; x.LeftBehind = new Template("Mark", _ => marks++); });
        Assert.True(pickup.GetComponent<BoxCollider>()!.IsTrigger);
        rig.Frames(2);

        bool[] expected = stored.Select(c => c == 'T').ToArray();
        Assert.Equal(expected, rig.Weapons.Carried);
        Assert.Equal(expected, rig.Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.All(rig.Guns, g => Assert.Equal(g.Name == weapon ? 180 : 170, g.Reserve)); // capped at the reserve's size
        // The mark is left and the pickup used up even for a name that matches no weapon.
        Assert.Equal(1, marks);
        Assert.True(pickup.Object.IsDestroyed);
    }

    [Fact]
    public void TheSwapVolumeOffersTheLatestArrivalAndForgetsOnlyTheOneOffered()
    {
        using Engine e = TestWorld.Create();
        SceneObject reach = e.Create("Reach");
        // The reach extends from -2 to 2 on each axis, so guns half a unit wide lying at x = 10
        // and x = -10 start well outside.
        reach.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 4, 4); b.IsTrigger = true; });
        SwapVolume volume = reach.AddComponent<SwapVolume>();
        Gun Lying(string name, float x)
        {
            SceneObject o = e.Create(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
            return o.AddComponent<Gun>();
        }
        Gun first = Lying("Thompson", 10), second = Lying("Colt", -10);
        e.Run(2);
        Assert.Null(volume.InReach);

        // The guns enter one after the other with frames between, so the order of arrival is
        // certain. When the first leaves, the offer stays with the second; when the second leaves,
        // nothing is on offer.
        first.Transform.Position = Vector3.Zero;
        e.Run(2);
        second.Transform.Position = new Vector3(1, 0, 0);
        e.Run(2);
        Assert.Same(second, volume.InReach);
        first.Transform.Position = new Vector3(10, 0, 0);
        e.Run(2);
        Assert.Same(second, volume.InReach);
        second.Transform.Position = new Vector3(-10, 0, 0);
        e.Run(2);
        Assert.Null(volume.InReach);
    }
}
