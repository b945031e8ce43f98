using Fireteam.Desktop.Display;
using Fireteam.Game.Content;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;
using Fireteam.Tests;

namespace Fireteam.Desktop.Tests;

/// <summary>The stored display settings reach the window, and the command line wins for its run.</summary>
public class DisplayApplierTests
{
    /// <summary>A window that keeps what it was told.</summary>
    private sealed class FakeWindow : IWindow
    {
        public bool IsFullscreen { get; private set; }
        public bool IsBorderless { get; private set; }
        public (int Width, int Height) Size = (1280, 720);
        public bool? VSync;
        public int? FrameCap;
        public int Toggles;

        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            Toggles++;
        }

        public void ToggleBorderless()
        {
            IsBorderless = !IsBorderless;
            Toggles++;
        }

        public void Resize(int width, int height) => Size = (width, height);

        public void SetVSync(bool on) => VSync = on;

        public void SetFrameCap(int framesPerSecond) => FrameCap = framesPerSecond;

        public (int Width, int Height) Monitor => (1920, 1080);
    }

    /// <summary>A scene with the settings screen, as every scene of the game has.</summary>
    private static Engine Game()
    {
        Engine e = TestWorld.Create();
        e.Scenes.Register("Empty", SettingsScreen.AddTo);
        e.Scenes.Load("Empty");
        e.Frame(0);
        return e;
    }

    [Theory]
    [InlineData(new string[0], 1600, 900)]                                    // the stored size
    [InlineData(new[] { "--width", "800" }, 800, 720)]                        // the command line's, for this run
    [InlineData(new[] { "--height", "600", "--width", "1024" }, 1024, 600)]
    public void TheWindowOpensAtTheStoredSizeUnlessTheCommandLineGivesOne(string[] args, int width, int height)
    {
        using Engine e = Game();
        DisplaySettings.SetSize(e.Prefs, new WindowSize(1600, 900));
        CommandLine options = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal((width, height), DisplayApplier.StartSize(e.Prefs, options));
    }

    [Fact]
    public void NoStoredSizeOrOneOutOfRangeOpensAtTheDefault()
    {
        using Engine e = Game();
        CommandLine options = CommandLine.Parse([], out _);
        Assert.Equal((1280, 720), DisplayApplier.StartSize(e.Prefs, options));
        e.Prefs.SetInt(DesktopPrefKeys.WindowWidth, 99999);
        e.Prefs.SetInt(DesktopPrefKeys.WindowHeight, 900);
        Assert.Equal((1280, 720), DisplayApplier.StartSize(e.Prefs, options));
    }

    [Theory]
    [InlineData(true, false, true)]   // a run: what is stored
    [InlineData(false, false, false)] // a replay: as its recording
    [InlineData(true, true, false)]   // a frame-rate measurement: a plain window, no cap
    public void TheStartAppliesTheStoredModeVsyncAndCapUnlessTheRunSaysOtherwise(bool applyStored, bool measuring, bool applied)
    {
        using Engine e = Game();
        DisplaySettings.SetMode(e.Prefs, WindowMode.Borderless);
        DisplaySettings.SetVSync(e.Prefs, false);
        DisplaySettings.SetFrameCap(e.Prefs, 60);
        var window = new FakeWindow();
        var display = new DisplayApplier(e, window);
        display.Start(applyStored, measuring);
        Assert.Equal(applied, window.IsBorderless);
        Assert.Equal(applied ? false : null, window.VSync);
        Assert.Equal(applied ? 60 : null, window.FrameCap);
        Assert.Equal((1920, 1080), (e.Screen.MonitorWidth, e.Screen.MonitorHeight));
        display.Update();
        Assert.Equal(applied, window.IsBorderless); // nothing changed in the store: nothing done
    }

    /// <summary>What the settings screen stores reaches the window at the next frame; the size
    /// only in a window; F11 is kept as the stored mode.</summary>
    [Fact]
    public void ChoicesOnTheSettingsScreenReachTheWindow()
    {
        using Engine e = Game();
        SettingsScreen settings = e.FindComponent<SettingsScreen>()!;
        var window = new FakeWindow();
        var display = new DisplayApplier(e, window);
        display.Start(applyStored: true, measuringFps: false);
        Assert.Equal((true, 0), (window.VSync, window.FrameCap)); // the defaults: vsync, no cap

        settings.SetWindowSize(new WindowSize(1024, 768));
        settings.SetVSync(false);
        settings.SetFrameCap(144);
        display.Update();
        Assert.Equal(((1024, 768), false, 144), (window.Size, window.VSync, window.FrameCap));

        (WindowMode Mode, bool Fullscreen, bool Borderless)[] steps =
        [
            (WindowMode.Fullscreen, true, false),
            (WindowMode.Borderless, false, true),
            (WindowMode.Fullscreen, true, false),
            (WindowMode.Windowed, false, false),
        ];
        foreach ((WindowMode mode, bool fullscreen, bool borderless) in steps)
        {
            settings.SetWindowMode(mode);
            display.Update();
            Assert.Equal((fullscreen, borderless), (window.IsFullscreen, window.IsBorderless));
        }

        settings.SetWindowMode(WindowMode.Fullscreen);
        display.Update();
        settings.SetWindowSize(new WindowSize(800, 600)); // a fullscreen picture keeps its size
        display.Update();
        Assert.Equal((1024, 768), window.Size);

        display.ToggleFullscreen();
        display.Update();
        Assert.False(window.IsFullscreen);
        Assert.Equal((800, 600), window.Size); // back in a window, at the size chosen
        Assert.Equal(WindowMode.Windowed, DisplaySettings.Mode(e.Prefs));
        display.ToggleFullscreen();
        display.Update();
        Assert.True(window.IsFullscreen);
        Assert.Equal(WindowMode.Fullscreen, DisplaySettings.Mode(e.Prefs));
    }
}
