/*
 * Plays the house video inside a test engine and checks when it ends, what it reports and how it
 * behaves under a scene change, the settings screen and the mute. World builds the engine, the
 * video and a button behind it, and each test then shows the video and runs frames. Results arrive
 * through the callback given to Show, while the picture is judged from the draw list and the sound
 * from the engine's audio sources. The tests own the engine and dispose it.
 */
using Fireteam.Desktop.Video;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Tests;

public class HouseVideoTests
{
    /// <summary>A full-screen button behind the video, counting the clicks that reach it.</summary>
    private sealed class Behind : Behaviour
    {
        public int Pressed;

        protected override void OnGui()
        {
            // The button covers the whole screen, so a click that the reel lets through is counted
            // wherever it lands.
            if (Engine.Gui.Button(new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height), "", (GuiStyle?)null)) Pressed++;
        }
    }

    /// <summary>
    /// One small reel serves the tests, so no time goes into painting a real one.
    /// </summary>
    private static readonly HouseReel Reel = new(
        [new HouseSlide(new Texture("A", 4, 4), "ONE"), new HouseSlide(new Texture("B", 4, 4), "TWO")],
        new AudioClip("Bed", new float[2205]), "TITLE");

    /// <summary>
    /// Without an argument the reel is there at once; a test that passes an unfinished task decides
    /// itself when the painting is done. One frame is run before the world is handed over.
    /// </summary>
    private static (Engine Engine, HouseVideo Video, Behind Behind) World(Task<HouseReel>? reel = null)
    {
        Engine engine = TestWorld.Create();
        engine.Screen.Resize(1280, 720);
        var video = new HouseVideo(engine, () => reel ?? Task.FromResult(Reel));
        Behind behind = engine.Create("Behind").AddComponent<Behind>();
        video.Initialize("test", testMode: true);
        engine.Frame(TestWorld.Frame);
        return (engine, video, behind);
    }

    /// <summary>
    /// FindLast gives a negative index when the style is not in the list, so this asks whether it
    /// was drawn.
    /// </summary>
    private static bool Drawn(Engine e, string style) => e.Gui.DrawList.FindLast(style) >= 0;

    [Theory]
    [InlineData(false, VideoResult.Finished, 15.0)]
    [InlineData(true, VideoResult.Skipped, 6.0)]
    public void TheReelEndsAfter15SecondsOrWhenSkippedWhichIsOfferedAfter5(bool skip, VideoResult expected, double endsAt)
    {
        (Engine engine, HouseVideo video, Behind behind) = World();
        using (engine)
        {
            var results = new List<VideoResult>();
            video.Show("rewardedVideo", results.Add);
            Assert.False(video.IsReady("rewardedVideo")); // one video at a time
            var started = engine.Time.RealNow;
            double Since() => engine.Time.RealNow - started;
            // Stops at 4.9 s, short of the 5 s at which the skip appears, so a frame's length
            // cannot tip the check over.
            while (Since() < 4.9)
            {
                engine.Gui.QueueClick(new System.Numerics.Vector2(640, 360)); // nothing behind is pressed
                engine.Frame(TestWorld.Frame);
                Assert.False(Drawn(engine, HouseReelPlayer.SkipStyle), $"skip offered at {Since():0.00} s");
            }
            // Runs only what is left up to 5.05 s, just past the moment of the offer.
            engine.RunSeconds(5.05 - Since());
            Assert.True(Drawn(engine, HouseReelPlayer.SkipStyle));
            Assert.Equal(0, behind.Pressed);
            Assert.Empty(results);
            Assert.Contains(engine.Audio.Sources, s => s.IsPlaying && s.IgnoreListenerVolume);

            if (skip)
            {
                // Waits until 5.9 s and clicks the middle of the skip button as last drawn, so the
                // reel must end close to 6.0 s.
                engine.RunSeconds(endsAt - 0.1 - Since());
                engine.Gui.QueueClick(engine.Gui.DrawList[engine.Gui.DrawList.FindLast(HouseReelPlayer.SkipStyle)].Rect.Center);
            }
            while (results.Count == 0 && Since() < 20) engine.Frame(TestWorld.Frame);
            Assert.Equal([expected], results);
            Assert.InRange(Since(), endsAt - 0.1, endsAt + 0.1);
            engine.Frame(TestWorld.Frame);
            Assert.False(Drawn(engine, HouseReelSkin.Backdrop));
            Assert.Empty(engine.Audio.Sources);
            Assert.True(video.IsReady("rewardedVideo"));
            // Another second shows that the callback is not called again after the end.
            engine.RunSeconds(1);
            Assert.Single(results);
        }
    }

    [Fact]
    public void NothingIsReadyUntilTheReelIsPaintedAndAShowThenFailsAtOnce()
    {
        // Stands for a reel still being painted: the task ends only when the test sets its result.
        var painting = new TaskCompletionSource<HouseReel>();
        (Engine engine, HouseVideo video, _) = World(painting.Task);
        using (engine)
        {
            Assert.True(video.IsSupported);
            Assert.False(video.IsReady());
            var results = new List<VideoResult>();
            video.Show(null, results.Add);
            // No frame is run between Show and this check, so the failure has to be reported from
            // within Show.
            Assert.Equal([VideoResult.Failed], results);
            painting.SetResult(Reel);
            Assert.True(video.IsReady());
        }
    }

    [Fact]
    public void TheReelOutlivesASceneChange()
    {
        (Engine engine, HouseVideo video, _) = World();
        using (engine)
        {
            // An empty scene, so whatever is still drawn after the load comes from the reel.
            engine.Scenes.Register("Next", _ => { });
            video.Show();
            engine.Scenes.Load("Next");
            engine.RunSeconds(1);
            Assert.Equal("Next", engine.Scenes.ActiveName);
            Assert.True(Drawn(engine, HouseReelSkin.Backdrop));
        }
    }

    [Fact]
    public void UnderTheSettingsScreenTheReelStandsStillSilentAndBeneathIt()
    {
        (Engine engine, HouseVideo video, _) = World();
        using (engine)
        {
            SettingsScreen settings = engine.Create(SettingsScreen.ObjectName).AddComponent<SettingsScreen>();
            var results = new List<VideoResult>();
            video.Show("rewardedVideo", results.Add);
            engine.RunSeconds(6); // the skip is offered
            HouseReelPlayer player = engine.FindComponent<HouseReelPlayer>()!;
            Rect skip = engine.Gui.DrawList[engine.Gui.DrawList.FindLast(HouseReelPlayer.SkipStyle)].Rect;

            settings.Open();
            engine.Frame(TestWorld.Frame);
            // Read after one frame with the settings open, as the mark that the reel must not move
            // from.
            float stood = player.Elapsed;
            engine.Gui.QueueClick(skip.Center); // the settings screen takes it
            // 6 s played and 12 s more make 18, past the reel's 15, so a reel that kept running
            // would have reported its end by now.
            engine.RunSeconds(12);
            Assert.Equal(stood, player.Elapsed);
            Assert.Empty(results);
            Assert.All(engine.Audio.Sources, s => Assert.Equal(0f, s.Volume));
            GuiDrawList drawn = engine.Gui.DrawList;
            int shade = drawn[drawn.FindLast(Fireteam.Game.Content.Skins.SettingsSkin.Shade)].Depth;
            foreach (string style in (string[])[HouseReelPlayer.SkipStyle, HouseReelSkin.Countdown])
                Assert.True(drawn[drawn.FindLast(style)].Depth > shade, style); // greater is further back

            settings.Close();
            engine.RunSeconds(1);
            // The reel goes on from where it stood: one second after closing adds about one
            // second, not the twelve spent under the settings.
            Assert.InRange(player.Elapsed, stood + 0.9f, stood + 1.1f);
            Assert.Contains(engine.Audio.Sources, s => s.IsPlaying && s.Volume > 0f);
            Assert.Empty(results);
        }
    }

    [Fact]
    public void TheMuteSilencesTheReelToo()
    {
        (Engine engine, HouseVideo video, _) = World();
        using (engine)
        {
            engine.Prefs.SetBool(PrefKeys.Muted, true);
            video.Show();
            engine.RunSeconds(1);
            // The reel's source ignores the listener volume, so the mute has to show in the
            // source's own volume. It keeps playing at 0, which lets it be heard again when the
            // mute is lifted.
            Assert.Contains(engine.Audio.Sources, s => s.IsPlaying && s.Volume == 0f);
            engine.Prefs.SetBool(PrefKeys.Muted, false);
            engine.RunSeconds(0.1);
            Assert.Contains(engine.Audio.Sources, s => s.IsPlaying && s.Volume > 0f);
        }
    }
}
