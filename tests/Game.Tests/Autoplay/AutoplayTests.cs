using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>The scripted player plays through the desktop controls only: it walks the
/// navigation mesh round a wall, kills soldiers in the open, hits the Range's targets and
/// completes a chain of objectives.</summary>
public class AutoplayTests
{
    [Fact]
    public void WalksRoundAWallToAReachObjectiveThirtyMetresAway()
    {
        var goal = new Vector3(0, 0, 15f);
        using var w = AutoplayWorld.Drill(new DrillSite.Plan { Wall = true, Reach = [goal] });
        Vector3 from = DrillSite.Start + Vector3.UnitY, to = goal + Vector3.UnitY;
        Assert.True(w.Engine.Physics.Raycast(from, to - from, Vector3.Distance(from, to), Gun.SightMask, out _), "the wall does not stand in the way");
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

    /// <summary>The soldiers attack nothing here: the test is of the bot's aim, not of a fight.</summary>
    [Fact]
    public void KillsThreeSoldiersStandingInTheOpen()
    {
        Vector3[] enemies = [new(-6, 0, 10), new(0, 0, 14), new(7, 0, 9)];
        using var w = AutoplayWorld.Drill(new DrillSite.Plan { Enemies = enemies });
        var soldiers = new List<Soldier>();
        w.Engine.FindComponents(soldiers);
        Assert.Equal(3, soldiers.Count);
        bool allDown = w.Play(30, () => soldiers.All(s => s.IsDead));
        Assert.True(allDown, w.Report + " | " + w.Log);
        w.Play(0.5, () => false); // the last fall is seen a frame later
        Assert.Equal(3, w.Bot.Kills);
        Assert.True(w.Bot.Hits >= 3 && w.Bot.Shots >= w.Bot.Hits, w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void HitsTheRangeTargets()
    {
        using var w = new AutoplayWorld(RangeScene.Name, e => GameScenes.Register(e.Scenes));
        w.Play(20, () => false);
        Assert.True(w.Bot.Kills >= 5, w.Report);
        Assert.True(w.Bot.Hits >= w.Bot.Kills && w.Bot.Shots > 0, w.Report);
        Assert.StartsWith("autoplay \"Range\" for 20.0 s: shots ", w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>The radio asks for bottles, not enemies, and the wall hides them from where the
    /// objective stands: the bot goes round it and breaks them.</summary>
    [Fact]
    public void GoesRoundAWallForTheBottlesAKillAllObjectiveLists()
    {
        using var w = AutoplayWorld.Drill(new DrillSite.Plan { Wall = true, KillAll = true, KillAllAt = DrillSite.Start, Marks = [new(3f, 0, 16f), new(5f, 0, 18f)] });
        Assert.True(w.Play(40), w.Report + " | " + w.Log);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    private static readonly DrillSite.Plan Chain = new()
    {
        Wall = true,
        Reach = [new(0, 0, 15f), new(15f, 0, 20f)],
        Enemies = [new(-5, 0, 34), new(0, 0, 37), new(5, 0, 34)],
        Mates = true,
    };

    /// <summary>The enemies attack nothing; the squad mates fight beside the bot.</summary>
    [Fact]
    public void CompletesAChainOfTwoReachObjectivesAndAKillAllWithOrdersToItsMates()
    {
        using var w = AutoplayWorld.Drill(Chain);
        Assert.Equal(3, w.Bot.Objectives.Count);
        Assert.True(w.Play(90), w.Report + " | " + w.Log);
        Assert.StartsWith("mission \"Drill\" complete in ", w.Report);
        Assert.EndsWith("(deaths 0, shots " + w.Bot.Shots + ", hits " + w.Bot.Hits + ")", w.Report);
        Assert.True(w.Bot.Orders >= 2, $"orders given: {w.Bot.Orders}");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AnUnfinishedMissionNamesTheObjectiveUnderWayAndFails()
    {
        using var w = AutoplayWorld.Drill(Chain);
        Assert.False(w.Play(2));
        Assert.Equal("mission \"Drill\" not complete after 2.0 s: objective 1 of 3 (\"Reach point 1\")", w.Report);
        Assert.Equal(1, Game.Autoplay.AutoplayReport.ExitCode(w.Bot, errorsLogged: 0));
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMission()
    {
        string Run()
        {
            using var w = AutoplayWorld.Drill(Chain);
            w.Play(90);
            return w.Report + $" kills {w.Bot.Kills} at {w.Player.Transform.Position}";
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>The soldiers attack nothing; the tank's shells do the killing.</summary>
    [Fact]
    public void DrivesTheTankToAKillAllObjectiveAndShellsTheEnemy()
    {
        using var w = AutoplayWorld.Drill(new DrillSite.Plan
        {
            Wall = true, Tank = true, KillAll = true, KillAllAt = new(0, 0, 20f),
            Enemies = [new(-4, 0, 32), new(4, 0, 32)],
        });
        TankHealth tank = w.Engine.FindComponent<TankHealth>()!;
        Assert.Equal(Game.Autoplay.Body.Tank, w.Bot.View.Body);
        Assert.True(w.Play(60), w.Report + " | " + w.Log);
        Assert.True(tank.Transform.Position.Z > 5f, $"the tank stayed at {tank.Transform.Position}");
        Assert.True(w.Bot.Shots > 0 && w.Bot.Hits > 0, w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>The soldiers attack nothing; the post's gun is what the objective asks for.</summary>
    [Fact]
    public void MansThePostByTheKillAllObjectiveAndClearsTheEnemyFromIt()
    {
        var post = new Vector3(-12f, 0, 0f);
        using var w = AutoplayWorld.Drill(new DrillSite.Plan
        {
            Wall = true, KillAll = true, Post = post, KillAllAt = post, Enemies = [new(-18, 0, 30), new(-8, 0, 34), new(-14, 0, 40)],
        });
        Assert.True(w.Play(60), w.Report + " | " + w.Log);
        Assert.Equal(Game.Autoplay.Body.Turret, w.Bot.View.Body);
        Assert.True(w.Bot.Kills >= 1, w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>The enemies stand east, beyond the first post's arc; the second post faces them.</summary>
    [Fact]
    public void HandsOverToTheOtherPostWhenTheEnemyIsBeyondTheGunsArc()
    {
        var post = new Vector3(-12f, 0, 0f);
        using var w = AutoplayWorld.Drill(new DrillSite.Plan
        {
            KillAll = true, Post = post, KillAllAt = post, OtherPost = (new Vector3(-9f, 0, 0f), 90f),
            Enemies = [new(20, 0, -2), new(24, 0, 3), new(22, 0, -6)],
        });
        Assert.True(w.Play(90), w.Report + " | " + w.Log);
        Assert.Equal(Game.Autoplay.Body.Turret, w.Bot.View.Body);
        Assert.Equal(90f, w.Player.Transform.Root.EulerAngles.Y, 1f); // on the second post
        Assert.True(w.Bot.Kills >= 1, w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void GoesForTheDressingsWhenHurt()
    {
        using var w = AutoplayWorld.Drill(new DrillSite.Plan { Wall = true });
        SceneObject dressings = w.Engine.Spawn(Pickups.Dressings, new Vector3(3f, 0, 6f), Quaternion.Identity);
        PlayerHealth p = w.Player;
        p.TakeDamage(p.MaxHealth * 0.7f); // the test's wound, not the bot's doing
        Assert.True(w.Play(15, () => dressings.IsDestroyed), w.Report);
        Assert.True(p.Health > p.MaxHealth * 0.3f);
    }

    [Fact]
    public void AfterADeathRestartsFromTheDeathPanelAndStillCompletes()
    {
        using var w = AutoplayWorld.Drill(Chain);
        w.Player.TakeDamage(1000f); // the test's kill, not the bot's doing
        Assert.True(w.Play(120), w.Report + " | " + w.Log);
        Assert.Contains("(deaths 1, ", w.Report);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
