/*
 * Checks the donkey in a small soldier world: it trails its soldier, bolts about once that soldier
 * has fought, and dies leaving a copy behind. Pair builds the soldier and the donkey with the
 * navigation agent and animator it drives. The tests then step frames and read the agent's speed
 * and destination back from those components. Where a value is renewed within a frame, its state
 * is sampled before the frame and compared after it.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Battlefield;

public class DonkeyTests
{
    /// <summary>A friendly soldier at the origin that sees nobody, and a donkey some way behind it.</summary>
    private static (Soldier soldier, Donkey donkey) Pair(SoldierWorld w, Vector3 donkeyAt, Template? deathPrefab = null)
    {
        // No object here carries the tag "Nobody", so the soldier stays out of combat until a test
        // orders it in.
        Soldier soldier = w.Soldier(Vector3.Zero, tag: "Ally", targetTag: "Nobody");
        SceneObject o = w.Engine.Create("Donkey");
        o.Transform.Position = donkeyAt;
        o.AddComponent<NavAgent>();
        Animator anim = o.AddComponent<Animator>(a => a.Controller = SoldierWorld.Controller());
        Donkey donkey = o.AddComponent<Donkey>(d => { d.PersonToFollow = soldier; d.DeathTemplate = deathPrefab; });
        return (soldier, donkey);
    }

    private static NavAgent Agent(Donkey d) => d.GetComponent<NavAgent>()!;

    private static float MoveSpeed(Donkey d) => d.GetComponent<Animator>()!.GetFloat("MoveSpeed");

    [Fact]
    public void ItFollowsItsSoldierAtAQuarterOfTheSoldiersSpeed()
    {
        using var w = new SoldierWorld();
        (Soldier soldier, Donkey donkey) = Pair(w, new Vector3(0, 0, -30));

        // Long enough to reach full pace but not the soldier: at 3.75 a second it covers at most
        // 11.25 of the 30 units, so it is not yet braking.
        w.Seconds(3);

        Assert.Equal(3.75f, donkey.WalkSpeed);
        Assert.Equal(3.75f, Agent(donkey).Speed);
        Assert.Equal(3.75f, Agent(donkey).Velocity.Length(), 2);
        Assert.Equal(Agent(donkey).Velocity.Length(), MoveSpeed(donkey));
        Assert.Equal(soldier.Transform.Position, Agent(donkey).Destination);
        Assert.False(donkey.InCombat);

        soldier.Transform.Position = new Vector3(8, 0, 5);
        w.Engine.Frame(w.Frame);
        Assert.Equal(soldier.Transform.Position, Agent(donkey).Destination); // renewed every frame
    }

    [Fact]
    public void OnceItsSoldierFoughtItBoltsAboutWithinTenUnitsAtRunningSpeedForGood()
    {
        using var w = new SoldierWorld();
        (Soldier soldier, Donkey donkey) = Pair(w, new Vector3(0, 0, -5));
        w.Seconds(0.5);

        soldier.Movement.JoinTheAttack();
        // The soldier fights for this single frame and is then stood down, which shows that the
        // donkey keeps its own combat state once set.
        w.Engine.Frame(w.Frame);
        soldier.Movement.StandDown(0f);
        Assert.False(soldier.Movement.InCombat);
        Assert.True(donkey.InCombat);

        var bolts = new List<(Vector3 from, Vector3 to)>();
        float fastest = 0f;
        for (int i = 0; i < 60 * 30; i++)
        {
            Vector3 before = donkey.Transform.Position, aim = Agent(donkey).Destination, velocity = Agent(donkey).Velocity;
            w.Engine.Frame(w.Frame);
            Assert.Equal(velocity.Length(), MoveSpeed(donkey)); // read in the update, before the agent's step
            // A changed destination marks a new bolt, which starts where the donkey stood before
            // this frame.
            if (Agent(donkey).Destination != aim) bolts.Add((before, Agent(donkey).Destination));
            // The walk at 3.75 is faster than the run at 3, so its leftover speed would spoil the
            // maximum.
            if (i >= 60 * 5) fastest = MathF.Max(fastest, Agent(donkey).Velocity.Length()); // the walk is braked off by then
        }

        Assert.True(donkey.InCombat);
        Assert.Equal(3f, Agent(donkey).Speed);
        Assert.Equal(0f, Agent(donkey).StoppingDistance);
        Assert.InRange(fastest, 2.9f, 3.01f);
        // At 3 a second it runs about 90 units, and a bolt is at most some 14 long (10 on both
        // axes), so about six are due even if all are the longest.
        Assert.True(bolts.Count >= 5, $"only {bolts.Count} bolts in 30 s");
        Assert.All(bolts, b =>
        {
            Assert.InRange(MathF.Abs(b.to.X - b.from.X), 0f, 10.1f);
            Assert.InRange(MathF.Abs(b.to.Z - b.from.Z), 0f, 10.1f);
        });
        // None of the new destinations is the soldier's place, so it has stopped following.
        Assert.DoesNotContain(bolts, b => Vector3.Distance(b.to, soldier.Transform.Position) < 0.01f);
        // Each bolt after the first sets off as the last comes within half a unit of its end.
        for (int i = 1; i < bolts.Count; i++)
            Assert.InRange(Vector3.Distance(bolts[i].from with { Y = 0 }, bolts[i - 1].to with { Y = 0 }), 0.3f, 0.51f);
    }

    [Fact]
    public void ItDiesAsAPlainEntityLeavingItsDeathCopyWhereItStood()
    {
        using var w = new SoldierWorld();
        var remains = new Template("Remains", _ => { });
        (_, Donkey donkey) = Pair(w, new Vector3(3, 0, -4), remains);
        w.Seconds(0.5);
        // Taken just before the damage, since the copy must stand at exactly this point.
        Vector3 at = donkey.Transform.Position;

        donkey.TakeDamage(4);
        Assert.Equal(6f, donkey.Health);
        // The first hit left 6 of 10 health, so 7 is more than enough to kill.
        donkey.TakeDamage(7);
        w.Engine.Frame(w.Frame);

        Assert.True(donkey.Object.IsDestroyed);
        SceneObject? copy = w.Engine.FindObject("Remains");
        Assert.NotNull(copy);
        Assert.Equal(at, copy.Transform.Position);
    }
}
