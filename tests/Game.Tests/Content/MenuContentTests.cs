/*
 * Runs the splash and the menu in a headless engine and reads back what they draw, log and play,
 * and also checks the settings skin, the mission cards and the music clip on their own. Tests that
 * need a scene get a fresh engine from Game, set preferences or screen size before entering, then
 * let time pass so a page has settled before its draw list is read. Presses go by style name, so
 * the tests depend on those names as well as on the look. Overlap and Colours supply the geometry
 * and the colour count.
 */
using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

public class MenuContentTests
{
    /// <summary>
    /// Scenes are registered but none is entered, which leaves each test free to change the
    /// preferences or the screen first. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine Game()
    {
        Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        return e;
    }

    [Theory]
    [InlineData("Splash", null)]
    [InlineData("Main Menu", null)]
    [InlineData("MainMenu", "Low")] // every model can drop to its plainest level
    public void EverySceneBuildsAndRunsWithoutAnError(string scene, string? detail)
    {
        using Engine e = Game();
        // Stored before the scene is entered so that it is built under this setting. With null the
        // preference is left alone.
        if (detail != null) e.Prefs.SetString(PrefKeys.Detail, detail);
        e.Enter(scene);
        e.RunSeconds(5);
        Assert.Equal(0, e.Log.ErrorCount);
        Assert.DoesNotContain(e.Log.Recent, l => l.Level == LogLevel.Warning);
        var music = new List<MenuMusic>();
        e.FindComponents(music);
        Assert.Single(music); // the menu carries on the splash's copy
    }

