/*
 * Holds a player still inside a DamageOther trigger volume and checks the health lost and the
 * killedByTrap mark. The two cases differ only in the name of the volume's parent, so that name
 * decides the mark: "Spike Trap" sets it, "Barbed Wire" does not.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Core;

public class DamageOtherTests
{
    [Theory]
    [InlineData("Spike Trap", true)]
    [InlineData("Barbed Wire", false)]
    public void OnlyAVolumeBelowATrapMarksThePlayer(string parent, bool trap)
    {
        using var rig = new TestPlayer(new PlayerSetup { Mover = true, Configure = p => p.moveSpeed = 0f });
        rig.Player.Object.Tag = "Player"; // an untagged volume spares the untagged
        SceneObject holder = rig.Engine.Create(parent);
        SceneObject volume = holder.CreateChild("Spikes");
        volume.Transform.Position = new Vector3(0, 1, 0);
        volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        volume.AddComponent<DamageOther>(d => d.Settings = new() { Damage = 3f });
        // The overlap costs its 3 once over these frames, 10 - 3 = 7, so the mark is checked on a
        // survivor.
        rig.Frames(2);
        Assert.Equal(7f, rig.Player.Health);
        Assert.Equal(trap, rig.Player.killedByTrap);
        Assert.False(rig.Player.IsDead);
    }
}
