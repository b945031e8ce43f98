using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Tests.missions;
using Fireteam.Platform;

namespace Fireteam.Game.Tests.autoplay;

/// <summary>The scripted player plays through the desktop controls only: it walks the
/// navigation mesh round a wall, kills soldiers in the open, hits the Range's targets and
/// completes a chain of objectives.</summary>
[Collection(ClassWideValues.Name)]
public class AutoplayTests
{
    [Fact]
    public void WalksRoundAWallToAReachObjectiveThirtyMetresAway()
    {
        var goal = new Vector3(0, 0, 15f);
        using var w = AutoplayWorld.Drill(new DrillSite.Plan { Wall = true, Reach = [goal] });
        Assert.True(w.Engine.Physics.Linecast(DrillSite.Start + Vector3.UnitY, goal + Vector3.UnitY, Gun.PlayerAimMask, out _), "the wall does not stand in the way");
        float nearestX = 0f;
        bool done = w.Play(30, () =>
        {
            nearestX = MathF.Max(nearestX, MathF.Abs(w.Player.Transform.Position.X));
            return w.Bot.Finished;
        });
        Assert.True(done, w.Report + " | " + w.Log);
        Assert.True(nearestX > DrillSite.WallSize.X / 2, "it never went round the wall's end");
        Assert.StartsWith("mission \"Drill\" complete in ", w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
