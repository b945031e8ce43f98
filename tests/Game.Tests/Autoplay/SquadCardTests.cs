using System.Numerics;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Replay;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Game.Tests.Player;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>The squad's report card reads what soldiers do: each figure on a small world whose
/// answer is known, and a fight that plays the same whether it is watched or not.</summary>
public class SquadCardTests
{
    /// <summary>Frames for <paramref name="seconds"/>, the card looking after each.</summary>
    private static void Watch(Engine e, SquadCard card, double seconds)
    {
        for (int i = 0; i < seconds / TestWorld.Frame; i++)
        {
            e.Frame(TestWorld.Frame);
            card.Observe();
        }
    }

    private static double Figure(SquadCard card, string name) => card.Figures().Single(f => f.Name == "squad.drill." + name).Value;

    private static bool Has(SquadCard card, string name) => card.Figures().Any(f => f.Name == "squad.drill." + name);

    [Fact]
    public void TheFiguresAreNamedAfterTheScene()
    {
        using var w = new SoldierWorld();
        Assert.Equal(["squad.level3.idle_in_combat", "squad.level3.shots_into_cover", "squad.level3.stuck"],
            new SquadCard(w.Engine, "Level 3").Figures().Select(f => f.Name));
        Assert.Equal("figure squad.provingground.stuck 0.0 s", new SquadCard(w.Engine, "Proving Ground").Figures().Last().Line);
    }

    /// <summary>Mates held where they stand, 4.24 m from the player, who then stands 30 m on:
    /// a mate at their pace would need 6 s to come up, and until then only what such a mate
    /// would have closed counts; after, the whole gap does. Once one of them fights,
    /// nothing is sampled, however far the player goes.
    /// The pace is the mate's agent's: 5 m/s once an objective sent the squad on, never less.</summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(15f, 5f)] // sent on by an objective
    [InlineData(5f, 1f)] // left crawling: judged at 5 m/s all the same
    public void FollowIsHowFarTheMatesTrailWhileNeitherFightsLessTheLeadThePlayerRanUp(float moveSpeed, float agentSpeed)
    {
        using var s = new SquadRig(movement: new() { MoveSpeed = moveSpeed });
        foreach (Soldier mate in new[] { s.One, s.Two })
        {
            mate.Movement.Agent!.Speed = agentSpeed;
            mate.Movement.Agent.Enabled = false;
        }
        var card = new SquadCard(s.Engine, "Drill");
        Assert.False(Has(card, "follow.p90"));
        Watch(s.Engine, card, 1);
        Assert.Equal(4.25, Figure(card, "follow.p90"), 3); // 3√2, to the next 5 cm

        s.Player.Transform.Position = new Vector3(0, 0, 30);
        Watch(s.Engine, card, 1);
        // The 3.1 m he would trail by had he kept up, and what a mate at 5 m/s closes in a second.
        Assert.Equal(7.25, Figure(card, "follow.p90"), 0.1);
        Watch(s.Engine, card, 30);
        float gap = Vector3.Distance(s.One.Transform.Position, s.Player.Transform.Position);
        Assert.Equal(gap, Figure(card, "follow.p90"), 0.1);

        s.Order(2, "Charge");
        s.Player.Transform.Position = new Vector3(0, 0, 50);
        Watch(s.Engine, card, 30);
        Assert.Equal(gap, Figure(card, "follow.p90"), 0.1);
    }

    /// <summary>A soldier sent into a fight with nothing to fight is idle all the while; once
    /// dead it adds no more.</summary>
    [Fact]
    public void IdleInCombatIsTheLongestFightWithNoTarget()
    {
        using var w = new SoldierWorld();
        Soldier idle = w.Soldier(Vector3.Zero, tag: "Ally", targetTag: "");
        Soldier busy = w.Soldier(new Vector3(10, 0, 0), tag: "Ally", targetTag: "Enemy");
        w.Target(new Vector3(10, 0, 15), tag: "Enemy");
        var card = new SquadCard(w.Engine, "Drill");
        Watch(w.Engine, card, 0.5);
        Assert.True(busy.Movement.InCombat, "the busy soldier never saw its target");
        Assert.Equal(0.0, Figure(card, "idle_in_combat"));

        idle.Movement.Charge(1, 60f);
        Watch(w.Engine, card, 1.5);
        idle.TakeDamage(1000f);
        Watch(w.Engine, card, 1);
        Assert.Equal(1.5, Figure(card, "idle_in_combat"), 1);
    }

    /// <summary>A soldier that cannot walk marches on the objective: asked to move, it stands
    /// still the whole time. One that walks counts only while it gets going.</summary>
    [Theory]
    [InlineData(0f, 1.9, 2.1)]
    [InlineData(15f, 0.0, 0.3)]
    public void StuckIsTheLongestStandStillWhileAskedToMove(float speed, double least, double most)
    {
        using var w = new SoldierWorld();
        SoldierMovement.NextObjective = w.Engine.Create("Objective").Transform;
        SoldierMovement.NextObjective.Position = new Vector3(0, 0, 40);
        w.Soldier(Vector3.Zero, tag: "Enemy", targetTag: "", movement: new() { MoveSpeed = speed });
        var card = new SquadCard(w.Engine, "Drill");
        Watch(w.Engine, card, 2.1);
        Assert.InRange(Figure(card, "stuck"), least, most);
    }

