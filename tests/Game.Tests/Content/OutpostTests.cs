using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Outpost;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Outpost played headless, and the battlefield's templates on their own: the
/// nest's gun, the air strike's bursts, the shake, and a soldier killed mid-burst.</summary>
[Collection(ClassWideValues.Name)]
public class OutpostTests
{
    /// <summary>The Outpost loaded on a 1280 x 720 screen. The player is kept alive (healed every
    /// frame), so the timeline does not stop at his death panel: stray rounds find a man who
    /// stands in the open for two minutes.</summary>
    private sealed class OutpostWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly PlayerHealth Player;
        public readonly Objective Hold, Survive, Clear, Gate;
        public readonly Spawner Wave;
        public readonly SceneObject Strike;
        private readonly double frame;

        public OutpostWorld(double frame = TestWorld.Frame)
        {
            this.frame = frame;
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(OutpostScene.Name);
            Player = Engine.Find<PlayerHealth>();
            Hold = Find<Objective>("Hold the Compound");
            Survive = Find<Objective>("Survive the Waves");
            Clear = Find<Objective>("Clear the Survivors");
            Gate = Find<Objective>("Reach the Gate");
            Wave = Find<Spawner>(Waves.Wave.Name);
            Strike = Find<StrikeRun>(Aircraft.Strike.Name).Object;
        }

