/*
 * Checks LevelLoader's whole cycle: fade to black and silence, show the loading screen, load in
 * the background, hand over to the new scene and fade back in. Most tests start from TwoScenes,
 * send a request with StartLoading and run frames; Record samples the state after each frame where
 * timing matters. The timeline to keep in mind is 1 s of fading, then 0.25 s with an empty bar
 * before the load starts. Other tests cover refused or repeated requests, the death count, entry
 * fades and the drawn layout.
 */
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

public class LevelLoaderTests
{
    /// <summary>What one frame of a load looked like, counted from the request.</summary>
    private readonly record struct Moment(double Since, float Alpha, float Volume, bool Loading, bool Started, float Fill, float Bar, string Scene);

    /// <summary>
    /// Enters "Here" and waits out its fade-in, so tests begin with a clear overlay and full
    /// volume. "Elsewhere" is the competing target for tests that need a second load.
    /// </summary>
    private static Engine TwoScenes()
    {
        Engine e = MenuWorld.Create();
        e.AddLoaderScene("Here");
        e.AddLoaderScene("There");
        e.AddLoaderScene("Elsewhere");
        e.Enter("Here");
        e.RunSeconds(2); // the fade-in is over
        return e;
    }

    /// <summary>
    /// Call this straight after StartLoading: Since counts from the time on entry, so a later call
    /// would shift each expected moment. Samples are taken after the frame, which puts the first
    /// one a frame past zero.
    /// </summary>
    private static List<Moment> Record(Engine e, double seconds)
    {
        var moments = new List<Moment>();
        double start = e.Time.Now;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            e.Frame(TestWorld.Frame);
            // Looked up anew each frame because the scene change replaces the loader; with none
            // present, the moment counts as neither loading nor started.
            LevelLoader? loader = e.FindComponent<LevelLoader>();
            int fill = e.Gui.DrawList.FindLast("LoadingFill");
            int bar = e.Gui.DrawList.FindLast("LoadingBackground");
            // A width of -1 means the element was not drawn, which keeps it apart from a bar drawn
            // with zero width.
            moments.Add(new Moment(e.Time.Now - start, Fade.alphaVal, e.Audio.ListenerVolume, loader?.Loading ?? false, loader?.BackgroundLoad != null,
                fill < 0 ? -1 : e.Gui.DrawList[fill].Rect.Width, bar < 0 ? -1 : e.Gui.DrawList[bar].Rect.Width, e.Scenes.ActiveName));
        }
        return moments;
    }

    [Fact]
    public void ARequestFadesOutForASecondLoadsAfterAQuarterMoreAndTakesOverWithTheBarFull()
    {
        using Engine e = TwoScenes();
        LevelLoader loader = e.Find<LevelLoader>();
        loader.StartLoading("There", "Hold the bridge.");
        List<Moment> m = Record(e, 3);

        Assert.True(e.Log.Contains("Load", LogLevel.Info));
        Moment half = m.First(x => x.Since >= 0.5);
        Assert.InRange(half.Alpha, 0.4f, 0.6f);
        Assert.InRange(half.Volume, 0.4f, 0.6f);
        Assert.False(half.Loading);

        // Loading turns true only when the one-second fade is complete, so it was still false at
        // the halfway check.
        Moment firstLoading = m.First(x => x.Loading);
        Assert.InRange(firstLoading.Since, 0.99, 1.02);
        Assert.Equal(1f, firstLoading.Alpha, 4);
        Assert.Equal(0f, firstLoading.Volume, 4);
        Assert.Equal(0f, firstLoading.Fill); // the bar is up, empty, before the load starts

        // 1 s of fade plus 0.25 s of wait gives 1.25 s; the upper bound allows about a frame more.
        Moment firstStarted = m.First(x => x.Started);
        Assert.InRange(firstStarted.Since, 1.24, 1.27);
        Assert.All(m.Where(x => x.Since < 1.24), x => Assert.False(x.Started));

        // The frame that reaches 0.9 draws the bar full and ends with the new scene in place;
        // the frame before it drew the bar empty.
        int takeover = m.FindIndex(x => x.Scene == "There");
        // An index of -1 would mean the scene never changed, and 0 would leave no earlier frame to
        // compare with.
        Assert.True(takeover > 0);
        Assert.Equal(0f, m[takeover - 1].Fill);
        Assert.Equal(e.Screen.Width / 1.5f, m[takeover].Bar);
        Assert.Equal(m[takeover].Bar, m[takeover].Fill);
        // The new scene's fade-in takes a second; the extra 0.05 s allows for whole frames.
        Moment fadedIn = m.First(x => x.Scene == "There" && x.Since >= m[takeover].Since + 1.05);
        Assert.Equal(0f, fadedIn.Alpha);
        Assert.Equal(1f, fadedIn.Volume);
    }

    [Fact]
    public void OnlyTheFirstRequestIsServed()
    {
        using Engine e = TwoScenes();
        LevelLoader loader = e.Find<LevelLoader>();
        loader.StartLoading("There", "");
        e.RunSeconds(0.5);
        // This comes halfway through the first request's fade, before Loading is true, so the
        // loader must already count itself as taken.
        loader.StartLoading("Elsewhere", "");
        e.RunSeconds(3);
        Assert.Equal("There", e.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("Here", 3)]  // a reload keeps the count
    [InlineData("There", 0)]
    public void DeathsResetUnlessTheSceneIsReloaded(string target, int deathsAfter)
    {
        using Engine e = TwoScenes();
        Objective.deaths = 3;
        e.Find<LevelLoader>().StartLoading(target, "");
        // The count is settled inside StartLoading, before any frame runs; the later check shows
        // that the arriving scene leaves it alone.
        Assert.Equal(deathsAfter, Objective.deaths);
        e.RunSeconds(3);
        Assert.Equal(target, e.Scenes.ActiveName);
        Assert.Equal(deathsAfter, Objective.deaths);
    }

    [Fact]
    public void ARequestDuringTheFadeInStillEndsBlack()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Here");
        e.AddLoaderScene("There");
        // Black before entry gives the fade-in something to fade: after 0.3 s the overlay is near
        // 1 - 0.3 = 0.7.
        Fade.alphaVal = 1f;
        e.Enter("Here");
        e.RunSeconds(0.3);
        Assert.InRange(Fade.alphaVal, 0.6f, 0.8f);
        e.Find<LevelLoader>().StartLoading("There", "");
        // The fade-in would end 0.7 s after the request and the fade-out ends at 1 s, so black has
        // the last word. Recording stops at 1.2 s, before the load starts, so these moments belong
        // to the old scene.
        List<Moment> m = Record(e, 1.2);
        Assert.All(m.Where(x => x.Since >= 1.0), x => Assert.Equal(1f, x.Alpha, 4));
    }

    [Fact]
    public void AnImmediateEntryOnAClearScreenShowsOneBlackFrameThenVolumeFadesUpFromWhereItWas()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Here");
        e.Audio.ListenerVolume = 0.5f;
        e.Enter("Here");
        e.Frame(TestWorld.Frame); // first frame: the loader starts and forces black and silence
        Assert.Equal(1f, Fade.alphaVal);
        Assert.Equal(0f, e.Audio.ListenerVolume);
        Assert.Equal("Black", e.Styles()[0]);
        // The fades took their starting values before black and silence were forced. The overlay
        // therefore returns to 0, and the volume goes on from 0.5 to about 0.5 + 0.5 / 60 = 0.508.
        e.Frame(TestWorld.Frame);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.InRange(e.Audio.ListenerVolume, 0.5f, 0.55f);
        Assert.DoesNotContain("Black", e.Styles()); // nothing is drawn over a clear screen
        e.RunSeconds(1);
        Assert.Equal(1f, e.Audio.ListenerVolume);
    }

    [Fact]
    public void TheLoaderSetsTheViewDistanceOnItsCamera()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Here");
        // Set before entry, since the loader hands the value to its camera by the end of the first
        // frame.
        MainMenu.viewDistance = 180f;
        e.Enter("Here");
        e.Frame(TestWorld.Frame);
        Assert.Equal(180f, e.Find<Camera>().FarClip);
    }

    [Theory]
    [InlineData("Level 0")]
    [InlineData("")]
    public void ASceneThatDoesNotExistIsRefusedAndTheSceneCarriesOn(string missing)
    {
        using Engine e = TwoScenes();
        LevelLoader loader = e.Find<LevelLoader>();
        loader.StartLoading(missing, "Briefing");
        // Outlasts the 1.25 s a valid request needs to start its load, so a name accepted by
        // mistake would show. The refusal must also leave the loader free, or the good request
        // below would be dropped as a second one.
        e.RunSeconds(2);
        Assert.True(e.Log.Contains($"Cannot load scene '{missing}'", LogLevel.Error));
        Assert.Equal("Here", e.Scenes.ActiveName);
        Assert.False(loader.Loading);
        Assert.Equal(0f, Fade.alphaVal); // never faded out
        loader.StartLoading("There", ""); // and a good request still works
        e.RunSeconds(3);
        Assert.Equal("There", e.Scenes.ActiveName);
    }

    [Fact]
    public void ALoadThePlatformRefusesTakesTheLoadingScreenDownAgain()
    {
        using Engine e = TwoScenes();
        SceneLoad other = e.Scenes.LoadInBackground("Elsewhere")!;
        // Without activation this load stays pending, so the slot is still taken when the loader
        // tries at 1.25 s.
        other.AllowActivation = false; // someone else's load holds the platform's one slot
        LevelLoader loader = e.Find<LevelLoader>();
        loader.StartLoading("There", "");
        e.RunSeconds(1.5);
        Assert.True(e.Log.Contains("Loading 'There' did not start", LogLevel.Error));
        Assert.False(loader.Loading);
        // The refusal came at about 1.25 s and the fade back takes a second, so all is restored by
        // 2.25 s; this run ends at 2.6 s.
        e.RunSeconds(1.1);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(1f, e.Audio.ListenerVolume);
        Assert.Equal("Here", e.Scenes.ActiveName);
    }

    [Fact]
    public void TheLoadingScreenDrawsOverlayBriefingAndBarInFrontOfEverything()
    {
        using Engine e = TwoScenes();
        e.Find<LevelLoader>().StartLoading("There", "Hold the bridge.");
        // Falls between the end of the fade at 1 s and the start of the load at 1.25 s, the window
        // in which the loading screen is up over the old scene.
        e.RunSeconds(1.1);
        int w = e.Screen.Width, h = e.Screen.Height;
        GuiDrawEntry bar = e.Drawn("LoadingBackground");
        // The bar is two thirds of the screen wide and centred: at a width of 1200 it starts at
        // 600 - 400 = 200 and is 800 wide. w / 2 and h / 14 are whole-number divisions, and the
        // comparison is exact, so keep them in step with the loader.
        Assert.Equal(new Rect(w / 2 - 0.5f * w / 1.5f, h / 1.25f, w / 1.5f, h / 14), bar.Rect);
        Assert.Equal(-1000000, bar.Depth);
        GuiDrawEntry label = e.Gui.DrawList.AsSpan().ToArray().Last(d => d.Kind == GuiDrawKind.Label);
        Assert.Equal("Hold the bridge.", label.Text);
        Assert.Equal(new Rect(w / 6, h / 4, w / 1.5f, h / 2), label.Rect);
        Assert.Equal(h / 18, label.Style!.FontSize);
    }
}