    /// <summary>A soldier that holds its fire (its target out of its range) has its gun pulled
    /// by the test: rounds with a clear line do not count, rounds after a wall went up between
    /// do, and the first second at the target is not judged.</summary>
    [Fact]
    public void ShotsIntoCoverAreTheRoundsAWallStopsAfterTheFirstSecond()
    {
        using var w = new SoldierWorld();
        Soldier shooter = w.Soldier(Vector3.Zero, tag: "Ally", targetTag: "Enemy", movement: new() { MoveSpeed = 0f },
            combat: new() { AttackRange = 5f }, wire: c => c.Guns[0].Settings = new() { ShotsPerMinute = 300f });
        w.Target(new Vector3(0, 0, 20), tag: "Enemy");
        var card = new SquadCard(w.Engine, "Drill");
        Watch(w.Engine, card, 1); // it takes the target
        Gun gun = shooter.Combat.Gun!;
        int clear = 0, blocked = 0;
        float first = float.NaN;
        void Fire(double seconds, bool walled)
        {
            for (int i = 0; i < seconds / TestWorld.Frame; i++)
            {
                if (gun.CanShoot())
                {
                    if (float.IsNaN(first)) first = w.Engine.Time.Now;
                    gun.Shoot();
                    if (w.Engine.Time.Now - first >= SquadCard.FiringGrace)
                    {
                        if (walled) blocked++;
                        else clear++;
                    }
                }
                w.Engine.Frame(TestWorld.Frame);
                card.Observe();
            }
        }
        Fire(2, walled: false);
        Assert.True(clear > 0);
        Assert.Equal(0.0, Figure(card, "shots_into_cover"));

        w.Wall(10f);
        Fire(2, walled: true);
        Assert.True(blocked > 0);
        Assert.Equal(100.0 * blocked / (clear + blocked), Figure(card, "shots_into_cover"), 3);
    }

    /// <summary>A "Go" to a wall 50 m off gives a mate at 3 m/s the time his way takes at his
    /// speed, half as long again, past the 15 s; a mate who cannot walk fails when they are up.</summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void AGoFarOffHasTheTimeTheWayTakes(float speed, bool obeyed)
    {
        using var s = new SquadRig(movement: new() { MoveSpeed = speed });
        s.World.Wall(50f);
        var card = new SquadCard(s.Engine, "Drill");
        Watch(s.Engine, card, 0.2);
        Assert.False(Has(card, "orders_obeyed"));

        s.Order(1, "Go");
        card.Ordered(1, 'g');
        Watch(s.Engine, card, SquadCard.OrderSeconds + 1);
        Assert.Equal(!obeyed, Has(card, "orders_obeyed"));
        Watch(s.Engine, card, 20);
        Assert.Equal(obeyed ? 100.0 : 0.0, Figure(card, "orders_obeyed"));
    }

    /// <summary>A second "Go" replaces the first, which is not judged; a "Return" ends the
    /// second before the mate is there, and it fails; the "Return" is carried out. A "Charge"
    /// with no enemy in sight has nothing to charge at and is not judged.</summary>
    [Fact]
    public void ANewOrderReplacesOneOfItsKindAndEndsAnyOther()
    {
        using var s = new SquadRig(movement: new() { MoveSpeed = 3f });
        s.World.Wall(50f);
        var card = new SquadCard(s.Engine, "Drill");
        Watch(s.Engine, card, 0.2);
        foreach ((int mate, string order) in new[] { (1, "Go"), (1, "Go"), (1, "Return"), (2, "Charge") })
        {
            s.Order(mate, order);
            card.Ordered(mate, order[0] == 'C' ? 'h' : char.ToLowerInvariant(order[0]));
            Watch(s.Engine, card, 2);
        }
        Watch(s.Engine, card, SquadCard.OrderSeconds);
        Assert.Equal(50.0, Figure(card, "orders_obeyed"));
    }

    /// <summary>The Skirmish is where the orders are tried: the scripted player sends mate one
    /// ahead and calls him back before the fight, charges with mate two and calls him back, and
    /// clears the village, which ends the scene; the card judges the orders it gave.</summary>
    [Fact]
    public void InTheSkirmishTheScriptedPlayerTriesEveryOrderAndClearsTheVillage()
    {
        using var w = new AutoplayWorld(SkirmishScene.Name, e => GameScenes.Register(e.Scenes));
        var given = new List<string>();
        (int, string, float)? last = null;
        bool done = w.Play(120, () =>
        {
            if (w.Bot.LastOrder is { } o && o != last) given.Add(o.Mate + o.Key);
            last = w.Bot.LastOrder;
            return w.Bot.Finished;
        });
        Assert.True(done, w.Report + " | " + w.Log);
        Assert.Equal(["1g", "1r", "2h", "2r"], given.Take(4));
        Assert.Contains(w.Bot.Card.Figures(), f => f.Name == "squad.skirmish.orders_obeyed");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>The scripted player plays the river mission into its first fight twice, once
    /// with a second card looking on after every frame: both end in the same state.</summary>
    [Fact]
    public void WatchingTheSquadChangesNothingInPlay()
    {
        string scene = MainMenu.LevelScene(1);
        string Played(bool watched)
        {
            using var w = new AutoplayWorld(scene, e => GameScenes.Register(e.Scenes));
            var card = new SquadCard(w.Engine, scene);
            for (int i = 0; i < 25 / TestWorld.Frame; i++)
            {
                w.Controls.Update(w.Bot.Next());
                w.Engine.Frame(TestWorld.Frame);
                if (watched) card.Observe();
            }
            var hands = new List<SoldierCombat>();
            w.Engine.FindComponents(hands);
            Assert.Contains(hands, h => h.Gun is { } g && g.Magazine < g.Settings.MagazineSize); // there was shooting to judge
            return StateDigest.Of(w.Engine);
        }
        Assert.Equal(Played(watched: false), Played(watched: true));
    }
}
