/*
 * Checks three small helper components by adding them to objects in a fresh engine and reading the
 * outcome: an audio source's pitch, an object's destruction and the navigation mesh. Each test
 * creates and disposes its own engine, so they can run in any order. Only the lifetime test
 * advances time; the other two read their results right after the object is made.
 */
using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Graphics;
using Fireteam.Game.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

public class UtilityTests
{
    [Fact]
    public void RandomPitchDetunesWithinTheOffsetBothWays()
    {
        using Engine e = TestWorld.Create();
        var pitches = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            SceneObject o = e.Create("Shot");
            AudioSource source = o.AddComponent<AudioSource>();
            o.AddComponent<RandomPitch>();
            pitches.Add(source.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.6f, 1.4f));
        // If draws are spread evenly, each outer strip of 0.1 holds an eighth of the 0.8-wide
        // range, so 300 draws practically cannot miss one. Far fewer draws would make this fail
        // now and then.
        Assert.True(pitches.Min() < 0.7f && pitches.Max() > 1.3f, "the whole range is used");
        SceneObject quiet = e.Create("No source");
        quiet.AddComponent<RandomPitch>(); // nothing to detune, nothing breaks
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.5f, 0.45, false)]
    [InlineData(0.5f, 0.55, true)]
    [InlineData(0f, 0.02, true)] // gone at the end of its first frame
    public void DestroyByTimeRemovesItsObjectAfterItsLifetime(float lifetime, double after, bool gone)
    {
        using Engine e = TestWorld.Create();
        SceneObject shell = e.Create("Shell");
        shell.AddComponent<DestroyByTime>(d => d.Lifetime = lifetime);
        // The first two cases stop 0.05 s either side of the 0.5 s lifetime, which leaves room for
        // whole frames.
        e.RunSeconds(after);
        Assert.Equal(gone, shell.IsDestroyed);
    }

    [Fact]
    public void TheSurfaceBesideItBuildsTheSceneMeshOnCreation()
    {
        using Engine e = TestWorld.Create();
        var t = new Template("Ground", o =>
        {
            // The surface gets its geometry before BuildNavMeshAtStart is added, so there is
            // something to build from on creation.
            o.AddComponent<NavSurface>(s => s.Geometry = (v, i) =>
            {
                // A flat square, 20 by 20, made of two triangles that share the diagonal through
                // the origin, the point tested below.
                v.AddRange(new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) });
                i.AddRange(new[] { 0, 1, 2, 0, 2, 3 });
            });
            o.AddComponent<BuildNavMeshAtStart>();
        });
        e.Spawn(t);
        Assert.NotNull(e.Navigation.Mesh);
        Assert.True(e.Navigation.IsOnMesh(Vector3.Zero, 0.5f));
    }
}
