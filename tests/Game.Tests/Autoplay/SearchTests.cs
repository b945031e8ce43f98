using System.Numerics;
using Fireteam.Game.Core;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>A kill-all objective whose enemy cannot be seen from its middle: the bot goes round it.</summary>
public class SearchTests
{
    /// <summary>The enemy stands behind the wall, the objective's middle just before it.</summary>
    [Theory]
    [InlineData("on foot", false)]
    [InlineData("in the tank", true)]
    public void GoesRoundAKillAllObjectiveToFindTheEnemyItsMiddleCannotSee(string body, bool tank)
    {
        using var w = AutoplayWorld.Drill(new DrillSite.Plan
        {
            Wall = true, Tank = tank, KillAll = true, KillAllAt = new(0, 0, -4f), Enemies = [new(0, 0, 4f)],
            EnemiesHold = true, // it never walks out to be seen
        });

        Assert.True(w.Engine.Physics.Raycast(new Vector3(0, 1.5f, -4f), Vector3.UnitZ, 8f, Gun.SightMask, out _), "the wall does not hide the enemy");
        Assert.True(w.Play(90), $"{body}: {w.Report} | {w.Log}");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
