/*
 * Drives the injury flash through TakeDamage on a TestPlayer and reads it back both as
 * PlayerHealth's opacity and as the overlay in the GUI draw list. Each test runs one frame before
 * it acts, so the player is set up first. The flash depends on elapsed engine time, so every check
 * on its course comes after more frames have been run.
 */
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;

namespace Fireteam.Game.Tests.Player;

public class PlayerInjuryTests
{
    [Fact]
    public void RepeatedHitsHoldTheFlashUntilAFifthOfASecondAfterTheLastThenItFades()
    {
        using var rig = new TestPlayer();
        PlayerHealth p = rig.Health;
        rig.Frame();
        var opacity = new List<(double Since, float Value, float Drawn)>();
        double start = rig.Engine.Time.Now;
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame is 0 or 6 or 12) p.TakeDamage(1f); // hits 0.1 s apart
            rig.Frame();
            int overlay = -1;
            GuiDrawList list = rig.Engine.Gui.DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Texture == rig.Hud.InjuryOverlay) overlay = i;
            // A frame without the overlay counts as drawn at 0, which lets the last check demand
            // that it is gone when the opacity is 0.
            opacity.Add((rig.Engine.Time.Now - start, p.InjuryOpacity, overlay < 0 ? 0f : list[overlay].Color.A));
        }

        Assert.Equal(7f, p.Health);
        // The last hit falls 12 frames in, about 0.2 s, so a hold of 0.2 s lasts until 0.4 s.
        Assert.All(opacity.Where(o => o.Since >= 0.11 && o.Since <= 0.4), o => Assert.Equal(1f, o.Value));
        Assert.All(opacity.Where(o => o.Since > 0.43 && o.Since < 1.15), o => Assert.InRange(o.Value, 0.01f, 0.99f));
        Assert.All(opacity.Where(o => o.Since >= 1.25), o => Assert.Equal(0f, o.Value));
        for (int i = 1; i < opacity.Count; i++)
            if (opacity[i].Since > 0.42) Assert.True(opacity[i].Value <= opacity[i - 1].Value, "the fade-out only goes down");
        // The overlay is drawn at the flash's opacity, and not at all once it is gone.
        Assert.All(opacity, o => Assert.Equal(o.Value, o.Drawn));
    }

    [Fact]
    public void AHealPastFullAlsoFlashesAndDamageWhileDeadOnlyFlashes()
    {
        using var rig = new TestPlayer();
        PlayerHealth p = rig.Health;
        rig.Frame();
        // Negative damage adds health: 10 becomes 15, with no clamp at 10.
        p.TakeDamage(-5f);
        Assert.Equal(15f, p.Health);
        rig.Frame();
        Assert.Equal(639f, rig.Drawn("HealthBar").Rect.Width);
        Assert.True(p.InjuryOpacity > 0f);

        p.TakeDamage(p.Health); // a death under way
        rig.Seconds(1.2);
        Assert.Equal(0f, p.InjuryOpacity);
        p.TakeDamage(50f);
        // Short enough to stay inside the 0.2 s hold, so the opacity is still exactly 1.
        rig.Seconds(0.15);
        Assert.Equal(0f, p.Health);
        Assert.Equal(1f, p.InjuryOpacity); // the dead still flash
    }
}
