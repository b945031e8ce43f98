/*
 * Checks which clip a player's footsteps play on each kind of ground, how far apart and how loud
 * they are, and when none may sound. Each test builds a Walker, which lays a floor, gives a test
 * player an audio source and Footsteps, and runs one frame. Walk then shifts the player frame by
 * frame and notes new one-shots in Steps, which the assertions read.
 */
using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Audio;

public class FootstepsTests
{
    public enum Floor { Meadow, Slab, Planks, Ford, Beach }

    /// <summary>A wide floor of the kind under the player: level ground (a mesh), a solid slab,
    /// a hut's planks, ground covered by water or by sand.</summary>
    private static void Lay(Engine e, Floor floor)
    {
        // The slab and the planks share one collider below, so only the object's name tells a
        // hut's floor from plain solid ground.
        SceneObject o = e.Create(floor == Floor.Planks ? Props.Hut.Name : "Ground");
        if (floor == Floor.Slab || floor == Floor.Planks)
        {
            // The box is 1 m thick and centred at -0.5, so its top lies at y = 0, level with the
            // terrain mesh.
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(200, 1, 200); c.Center = new Vector3(0, -0.5f, 0); });
            return;
        }
        Mesh ground = MeshBuilder.Terrain(new Vector3(-100, 0, -100), new Vector2(200, 200), 4, 4, (_, _) => 0f, (_, _) => Color.White);
        o.AddComponent<MeshCollider>().SetMesh(ground.Positions, ground.Indices);
        if (floor == Floor.Ford) o.AddComponent<GroundCover>().Lay(SoldierSounds.Ground.Water, p => p.Y < 0.3f);
        if (floor == Floor.Beach) o.AddComponent<GroundCover>().Lay(SoldierSounds.Ground.Sand, _ => true);
    }

    private sealed class Walker : IDisposable
    {
        public readonly TestPlayer Rig = new(new PlayerSetup { Mover = true, Movement = new() { MoveSpeed = 0f } });
        public readonly AudioSource Source;
        public readonly List<(AudioClip Clip, float Volume, float Pitch)> Steps = new();
        private long heard;

        public Walker(Floor floor)
        {
            Lay(Rig.Engine, floor);
            Source = Rig.Object.AddComponent<AudioSource>();
            Rig.Object.AddComponent<Footsteps>();
            Rig.Frame();
        }

        /// <summary>Carries the player <paramref name="metres"/> forward at 6 m/s, as his legs would.</summary>
        public void Walk(float metres)
        {
            const float PerFrame = 0.1f;
            for (float done = 0; done < metres - 1e-4f; done += PerFrame)
            {
                Rig.Object.Transform.Position += new Vector3(0, 0, PerFrame);
                Rig.Frame();
                // An unchanged id means no new step. The pitch is read from the source in the same
                // frame, before a later step can change it.
                if (Source.LastOneShotId == heard) continue;
                heard = Source.LastOneShotId;
                OneShot shot = Source.GetOneShot(Source.OneShotCount - 1);
                Steps.Add((shot.Clip, shot.Volume, Source.Pitch));
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(Floor.Meadow, SoldierSounds.Ground.Grass)]
    [InlineData(Floor.Slab, SoldierSounds.Ground.Earth)]
    [InlineData(Floor.Planks, SoldierSounds.Ground.Wood)]
    [InlineData(Floor.Ford, SoldierSounds.Ground.Water)]
    [InlineData(Floor.Beach, SoldierSounds.Ground.Sand)]
    public void EachStrideSoundsTheGroundUnderIt(Floor floor, SoldierSounds.Ground ground)
    {
        using var w = new Walker(floor);
        // This takes 191 frames, or 19.1 m: just past the tenth stride at 19.0 m and well short of
        // the eleventh at 20.9 m.
        w.Walk(19.05f);
        Assert.Equal(10, w.Steps.Count); // a stride of 1.9 m
        Assert.All(w.Steps, s => Assert.Same(SoldierSounds.Step(ground), s.Clip));
        Assert.All(w.Steps, s => Assert.Equal(1f, s.Volume));
        Assert.True(w.Steps.Zip(w.Steps.Skip(1)).All(p => p.First.Pitch != p.Second.Pitch), "two steps alike");
    }

    [Fact]
    public void CrouchedStepsAreShorterAndQuieter()
    {
        using var w = new Walker(Floor.Meadow);
        w.Rig.Movement!.ToggleCrouch();
        w.Walk(12.05f);
        Assert.Equal(10, w.Steps.Count); // a stride of 1.2 m
        Assert.All(w.Steps, s => Assert.Equal(new FootstepSettings().CrouchedVolume, s.Volume));
    }

    [Fact]
    public void StandingStillOrBeingMovedMakesNoStep()
    {
        using var w = new Walker(Floor.Meadow);
        for (int i = 0; i < 120; i++) w.Rig.Frame();
        // Walk's first frame sees this jump together with its own 0.1 m. Counted as walking, 30 m
        // would be over 15 strides, while the 1 m walked is less than one.
        w.Rig.Object.Transform.Position += new Vector3(30, 0, 0); // a respawn
        w.Walk(1f);
        Assert.Empty(w.Steps);
    }
}
