/*
 * Checks where the HUD paints its parts, how they follow health, ammunition and screen size, and
 * how the weapon list reacts to presses. Most checks run a frame and then look up the drawn entry
 * by style name, so they see the painted result and not the layout code's own values. Weapon
 * plates use the weapon's name as their style, which is why "Thompson" is both a thing to draw and
 * a thing to press. State changed between frames shows up only after the next one.
 */
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Tests.Player;

public class PlayerHudTests
{
    /// <summary>
    /// Both sizes fit the same proportions. The health icon is an eighth of the height (720 / 8 =
    /// 90), the bar a third of the width with the fraction dropped (1280 / 3 gives 426, 800 / 3
    /// gives 266), and the round buttons a tenth of the width. Those buttons keep a margin of an
    /// eightieth, so Aim starts at 1280 - 128 - 16 = 1136, and Stand and Fire lie 1.2 button sizes
    /// away from it. The idle stick and its background are both centred on (-500, -500).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "HealthIcon", 0f, 0f, 90f, 90f)]
    [InlineData(1280, 720, "HealthBar", 112.5f, 22f, 426f, 45f)]
    [InlineData(1280, 720, "HealthBack", 112.5f, 22f, 426f, 45f)]
    [InlineData(1280, 720, "AnalogBackground", -572f, -572f, 144f, 144f)] // off screen while no finger drives it
    [InlineData(1280, 720, "AnalogStick", -554f, -554f, 108f, 108f)]
    [InlineData(1280, 720, "Crosshair", 622f, 342f, 36f, 36f)]
    [InlineData(1280, 720, "Aim", 1136f, 576f, 128f, 128f)]
    [InlineData(1280, 720, "Stand", 982.4f, 576f, 128f, 128f)]
    [InlineData(1280, 720, "Fire", 1136f, 422.4f, 128f, 128f)]
    [InlineData(1280, 720, "Thompson", 1024f, 0f, 256f, 72f)]
    [InlineData(1280, 720, "Drop Down", 1134f, 80f, 36f, 28f)]
    [InlineData(800, 480, "HealthIcon", 0f, 0f, 60f, 60f)]
    [InlineData(800, 480, "HealthBar", 75f, 15f, 266f, 30f)]
    [InlineData(800, 480, "AnalogBackground", -548f, -548f, 96f, 96f)]
    [InlineData(800, 480, "Crosshair", 388f, 228f, 24f, 24f)]
    [InlineData(800, 480, "Aim", 710f, 390f, 80f, 80f)]
    [InlineData(800, 480, "Stand", 614f, 390f, 80f, 80f)]
    [InlineData(800, 480, "Fire", 710f, 294f, 80f, 80f)]
    [InlineData(800, 480, "Thompson", 640f, 0f, 160f, 48f)]
    [InlineData(800, 480, "Drop Down", 708f, 53f, 24f, 19f)]
    public void HudRectangles(int w, int h, string style, float x, float y, float width, float height)
    {
        using var rig = new TestPlayer(new PlayerSetup { Width = w, Height = h });
        rig.Frame();
        Rect r = rig.Drawn(style).Rect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    private static readonly string[] LaidOutStyles =
        ["HealthIcon", "HealthBar", "HealthBack", "AnalogBackground", "AnalogStick", "Crosshair", "Aim", "Stand", "Fire", "Thompson", "Drop Down"];

    /// <summary>A player at half health with the real weapon plates, after its first frame.</summary>
    private static TestPlayer HalfHealth(int w, int h)
    {
        // The caller owns the player and must dispose it. Half health makes the bar shorter than
        // its frame, so the two cannot be mistaken for each other when layouts are compared. The
        // damage comes after the frame, so it is not painted until the next one.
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
        // The resized player has already painted a frame at its old size, so anything kept from
        // that layout would show up as a difference from the player built at the new size.
        resized.Engine.Screen.Resize(w, h);
        resized.Frame();
        built.Frame();
        foreach (string style in LaidOutStyles) Assert.True(built.Drawn(style).Rect == resized.Drawn(style).Rect, $"'{style}' is at {resized.Drawn(style).Rect}, not {built.Drawn(style).Rect}");

        // The widest count ("50 / 200" of the Thompson) stays in the right third that the weapon's plate leaves free.
        GuiStyle counter = resized.Hud.GunSkin!.Get("Thompson");
        Assert.Equal(built.Hud.GunSkin!.Get("Thompson").FontSize, counter.FontSize);
        float room = (resized.Drawn("Thompson").Rect.Width - counter.Padding.Horizontal) * 0.34f;
        // The lower limit matters as well: text that shrank to under three quarters of the room
        // would fit, but be needlessly small.
        Assert.InRange(GlyphMetrics.Instance.LineWidth("50 / 200", counter.FontSize), room * 0.75f, room);

        // The button pass reads the new places too.
        resized.Fingers.Down(0, resized.TouchOn(resized.Drawn("Fire").Rect));
        resized.Frame();
        Assert.True(resized.Weapons.IsFiring);
    }

    /// <summary>
    /// The rows follow straight lines: length is 42.6 per health point, red is 0.8 - health / 10
    /// and green is health / 10 - 0.5. At 5 this gives 213, 0.3 and 0. The colour parts are not
    /// clamped, so they go below zero at either end.
    /// </summary>
    [Theory]
    [InlineData(10f, 426f, -0.2f, 0.5f)] // full: dark green
    [InlineData(5f, 213f, 0.3f, 0f)]     // half: dark red
    [InlineData(0.5f, 21.3f, 0.75f, -0.45f)] // nearly none: red
    [InlineData(15f, 639f, -0.7f, 1f)]   // healed past full: the bar outgrows its frame
    public void TheHealthBarLengthAndTintFollowHealth(float health, float length, float r, float g)
    {
        using var rig = new TestPlayer();
        rig.Frame();
        // For the 15 row the damage is 10 - 15 = -5, and a negative hit heals past the starting
        // health.
        rig.Health.TakeDamage(rig.Health.Health - health);
        rig.Frame();

        GuiDrawEntry bar = rig.Drawn("HealthBar");
        Assert.Equal(length, bar.Rect.Width, 2);
        // Red and green are rounded to four places because the colours are compared exactly and
        // float arithmetic leaves small remainders.
        Assert.Equal(new Color(r, g, 0f, 1f), bar.Color with { R = MathF.Round(bar.Color.R, 4), G = MathF.Round(bar.Color.G, 4) });
        Assert.Equal(bar.Color, rig.Drawn("HealthIcon").Color);
        GuiDrawEntry frame = rig.Drawn("HealthBack");
        // The frame is the fixed reference: it keeps its colour and its 426 width whatever the
        // health.
        Assert.Equal(Color.White, frame.Color);
        Assert.Equal(426f, frame.Rect.Width);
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
        // Empties the reserve but not the magazine, so the shot after it brings the count to 29
        // with nothing behind it.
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
        // A tenth of 720 is 72, and the first row starts at 72, directly under the plate of the
        // weapon in hand.
        Assert.Equal(72f, rig.Drawn("M1 Garand").Rect.Height);
        Assert.Equal(72f, rig.Drawn("M1 Garand").Rect.Y);
    }

    [Fact]
    public void AListChoiceWaitsForTheReloadAndTheWeaponInHandJustClosesTheList()
    {
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { MagazineSize = 1 } });
        PlayerWeapons p = rig.Weapons;
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        rig.Press("Drop Down");
        // The list is opened before the shot, so it is already on screen when the reload begins. A
        // choice made now is ignored and leaves the list open.
        gun.Shoot(); // the magazine's one round: the hands reload
        Assert.True(gun.IsReloading);
        rig.Press("M1 Garand");
        Assert.True(p.IsListOpen);
        Assert.False(rig.Hands!.GetBool("ChangeWeapon"));

