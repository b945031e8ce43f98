/*
 * Checks that menu music carries on across scene changes: it pauses in a mission, resumes where it
 * stopped, and gives way when two copies meet in the main menu. Tests enter scenes by name, run
 * the engine for a while, then use Music to see which MenuMusic components are left and how far
 * their sources have played. Some use the small scenes World registers, others the game's own from
 * GameScenes. The pause position is read from the static MenuMusic.PausedAt, which belongs to no
 * single copy.
 */
using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Audio;

public class MenuMusicTests
{
    private static Engine World()
    {
        Engine e = MenuWorld.Create();
        foreach (string menu in new[] { "MainMenu", "Main Menu", "LevelSelect" }) e.AddMusicScene(menu);
        // The mission is an empty scene with no music of its own, so a source seen there was
        // carried in from a menu.
        e.Scenes.Register("Level 0", (Engine _) => { });
        e.AddMusicScene("Splash");
        return e;
    }

    private static List<MenuMusic> Music(Engine e)
    {
        var all = new List<MenuMusic>();
        e.FindComponents(all);
        return all;
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Main Menu")]
    public void TheMusicPausesInAMissionAndResumesWhereItStoppedInTheMenuUnderEitherName(string menu)
    {
        using Engine e = World();
        e.Enter("MainMenu");
        e.RunSeconds(3);
        AudioSource carried = Music(e)[0].GetComponent<AudioSource>()!;
        e.Enter("Level 0");
        e.Frame(TestWorld.Frame);
        Assert.False(carried.Enabled);
        Assert.InRange(MenuMusic.PausedAt, 2.9f, 3.1f);
        e.RunSeconds(5);
        Assert.False(carried.IsDestroyed); // kept across the change

        e.Enter(menu); // brings a fresh copy of its own
        e.Run(2);
        MenuMusic survivor = Assert.Single(Music(e));
        AudioSource playing = survivor.GetComponent<AudioSource>()!;
        Assert.True(playing.Enabled && playing.IsPlaying);
        // The 3 s played before the mission plus two frames give about 3.03 s. A restart would
        // read near 0, and music that ran on through the 5 s mission would read about 8 s.
        Assert.InRange(playing.Time, 3f, 3.2f);
    }

    [Theory]
    [InlineData("MainMenu", 3.5, 1)]    // the copy past 2 s leaves
    [InlineData("Main Menu", 3.5, 1)]
    [InlineData("MainMenu", 1.5, 2)]    // at 2 s or less nobody leaves
    [InlineData("LevelSelect", 3.5, 2)] // never in the level select
    public void TwoMusicObjectsMeetingInTheMenu(string menu, double carriedSeconds, int left)
    {
        using Engine e = World();
        e.Enter("LevelSelect");
        MenuMusic carried = Music(e)[0];
        e.RunSeconds(carriedSeconds);
        e.Enter(menu);
        e.Run(2);
        List<MenuMusic> all = Music(e);
        Assert.Equal(left, all.Count);
        // The copy that leaves is the carried one, which is past 2 s; the menu's fresh copy stays.
        if (left == 1) Assert.NotSame(carried, all[0]);
    }

    [Fact]
    public void TheSplashsMusicGoesOnIntoTheMenuWithoutARestartOrASecondCopy()
    {
        using Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        e.Enter(GameScenes.First);
        AudioSource music = Assert.Single(Music(e)).GetComponent<AudioSource>()!;
        float last = music.Time;
        for (int frame = 0; frame < 7 * 60; frame++) // past the hand-over at 3.5 s and the menu's first seconds
        {
            e.Frame(TestWorld.Frame);
            // Checked on every frame, so a second copy or a swapped source fails even if it lasts
            // only a moment around the hand-over.
            Assert.Same(music, Assert.Single(Music(e)).GetComponent<AudioSource>());
            Assert.True(music.Time >= last, $"the music went back from {last} s to {music.Time} s in {e.Scenes.ActiveName}");
            last = music.Time;
        }
        Assert.Equal("MainMenu", e.Scenes.ActiveName);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, 6.9f, 7.1f); // never held back either
    }

    [Fact]
    public void TheMenusMusicPausesInAMissionAndTheSameCopyResumesBackInTheMenu()
    {
        using Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        e.Enter("Main Menu");
        e.RunSeconds(3);
        AudioSource music = Assert.Single(Music(e)).GetComponent<AudioSource>()!;
        e.Enter(RangeScene.Name);
        e.RunSeconds(2);
        Assert.False(music.Enabled);
        // Taken while still in the mission, so that the resumed time is compared with the position
        // held there.
        float paused = MenuMusic.PausedAt;
        e.Enter("Main Menu");
        e.Run(2);
        Assert.Same(music, Assert.Single(Music(e)).GetComponent<AudioSource>());
        Assert.True(music.IsPlaying);
        // Two frames back in the menu add about 0.033 s. A negative difference would mean a
        // restart, and a larger one that the 2 s in the mission were counted.
        Assert.InRange(music.Time - paused, 0f, 0.05f);
    }

    [Fact]
    public void TwoCopiesEquallyFarInNeverBothLeave()
    {
        using Engine e = MenuWorld.Create();
        e.Scenes.Register("MainMenu", (Engine w) =>
        {
            MenuWorld.AddMusic(w);
            MenuWorld.AddMusic(w); // in step: they pass 2 s in the same frame
        });
        e.Enter("MainMenu");
        e.RunSeconds(3);
        // If each copy left on seeing the other, none would remain; if neither did, there would be
        // two. Single rules out both, 1 s after they pass the mark.
        MenuMusic survivor = Assert.Single(Music(e));
        Assert.True(survivor.GetComponent<AudioSource>()!.IsPlaying);
    }
}
