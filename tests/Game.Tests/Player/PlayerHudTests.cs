using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Tests.Player;

public class PlayerHudTests
{
    /// <summary>At 16:9 the layout is the one the touch HUD was drawn for (a tenth of the width a
    /// button); the health bar stops short of the pause button.</summary>
    [Theory]
    [InlineData("HealthIcon", 0f, 0f, 90f, 90f)]
    [InlineData("HealthBar", 112f, 22.5f, 414f, 45f)]
    [InlineData("AnalogBackground", -572f, -572f, 144f, 144f)] // off screen while no finger drives it
    [InlineData("Crosshair", 622f, 342f, 36f, 36f)]
    [InlineData("Aim", 1136f, 576f, 128f, 128f)]
    [InlineData("Stand", 982.4f, 576f, 128f, 128f)]
    [InlineData("Fire", 1136f, 422.4f, 128f, 128f)]
    [InlineData("Thompson", 1024f, 0f, 256f, 72f)]
    [InlineData("Drop Down", 1134f, 80f, 36f, 29f)]
    public void AtSixteenByNineTheHudIsTheTouchLayout(string style, float x, float y, float width, float height)
    {
        using var rig = new TestPlayer(new PlayerSetup { Width = 1280, Height = 720 });
        rig.Frame();
        Rect r = rig.Drawn(style).Rect;
        Assert.True(MathF.Abs(r.X - x) < 0.6f && MathF.Abs(r.Y - y) < 0.6f && MathF.Abs(r.Width - width) < 0.6f && MathF.Abs(r.Height - height) < 0.6f,
            $"'{style}' is at {r}");
    }

    /// <summary>Every shape a window can take, from the failing ones to a single pixel:
    /// each control lies on the screen, none covers another, the health bar ends before the
    /// pause button and the count stays legible wherever there is room for it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 250)]
    [InlineData(2000, 200)]
    [InlineData(3000, 9)]
    [InlineData(300, 1280)]
    [InlineData(9, 3000)]
    [InlineData(1, 1)]
    public void EveryControlLiesOnTheScreenClearOfTheOthers(int w, int h)
    {
        using var rig = new TestPlayer(new PlayerSetup { Width = w, Height = h, GunSkin = HudSkin.BuildGuns() });
        rig.Frame();
        string[] controls = ["Aim", "Stand", "Fire", "Thompson", "Drop Down", "HealthIcon", "HealthBack"];
        Rect[] placed = [.. controls.Select(c => rig.Drawn(c).Rect)];
        for (int i = 0; i < placed.Length; i++)
        {
            Rect r = placed[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"'{controls[i]}' at {r} is off the {w}x{h} screen");
            for (int j = i + 1; j < placed.Length; j++)
                if (!(controls[i] == "Thompson" && controls[j] == "Drop Down")) // the drop-down hangs from the plate
                    Assert.False(Overlap(r, placed[j]), $"'{controls[i]}' at {r} covers '{controls[j]}' at {placed[j]}");
        }
        var layout = new HudLayout();
        layout.Fit(w, h);
        Rect bar = rig.Drawn("HealthBack").Rect;
        Assert.True(bar.Width <= 0 || bar.XMax <= layout.PauseButton.X, "the health bar runs under PAUSE");
        if (w >= 640 && h >= 480) Assert.True(rig.Hud.GunSkin!.Get("Thompson").FontSize >= 10, "the count is too small to read");
    }