        // Ends the reload by hand, after which the same press is accepted.
        rig.Events!.Reload();
        rig.Press("M1 Garand");
        Assert.False(p.IsListOpen);
        Assert.Equal(1, p.NextWeapon);
        Assert.True(rig.Hands.GetBool("ChangeWeapon"));

        // The trigger stays set until cleared, so it is reset here to show that the next choice
        // does not set it again. The change's events were never raised, so the Thompson is still
        // the weapon in hand.
        rig.Hands.ResetTrigger("ChangeWeapon");
        rig.Press("Drop Down");
        rig.Press("Thompson"); // already in hand
        Assert.False(p.IsListOpen);
        Assert.False(rig.Hands.GetBool("ChangeWeapon"));
        // Still the Garand from the earlier choice: picking the weapon in hand closes the list
        // without recording a new one.
        Assert.Equal(1, p.NextWeapon);
    }

    [Fact]
    public void HoldingFireOnAnEmptyGunStillKicksTheViewEveryFrame()
    {
        // With magazine and reserve both at zero there is nothing to load, so holding fire must
        // not start a reload.
        using var rig = new TestPlayer(new PlayerSetup { Guns = new() { MagazineSize = 0, ReserveSize = 0 } });
        Gun gun = rig.Gun("Thompson");
        rig.Fingers.Down(0, rig.TouchOn(rig.Hud.FireButton));
        rig.Frames(10);
        Assert.False(gun.IsReloading);
        Assert.False(rig.Hands!.GetBool("Reload"));
        // A negative pitch is an upward view, so the recoil is applied even though no round leaves
        // the gun.
        Assert.True(rig.Look.Pitch < 0f); // kicked up, never down
        Assert.InRange(rig.Holder.Transform.LocalPosition.Z, 0.17f, 0.21f); // the hands keep kicking back
    }
}
