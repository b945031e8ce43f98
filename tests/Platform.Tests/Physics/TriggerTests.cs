/*
 * Checks when trigger volumes report enter and exit, and to whom. Recorders sit on the objects on
 * both sides, since each side is to be told about the other's collider. The tests bring something
 * into a volume by falling, by setting its position or by walking, run the engine, and compare
 * what was heard, often as a whole list so that an extra notification fails too. One test ends the
 * overlap by removing either side instead of moving it out.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void ABodyFallingThroughAVolumeEntersAndLeavesAndBothSidesAreTold()
    {
        using Engine e = TestWorld.Create();
        BoxCollider volume = e.Box(new Vector3(0, 5, 0), new Vector3(4, 2, 4), trigger: true, name: "Volume");
        Recorder volumeHeard = volume.Object.AddComponent<Recorder>();
        Rigidbody ball = e.Ball(new Vector3(0, 9, 0), radius: 0.25f);
        // Notifications name the collider and not the body, so the ball's shape is fetched for the
        // comparisons.
        Collider ballShape = ball.Object.GetComponent<Collider>()!;
        Recorder ballHeard = ball.Object.AddComponent<Recorder>();

        e.RunSeconds(0.5); // falls 1.2: not there yet
        Assert.Empty(volumeHeard.Heard);
        // After one second the ball has fallen about 4.9, to 4.1. The volume spans 4 to 6 and the
        // radius is 0.25, so the ball is still inside and only the enter may have been heard.
        e.RunSeconds(0.5);
        Assert.Equal([("enter", (Collider)ballShape)], volumeHeard.Heard);
        Assert.Equal([("enter", (Collider)volume)], ballHeard.Heard);
        e.RunSeconds(1);
        Assert.Equal(1, volumeHeard.Count("exit", ballShape));
        Assert.Equal(1, ballHeard.Count("exit", volume));
        // One enter and one exit in all: no repeats, and no collision, because a trigger does not
        // stop the ball.
        Assert.Equal(2, volumeHeard.Heard.Count);
        // By now the ball has fallen about 19.6, to near -10.6, just past the ray's end at -10.
        // The volume is all that lies in the ray's path.
        Assert.False(e.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 30f, out _)); // volumes stop nothing
    }

    /// <summary>
    /// The ways an overlap can end without anything moving apart: three take away the crate's side
    /// and one the volume's.
    /// </summary>
    public enum Leaving { Deactivated, Destroyed, ColliderDisabled, VolumeDeactivated }

    [Theory]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.ColliderDisabled)]
    [InlineData(Leaving.VolumeDeactivated)]
    public void LeavingTheWorldWhileInsideIsAnExit(Leaving how)
    {
        using Engine e = TestWorld.Create();
        BoxCollider volume = e.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Volume");
        Recorder volumeHeard = volume.Object.AddComponent<Recorder>();
        BoxCollider crate = e.Box(new Vector3(10, 0, 0), Vector3.One, name: "Crate"); // static, moved in
        Recorder crateHeard = crate.Object.AddComponent<Recorder>();
        // Runs while the two are still apart, so the enter below can only come from the move.
        e.Steps(2);
        crate.Transform.Position = Vector3.Zero;
        e.Steps(2);
        Assert.Equal(1, volumeHeard.Count("enter", crate));
        Assert.Equal(1, crateHeard.Count("enter", volume));

        switch (how)
        {
            case Leaving.Deactivated: crate.Object.SetActive(false); break;
            case Leaving.Destroyed: e.Destroy(crate.Object); break;
            case Leaving.ColliderDisabled: crate.Enabled = false; break;
            case Leaving.VolumeDeactivated: volume.Object.SetActive(false); break;
        }
        e.Steps(2);
        // An object that was deactivated or destroyed hears nothing more itself, but the other
        // side must still get its exit. Disabling just the collider leaves the crate's object
        // active, so then both sides hear it.
        bool volumeListens = how != Leaving.VolumeDeactivated;
        bool crateListens = how is Leaving.ColliderDisabled or Leaving.VolumeDeactivated;
        Assert.Equal(volumeListens ? 1 : 0, volumeHeard.Count("exit", crate));
        Assert.Equal(crateListens ? 1 : 0, crateHeard.Count("exit", volume));
        // Further steps show that the exit is reported once and that the pair is not entered
        // again.
        e.Steps(5);
        Assert.Equal(volumeListens ? 1 : 0, volumeHeard.Count("exit"));
        Assert.Equal(1, volumeHeard.Count("enter"));
    }

    [Fact]
    public void VolumesMeetWhenOneIsCarriedByABodyAndLayersCanKeepThingsApart()
    {
        using Engine e = TestWorld.Create();
        BoxCollider zone = e.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Zone");
        Recorder zoneHeard = zone.Object.AddComponent<Recorder>();
        e.Box(new Vector3(1, 0, 0), Vector3.One, trigger: true, name: "Static volume"); // static with static: silent
        BoxCollider pickup = e.Box(new Vector3(8, 0, 0), Vector3.One, trigger: true, name: "Pickup");
        // The body is what lets this trigger meet another trigger; the static one above overlaps
        // the zone as well and stays silent. Kinematic keeps gravity from moving the pickup.
        pickup.Object.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        Recorder pickupHeard = pickup.Object.AddComponent<Recorder>();
        // Switches off the pair of the zone's layer 0 and the ghost's layer 6. The ghost ends up
        // wholly inside the zone, so without this the zone would hear it enter.
        e.Physics.SetLayerCollision(0, 6, false);
        BoxCollider ghost = e.Box(new Vector3(-8, 0, 0), Vector3.One, layer: 6, name: "Ghost");

        e.Steps(2);
        // Covers -1.5 to -0.5 in x: inside the zone but clear of the static volume, which starts
        // at 0.5. The pickup should therefore hear of the zone alone.
        pickup.Transform.Position = new Vector3(-1, 0, 0);
        ghost.Transform.Position = new Vector3(0, 1, 0);
        e.Steps(2);
        Assert.Equal([("enter", (Collider)pickup)], zoneHeard.Heard);
        Assert.Equal([("enter", (Collider)zone)], pickupHeard.Heard);
    }

    [Fact]
    public void AMoverWalkingInSetsATriggerOff()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        BoxCollider volume = e.Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true, name: "Objective");
        Recorder volumeHeard = volume.Object.AddComponent<Recorder>();
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        // A hundred moves of 0.1 carry the mover to about 10. The volume spans 4 to 6, so it
        // passes right through.
        for (int i = 0; i < 100; i++)
        {
            mover.Move(new Vector3(0.1f, -0.14f, 0));
            e.Frame(1.0 / 60);
        }
        Assert.Equal(1, volumeHeard.Count("enter", mover));
        Assert.Equal(1, volumeHeard.Count("exit", mover)); // walked through and out the far side
        // The volume's underside lies on the floor at zero, and that touch gives an enter of its
        // own beside the mover's.
        Assert.Equal(2, volumeHeard.Count("enter")); // the floor it stands on counts too
    }
}
