using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Graphics;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

public class UtilityTests
{
    [Fact]
    public void TheFrameTimeAverageMovesATenthOfTheWayEachFrame()
    {
        using Engine e = TestWorld.Create();
        e.Screen.Resize(1000, 500);
        FPSDisplay fps = e.Create("FPS").AddComponent<FPSDisplay>();
        e.Frame(0.02);
        Assert.Equal(0.002f, fps.deltaTime, 6); // a tenth of the frame: ten times the rate
        Assert.Equal("2.0 ms (500 fps)", fps.Text());
        GuiDrawEntry label = e.Gui.DrawList[e.Gui.DrawList.FindLast("FPS")];
        Assert.Equal(new Rect(0, 0, 1000, 10), label.Rect);
        Assert.Equal(20, label.Style!.FontSize);
        e.Run(200, 0.02);
        Assert.Equal("20.0 ms (50 fps)", fps.Text());
    }

    [Fact]
    public void TheFrameRateIgnoresAPause()
    {
        using Engine e = TestWorld.Create();
        FPSDisplay fps = e.Create("FPS").AddComponent<FPSDisplay>();
        e.Time.Scale = 0f;
        e.Run(200, 0.02);
        Assert.Equal("20.0 ms (50 fps)", fps.Text());
    }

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
        shell.AddComponent<DestroyByTime>(d => d.lifetime = lifetime);
        e.RunSeconds(after);
        Assert.Equal(gone, shell.IsDestroyed);
    }

    [Fact]
    public void KeeprotationHoldsTheWorldRotationWhileThePositionFollows()
    {
        using Engine e = TestWorld.Create();
        SceneObject turret = e.Create("Turret");
        SceneObject tag = turret.CreateChild("Tag");
        tag.Transform.LocalPosition = new Vector3(0, 0, 2);
        tag.Transform.Rotation = Rotations.Euler(0, 30, 0);
        tag.AddComponent<Keeprotation>();
        e.Frame(TestWorld.Frame);
        turret.Transform.Rotation = Rotations.Euler(0, 90, 0);
        e.Frame(TestWorld.Frame);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 30, 0), tag.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2, 0, 0), tag.Transform.Position, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void TheSurfaceBesideItBuildsTheSceneMeshOnCreation()
    {
        using Engine e = TestWorld.Create();
        var t = new Template("Ground", o =>
        {
            o.AddComponent<NavSurface>(s => s.Geometry = (v, i) =>
            {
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