        /// <summary>A component on the object of that name, active or not.</summary>
        public T Find<T>(string name) where T : class =>
            Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)?.GetComponent<T>() ??
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

        public int Enemies => Tagged(Infantry.EnemyTag).Count;

        public List<SceneObject> Tagged(string tag)
        {
            var found = new List<SceneObject>();
            Engine.FindObjectsWithTag(tag, found);
            return found;
        }

        /// <summary>Runs frames until <paramref name="done"/> holds, doing <paramref name="each"/> every frame; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds, Action? each = null)
        {
            for (int i = 0; i < seconds / frame && !done(); i++)
            {
                Player.HealFully();
                each?.Invoke();
                Engine.Frame(frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); " +
                string.Join(" | ", Engine.Log.Recent.TakeLast(3).Select(l => l.Text)));
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheWholeTimelineRunsFromTheHoldToTheMenuWithTheSurvivorsHandedOverAndTheStrikeGoneOff()
    {
        using var w = new OutpostWorld();
        IReadOnlyList<SceneObject> emptyList = w.Clear.Targets;
        var shake = w.Strike.GetComponent<CameraShake>()!;
        AirStrike row = Aircraft.Row(w.Strike);

        w.Until("the player is in the compound and the hold ends", () => w.Hold.Ended, 6);
        w.Until("the wave starts", () => w.Wave.Object.ActiveInHierarchy && w.Wave.EndsAt > 0, 1);
        float waveEnds = w.Wave.EndsAt;
        Assert.InRange(waveEnds - w.Engine.Time.Now, 89f, 90.1f);

        int most = 0;
        bool countdown = false;
        w.Until("the wave's time runs out", () => w.Wave.Object.IsDestroyed, 92, () =>
        {
            most = Math.Max(most, w.Enemies);
            countdown |= w.Engine.Gui.DrawList.AsSpan().ToArray().Any(d => d.Text.StartsWith(Spawner.CountdownPrefix, StringComparison.Ordinal));
        });
        Assert.True(countdown, "no countdown on screen");
        Assert.InRange(most, 2, w.Wave.Settings.MaxEnemies + Waves.StragglersAlive);

        // The survivors: a fresh list, every one of them an enemy when it was handed over.
        Assert.NotSame(emptyList, w.Clear.Targets);
        Assert.All(w.Clear.Targets, s => Assert.True(s.IsDestroyed || s.GetComponent<Soldier>() != null));
        Assert.True(w.Strike.ActiveSelf, "the strike was not switched on");
        Assert.False(w.Find<RandomSpawner>(Waves.Stragglers.Name).Object.ActiveSelf && w.Survive.Ended);

        w.Until("every bomb is down", () => row.Explosions.All(b => b!.ActiveSelf), Aircraft.LeadTime + 3, () => Assert.True(shake.Trauma <= 1f));
        Assert.True(shake.Trauma > 0.1f, $"the player in the compound felt {shake.Trauma}");
        w.Until("the survivors' objective opens after the strike", () => w.Clear.Object.ActiveSelf, 12);
        Assert.All(row.Explosions, b => Assert.NotNull(b!.Transform.Find("Crater")));

        // The player clears whoever is left, then walks out of the gate.
        w.Until("the survivors are cleared", () => w.Gate.Object.ActiveSelf, 40, () =>
        {
            foreach (SceneObject s in w.Clear.Targets)
                if (!s.IsDestroyed && s.GetComponent<Soldier>() is { IsDead: false } soldier && w.Engine.Time.Now > waveEnds + 25f) soldier.TakeDamage(100f);
        });
        Warp(w.Player, w.Gate.Transform.Position);
        w.Until("the mission returns to the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
    }

    [Fact]
    public void ThirtyMinutesOfTheSpawnersHoldTheLiveObjectsAndTheManagedMemoryBounded()
    {
        const double Frame = 1.0 / 30;
        using var w = new OutpostWorld(Frame);
        w.Wave.Settings = w.Wave.Settings with { ActiveSeconds = 31 * 60 }; // the wave runs the whole half hour
        w.Until("the wave starts", () => w.Wave.Object.ActiveInHierarchy && w.Wave.EndsAt > 0, 6);
        var seen = new HashSet<SceneObject>();
        var objects = new List<int>();
        var memory = new List<long>();
        for (int minute = 1; minute <= 30; minute++)
        {
            w.Until($"minute {minute}", () => w.Engine.Time.Now >= minute * 60f, 61, () =>
            {
                if (w.Engine.Time.Frame % 30 == 0) seen.UnionWith(w.Tagged(Infantry.EnemyTag));
            });
            objects.Add(w.Engine.Objects.Count);
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        Assert.True(seen.Count > 100, $"only {seen.Count} enemies came in half an hour");
        Assert.True(objects.Max() < 1800, $"live objects by minute: {string.Join(", ", objects)}");
        // After the first minutes have made what the scene makes, memory does not climb.
        Assert.True(memory.Skip(5).Max() < memory[4] + 24_000_000, $"managed memory by minute (MB): {string.Join(", ", memory.Select(m => m / 1_000_000))}");
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
    }

    [Fact]
    public void TheNestsGunStaysShownBelowTheNestAndFiresAtAnEnemyInItsField()
    {
        using Engine e = MenuWorld.Create();
        SceneObject nest = e.Spawn(Turrets.MachineGunNest, Vector3.Zero, Quaternion.Identity);
        TurretAI turret = Turrets.Turret(nest);
        Entity enemy = Target(e, new Vector3(6f, 0, 30f), Infantry.EnemyTag);
        e.RunSeconds(Gun.UnlockCheckWindow + 1);
        Assert.True(turret.Object.ActiveInHierarchy, "the gun hid itself like a loose weapon");
        Assert.True(enemy.Health < enemy.MaxHealth, "the gun never hit the enemy ahead");
        Assert.InRange(Rotations.Wrap180(turret.Transform.EulerAngles.Y), 9f, 14f); // swung onto it: atan(6 / 30)
    }

    [Fact]
    public void AStrikesBurstsGoOffInTurnHurtTheMenUnderThemShakeANearbyViewAndLeaveCraters()
    {
        using Engine e = MenuWorld.Create();
        SceneObject ground = e.Create("Ground");
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(400, 1, 400); c.Center = new Vector3(0, -0.5f, 0); });
        SceneObject strike = e.Spawn(Aircraft.Strike, Vector3.Zero, Quaternion.Identity);
        Aircraft.LayOnGround(strike, (_, _) => 0f);
        strike.SetActive(false);
        AirStrike row = Aircraft.Row(strike);
        Entity under = Target(e, new Vector3(0, 0, 2 * Aircraft.Spacing), Infantry.EnemyTag);
        Entity wounded = Target(e, new Vector3(6f, 0, 5 * Aircraft.Spacing), Infantry.EnemyTag);
        Entity clear = Target(e, new Vector3(30f, 0, 2 * Aircraft.Spacing), Infantry.EnemyTag);
        SceneObject eye = e.Create("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(-15f, 1.7f, 3 * Aircraft.Spacing);
        Quaternion steady = Rotations.Euler(0, 90f, 0);
        eye.Transform.LocalRotation = steady;

        strike.SetActive(true);
        e.RunSeconds(Aircraft.LeadTime - 0.1);
        Assert.DoesNotContain(row.Explosions, b => b!.ActiveSelf);
        var wentOff = new float[Aircraft.RowLength];
        bool shaken = false;
        for (int i = 0; i < 3.0 / TestWorld.Frame; i++)
        {
            e.Frame(TestWorld.Frame);
            for (int b = 0; b < wentOff.Length; b++)
                if (wentOff[b] == 0 && row.Explosions[b]!.ActiveSelf) wentOff[b] = e.Time.Now;
            shaken |= Quaternion.Dot(eye.Transform.LocalRotation, steady) < 0.99995f;
        }
        for (int b = 1; b < wentOff.Length; b++) Assert.InRange(wentOff[b] - wentOff[b - 1], AirStrike.Interval - 0.02f, AirStrike.Interval + 0.02f);
        Assert.True(shaken, "the view 15 m from the row never shook");
        Assert.True(under.IsDestroyed, $"a man under a bomb lived with {under.Health}"); // a plain entity dies by going
        Assert.InRange(wounded.Health, 0.5f, wounded.MaxHealth - 1f);
        Assert.Equal(clear.MaxHealth, clear.Health);

        e.RunSeconds(12);
        Assert.True(Quaternion.Dot(steady, eye.Transform.LocalRotation) > 1f - 1e-6f, $"the view stayed turned: {eye.Transform.LocalRotation}"); // the shake takes itself off again
        Assert.All(row.Explosions, b => Assert.NotNull(b!.Transform.Find("Crater")));
        Assert.Null(e.FindObject(Aircraft.Bomb.Name));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    /// <summary>A man-sized entity of a side, standing on the ground.</summary>
    private static Entity Target(Engine e, Vector3 at, string tag)
    {
        SceneObject o = e.Create("Target " + tag);
        o.Tag = tag;
        o.Layer = Infantry.Layer;
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        return o.AddComponent<Entity>(en => en.Settings = new() { MaxHealth = 10f });
    }

    private static void Warp(PlayerHealth player, Vector3 at)
    {
        CharacterMover mover = player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        player.Transform.Position = at + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }
}
