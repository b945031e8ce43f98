/*
 * Checks that the player's settings for sound, game, display and aiming read sensibly whatever the
 * preferences hold, and that choices survive from one run to the next. A table of cases writes raw
 * values straight into the preferences, past the setters, and compares what the readers return. A
 * second test goes the whole way: setters on one engine, the file on disk, then a second engine on
 * the same file. The last test covers the list of window sizes offered for a given monitor and
 * window.
 */
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Storage;
using Fireteam.Tests;

namespace Fireteam.Game.Tests.Persistence;

public class StoredSettingsTests
{
    /// <summary>
    /// Readers fall back to the default and do not clamp: a volume of -1 reads 100, not 0, and a
    /// gamma of 3 reads 1. Names must match letter for letter, so "veteran" reads Regular, and so
    /// does "2", although enum parsing in .NET would take a number. A size needs both its keys; a
    /// width alone reads null, as does a size out of range.
    /// </summary>
    private static readonly (string Case, Action<Preferences> Store, Func<Preferences, object?> Read, object? Expected)[] Table =
    [
        ("no volume stored", _ => { }, p => SoundSettings.Percent(p, SoundVolume.Master), 100),
        ("a volume in range", p => p.SetInt(PrefKeys.MusicVolume, 37), p => SoundSettings.Percent(p, SoundVolume.Music), 37),
        ("silent is a volume", p => p.SetInt(PrefKeys.RadioVolume, 0), p => SoundSettings.Percent(p, SoundVolume.Radio), 0),
        ("a volume above 100", p => p.SetInt(PrefKeys.EffectsVolume, 101), p => SoundSettings.Percent(p, SoundVolume.Effects), 100),
        ("a volume below 0", p => p.SetInt(PrefKeys.MasterVolume, -1), p => SoundSettings.Percent(p, SoundVolume.Master), 100),
        ("a volume of another kind", p => p.SetString(PrefKeys.MasterVolume, "50"), p => SoundSettings.Percent(p, SoundVolume.Master), 100),
        ("no difficulty stored", _ => { }, q => GameSettings.Difficulty(q), DifficultyLevel.Regular),
        ("a difficulty", p => p.SetString(PrefKeys.Difficulty, "Veteran"), q => GameSettings.Difficulty(q), DifficultyLevel.Veteran),
        ("a difficulty in other letters", p => p.SetString(PrefKeys.Difficulty, "veteran"), q => GameSettings.Difficulty(q), DifficultyLevel.Regular),
        ("a difficulty by number", p => p.SetString(PrefKeys.Difficulty, "2"), q => GameSettings.Difficulty(q), DifficultyLevel.Regular),
        ("on-screen controls", p => p.SetString(PrefKeys.OnScreenControls, "Never"), q => GameSettings.OnScreenControls(q), OnScreenControlsMode.Never),
        ("on-screen controls no one offers", p => p.SetString(PrefKeys.OnScreenControls, "Sometimes"), q => GameSettings.OnScreenControls(q), OnScreenControlsMode.Automatic),
        ("no vsync stored", _ => { }, q => DisplaySettings.VSync(q), true),
        ("vsync off", p => p.SetInt(DesktopPrefKeys.VSync, 0), q => DisplaySettings.VSync(q), false),
        ("vsync of 2", p => p.SetInt(DesktopPrefKeys.VSync, 2), q => DisplaySettings.VSync(q), true),
        ("no cap stored", _ => { }, q => DisplaySettings.FrameCap(q), 0),
        ("a cap offered", p => p.SetInt(DesktopPrefKeys.FrameCap, 144), q => DisplaySettings.FrameCap(q), 144),
        ("a cap not offered", p => p.SetInt(DesktopPrefKeys.FrameCap, 100), q => DisplaySettings.FrameCap(q), 0),
        ("no gamma stored", _ => { }, q => DisplaySettings.Gamma(q), 1f),
        ("a gamma in range", p => p.SetFloat(DesktopPrefKeys.Gamma, 1.5f), q => DisplaySettings.Gamma(q), 1.5f),
        ("a gamma too bright", p => p.SetFloat(DesktopPrefKeys.Gamma, 3f), q => DisplaySettings.Gamma(q), 1f),
        ("a gamma too dark", p => p.SetFloat(DesktopPrefKeys.Gamma, 0.1f), q => DisplaySettings.Gamma(q), 1f),
        ("no mode stored", _ => { }, q => DisplaySettings.Mode(q), WindowMode.Windowed),
        ("borderless", p => p.SetString(DesktopPrefKeys.WindowMode, "Borderless"), q => DisplaySettings.Mode(q), WindowMode.Borderless),
        ("a mode in capitals", p => p.SetString(DesktopPrefKeys.WindowMode, "FULLSCREEN"), q => DisplaySettings.Mode(q), WindowMode.Windowed),
        ("no size stored", _ => { }, q => DisplaySettings.Size(q), null),
        ("a size", p => StoreSize(p, 1920, 1080), q => DisplaySettings.Size(q), new WindowSize(1920, 1080)),
        ("a size too small", p => StoreSize(p, 320, 200), q => DisplaySettings.Size(q), null),
        ("a size past what a window takes", p => StoreSize(p, 40000, 1080), q => DisplaySettings.Size(q), null),
        ("a width alone", p => p.SetInt(DesktopPrefKeys.WindowWidth, 1920), q => DisplaySettings.Size(q), null),
        ("no aim choice", _ => { }, q => DesktopSettings.HoldToAim(q), false),
        ("hold to aim", p => p.SetInt(DesktopPrefKeys.HoldToAim, 1), q => DesktopSettings.HoldToAim(q), true),
    ];