    private static bool Overlap(in Rect a, in Rect b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static readonly string[] LaidOutStyles =
        ["HealthIcon", "HealthBar", "HealthBack", "AnalogBackground", "AnalogStick", "Crosshair", "Aim", "Stand", "Fire", "Thompson", "Drop Down"];

    /// <summary>A player at half health with the real weapon plates, after its first frame.</summary>
    private static TestPlayer HalfHealth(int w, int h)
    {
        var rig = new TestPlayer(new PlayerSetup { Width = w, Height = h, GunSkin = HudSkin.BuildGuns() });
        rig.Frame();
        rig.Health.TakeDamage(5f);
        return rig;
    }

    [Theory]
    [InlineData(1280, 720, 640, 480)]
    [InlineData(640, 480, 1280, 720)]
    public void AfterTheScreenChangesSizeTheHudIsLaidOutAsIfBuiltForIt(int w0, int h0, int w, int h)
    {
        using TestPlayer resized = HalfHealth(w0, h0), built = HalfHealth(w, h);
        resized.Engine.Screen.Resize(w, h);
        resized.Frame();
        built.Frame();
        foreach (string style in LaidOutStyles) Assert.True(built.Drawn(style).Rect == resized.Drawn(style).Rect, $"'{style}' is at {resized.Drawn(style).Rect}, not {built.Drawn(style).Rect}");

        // The widest count ("50 / 200" of the Thompson) stays in the right third that the weapon's plate leaves free.
        GuiStyle counter = resized.Hud.GunSkin!.Get("Thompson");
        Assert.Equal(built.Hud.GunSkin!.Get("Thompson").FontSize, counter.FontSize);
        float room = (resized.Drawn("Thompson").Rect.Width - counter.Padding.Horizontal) * 0.34f;
        Assert.InRange(GlyphMetrics.Instance.LineWidth("50 / 200", counter.FontSize), room * 0.75f, room);

        // The button pass reads the new places too.
        resized.Fingers.Down(0, resized.TouchOn(resized.Drawn("Fire").Rect));
        resized.Frame();
        Assert.True(resized.Weapons.IsFiring);
    }

    [Theory]
    [InlineData(10f, 1f, -0.2f, 0.5f)] // full: dark green
    [InlineData(5f, 0.5f, 0.3f, 0f)]     // half: dark red
    [InlineData(0.5f, 0.05f, 0.75f, -0.45f)] // nearly none: red
    [InlineData(15f, 1.5f, -0.7f, 1f)]   // healed past full: the bar outgrows its frame
    public void TheHealthBarLengthAndTintFollowHealth(float health, float share, float r, float g)
    {
        using var rig = new TestPlayer();
        rig.Frame();
        rig.Health.TakeDamage(rig.Health.Health - health);
        rig.Frame();

        GuiDrawEntry bar = rig.Drawn("HealthBar"), frame = rig.Drawn("HealthBack");
        Assert.Equal(share * frame.Rect.Width, bar.Rect.Width, 2);
        Assert.Equal(new Color(r, g, 0f, 1f), bar.Color with { R = MathF.Round(bar.Color.R, 4), G = MathF.Round(bar.Color.G, 4) });
        Assert.Equal(bar.Color, rig.Drawn("HealthIcon").Color);
        Assert.Equal(Color.White, frame.Color);
    }

    [Fact]
    public void WithoutMoveSpeedThereIsNoStick()
    {
        using var rig = new TestPlayer(new PlayerSetup { Movement = new() { MoveSpeed = 0f } });
        rig.Frame();
        Assert.False(rig.WasDrawn("AnalogBackground"));
        Assert.False(rig.WasDrawn("AnalogStick"));
    }

    [Fact]
    public void TheCounterShowsMagazineAndReserveAndOpensTheList()
    {
        using var rig = new TestPlayer();
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        Assert.Equal("30 / 180", rig.Drawn("Thompson").Text);
        gun.AddAmmo(-180);
        gun.Shoot();
        rig.Frame();
        Assert.Equal("29 / 0", rig.Drawn("Thompson").Text);

        rig.Press("Thompson");
        Assert.True(rig.Weapons.IsListOpen);
        Assert.False(rig.WasDrawn("Fire"));
        // Only carried weapons are listed, one tenth of the height each.
        Assert.True(rig.WasDrawn("M1 Garand"));
        Assert.False(rig.WasDrawn("Colt"));
        Assert.Equal(72f, rig.Drawn("M1 Garand").Rect.Height);
        Assert.Equal(72f, rig.Drawn("M1 Garand").Rect.Y);
    }

    /// <summary>The counter warns under a quarter of a magazine and says what an empty one needs.</summary>
    [Theory]
    [InlineData(0, 180, "30 / 180", "white")]
    [InlineData(22, 180, "8 / 180", "white")]   // a quarter left exactly: not yet low
    [InlineData(23, 180, "7 / 180", "low")]
    [InlineData(30, 180, PlayerHud.Reload, "empty")]
    [InlineData(30, 0, PlayerHud.NoAmmo, "empty")]
    public void TheCounterWarnsOfLowAmmunitionAndSaysReloadOrNoAmmo(int shots, int reserve, string text, string tint)
    {
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { MagazineSize = 30, ReserveSize = 180, ShotsPerMinute = 60000f } });
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        gun.AddAmmo(reserve - gun.Reserve);
        for (int i = 0; i < shots; i++)
        {
            gun.Shoot();
            rig.Frame();
        }
        rig.Frame();
        GuiDrawEntry counter = rig.Drawn("Thompson");
        Assert.Equal(text, counter.Text);
        Color expected = tint switch { "low" => PlayerHud.LowTint, "empty" => PlayerHud.EmptyTint, _ => Color.White };
        Assert.Equal(expected, counter.Color);
    }

    [Fact]
    public void AListChoiceWaitsForTheReloadAndTheWeaponInHandJustClosesTheList()
    {
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { MagazineSize = 1 } });
        PlayerWeapons p = rig.Weapons;
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        rig.Press("Drop Down");
        gun.Shoot(); // the magazine's one round: the hands reload
        Assert.True(gun.IsReloading);
        rig.Press("M1 Garand");
        Assert.True(p.IsListOpen);
        Assert.False(rig.Hands!.GetBool("ChangeWeapon"));

        rig.Events!.Reload();
        rig.Press("M1 Garand");
        Assert.False(p.IsListOpen);
        Assert.Equal(1, p.NextWeapon);
        Assert.True(rig.Hands.GetBool("ChangeWeapon"));

        rig.Hands.ResetTrigger("ChangeWeapon");
        rig.Press("Drop Down");
        rig.Press("Thompson"); // already in hand
        Assert.False(p.IsListOpen);
        Assert.False(rig.Hands.GetBool("ChangeWeapon"));
        Assert.Equal(1, p.NextWeapon);
    }

    [Fact]
    public void HoldingFireOnAnEmptyGunStillKicksTheViewEveryFrame()
    {
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { MagazineSize = 0, ReserveSize = 0 } });
        Gun gun = rig.Gun("Thompson");
        rig.Fingers.Down(0, rig.TouchOn(rig.Hud.FireButton));
        rig.Frames(10);
        Assert.False(gun.IsReloading);
        Assert.False(rig.Hands!.GetBool("Reload"));
        Assert.True(rig.Look.Pitch < 0f); // kicked up, never down
        Assert.InRange(rig.Holder.Transform.LocalPosition.Z, 0.17f, 0.21f); // the hands keep kicking back
    }
}
