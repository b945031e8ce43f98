using Fireteam.Platform.Services;

namespace Fireteam.Desktop;

/// <summary>
/// The run's first, empty frame, at the end of which its scene is built and takes over. It runs
/// before either runner's loop (the scripted player and the window start on the built scene), so
/// it has a guard of its own: a scene that throws as it is built ends the run as a fault in any
/// later frame does, with an error line and the recording closed, not with the process.
/// </summary>
public static class FirstFrame
{
    /// <summary>Loads <paramref name="scene"/> and runs the first frame; false when that frame
    /// failed, which is logged, and the run has ended (its digest line printed when it has one).</summary>
    public static bool Run(Engine engine, string scene, RunInput input)
    {
        engine.Scenes.Load(scene);
        try
        {
            engine.Frame(0);
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Scene '{scene}' could not be started, and the run ends: {e}");
        }
        string? digest = input.End(0);
        engine.Shutdown();
        if (digest != null) Console.WriteLine(digest);
        return false;
    }
}