    /// <summary>
    /// Writes the two keys directly, so that sizes can be stored which the table expects the reader
    /// to refuse.
    /// </summary>
    private static void StoreSize(Preferences p, int w, int h)
    {
        p.SetInt(DesktopPrefKeys.WindowWidth, w);
        p.SetInt(DesktopPrefKeys.WindowHeight, h);
    }

    /// <summary>Each new setting reads its default when missing (a file from before it), of
    /// another kind or out of range, and what was stored when it is one of its values.</summary>
    [Fact]
    public void EachSettingReadsItsDefaultUnlessAValueInRangeIsStored()
    {
        foreach ((string name, Action<Preferences> store, Func<Preferences, object?> read, object? expected) in Table)
        {
            // A new engine for each row, so that no stored value carries over into the next case.
            using var e = TestWorld.Create();
            store(e.Prefs);
            // Both sides are boxed, so Equals demands the same type as well as the same value: an
            // expected 1 would not match a gamma of 1f. The row's name is in the message because
            // all rows share one test.
            Assert.True(Equals(expected, read(e.Prefs)), $"{name}: read {read(e.Prefs) ?? "null"}, not {expected ?? "null"}");
        }
    }

    /// <summary>Stored through the setters, the choices come back from the file in the next run,
    /// and the volumes reach the audio as the run starts.</summary>
    [Fact]
    public void ChoicesRoundTripThroughTheFileAndTheVolumesReachTheAudio()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        // The first engine is disposed at the end of this block, before the second opens the same
        // file.
        using (var first = new Platform.Services.Engine(new Platform.Services.EngineOptions { PreferencesPath = file }))
        {
            SoundSettings.Set(first, SoundVolume.Master, 80);
            SoundSettings.Set(first, SoundVolume.Music, 130); // kept in range
            SoundSettings.Set(first, SoundVolume.Radio, 25);
            GameSettings.SetDifficulty(first.Prefs, DifficultyLevel.Recruit);
            GameSettings.SetOnScreenControls(first.Prefs, OnScreenControlsMode.Always);
            DisplaySettings.SetMode(first.Prefs, WindowMode.Fullscreen);
            DisplaySettings.SetFrameCap(first.Prefs, 60);
            // Comes back as 1.25 below: gamma is not kept to the exact number given, so a test or
            // caller must not expect its own value back.
            DisplaySettings.SetGamma(first.Prefs, 1.234f);
            DisplaySettings.SetSize(first.Prefs, new WindowSize(1600, 900));
            first.Frame(0); // saved at the end of the frame
        }
        // The difficulty is stored by name, so renaming an enum member would make choices already
        // stored read as the default.
        Assert.Contains("\"Difficulty\": \"Recruit\"", File.ReadAllText(file));

        using var second = new Platform.Services.Engine(new Platform.Services.EngineOptions { PreferencesPath = file });
        // Volumes have to be applied to the audio by this call, while the other settings below are
        // read straight from the preferences.
        SoundSettings.Apply(second);
        Assert.Equal(0.8f, second.Audio.MasterVolume);
        // The 130 set above was limited to 100 percent, which is a volume of 1. The setter clamps,
        // unlike the reader, which turns an out-of-range number into the default.
        Assert.Equal(1f, second.Audio.Volume(SoundGroup.Music));
        Assert.Equal(0.25f, second.Audio.Volume(SoundGroup.Radio));
        // Effects was not set in the first run, so this is the default of 100 percent.
        Assert.Equal(1f, second.Audio.Volume(SoundGroup.Effects));
        Assert.Equal(DifficultyLevel.Recruit, GameSettings.Difficulty(second.Prefs));
        Assert.Equal(OnScreenControlsMode.Always, GameSettings.OnScreenControls(second.Prefs));
        Assert.Equal(WindowMode.Fullscreen, DisplaySettings.Mode(second.Prefs));
        Assert.Equal(60, DisplaySettings.FrameCap(second.Prefs));
        Assert.Equal(1.25f, DisplaySettings.Gamma(second.Prefs));
        Assert.Equal(new WindowSize(1600, 900), DisplaySettings.Size(second.Prefs));
    }

    /// <summary>The sizes offered: the common ones that fit the monitor, the monitor's and the
    /// window's own, smallest first, each once.</summary>
    [Fact]
    public void TheSizesOfferedFitTheMonitorAndHoldItsAndTheWindowsOwn()
    {
        var sizes = new List<WindowSize>();
        // The window's 1000 x 700 is not a common size and lands between 800 x 600 and 1024 x 768.
        // The monitor's 1440 x 900 closes the list, as nothing larger fits.
        DisplaySettings.Sizes(1440, 900, new WindowSize(1000, 700), sizes);
        Assert.Equal(
            [new(640, 480), new(800, 600), new(1000, 700), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900)],
            sizes);
        // A monitor of 0 x 0 sets no limit, so every common size is offered. The window's 1280 x
        // 720 is already among them and is not added twice. The same list is passed again on
        // purpose: an exact match shows that it is refilled and not appended to.
        DisplaySettings.Sizes(0, 0, new WindowSize(1280, 720), sizes); // headless: no monitor
        Assert.Equal(DisplaySettings.CommonSizes, sizes);
    }
}
