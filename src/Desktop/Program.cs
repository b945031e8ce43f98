using Fireteam.Desktop;
using Fireteam.Desktop.Video;
using Fireteam.Desktop.Window;
using Fireteam.Game.Content;
using Fireteam.Platform;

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
    using var catalog = new Engine();
    GameScenes.Register(catalog.Scenes);
    foreach (string name in catalog.Scenes.Names.Order(StringComparer.Ordinal)) Console.WriteLine(name);
    return 0;
}

string prefsPath = DataFolder.PreferencesPath(options.Prefs);
using var log = new Log(toStandardError: true, filePath: DataFolder.LogPath(prefsPath));
// Checked before anything is built: without a display the native window crashes the process.
if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
{
    log.Error(DisplayCheck.Message(noDisplay));
    return 1;
}
using var engine = new Engine(new EngineOptions
{
    Seed = options.Seed ?? (ulong)Environment.TickCount64,
    PreferencesPath = prefsPath,
    Log = log,
    Quality = options.Quality,
    DebugKeys = options.DebugKeys,
});
engine.Screen.Resize(options.Width, options.Height);
GameScenes.Register(engine.Scenes);
// Headless runs, and --no-video, keep the engine's service that has no video to offer.
if (!options.Headless && !options.NoVideo) engine.Video = new HouseVideo(engine, HouseReel.FromGame);

string scene = options.Scene ?? GameScenes.First;
if (!engine.Scenes.Contains(scene))
{
    log.Error($"There is no scene '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
    return 1;
}
engine.Scenes.Load(scene);
engine.Frame(0); // the scene takes over at the end of this first, empty frame

Fireteam.Game.Autoplay.Autoplayer? bot = options.Autoplay ? new(engine) : null;
return options.Headless ? HeadlessRunner.Run(engine, options.Frames, options.Clicks, bot) : WindowRunner.Run(engine, options, bot);
