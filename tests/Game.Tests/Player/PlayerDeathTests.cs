/*
 * Follows the player through death, the black screen, the panel over it and the return to life,
 * and also a turret hand-over that uses the same fade. A shot death waits two seconds before a
 * half-second fade, while a trap touched at any time in that life makes the fade start at once.
 * The panel depends on the opacity in the static Fade.alphaVal, shown only at exactly 1, so some
 * tests read that value and one writes it. Respawning undoes the death, fades back in and must
 * cancel a blackout that is still pending.
 */
using Fireteam.Game.Content.Skins;
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class PlayerDeathTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the static run state is reset before
    /// every one of them.
    /// </summary>
    public PlayerDeathTests() => RunState.Reset();

    /// <summary>
    /// What one frame showed: seconds since recording began, the fade's opacity, and whether the
    /// panel and the trap warning were drawn.
    /// </summary>
    private readonly record struct Moment(double Since, float Alpha, bool Panel, bool Warning);

    /// <summary>
    /// Samples after each frame at sixty frames a second, so the first moment lies one frame after
    /// the call and not at zero. The HUD is read from the draw list, which shows what was painted
    /// in that frame.
    /// </summary>
    private static List<Moment> Record(TestPlayer rig, double seconds)
    {
        var moments = new List<Moment>();
        double start = rig.Engine.Time.Now;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            rig.Frame();
            bool warning = rig.Engine.Gui.DrawList.AsSpan().ToArray().Any(d => d.Text == PlayerHud.TrapWarning);
            moments.Add(new Moment(rig.Engine.Time.Now - start, Fade.alphaVal, rig.WasDrawn("WatchAd"), warning));
        }
        return moments;
    }

    [Theory]
    [InlineData(false, 2.5)] // a shot player falls for two seconds, then fades
    [InlineData(true, 0.5)]  // a trap blacks out at once
    public void TheScreenGoesBlackAndThePanelShowsOnlyAtFullBlack(bool trap, double blackAt)
    {
        using var rig = new TestPlayer();
        rig.Frames(5);
        if (trap) rig.CatchInTrap();
        rig.Health.TakeDamage(100f);
        Assert.True(rig.Health.IsDead);
        Assert.Equal(0f, rig.Health.Health);
        List<Moment> m = Record(rig, 3.5);

        // The fade takes half a second, so a shot player's screen must stay clear until 2.0 s. For
        // a trap the limit is 0 and this check has no moments to look at.
        Assert.All(m.Where(x => x.Since < blackAt - 0.5), x => Assert.Equal(0f, x.Alpha));
        Moment black = m.First(x => x.Alpha == 1f);
        // The tolerance of 0.02 s is a little more than one frame of 1/60 s, about 0.017 s.
        Assert.InRange(black.Since, blackAt - 0.02, blackAt + 0.02);
        // Holds in both directions: no panel on a partly dark screen, and no fully black frame
        // without it.
        Assert.All(m, x => Assert.Equal(x.Alpha == 1f, x.Panel));
        Assert.All(m.Where(x => x.Panel), x => Assert.Equal(trap, x.Warning));
        Assert.False(rig.WasDrawn("Fire")); // the HUD is gone from the moment of death
        // The two deaths set different triggers: a shot sets "Dead" on body and hands, a trap sets
        // "DeadFromTrap" on the body and "ChangeWeapon" on the hands.
        Assert.Equal(!trap, rig.Body!.GetBool("Dead"));
        Assert.Equal(trap, rig.Body.GetBool("DeadFromTrap"));
        Assert.Equal(!trap, rig.Hands!.GetBool("Dead"));
        Assert.Equal(trap, rig.Hands.GetBool("ChangeWeapon"));
        Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HitsAfterDeathOnlyFlashTheScreen(bool trap)
    {
        using var rig = new TestPlayer();
        rig.Frame();
        if (trap) rig.CatchInTrap();
        rig.Health.TakeDamage(100f);
        rig.Seconds(1);
        // The triggers from the first death are cleared so that one found set afterwards can only
        // come from the second hit.
        foreach (string t in new[] { "Dead", "DeadFromTrap" }) rig.Body!.ResetTrigger(t);
        foreach (string t in new[] { "Dead", "ChangeWeapon" }) rig.Hands!.ResetTrigger(t);
        rig.Health.TakeDamage(5f);
        rig.Frame();

        // Health stays at 0 and does not go to -5, though the hit still raises the injury flash.
        Assert.Equal(0f, rig.Health.Health);
        Assert.True(rig.Health.InjuryOpacity > 0f);
        Assert.False(rig.Body!.GetBool("Dead") || rig.Body.GetBool("DeadFromTrap"), "the body died again");
        Assert.False(rig.Hands!.GetBool("Dead") || rig.Hands.GetBool("ChangeWeapon"), "the hands died again");
    }

    [Fact]
    public void ATrapDeathTakesUpTheWeaponInHandAgain()
    {
        // Only the pistol is carried: the hands' change must not reach for the first weapon.
        using var rig = new TestPlayer(new PlayerSetup { Carried = [false, false, true] });
        rig.Frame();
        PlayerHealth p = rig.Health;
        Gun colt = rig.Gun("Colt");
        Assert.Same(colt, rig.Weapons.CurrentGun);
        rig.CatchInTrap();
        p.TakeDamage(100f);
        Assert.True(rig.Hands!.GetBool("ChangeWeapon"));
        // The trap death started a weapon change on the hands, so its two events are raised here
        // by hand. With no new choice made, they must settle on the pistol at index 2.
        rig.Events!.RemoveGun();
        rig.Events.SetGun();
        // Long enough for the trap's half-second fade to finish before the player is brought back.
        rig.Seconds(0.6);
        p.RespawnAt(Vector3.Zero);
        rig.Seconds(0.3);
        Assert.Same(colt, rig.Weapons.CurrentGun);
        Assert.True(colt.Object.ActiveSelf);
        Assert.True(rig.RightHand!.ActiveSelf);
    }

    [Fact]
    public void ATrapTouchedEarlierInTheLifeMakesALaterShotATrapDeath()
    {
        using var rig = new TestPlayer();
        rig.Frame();
        rig.CatchInTrap();
        rig.Health.TakeDamage(3f);
        Assert.False(rig.Health.IsDead);
        // 3 + 7 uses up the ten health points. The second hit touches no trap, yet the screen is
        // black within 0.55 s, where a plain shot would still be in its two-second wait.
        rig.Health.TakeDamage(7f);
        Assert.True(rig.Health.IsDead);
        rig.Seconds(0.55);
        Assert.Equal(1f, Fade.alphaVal);
    }

    [Fact]
    public void ThePanelWaitsForFullBlackAndRestartsTheMission()
    {
        using Engine e = MenuWorld.Create();
        // The scene is entered under a known name because the restart button must ask the loader
        // for this same scene again.
        e.AddLoaderScene("Mission");
        e.Enter("Mission");
        using var rig = new TestPlayer(e);
        rig.Seconds(1.1); // the loader's fade-in is over
        rig.Health.TakeDamage(rig.Health.Health); // shot: nothing fades for two seconds; the opacity is set by hand below
        // Just short of black, to show that the panel needs an opacity of exactly 1 and not merely
        // a nearly dark screen.
        Fade.alphaVal = 0.99f;
        rig.Frame();
        Assert.False(rig.WasDrawn("WatchAd"));
        Assert.False(rig.WasDrawn("RestartLevel"));
        Fade.alphaVal = 1f;
        rig.Frame();

        // At 1280 x 720, in a column from (320, 180) half the screen wide.
        GuiDrawEntry ad = rig.Drawn("WatchAd"), restart = rig.Drawn("RestartLevel");
        // The column is half of 1280 wide, so it starts at (1280 - 640) / 2 = 320, and its top is
        // a quarter of 720. The first button is about 90 high; the second starts one and a half
        // such heights lower, near 315.
        Assert.Equal(new Rect(320f, 180f, 640f, 640f / 7.111f), ad.Rect);
        Assert.Equal(320f, restart.Rect.X);
        Assert.Equal(180f + 640f / 7.111f * 1.5f, restart.Rect.Y, 3);
        Assert.Equal(640f / 8.828f, restart.Rect.Height, 3);
        Assert.Equal(-1000000, restart.Depth);
        // Around them one card: the heading and the cause above, the mission's figures below.
        GuiDrawEntry card = rig.Drawn(DeathPanelSkin.Card), heading = rig.Drawn(DeathPanelSkin.Killed), deaths = rig.Drawn(DeathPanelSkin.DeathsCaption);
        // Centres are compared, not whole rectangles, so the texts may change size without
        // breaking the test as long as they stay on the card and in order.
        Assert.True(card.Rect.Contains(heading.Rect.Center) && card.Rect.Contains(deaths.Rect.Center));
        Assert.True(heading.Rect.YMax < ad.Rect.Y && deaths.Rect.Y > restart.Rect.YMax);
        GuiDrawEntry[] drawn = rig.Engine.Gui.DrawList.AsSpan().ToArray();
        Assert.Contains(drawn, d => d.Text == "You were shot by the enemy.");
        Assert.Contains(drawn, d => d.Text == "1" && d.Rect.Y > deaths.Rect.Y); // this death
        Assert.False(rig.WasDrawn("Fire"));

        rig.Press("WatchAd"); // no video in this scene: nothing happens
        Assert.True(rig.Health.IsDead);
        rig.Press("RestartLevel");
        // The request is read from the loader; the test does not wait for the scene to load.
        LevelLoader loader = e.Find<LevelLoader>();
        Assert.True(loader.Requested);
        Assert.Equal("Mission", loader.SceneToLoad);
    }

    [Fact]
    public void RespawnRestoresHealthAndAMagazineButKeepsCrouchAndAim()
    {
        using var rig = new TestPlayer(new PlayerSetup { Mover = true, Guns = new() { ReserveSize = 50, ShotsPerMinute = 6000f } });
        PlayerHealth p = rig.Health;
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        // Leaves 10 rounds in the magazine and 50 in reserve, so that a refill can be seen in both
        // numbers.
        gun.FireDownTo(10, rig.Frame);
        rig.Tap(rig.Hud.CrouchButton);
        rig.Tap(rig.Hud.AimButton);
        rig.CatchInTrap();
        p.TakeDamage(100f);
        rig.Seconds(1);

        p.RespawnAt(new Vector3(5, 0, 5));
        Assert.Equal(new Vector3(5, 0, 5), p.Transform.Position);
        Assert.True(p.Object.GetComponent<CharacterMover>()!.Enabled);
        Assert.False(p.IsDead || p.TrappedThisLife);
        Assert.Equal(10f, p.Health);
        Assert.True(rig.Movement!.IsCrouched && rig.Weapons.IsAiming);
        // Twenty rounds have moved over: 10 + 20 = 30 in the magazine and 50 - 20 = 30 in reserve,
        // with the total still 60.
        Assert.Equal((30, 30), (gun.Magazine, gun.Reserve));
        Assert.True(rig.Body!.GetBool("Live") && rig.Hands!.GetBool("Live"));
        // Just over the half second that the fade back in takes; picture, sound and HUD are
        // checked only after it.
        rig.Seconds(0.55);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(1f, rig.Engine.Audio.ListenerVolume);
        Assert.True(rig.WasDrawn("Fire"));
        Assert.Equal(426f, rig.Drawn("HealthBar").Rect.Width); // the bar is full again
        Assert.DoesNotContain(PlayerHud.TrapWarning, rig.Engine.Gui.DrawList.AsSpan().ToArray().Select(d => d.Text));
    }

    [Fact]
    public void ARespawnBeforeTheFallEndsIsNotBlackedOutLater()
    {
        using var rig = new TestPlayer();
        rig.Frame();
        rig.Health.TakeDamage(100f);
        rig.Seconds(1);
        // Respawns one second into the two-second fall. Two more seconds bring the clock to 3 s
        // after death, past the 2.5 s at which the old blackout would have been complete.
        rig.Health.RespawnAt(Vector3.Zero);
        rig.Seconds(2);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.False(rig.Health.IsDead);
    }

    [Fact]
    public void TheTurretHandOverFadesOutWakesTheOtherAndFadesItIn()
    {
        // Both players live on one engine, so running frames through the first also advances the
        // second.
        Engine e = TestWorld.Create();
        var turret = new PlayerSetup { Hands = false, Body = false, Weapons = [], Carried = [], Crew = true };
        using var first = new TestPlayer(e, turret, "Turret A");
        using var second = new TestPlayer(e, turret, "Turret B");
        // The second post is put to sleep only after it is built; the hand-over has to wake it.
        second.Object.SetActive(false);
        first.HandOver!.NextPost = second.HandOver;
        first.Frame();
        first.Press("TurretChange");
        double start = e.Time.Now;

        first.Seconds(0.5);
        // The screen is black and silent after half a second, but the switch comes only at about
        // two seconds. The steps to 1.98 s and then 0.05 s further bracket that moment.
        Assert.Equal(1f, Fade.alphaVal);
        Assert.Equal(0f, e.Audio.ListenerVolume);
        while (e.Time.Now - start < 1.98) first.Frame();
        Assert.False(second.Object.ActiveSelf);
        first.Seconds(0.05);
        Assert.True(second.Object.ActiveSelf);
        Assert.False(first.Object.ActiveSelf);
        // The fade back in must go on although the first player, who began the hand-over, is now
        // inactive.
        first.Seconds(0.55);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(1f, e.Audio.ListenerVolume);
    }
}
