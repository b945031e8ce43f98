using Fireteam.Platform.Services;

namespace Fireteam.Tests;

/// <summary>A seeded engine with an in-memory store, driven at a fixed 60 frames a second.
/// Linked into every test project.</summary>
internal static class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    public static Engine Create(ulong seed = 1) => new(new EngineOptions { Seed = seed });

    public static void Run(this Engine engine, int frames, double realDelta = Frame)
    {
        for (int i = 0; i < frames; i++) engine.Frame(realDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunSeconds(this Engine engine, double seconds, double realDelta = Frame) =>
        engine.Run((int)Math.Ceiling(seconds / realDelta - 1e-9), realDelta);
}
