using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Soldiers;

/// <summary>The habits a template adds to a soldier: throwing grenades, taking cover.</summary>
public class SoldierHabitTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(20f, false, true)]
    [InlineData(13f, false, true)]
    [InlineData(31f, false, true)]
    [InlineData(11f, false, false)] // too close to throw at
    [InlineData(33f, false, false)] // out of reach
    [InlineData(20f, true, false)]  // not in sight
    public void AGrenadierThrowsEverySevenSecondsAtAFoeInSightBetweenTwelveAndThirtyTwoMetres(float distance, bool wall, bool throws)
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, distance));
        if (wall) w.Wall(distance / 2f);
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f });
        soldier.Object.AddComponent<GrenadeHabit>();

        w.Seconds(6.9);
        Assert.False(soldier.Animators[0].GetBool("Throw"));
        w.Seconds(0.2);

        Assert.Equal(throws, soldier.Animators[0].GetBool("Throw"));
    }

    [Fact]
    public void AGrenadierOnTheMoveHoldsItsGrenade()
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 20));
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f });
        soldier.Object.AddComponent<GrenadeHabit>();
        soldier.Animators[0].SetBool("Moving", true); // as its gait says while it walks

        w.Seconds(7.5);

        Assert.False(soldier.Animators[0].GetBool("Throw"));
    }

    /// <summary>A cover volume round the origin with two spots: one behind a wall from the foe
    /// standing 50 m up the z axis, one four metres aside in plain view of it.</summary>
    private static (Vector3 hidden, Vector3 inView) CoverAtTheOrigin(SoldierWorld w)
    {
        SceneObject volume = w.Engine.Create("Cover");
        volume.Transform.Position = new Vector3(0, 1, 0);
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(12, 2, 12); c.IsTrigger = true; });
        Vector3 hidden = new(-4, 1, 0), inView = new(4, 1, 0);
        SceneObject wall = w.Engine.Create("Wall");
        wall.Transform.Position = new Vector3(-4, 1, 1.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 4, 0.2f));
        var spots = new List<Transform>();
        foreach (Vector3 at in new[] { inView, hidden }) // the last one in view wins; this one is not
        {
            SceneObject spot = volume.CreateChild("Spot");
            spot.Transform.Position = at;
            spots.Add(spot.Transform);
        }
        volume.AddComponent<Cover>(c => c.Spots = spots);
        return (hidden, inView);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // out of a fight it stays where it is
    public void AFighterStandingInCoverRunsToItsSpotInViewOfTheFoeWithinFiveSeconds(bool fighting)
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(4, 0, 50));
        (_, Vector3 inView) = CoverAtTheOrigin(w);
        Soldier soldier = w.Soldier(Vector3.Zero, targetTag: fighting ? "Ally" : "");
        soldier.Object.AddComponent<CoverHabit>();
        w.Seconds(1);
        Assert.Equal(fighting, soldier.Movement.InCombat);
        Assert.NotEmpty(soldier.Movement.Cover);

        w.Seconds(6);

        Assert.Equal(fighting, Flat(soldier.Transform.Position, inView) < 0.6f);
        if (!fighting) Assert.True(Flat(soldier.Transform.Position, Vector3.Zero) < 0.1f);
    }
}
