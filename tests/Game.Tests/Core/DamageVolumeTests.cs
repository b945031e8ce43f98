/*
 * Holds a player still inside a DamageVolume trigger and checks that IsTrap decides the trap mark,
 * the animator's flag and the recorded cause of death, while the health lost depends on the damage
 * alone.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Core;

public class DamageVolumeTests
{
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 3f)]
    [InlineData(true, 100f)]  // told before the damage lands: a lethal trap is a trap death
    [InlineData(false, 100f)]
    public void OnlyATrapTellsThePlayerAndBeforeItsDamage(bool trap, float damage)
    {
        using var rig = new TestPlayer(new PlayerSetup { Mover = true, Movement = new() { MoveSpeed = 0f } });
        rig.Object.Tag = "Player"; // an untagged volume spares the untagged
        SceneObject volume = rig.Engine.Create("Pit").CreateChild("Spikes");
        volume.Transform.Position = new Vector3(0, 1, 0);
        volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        volume.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = damage, IsTrap = trap });
        rig.Frames(2);
        // The player has 10 health here: 3 leaves 7, and 100 stops at 0 instead of going to -90.
        bool lethal = damage >= 10f;
        Assert.Equal(lethal ? 0f : 10f - damage, rig.Health.Health);
        Assert.Equal(trap, rig.Health.TrappedThisLife);
        Assert.Equal(lethal, rig.Health.IsDead);
        // True in one of the four cases, a trap with 100 damage; a trap that is survived sets
        // TrappedThisLife but not this.
        Assert.Equal(lethal && trap, rig.Body!.GetBool("DeadFromTrap"));
        if (lethal) Assert.Equal(trap ? Harm.Trap : Harm.Blast, MissionTally.LastDeath.Cause); // the death panel's words
    }
}
