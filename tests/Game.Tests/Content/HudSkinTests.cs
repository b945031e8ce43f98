/*
 * Builds the HUD skin and the gun skin directly to inspect their styles and pixels, then plays the
 * range scene to see which styles its HUD draws. The first three tests need no scene, while the
 * last goes through SceneTest with key input. Covered measures how much of a plate is opaque, and
 * the plate test holds that share against its limits.
 */
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Skins;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Tests.Content;

public class HudSkinTests
{
    [Fact]
    public void TheSkinsHoldEveryStyleTheHudNamesAndEachDrawsSomething()
    {
        GuiSkin skin = HudSkin.Build(), guns = HudSkin.BuildGuns();
        string[] hud =
        [
            "HealthIcon", "HealthBar", "HealthBack", "AnalogBackground", "AnalogStick", "Crosshair", "Fire", "Crouch", "Stand", "Aim",
            "TurretChange", "SwapWeapon", "WatchAd", "RestartLevel", "SquaddyHead", "Go", "Charge", "Return",
        ];
        Assert.All(hud, s => Assert.True(skin.Contains(s), s));
        Assert.True(guns.Contains("Drop Down"));
        // A weapon without a style becomes null here, so the NotNull check reports it before Get
        // is asked for an unknown name. The count of distinct icons then fails if two weapons
        // share a plate.
        Texture?[] plates = WeaponTable.Rows.Select(r => guns.Contains(r.Name) ? guns.Get(r.Name).Art.Icon : null).ToArray();
        Assert.All(plates, Assert.NotNull);
        Assert.Equal(plates.Length, plates.Distinct().Count());
        foreach (GuiStyle s in skin.Styles.Concat(guns.Styles))
            Assert.True(s.Art.Caption != "" || s.Art.Icon != null || s.Art.Shape != GuiShape.None, $"'{s.Name}' draws nothing");
        Assert.NotEqual(skin.Get("Crouch").Art.Icon, skin.Get("Stand").Art.Icon);
    }

    [Fact]
    public void AWeaponPlateShowsItsWeaponOnTheLeftAndLeavesTheRightForTheCount()
    {
        foreach (WeaponTable.Row r in WeaponTable.Rows)
        {
            Texture plate = HudSkin.BuildGuns().Get(r.Name).Art.Icon!;
            Assert.True(Covered(plate, 0f, 0.62f, 0.05f, 0.75f) > 0.12f, $"{r.Name}: little of the weapon shows");
            Assert.True(Covered(plate, 0.66f, 1f, 0f, 1f) < 0.01f, $"{r.Name}: the count's side is painted");
        }
    }

    [Fact]
    public void TheInjuryOverlayIsRedAtTheEdgesAndClearInTheMiddle()
    {
        Texture t = HudSkin.Injury;
        Color middle = t.GetPixel(t.Width / 2, t.Height / 2), corner = t.GetPixel(2, 2);
        Assert.True(middle.A < 0.02f);
        Assert.True(corner.A > 0.6f && corner.R > 4 * corner.G);
    }

    [Fact]
    public void TheRangesHudDrawsOnlyStylesItsSkinsHold()
    {
        using var w = new SceneTest(RangeScene.Name, throughTheControls: true);
        w.Seconds(1.1);
        w.Input.Press("q");
        w.Input.Step(2);
        var drawn = w.Engine.Gui.DrawList.AsSpan().ToArray().Select(d => d.StyleName).ToHashSet();
        // The first argument is the superset, so each listed style must have been drawn and
        // further ones may be. Names the skins lack are caught by the log check below.
        Assert.Subset(drawn, new HashSet<string> { "HealthIcon", "HealthBar", "HealthBack", "Crosshair", "Stand", "Aim", "Thompson", "Colt", "M1911" });
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Text.Contains("has no style"));
    }

    /// <summary>Share of the region's pixels that are mostly opaque (fractions of the size).</summary>
    private static float Covered(Texture t, float x0, float x1, float y0, float y1)
    {
        // Bounds are cut to whole pixels with the upper one left out: 0 to 0.5 of a 100 pixel side
        // covers 0 to 49. An empty region gives 0 / 0, which is NaN and fails either comparison
        // above.
        int n = 0, on = 0;
        for (int y = (int)(y0 * t.Height); y < (int)(y1 * t.Height); y++)
            for (int x = (int)(x0 * t.Width); x < (int)(x1 * t.Width); x++)
            {
                n++;
                if (t.GetPixel(x, y).A > 0.5f) on++;
            }
        return (float)on / n;
    }
}
