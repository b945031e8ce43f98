using Fireteam.Desktop;
using Fireteam.Desktop.Display;
using Fireteam.Desktop.Video;
using Fireteam.Desktop.Window;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Menu;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

CommandLine options = CommandLine.Parse(args, out string? error);
if (error != null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ListScenes)
{
    foreach (string name in SceneNames()) Console.WriteLine(name);
    return 0;
}

// From here on Ctrl-C and SIGTERM end the run as a quit does, after the frame they come in.
using var stop = new StopSignals();
string prefsPath = DataFolder.PreferencesPath(options.Prefs);
string logPath = DataFolder.LogPath(prefsPath);
if (RunFiles.Problem(options, prefsPath, logPath) is string clash)
{
    Console.Error.WriteLine($"error: {clash}");
    return 2;
}

// A replay takes how its run started from its recording, and is refused before anything runs.
Recording? replay = null;
if (options.Replay != null)
{
    try
    {
        replay = RecordingReader.Read(options.Replay);
    }
    catch (RecordingException e)
    {
        Console.Error.WriteLine($"error: cannot replay '{options.Replay}': {e.Message}");
        return 2;
    }
    options = options with { Scene = replay.Start.Scene, Width = replay.Start.Width, Height = replay.Start.Height,
        Quality = replay.Start.Quality, DebugKeys = replay.Start.DebugKeys };
}
// A scene this game does not have is refused as any other option it cannot take.
string scene = options.Scene ?? GameScenes.First;
if (SceneNames() is var scenes && !scenes.Contains(scene))
{
    string names = string.Join(", ", scenes);
    Console.Error.WriteLine(replay == null
        ? $"error: there is no scene '{scene}' (--list-scenes prints them): {names}"
        // A recording from another build, refused as any recording this game cannot play.
        : $"error: cannot replay '{options.Replay}': it starts in scene '{scene}', which this game does not have. Scenes: {names}");
    return 2;
}

using var log = new Log(Console.Error, logPath);
// Checked before anything is built: without a display the native window crashes the process.
if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
{
    log.Error(DisplayCheck.Message(noDisplay));
    return 1;
}
using var engine = new Engine(new EngineOptions
{
    Seed = replay?.Start.Seed ?? options.Seed ?? (ulong)Environment.TickCount64,
    PreferencesPath = replay == null ? prefsPath : null, // a replay keeps the recorded store in memory: the player's file stays as it is
    Log = log,
    Quality = options.Quality,
    DebugKeys = options.DebugKeys,
});
replay?.Start.RestorePreferences(engine.Prefs);
// A window opens at the stored size unless the command line gives one; a replay's is its recording's.
if (!options.Headless && replay == null)
{
    (int width, int height) = DisplayApplier.StartSize(engine.Prefs, options);
    options = options with { Width = width, Height = height };
}
engine.Screen.Resize(options.Width, options.Height);
GameScenes.Register(engine.Scenes);
RunState.Current.difficulty = options.Difficulty;
// A run that can be replayed, or that names frames to change the window at, never lets the
// wall clock decide what happens in which frame.
bool frameExact = options.Headless || options.Record != null || replay != null || options.ShapesTheWindow;
if (frameExact) engine.Scenes.BackgroundBudgetMilliseconds = double.PositiveInfinity;
// Headless runs, and --no-video, keep the engine's service that has no video to offer.
bool houseVideo = replay?.Start.HouseVideo ?? (!options.Headless && !options.NoVideo);
if (houseVideo) engine.Video = new HouseVideo(engine, frameExact ? () => Task.FromResult(HouseReel.FromGame().Result) : HouseReel.FromGame);

RecordingWriter? recorder = null;
if (options.Record != null)
{
    var stored = new Dictionary<string, PreferenceValue>(engine.Prefs.Values);
    // The level chosen for the run is how it started: its replay reads it as the stored one.
    if (options.Difficulty is { } level) stored[PrefKeys.Difficulty] = PreferenceValue.Of(level.ToString());
    var start = new RecordingStart(engine.Options.Seed, scene, options.Width, options.Height, options.Quality, options.DebugKeys, houseVideo, stored);
    try
    {
        recorder = new RecordingWriter(options.Record, start);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        log.Error($"Cannot record to '{options.Record}': {e.Message}");
        return 1;
    }
}
using var input = new RunInput(engine, options.Clicks, recorder, replay);
if (!FirstFrame.Run(engine, scene, input)) return stop.ExitCode ?? 1;

// Started at the splash or the menu, the scripted player plays the whole game; elsewhere the one scene.
IScriptedRun? bot = !options.Autoplay ? null
    : scene == GameScenes.First || MenuScenes.MenuNames.Contains(scene) ? new Campaign(engine, Console.WriteLine)
    : new SceneAutoplay(new Autoplayer(engine));
int exit = options.Headless ? HeadlessRunner.Run(engine, options.Frames, input, bot, options.Resizes, stop) : WindowRunner.Run(engine, options, input, bot, stop);
return stop.ExitCode ?? exit;

// The scene catalog's names, in order, from a catalog of its own: known before anything is opened.
static string[] SceneNames()
{
    using var catalog = new Engine();
    GameScenes.Register(catalog.Scenes);
    return [.. catalog.Scenes.Names.Order(StringComparer.Ordinal)];
}