    [Fact]
    public void TheRunStartsOnTheSplashAndReachesTheMenuWithItsMusicPlaying()
    {
        using Engine e = Game();
        Assert.Equal("Splash", GameScenes.First);
        e.Enter(GameScenes.First);
        e.RunSeconds(6.5);
        Assert.Equal("MainMenu", e.Scenes.ActiveName);
        // The value is static, so it is shared by engines in the same process and not reset by
        // making a new one.
        Assert.Equal(0f, Fade.alphaVal);
        Assert.True(e.Find<MenuMusic>().GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void EveryPageOfTheMenuIsDrawnWithTheSkinsOwnArtwork()
    {
        using Engine e = Game();
        // The builder does nothing, so entering Loadout in this test creates no content and the
        // test stays with the menu's own pages.
        e.Scenes.Register("Loadout", (Engine _) => { });
        e.Enter("Main Menu");
        e.RunSeconds(1.1);
        var drawn = new HashSet<string>();
        // Adds to one set over the whole tour, because the draw list shows only the page being
        // drawn. Entries without a style, such as plain textures, are passed over.
        void Look() { foreach (GuiDrawEntry d in e.Gui.DrawList) if (d.Style != null) drawn.Add(d.StyleName); }
        Look();
        e.Press("Options");
        e.Frame(TestWorld.Frame);
        Look();
        e.Press(SettingsSkin.Close);
        e.Press("Play");
        e.RunSeconds(0.6);
        // Looks before pressing, so the first mission is seen as the page opens. The pause lets
        // the next card come in before the following look.
        for (int i = 0; i < MissionTable.Count; i++)
        {
            Look();
            e.Press("Right");
            e.RunSeconds(0.3);
        }
        e.Press("Back");
        e.RunSeconds(1.6);
        e.Press("Squad");
        e.RunSeconds(1.1);
        Look(); // the loading screen

        string[] expected =
        [
            "Title", "Play", "Continue", "Squad", "Options", "Quit", SettingsSkin.Title, "AmbientOcclusion", "OnOff", "OffOn", "OnOn", "OffOff",
            "ViewDistance", "Shadows", "Detail", "HighOn", "MedOff", "LowOff", "Back", "Black", "Play2", "Left", "Right",
            "LoadingFill", "LoadingBackground", MainMenu.NumberStyle, MainMenu.BriefingStyle, MainMenu.ResultsStyle, SettingsSkin.Slider, SettingsSkin.Thumb,
            MenuSkin.Levels.Style(0, lit: false), MenuSkin.Levels.Style(1, lit: true), MenuSkin.Levels.Style(2, lit: false),
        ];
        // The first argument is the superset: each expected name must have turned up somewhere on
        // the tour, while extra drawn names pass.
        Assert.Subset(drawn, expected.ToHashSet());
        Assert.DoesNotContain(e.Log.Recent, l => l.Text.Contains("has no style"));
        GuiSkin skin = e.Find<MainMenu>().Skin!;
        // Every style draws something of its own but the three the menu writes its words in.
        foreach (GuiStyle s in skin.Styles)
            Assert.True(s.Art.Caption != "" || s.Art.Icon != null || s.Art.Shape != GuiShape.None || s.Name is MainMenu.NumberStyle or MainMenu.BriefingStyle or MainMenu.ResultsStyle, $"'{s.Name}' draws nothing");
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(1920, 1080)]
    public void TheFrontPageButtonsAreOneSizeWithOneCaptionSize(int width, int height)
    {
        using Engine e = Game();
        e.Screen.Resize(width, height);
        e.Enter("Main Menu");
        e.RunSeconds(1.1);
        // The count of four after this filter fails if a button is missing or drawn twice. The
        // first one then serves as the measure for the rest.
        GuiDrawEntry[] buttons = [.. e.Gui.DrawList.AsSpan().ToArray().Where(d => d.StyleName is "Play" or "Squad" or "Options" or "Quit")];
        Assert.Equal(4, buttons.Length);
        Assert.All(buttons, b => Assert.Equal((buttons[0].Rect.Width, buttons[0].Rect.Height), (b.Rect.Width, b.Rect.Height)));
        Assert.All(buttons, b => Assert.Equal(buttons[0].Style!.Art.CaptionSize, b.Style!.Art.CaptionSize));
        // The caption size is a fraction of the button's height, so the product is in pixels: a
        // button 40 high needs at least 0.3 to reach 12.
        Assert.True(buttons[0].Style!.Art.CaptionSize * buttons[0].Rect.Height >= 12, "front captions under 12 px");
        Assert.True(e.Find<MainMenu>().Skin!.Get("Title").Art.Normal.Fill.A >= 0.85f, "the title lets the backdrop through");
    }

    /// <summary>The mission view fills the screen with its painting; the number, the plate, the
    /// briefing (as tall as its lines) and the buttons stand one under the other on the screen,
    /// the number legible.</summary>
    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheMissionCardFillsItsPageAndItsPartsNeitherOverlapNorLeaveIt(int width, int height)
    {
        using Engine e = Game();
        e.Screen.Resize(width, height);
        e.Enter("Main Menu");
        e.RunSeconds(1.1);
        e.Press("Play");
        e.RunSeconds(1.6);
        GuiDrawEntry[] drawn = e.Gui.DrawList.AsSpan().ToArray();
        // Found by its texture, since the painting is drawn without going by a style name. It must
        // be the first mission's, the one shown when the page opens.
        GuiDrawEntry painting = drawn.First(d => d.Kind == GuiDrawKind.Texture && d.Texture == MissionTable.All()[0].Background);
        Assert.Equal(new Rect(0, 0, width, height), painting.Rect);
        GuiDrawEntry number = drawn.Single(d => d.StyleName == MainMenu.NumberStyle);
        Assert.Equal("MISSION 1 OF 6", number.Text);
        Assert.True(number.Style!.FontSize >= 12, $"the number is {number.Style.FontSize} px");
        Rect plate = drawn.Single(d => d.Kind == GuiDrawKind.Texture && d.Texture?.Name == "Title JUNGLE PATROL").Rect;
        GuiDrawEntry briefing = drawn.Single(d => d.StyleName == MainMenu.BriefingStyle);
        // The height is worked out again from the text at the drawn width, so a plate that cuts
        // lines off or leaves space below them fails.
        Assert.Equal(e.Gui.CalcHeight(briefing.Text, briefing.Style!, briefing.Rect.Width), briefing.Rect.Height);
        Rect start = e.Drawn("Play2").Rect, back = e.Drawn("Back").Rect;
        Assert.Equal((start.Width, start.Height), (back.Width, back.Height));
        // Listed from top to bottom, so comparing neighbours is enough to show the whole order.
        // Half a pixel is allowed for rounding: a part ending at 100.4 may sit above one starting
        // at 100, but one ending at 100.6 may not.
        Rect[] column = [number.Rect, plate, briefing.Rect, start];
        for (int i = 0; i + 1 < column.Length; i++) Assert.True(column[i].YMax <= column[i + 1].Y + 0.5f, $"part {i} runs into part {i + 1}");
        // The back button is not in the column. Having the same size and the same Y as the start
        // button, it clears the briefing whenever that one does.
        Assert.True(back.XMax <= start.X && back.Y == start.Y);
        foreach (Rect r in (Rect[])[.. column, back, e.Drawn("Left").Rect, e.Drawn("Right").Rect])
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{r} leaves the {width} x {height} screen");
        // The arrows stand outside the column, so they are compared with the plate and the
        // briefing one by one.
        foreach (string arrow in (string[])["Left", "Right"])
            foreach (Rect r in (Rect[])[plate, briefing.Rect])
                Assert.False(Overlap(e.Drawn(arrow).Rect, r), $"{arrow} over {r}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: X from 0 to 10
    /// beside X from 10 to 20 gives false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void OnAndOffHalvesOfASwitchLookDifferent()
    {
        GuiSkin skin = SettingsSkin.Build();
        // Each pair must share its caption but differ in fill and icon. NotSame also fails when
        // both icons are null, so at least one half needs an icon.
        foreach ((string lit, string dark) in new[] { ("OnOn", "OnOff"), ("OffOn", "OffOff"), ("LowOn", "LowOff"), ("MedOn", "MedOff"), ("HighOn", "HighOff") })
        {
            GuiArt on = skin.Get(lit).Art, off = skin.Get(dark).Art;
            Assert.Equal(on.Caption, off.Caption);
            Assert.NotEqual(on.Normal.Fill, off.Normal.Fill);
            Assert.NotSame(on.Icon, off.Icon);
        }
    }

    [Fact]
    public void SixMissionsEachWithItsOwnPictureTitleAndBriefing()
    {
        MissionCard[] all = MissionTable.All();
        Assert.Equal(6, all.Length);
        Assert.All(all, m =>
        {
            Assert.NotNull(m.Background);
            // The cast avoids whole-number division. A title 660 wide and 100 high gives 6.6 and
            // passes, and a title of another shape would be stretched or leave a gap.
            Assert.InRange(m.Title!.Width / (float)m.Title.Height, 6.5f, 6.7f);
            Assert.False(string.IsNullOrWhiteSpace(m.Briefing));
            // A picture that failed to paint could still be a valid texture, so its colours are
            // counted too.
            Assert.True(Colours(m.Background!) > 50, $"{m.Background!.Name} is nearly flat");
        });
        Assert.Equal(6, all.Select(m => m.Background!.Name).Distinct().Count());
    }

    [Fact]
    public void TheMusicLoopsOverEightBarsAndIsHeard()
    {
        AudioClip music = MenuSounds.MenuMusic();
        Assert.Equal(MenuSounds.LoopSeconds, music.Length, 2);
        // The root mean square stands for loudness over the whole clip, where a single peak would
        // say little. A steady sine of amplitude 0.1 gives about 0.07, inside the range, while
        // silence gives 0 and fails.
        double rms = Math.Sqrt(music.Samples.Average(s => (double)s * s));
        Assert.InRange(rms, 0.03, 0.5);
        Assert.All(music.Samples, s => Assert.InRange(s, -1f, 1f));
        // The join: the last sample runs into the first without a jump bigger than the music makes.
        float seam = Math.Abs(music.Samples[^1] - music.Samples[0]);
        // This is the largest step between neighbouring samples, not an average. The seam passes
        // if it is no bigger than a jump the music already makes.
        float typical = Enumerable.Range(1, music.Samples.Length - 1).Max(i => Math.Abs(music.Samples[i] - music.Samples[i - 1]));
        Assert.True(seam <= typical, $"seam {seam} against the largest step {typical}");
    }

    private static int Colours(Texture t)
    {
        var seen = new HashSet<int>();
        // Pixels are four bytes each, and the fourth is ignored. The other three keep their top 5
        // bits and are packed into one 15 bit key, so near shades count once: 200 and 207 both
        // become 25, while 208 becomes 26. Slight noise on a flat picture therefore adds few
        // colours.
        for (int i = 0; i < t.Pixels.Length; i += 4) seen.Add(t.Pixels[i] >> 3 << 10 | t.Pixels[i + 1] >> 3 << 5 | t.Pixels[i + 2] >> 3);
        return seen.Count;
    }
}
