/*
 * Plays each row's scene once for every frame time and compares the rates that come out with the
 * one at 60 frames a second. The theory hands a row's name to Measure, which runs the scene's own
 * method; that method builds a fresh world, steps it at the given frame time and reduces what it
 * saw to one number a second. Shots go through ShotRate, steady movements through Slope, and the
 * rest are counted or subtracted directly. Times are read from the engine's clock rather than the
 * loop variable, so a window that ends a frame late does not bend the rate.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.ProvingGround;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Game.Tests.Player;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Xunit.Abstractions;

namespace Fireteam.Game.Tests;

/// <summary>
/// The same short scenes played at 30, 60, 144 and 240 frames a second: whatever happens at a
/// rate (rounds fired, degrees turned, metres walked, clip events, timers) happens at that rate
/// whatever the frame rate, within 2 % of what 60 frames a second give.
/// </summary>
public class FrameRateTests(ITestOutputHelper output)
{
    /// <summary>
    /// The order matters: index 1, 60 frames a second, is the reference the others are divided by.
    /// </summary>
    private static readonly double[] FrameTimes = [1.0 / 30, 1.0 / 60, 1.0 / 144, 1.0 / 240];
    private const double Tolerance = 0.02;

    /// <summary>
    /// Each name has to match an arm of the switch in Measure; one without an arm ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Rows() =>
    [
        "player fire", "soldier fire", "turret fire", "soldier turn", "tank turret turn", "tank steering", "tank drive",
        "player walk", "player look", "animation clip", "icon turn", "repeating timer", "firing windows", "air strike",
        "wave countdown",
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryRateIsWithinTwoPercentOfItsRateAtSixtyFramesASecond(string row)
    {
        double[] rates = FrameTimes.Select(dt => Measure(row, dt)).ToArray();
        output.WriteLine($"{row}: " + string.Join("  ", FrameTimes.Select((dt, i) => $"{1 / dt:0} fps {rates[i]:0.###}")));
        // The comparison is a ratio, so a rate that is negative throughout, such as a turn to the
        // left, passes as well as a positive one. A scene where nothing happens does not slip
        // through: a reference of 0 makes the ratio NaN or infinite, and neither is within the
        // tolerance.
        for (int i = 0; i < rates.Length; i++)
            Assert.True(Math.Abs(rates[i] / rates[1] - 1) <= Tolerance,
                $"{row} at {1 / FrameTimes[i]:0} fps: {rates[i]:0.###} a second, {rates[1]:0.###} at 60");
    }

    private static double Measure(string row, double dt) => row switch
    {
        "player fire" => PlayerFire(dt),
        "soldier fire" => SoldierFire(dt),
        "turret fire" => TurretFire(dt),
        "soldier turn" => SoldierTurn(dt),
        "tank turret turn" => TankTurretTurn(dt),
        "tank steering" => TankSteering(dt),
        "tank drive" => TankDrive(dt),
        "player walk" => PlayerWalk(dt),
        "player look" => PlayerLook(dt),
        "animation clip" => ClipEvents(dt),
        "icon turn" => IconTurn(dt),
        "repeating timer" => RepeatingTimer(dt),
        "firing windows" => FiringWindows(dt),
        "air strike" => AirStrikeRow(dt),
        "wave countdown" => WaveCountdown(dt),
        _ => throw new ArgumentException(row),
    };

    // Rates --------------------------------------------------------------------------------

    /// <summary>Rounds a second while the trigger is held: the gaps between shots in each run of
    /// fire (runs end at a pause for the window or the reload), so a run's first shot, which comes
    /// when the trigger is pulled, is not counted as a gap.</summary>
    private static double ShotRate(List<float> shots)
    {
        double span = 0;
        int gaps = 0;
        for (int i = 1; i < shots.Count; i++)
        {
            // At 700 rounds a minute the gap is 60 / 700 = 0.086 s, which 30 frames a second show
            // as two or three frames, 0.067 or 0.1 s. Both stay well under the 0.3 s that part one
            // run from the next. Two rounds in one frame give a gap of 0, which has to count too,
            // or the rate would come out low.
            float gap = shots[i] - shots[i - 1];
            if (gap > 0.3f) continue;
            span += gap;
            gaps++;
        }
        // A single gap is only as exact as a frame; the mean over more than 30 lets that rounding
        // even out, and a gun that hardly fired fails here with its own message.
        Assert.True(gaps > 30, $"only {gaps} gaps between shots");
        return gaps / span;
    }

    /// <summary>A rate of change between two moments well inside a steady stretch.</summary>
    private static double Slope(List<(double T, double V)> samples, double from, double to)
    {
        (double t0, double v0) = samples.First(s => s.T >= from);
        (double t1, double v1) = samples.First(s => s.T >= to);
        // Divides by the times of the samples found, not by to - from, as the first sample past a
        // bound may lie up to a frame late. The samples must reach past the upper bound, or First
        // throws.
        return (v1 - v0) / (t1 - t0);
    }

    /// <summary>
    /// Carries an angle on past the full circle: from 350 to a reading of 10 the difference of -340
    /// wraps to 20, giving 370. It holds only while a frame turns by less than 180 degrees, since
    /// beyond that the shorter way is the wrong one.
    /// </summary>
    private static double Unwrapped(double previous, float degrees) => previous + Rotations.Wrap180(degrees - (float)previous);

    // The player and the tank, through the desktop controls --------------------------------

    /// <summary>A scene played through the desktop controls at a frame time of its own.</summary>
    private sealed class Played : IDisposable
    {
        public readonly Engine Engine;
        public readonly DesktopControls Controls;
        public DeviceState State = new() { Focused = true, MouseInWindow = true, MousePosition = new Vector2(640, 360) };
        private readonly double dt;

        public Played(string scene, double dt)
        {
            this.dt = dt;
            Engine = MenuWorld.Create();
            GameScenes.Register(Engine.Scenes);
            Assert.True(Engine.Scenes.Load(scene));
            // A frame of no length lets the loaded scene run once before the controls are built on
            // the engine, without moving its clock.
            Engine.Frame(0);
            Controls = new DesktopControls(Engine, ControlBindings.Build());
            Seconds(1.2); // faded in, the mouse looking
        }

        public void Step()
        {
            // The controls read the devices before the frame runs, so input set by a test acts in
            // the very next Step.
            Controls.Update(State);
            // Presses, releases and mouse movement belong to one frame and are cleared once read;
            // left standing, they would repeat in each frame, more often at a higher rate. Held
            // buttons and keys stay until the test changes them.
            State.Pressed = State.Released = MouseButtons.None;
            State.MouseDelta = Vector2.Zero;
            Engine.Frame(dt);
        }

        public void Seconds(double seconds)
        {
            // The small margin keeps a clock that falls just short of the end through rounding
            // from costing one frame more.
            double end = Engine.Time.Now + seconds;
            while (Engine.Time.Now < end - 1e-6) Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    private static double PlayerFire(double dt)
    {
        using var p = new Played(RangeScene.Name, dt);
        PlayerWeapons weapons = p.Engine.FindComponent<PlayerWeapons>()!;
        var shots = new List<float>();
        p.State.Held |= MouseButtons.Left;
        p.State.Pressed |= MouseButtons.Left;
        // Shots are read from the magazine: a fall from 30 to 28 within a frame adds two shots at
        // the same time. A reload raises the count, so the loop below runs no turn for it, and
        // last simply follows it up.
        int last = weapons.CurrentGun!.Magazine;
        for (double t = 0; t < 6; t += dt)
        {
            p.Step();
            Gun gun = weapons.CurrentGun!;
            for (int n = gun.Magazine; n < last; n++) shots.Add(p.Engine.Time.Now);
            last = gun.Magazine;
        }
        return ShotRate(shots);
    }

    private static double PlayerWalk(double dt)
    {
        using var p = new Played(RangeScene.Name, dt);
        Transform player = p.Engine.FindComponent<PlayerMovement>()!.Transform;
        var samples = new List<(double, double)>();
        Vector3 start = player.Position;
        p.State.KeysHeld = ["w"];
        // Two seconds of samples reach past the window's end at 1.5 s after the first one; the
        // first half second is left out of the slope.
        for (double t = 0; t < 2; t += dt)
        {
            p.Step();
            // Only the ground distance counts, so a rise or fall of the player does not add to the
            // pace. It is measured straight from the start, which equals the way walked as long as
            // the path is straight.
            samples.Add((p.Engine.Time.Now, Vector2.Distance(new(player.Position.X, player.Position.Z), new(start.X, start.Z))));
        }
        double t0 = samples[0].Item1;
        return Slope(samples, t0 + 0.5, t0 + 1.5);
    }

    private static double PlayerLook(double dt)
    {
        using var p = new Played(RangeScene.Name, dt);
        PlayerLook look = p.Engine.FindComponent<PlayerLook>()!;
        var samples = new List<(double, double)>();
        for (double t = 0; t < 1.5; t += dt)
        {
            // The movement is shared out by frame time, 10 pixels a frame at 30 and 1.25 at 240,
            // so the hand moves equally fast at every rate. Step clears it, hence it is set anew
            // each time.
            p.State.MouseDelta = new Vector2((float)(300 * dt), 0); // 300 pixels a second
            p.Step();
            samples.Add((p.Engine.Time.Now, look.Yaw));
        }
        double t0 = samples[0].Item1;
        return Slope(samples, t0 + 0.25, t0 + 1.25);
    }

    /// <summary>
    /// The world passes to the caller, who has to dispose it; the driver handed out lives only as
    /// long as that world.
    /// </summary>
    private static Played Tank(double dt, out TankDriver tank)
    {
        var p = new Played(ProvingGroundScene.Name, dt);
        tank = p.Engine.FindComponent<TankDriver>()!;
        return p;
    }

    private static double TankSteering(double dt)
    {
        using Played p = Tank(dt, out TankDriver tank);
        var samples = new List<(double, double)>();
        p.State.KeysHeld = ["d"];
        for (double t = 0; t < 1.5; t += dt)
        {
            p.Step();
            // The heading is taken as it is, without Unwrapped, so the slope relies on it not
            // jumping by a full circle inside the window.
            samples.Add((p.Engine.Time.Now, tank.Heading));
        }
        double t0 = samples[0].Item1;
        return Slope(samples, t0 + 0.25, t0 + 1.25);
    }

    private static double TankDrive(double dt)
    {
        using Played p = Tank(dt, out TankDriver tank);
        var samples = new List<(double, double)>();
        Vector3 start = tank.Transform.Position;
        p.State.KeysHeld = ["w"];
        for (double t = 0; t < 2; t += dt)
        {
            p.Step();
            Vector3 at = tank.Transform.Position;
            // As for the walk, the straight distance over the ground; no steering key is held, so
            // the tank is not asked to leave its line.
            samples.Add((p.Engine.Time.Now, Vector2.Distance(new(at.X, at.Z), new(start.X, start.Z))));
        }
        double t0 = samples[0].Item1;
        return Slope(samples, t0 + 0.5, t0 + 1.5);
    }

    private static double TankTurretTurn(double dt)
    {
        using Played p = Tank(dt, out TankDriver tank);
        var samples = new List<(double, double)>();
        for (double t = 0; t < 1.5; t += dt)
        {
            // The same 300 pixels a second as for the player's look, here turning the turret with
            // the tank given no key.
            p.State.MouseDelta = new Vector2((float)(300 * dt), 0);
            p.Step();
            samples.Add((p.Engine.Time.Now, tank.GetComponent<TankTurret>()!.TurretYaw));
        }
        double t0 = samples[0].Item1;
        return Slope(samples, t0 + 0.25, t0 + 1.25);
    }

    // Soldiers and turrets -----------------------------------------------------------------

    private static readonly GunSettings Fast = new() { ShotsPerMinute = 700f, MagazineSize = 30 };

    private static double SoldierFire(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        w.Target(new Vector3(0, 0, 20)).Object.AddComponent<SeenAtOnce>();
        // A soldier who cannot walk keeps the 20 metres to his target, so nothing but the gun and
        // his pauses shapes the fire. ShotRate drops the pauses and reloads; 20 s leave far more
        // than the 30 gaps it asks for.
        w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f }, rifle: Fast);
        return ShotRate(ShotTimes(w, 20));
    }

    private static double TurretFire(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        SceneObject emplacement = w.Engine.Create("Emplacement");
        Transform cone = emplacement.CreateChild("Cone").Transform;
        SceneObject head = emplacement.CreateChild("Head");
        SceneObject muzzle = head.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The counted round is what makes w.Rounds rise, and ShotTimes sees shots only through
        // that number. The rate of fire stays that of Fast; only the magazine setting changes.
        head.AddComponent<Gun>(g => { g.FirePoints.Add(muzzle.Transform); g.Projectile = w.CountedRound(); g.Settings = Fast with { EndlessMagazine = true }; });
        head.AddComponent<TurretAI>(t => { t.Settings = new() { AttackRange = 50f }; t.ConeCentre = cone; });
        w.Target(new Vector3(0, 0, 20), "Enemy");
        return ShotRate(ShotTimes(w, 20));
    }

    private static List<float> ShotTimes(SoldierWorld w, double seconds)
    {
        var shots = new List<float>();
        for (double t = 0; t < seconds; t += w.Frame)
        {
            // The count is taken before the frame and compared after it, so each round gets the
            // time of the frame it was fired in, several in one frame the same time.
            int before = w.Rounds;
            w.Engine.Frame(w.Frame);
            for (int n = before; n < w.Rounds; n++) shots.Add(w.Engine.Time.Now);
        }
        return shots;
    }

    private static double SoldierTurn(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        w.Target(new Vector3(40, 0, -40)).Object.AddComponent<SeenAtOnce>(); // 135 degrees to the right
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f }, combat: new() { TurnSpeed = 90f });
        var samples = new List<(double, double)>();
        double yaw = 0;
        for (double t = 0; t < 1.6; t += dt)
        {
            w.Engine.Frame(dt);
            // The Euler angle may come back from the other side of the circle, so it is unwrapped
            // before it is used as a steady value.
            yaw = Unwrapped(yaw, soldier.Transform.EulerAngles.Y);
            samples.Add((w.Engine.Time.Now, yaw));
        }
        (double start, _) = samples.First(s => s.Item2 > 1);
        // At 90 degrees a second the 135 degrees take 1.5 s. The window opens once the turn has
        // begun and closes about 100 degrees into it, before the soldier faces his target and
        // stops; a longer one would take in the standstill.
        return Slope(samples, start + 0.1, start + 1.1);
    }

    private static double IconTurn(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        _ = new TestPlayer(w.Engine, new PlayerSetup { Hands = false, Body = false, Weapons = [], Carried = [], At = new Vector3(0, 0, 10) });
        SceneObject icon = w.Engine.Create("Icon"); // its front is its back: it turns half round to face him
        icon.AddComponent<FriendlyMarker>();
        var samples = new List<(double, double)>();
        double yaw = 0;
        for (double t = 0; t < 0.6; t += dt)
        {
            w.Engine.Frame(dt);
            yaw = Unwrapped(yaw, icon.Transform.EulerAngles.Y);
            // For an exact half turn either way round is equally short, so only the size of the
            // angle is compared, not its sign.
            samples.Add((w.Engine.Time.Now, Math.Abs(yaw)));
        }
        double t0 = samples[0].Item1;
        // At 360 degrees a second the half turn is over after 0.5 s, so the window has to close
        // before that.
        return Slope(samples, t0 + 0.05, t0 + 0.4);
    }

    // Clips and timers ---------------------------------------------------------------------

    /// <summary>Counts the clip events and scheduled calls it receives.</summary>
    private sealed class Counter : Behaviour
    {
        public int Beats;

        /// <summary>
        /// Called by name, from the schedule below and from the clip event in ClipEvents. The event
        /// spells the name as a plain string, so a rename here has to be made there too.
        /// </summary>
        private void Beat() => Beats++;

        public void Repeat(float period) => ScheduleRepeating(nameof(Beat), period, period);
    }

    private static double ClipEvents(double dt)
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create("Dancer");
        Counter counter = o.AddComponent<Counter>();
        var controller = new AnimatorController("Beat");
        controller.AddState("Loop", new AnimationClip("Loop", 0.35f, true, events: [new AnimationEvent(0.1f, "Beat")]));
        o.AddComponent<Animator>(a => a.Controller = controller);
        e.RunSeconds(0.5, dt);
        // The first half second is not counted. The 14 s after it hold 40 rounds of the 0.35 s
        // clip, thus 40 beats or 2.857 a second, and both ends fall 0.05 s after an event, more
        // than a frame even at 30. One beat lost is 2.5 % and fails.
        int before = counter.Beats;
        e.RunSeconds(14, dt);
        return (counter.Beats - before) / 14.0;
    }

    private static double RepeatingTimer(double dt)
    {
        using Engine e = TestWorld.Create();
        Counter counter = e.Create("Clock").AddComponent<Counter>();
        counter.Repeat(0.3f);
        e.RunSeconds(15.15, dt); // the count ends between two beats
        // Divided by 15 rather than 15.15: the fiftieth beat is due at 15.0 s and the next at
        // 15.3, so the extra 0.15 s only keep a late frame from cutting off the last one.
        return counter.Beats / 15.0;
    }

    /// <summary>A soldier's firing window opening and closing, 1 to 3 seconds each: toggles a second.</summary>
    private static double FiringWindows(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        Soldier soldier = w.Soldier(Vector3.Zero);
        int toggles = 0;
        bool open = soldier.Combat.InFiringWindow;
        for (double t = 0; t < 60; t += dt)
        {
            w.Engine.Frame(dt);
            // Compared before open is overwritten. A window lasts at least a second, so no two
            // changes can hide in one frame.
            if (soldier.Combat.InFiringWindow != open) toggles++;
            open = soldier.Combat.InFiringWindow;
        }
        // Windows of 2 s on average make some 30 toggles a minute, where one more or less is
        // already over 3 %. The row therefore passes only if the windows come out nearly alike at
        // every frame rate.
        return toggles / 60.0;
    }

    /// <summary>A row of twenty bombs: bombs a second from the first to the last.</summary>
    private static double AirStrikeRow(double dt)
    {
        using Engine e = TestWorld.Create();
        var bombs = Enumerable.Range(0, 20).Select(i => e.Create($"Bomb {i}")).ToList();
        foreach (SceneObject b in bombs) b.SetActive(false);
        e.Create("Strike").AddComponent<AirStrike>(a => a.Explosions = [.. bombs]);
        // Null until a bomb is first seen active; the ??= below keeps that first time even if the
        // bomb is still active in later frames.
        var wentOff = new double?[bombs.Count];
        for (double t = 0; t < 8; t += dt)
        {
            e.Frame(dt);
            for (int i = 0; i < bombs.Count; i++)
                if (bombs[i].ActiveSelf) wentOff[i] ??= e.Time.Now;
        }
        // Twenty bombs have nineteen gaps between them. If the first or last has not gone off
        // within the 8 s, its Value throws and the row fails.
        return (bombs.Count - 1) / (wentOff[^1]!.Value - wentOff[0]!.Value);
    }

    private static double WaveCountdown(double dt)
    {
        using var w = new SoldierWorld(frame: dt);
        Spawner wave = w.Engine.Create("Wave").AddComponent<Spawner>(s => s.Settings = new() { ActiveSeconds = 30f });
        // One second in, about 29 of the 30 are left, and ten more seconds end near 19, so the
        // countdown never reaches its end while it is measured. The expected rate is one second a
        // second.
        w.Seconds(1);
        float left = wave.TimeLeft;
        double at = w.Engine.Time.Now;
        w.Seconds(10);
        return (left - wave.TimeLeft) / (w.Engine.Time.Now - at);
    }
}
