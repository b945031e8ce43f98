using Fireteam.Game.Content.Skins;
using Fireteam.Game.Missions;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

public class LevelIntroTests
{
    /// <summary>One frame of an intro, counted from the frame the intro started.</summary>
    private readonly record struct Moment(double Since, float Alpha, float Volume, int Bars, bool IntroGone, bool PlayActive);

    /// <summary>Where the fade-in's loader stands: apart from the intro, or arriving with the playable objects.</summary>
    public enum LoaderAt { Apart, WithThePlay }

    /// <summary>Expected moments: seconds from the start, overlay, whether the bars show, the intro gone, the play switched on.</summary>
    private static readonly (double At, float Alpha, bool Bars, bool Gone, bool Play)[] TimedTimeline =
    [
        (10, 0f, true, false, false),
        (20.5, 0.5f, true, false, false),
        (21.5, 1f, true, false, false),
        (22.5, 0.5f, false, true, true),
        (23.2, 0f, false, true, true),
    ];

    private static Engine World(out SceneObject play, LoaderAt loader = LoaderAt.Apart)
    {
        Engine e = MenuWorld.Create();
        // The camera the intro films with carries a loader too, and goes with the intro.
        if (loader == LoaderAt.Apart) e.Create("Scene Camera").AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        play = e.Create("Playable");
        if (loader == LoaderAt.WithThePlay) play.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        play.SetActive(false);
        return e;
    }

    private static TimedIntro TimedIntroBefore(Engine e, SceneObject play)
    {
        SceneObject intro = e.Create("Fly-over");
        intro.CreateChild("Fly-over Camera").AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        return intro.AddComponent<TimedIntro>(i =>
        {
            i.Skin = IntroSkin.Build();
            i.Activates = [null, play]; // a missing entry is skipped
        });
    }

    private static List<Moment> Record(Engine e, SceneObject intro, SceneObject play, double seconds)
    {
        var moments = new List<Moment>();
        double start = -1;
        int bar = e.Screen.Height / 7; // the letterbox bars are a seventh of the screen high
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            e.Frame(TestWorld.Frame);
            if (start < 0) start = e.Time.Now;
            int bars = 0;
            foreach (GuiDrawEntry d in e.Gui.DrawList)
                if (d.StyleName == "Black" && d.Rect.Height == bar) bars++;
            moments.Add(new Moment(e.Time.Now - start, Fade.alphaVal, e.Audio.ListenerVolume, bars, intro.IsDestroyed, play.ActiveSelf));
        }
        return moments;
    }

    private static Moment At(List<Moment> m, double seconds) => m.First(x => x.Since >= seconds);

    [Fact]
    public void TheTimedIntroShowsBarsForTwentySecondsThenGoesBlackAndHandsOverAtTwentyTwoWithoutTouchingTheSound()
    {
        using Engine e = World(out SceneObject play);
        TimedIntro intro = TimedIntroBefore(e, play);
        SceneObject o = intro.Object;
        List<Moment> m = Record(e, o, play, 24);

        foreach ((double at, float alpha, bool bars, bool gone, bool active) in TimedTimeline)
        {
            Moment x = At(m, at);
            Assert.True(Math.Abs(x.Alpha - alpha) < 0.05f, $"at {at} s the overlay is {x.Alpha}, not {alpha}");
            Assert.Equal((bars ? 2 : 0, gone, active), (x.Bars, x.IntroGone, x.PlayActive));
        }
        // The intro's object goes at the end of the frame 22 s in; that frame is the last with bars.
        int goes = m.FindIndex(x => x.IntroGone);
        Assert.InRange(m[goes].Since, 21.99, 22.04);
        Assert.All(m.Take(goes + 1), x => Assert.Equal(2, x.Bars));
        Assert.All(m.Skip(goes + 1), x => Assert.Equal(0, x.Bars));
        // The loaders fade the sound in at the start; the intro never fades it.
        Assert.All(m.Where(x => x.Since >= 1.05), x => Assert.Equal(1f, x.Volume));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Theory]
    [InlineData(LoaderAt.Apart)]
    [InlineData(LoaderAt.WithThePlay)]
    public void ThePictureComesBackOverOneSecondAfterTheTimedIntroHasGone(LoaderAt loader)
    {
        using Engine e = World(out SceneObject play, loader);
        TimedIntro intro = TimedIntroBefore(e, play);
        List<Moment> m = Record(e, intro.Object, play, 24);
        Assert.InRange(At(m, 22.5).Alpha, 0.4f, 0.6f);
        Assert.All(m.Where(x => x.Since >= 23.05), x => Assert.Equal(0f, x.Alpha));
    }

    /// <summary>The ride: an animator on the intro's object plays a clip that cues the hand-over at its end.</summary>
    private static CuedIntro CuedIntroBefore(Engine e, SceneObject play, bool deleteItself, bool loops = false)
    {
        SceneObject ride = e.Create("Boat Ride");
        SceneObject boat = ride.CreateChild("Boat");
        SceneObject extra = e.Create("Intro Prop");
        CuedIntro intro = ride.AddComponent<CuedIntro>(i =>
        {
            i.Activates = [play];
            i.Removes = deleteItself ? [extra, null, ride] : [extra, boat];
        });
        var controller = new AnimatorController("Ride");
        controller.AddState("Ride", new ClipBuilder("Ride", 3f, loops).Event(3f, nameof(CuedIntro.HandOver)).Build());
        ride.AddComponent<Animator>(a => a.Controller = controller);
        return intro;
    }

    /// <summary>Expected moments of the cued intro whose clip cues it 3 s in: seconds, overlay, volume, the play switched on.</summary>
    private static readonly (double At, float Alpha, float Volume, bool Play)[] CuedTimeline =
    [
        (2.9, 0f, 1f, false),
        (3.5, 0.5f, 0.5f, false),
        (4.5, 1f, 0f, false),
        (5.5, 0.5f, 0.5f, true),
        (6.1, 0f, 1f, true),
        (9.5, 0f, 1f, true), // a clip that cues again hands over nothing more
    ];

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void TheCuedIntroHandsOverOnItsClipsEventAndBringsPictureAndSoundBackOverASecond(bool deleteItself, bool loops)
    {
        using Engine e = World(out SceneObject play);
        CuedIntro intro = CuedIntroBefore(e, play, deleteItself, loops);
        SceneObject extra = e.FindObject("Intro Prop")!;
        List<Moment> m = Record(e, intro.Object, play, 10);

        foreach ((double at, float alpha, float volume, bool active) in CuedTimeline)
        {
            Moment x = At(m, at);
            Assert.True(Math.Abs(x.Alpha - alpha) < 0.05f && Math.Abs(x.Volume - volume) < 0.05f,
                $"at {at} s overlay {x.Alpha} and volume {x.Volume}, not {alpha} and {volume}");
            Assert.Equal(active, x.PlayActive);
        }
        Assert.InRange(m.First(x => x.PlayActive).Since, 4.97, 5.02); // the clip runs from the first frame
        Assert.True(extra.IsDestroyed);
        Assert.Equal(deleteItself, intro.Object.IsDestroyed);
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
