using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Menus;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

/// <summary>
/// A tank built in code on a 1280 x 800 screen (the stick's half-size is a round 80, the fire
/// button a 160-pixel square at (1088, 640)): a mover, a turret pivot, a gun whose rounds only
/// count themselves, a cut-out health gauge, a renderer on a child, and a death copy that counts
/// itself; its parts in the template's order. Touches go through a tracker.
/// </summary>
internal sealed class TankRig : IDisposable
{
    public const int W = 1280, H = 800;
    public const float Speed = 8f;

    public readonly Engine Engine;
    public readonly TouchTracker Fingers = new();
    public readonly TankHud Hud;
    public readonly TankHealth Tank;
    public readonly TankTurret Turret;
    public readonly TankDriver Driver;
    public readonly Gun Gun;
    public readonly MeshRenderer Body;
    public readonly Material Health = new("Health", mode: RenderMode.Cutout);
    public int Rounds, Wrecks;

    public TankRig(Engine? engine = null, float moveSpeed = Speed)
    {
        Engine = engine ?? TestWorld.Create();
        Engine.Screen.Resize(W, H);
        var wreck = new Template("Wreck", _ => Wrecks++);
        Gun? gun = null;
        MeshRenderer? body = null;
        SceneObject root = Engine.Spawn(new Template("Tank", o =>
        {
            o.Tag = TankHealth.AliveTag;
            o.AddComponent<CharacterMover>(m => { m.Radius = 1f; m.Height = 2f; m.Center = Vector3.UnitY; });
            body = o.CreateChild("Hull").AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One, Color.White); r.Material = Health; });
            SceneObject turret = o.CreateChild("Turret");
            SceneObject muzzle = turret.CreateChild("Muzzle");
            gun = turret.AddComponent<Gun>(g =>
            {
                g.FirePoints.Add(muzzle.Transform);
                g.Projectile = new Template("Round", _ => Rounds++);
                g.Settings = new() { ShotsPerMinute = 6000f };
            });
            o.AddComponent<TankHud>(h => h.Skin = TestPlayer.Skin("Tank", ["AnalogBackground", "AnalogStick", "Fire", "WatchAd", "RestartLevel"]));
            o.AddComponent<PlayerCamera>();
            o.AddComponent<TankHealth>(t => { t.Gauge = Health; t.DeathTemplate = wreck; });
            o.AddComponent<TankTurret>(t => { t.Settings = new() { PitchLimit = 10f }; t.Pivot = turret.Transform; t.Gun = gun; });
            o.AddComponent<TankDriver>(d => d.Settings = new() { MoveSpeed = moveSpeed });
        }));
        Gun = gun!;
        Body = body!;
        Hud = root.GetComponent<TankHud>()!;
        Tank = root.GetComponent<TankHealth>()!;
        Turret = root.GetComponent<TankTurret>()!;
        Driver = root.GetComponent<TankDriver>()!;
    }

    public float Cutoff => Health.GetFloat(Material.Cutoff);

    public void Frame(double delta = TestWorld.Frame)
    {
        Fingers.Emit(Engine.Input);
        Engine.Frame(delta);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public bool WasDrawn(string style) => Engine.Gui.DrawList.FindLast(style) >= 0;

    public void Press(string style)
    {
        int i = Engine.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in '{style}'");
        Engine.Gui.QueueClick(Engine.Gui.DrawList[i].Rect.Center);
        Frame();
    }

    /// <summary>A finger down for a frame, then moved by an offset for another.</summary>
    public void Drag(int finger, Vector2 from, Vector2 by)
    {
        Fingers.Down(finger, from);
        Frame();
        Fingers.Move(finger, from + by);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}

public class TankTests
{
    public TankTests() => RunState.Reset();

    private static readonly Vector2 StickAt = new(300, 300);
    /// <summary>The middle of the fire button, in touch pixels.</summary>
    private static readonly Vector2 OnFire = new(1168, 80);

    [Fact]
    public void SetUpLaysOutTheButtonAndTheStickAndShowsFullHealth()
    {
        using var rig = new TankRig();
        Assert.Equal(new Rect(1088, 640, 160, 160), rig.Hud.FireButton);
        Assert.Equal((160f, 120f), (rig.Driver.Stick.Size, rig.Driver.Stick.KnobSize));
        Assert.Equal(10f, rig.Tank.Health);
        Assert.Equal(0.001f, rig.Cutoff);
    }

    [Theory]
    [InlineData(0f, 16f, 0f, 0f)]          // on the dead zone's edge: nothing
    [InlineData(0f, 16.8f, 0f, 1.68f)]     // just past it, and it grows linearly
    [InlineData(0f, 40f, 0f, 4f)]
    [InlineData(0f, 200f, 0f, 8f)]         // held at the base's edge: full speed
    [InlineData(0f, -80f, 0f, -8f)]
    [InlineData(16f, 0f, 0f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0f)]        // half right: half of 8 x 0.125 degrees a frame
    [InlineData(-200f, 80f, -1f, 8f)]
    public void TheStickDrivesAndSteersOnlyPastItsDeadZone(float dx, float dy, float turnPerFrame, float forward)
    {
        using var rig = new TankRig();
        TankDriver d = rig.Driver;
        rig.Drag(0, StickAt, new Vector2(dx, dy));
        Assert.Equal(new Vector2(300f, 500f), d.Stick.Base); // GUI pixels: from the top
        Assert.Equal(forward, d.ForwardSpeed, 3);
        Assert.Equal(turnPerFrame, d.Heading, 3);
        rig.Frame(); // held still: the turn goes on every frame, the speed stays
        Assert.Equal(2 * turnPerFrame, d.Heading, 3);
        Assert.Equal(forward, d.ForwardSpeed, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void TheHullTurnsAsFastAtAnyFrameRate(int fps)
    {
        using var rig = new TankRig();
        rig.Fingers.Down(0, StickAt);
        rig.Frame(1.0 / fps);
        rig.Fingers.Move(0, StickAt + new Vector2(200, 0));
        for (int i = 0; i < fps; i++) rig.Frame(1.0 / fps);
        Assert.Equal(TankRig.Speed * 0.125f * 60f, rig.Driver.Heading, 1); // 60 degrees in a second
    }

    /// <summary>Over nothing, the tank sinks at a constant 8.4 m/s (no fall speed builds up),
    /// and driving on at full stick, turned, does not change it.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void TheTankIsPulledDownAtAConstantRate(float stickUp)
    {
        using var rig = new TankRig();
        TankDriver d = rig.Driver;
        d.SetHeading(90f);
        rig.Drag(0, StickAt, new Vector2(0, stickUp));
        Vector3 start = d.Transform.Position;
        rig.Frames(60);
        Assert.Equal(start.Y - 8.4f, d.Transform.Position.Y, 1);
        rig.Frames(60);
        Assert.Equal(start.Y - 16.8f, d.Transform.Position.Y, 1);
        Assert.Equal(start.X + stickUp / 80f * 2f * TankRig.Speed, d.Transform.Position.X, 1); // east, at the stick's speed
    }

    [Fact]
    public void ATouchOnTheCentreLineNeitherAimsNorDrives()
    {
        using var rig = new TankRig();
        rig.Drag(0, new Vector2(640, 300), new Vector2(-300, 200));
        Assert.Equal(TouchStick.Unused, rig.Driver.Stick.Base.X);
        Assert.Equal(0f, rig.Driver.ForwardSpeed);
        Assert.Equal((0f, 0f), (rig.Turret.TurretYaw, rig.Turret.Pitch));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the device took the touch away: nobody holds the stick
    public void TheStickHidesAndStopsWhenItsTouchEndsOrIsCancelled(bool cancelled)
    {
        using var rig = new TankRig();
        TankDriver d = rig.Driver;
        rig.Drag(0, StickAt, new Vector2(0, 80));
        Assert.Equal(8f, d.ForwardSpeed);
        if (cancelled) rig.Fingers.Cancel(0);
        else rig.Fingers.Up(0);
        rig.Frame();

        Assert.Equal(0f, d.ForwardSpeed);
        Vector2 away = new(TouchStick.Away, TouchStick.Away);
        Assert.Equal((away, away), (d.Stick.Base, d.Stick.Knob));
        float z = d.Transform.Position.Z;
        rig.Frames(30);
        Assert.Equal(z, d.Transform.Position.Z, 3); // it stands
    }

    [Fact]
    public void AnAimDragTurnsTheTurretAndTiltsTheViewWithinItsRange()
    {
        using var rig = new TankRig();
        TankTurret t = rig.Turret;
        rig.Drag(0, new Vector2(900, 400), new Vector2(320, -100));
        Assert.Equal(60f, t.TurretYaw, 3);   // a quarter of the width: a quarter of 240
        Assert.Equal(10f, t.Pitch, 3);       // 15 down, held at the range
        Assert.Equal(60f, t.Pivot!.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(700f, false)]  // a touch that never touched the button, lifting on the right half
    [InlineData(640f, false)]  // the centre line counts as the right half
    [InlineData(300f, true)]   // one lifting on the left half does not let go
    public void FireHoldsUntilAnyTouchLiftsOnTheRightHalf(float liftX, bool stillFiring)
    {
        using var rig = new TankRig();
        rig.Fingers.Down(0, OnFire);
        rig.Frame();
        Assert.True(rig.Turret.IsFiring);
        rig.Frames(3);
        Assert.True(rig.Rounds >= 3);
        rig.Fingers.Down(1, new Vector2(liftX, 400));
        rig.Frame();
        rig.Fingers.Up(1);
        rig.Frame();
        Assert.Equal(stillFiring, rig.Turret.IsFiring);
    }

    [Fact]
    public void WithNoSpeedTheStickIsNeverDrawnAndCannotDriveButAimingAndFiringWork()
    {
        using var rig = new TankRig(moveSpeed: 0f);
        rig.Drag(0, StickAt, new Vector2(80, 80));
        Assert.False(rig.WasDrawn("AnalogBackground") || rig.WasDrawn("AnalogStick"));
        Assert.True(rig.WasDrawn("Fire"));
        Assert.Equal((0f, 0f), (rig.Driver.ForwardSpeed, rig.Driver.Heading));
        rig.Drag(1, new Vector2(900, 400), new Vector2(64, 0));
        Assert.Equal(12f, rig.Turret.TurretYaw, 3);
        rig.Fingers.Down(2, OnFire);
        rig.Frames(2);
        Assert.True(rig.Rounds > 0);
    }

    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(2.5f, 0.25f)]
    [InlineData(7.5f, 0.75f)]
    [InlineData(-5f, 0.001f)] // healed past full: held at the floor
    public void TheCutOffRisesAsHealthFalls(float damage, float cutoff)
    {
        using var rig = new TankRig();
        rig.Tank.TakeDamage(damage);
        Assert.Equal(cutoff, rig.Cutoff, 4);
    }

    [Fact]
    public void TheTankDiesOnceHidesAndFadesToBlackAndFurtherHitsChangeNothing()
    {
        using var rig = new TankRig();
        TankHealth t = rig.Tank;
        rig.Frame();
        t.TakeDamage(100f);
        Assert.True(t.IsDead);
        Assert.Equal(SceneObject.Untagged, t.Tag);
        Assert.False(rig.Body.Enabled);
        Assert.Equal(1f, rig.Cutoff);
        rig.Frames(32);
        Assert.Equal(1f, Fade.alphaVal);
        Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);

        t.TakeDamage(5f);
        t.TakeDamage(5f);
        rig.Frame();
        Assert.Equal(1, rig.Wrecks);
        Assert.Equal(1f, Fade.alphaVal); // the fade did not start over
        Assert.Equal(0f, t.Health);
    }

    [Fact]
    public void ADestroyedTankIgnoresItsControls()
    {
        using var rig = new TankRig();
        rig.Tank.TakeDamage(100f);
        rig.Fingers.Down(0, OnFire);
        rig.Drag(1, StickAt, new Vector2(0, 80));
        Assert.Equal(0, rig.Rounds);
        Assert.Equal(0f, rig.Driver.ForwardSpeed);
    }

    [Fact]
    public void RespawnBringsItBackAtOneHundredAndTwentyFivePercent()
    {
        using var rig = new TankRig();
        TankHealth t = rig.Tank;
        rig.Frame();
        t.TakeDamage(100f);
        rig.Frames(10); // mid-fade: the death's fade must not black the screen after the return
        t.Respawn();
        rig.Frames(40);

        Assert.Equal(12.5f, t.Health);
        Assert.Equal(0.001f, rig.Cutoff);
        Assert.False(t.IsDead);
        Assert.Equal(TankHealth.AliveTag, t.Tag);
        Assert.True(rig.Body.Enabled);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(1f, rig.Engine.Audio.ListenerVolume);
        Assert.True(rig.WasDrawn("Fire"));
        t.TakeDamage(100f);
        Assert.Equal(2, rig.Wrecks); // a tank brought back can die again
    }

    [Fact]
    public void TheDeathPanelShowsAtFullBlackAndRestartsTheScene()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Proving");
        e.Enter("Proving");
        using var rig = new TankRig(e);
        rig.Frames(70); // the loader's fade-in is over
        rig.Tank.TakeDamage(100f);
        rig.Frames(10);
        Assert.False(rig.WasDrawn("WatchAd") || rig.WasDrawn("Fire") || rig.WasDrawn("AnalogBackground"));
        rig.Frames(25);
        Assert.True(rig.WasDrawn("WatchAd") && rig.WasDrawn("RestartLevel"));
        Assert.False(rig.WasDrawn("Fire"));

        rig.Press("WatchAd"); // no rewarded video in this scene: nothing happens
        Assert.True(rig.Tank.IsDead);
        LevelLoader loader = e.Find<LevelLoader>();
        Assert.False(loader.Requested);
        rig.Press("RestartLevel");
        Assert.True(loader.Requested);
        Assert.Equal("Proving", loader.SceneToLoad);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Theory]
    [InlineData(VideoResult.Finished, true)]
    [InlineData(VideoResult.Skipped, false)]
    public void AWatchedVideoMendsTheDestroyedTank(VideoResult ends, bool mended)
    {
        using var rig = new TankRig();
        var video = new ScriptedVideo { Answer = ends };
        video.Ready.Add(PlayRewardedAd.RewardedPlacement);
        rig.Engine.Video = video;
        List<Vector3> square = [new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)];
        Assert.True(rig.Engine.Create("Ground").AddComponent<NavSurface>().BuildFrom(square, [0, 2, 1, 0, 3, 2]));
        rig.Engine.Create("Rewarded Ad").AddComponent<PlayRewardedAd>();
        rig.Frame();
        rig.Tank.TakeDamage(1000f);
        rig.Frames(40);

        rig.Press("WatchAd");

        Assert.Equal(!mended, rig.Tank.IsDead);
        if (mended) Assert.True(rig.Tank.Health > rig.Tank.MaxHealth, "a mended tank comes back stronger");
    }
}
