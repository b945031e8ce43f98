using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>
/// A scene's shared meshes, sounds and pictures, made once on a worker by the first build that
/// asks, so no frame of a background load waits for them. The game's and the platform's code is
/// compiled on a worker too, once a process, so the scene's first frame does not compile it.
/// </summary>
public sealed class Prepared(Action make)
{
    private static readonly Lazy<Task> Compiled = new(() => Task.Run(() =>
    {
        CodeWarmup.CompileEngine();
        CodeWarmup.Compile(typeof(Prepared).Assembly);
    }));

    /// <summary>Starts compiling the code (once) without waiting: the menu does, so a mission
    /// started from it finds it done.</summary>
    public static void CompileCode() => _ = Compiled.Value;

    private readonly Lazy<Task> made = new(() => Task.WhenAll(Task.Run(make), Compiled.Value));

    /// <summary>Holds a build at <paramref name="progress"/> until the content is made.</summary>
    public IEnumerable<float> Wait(float progress = 0.05f) => Await(made.Value, progress);

    /// <summary>Holds a build at <paramref name="progress"/> until <paramref name="work"/> is done.</summary>
    public static IEnumerable<float> Await(Task work, float progress)
    {
        while (!work.IsCompleted) yield return progress;
    }
}
