namespace Fireteam.Game.Content;

/// <summary>
/// A scene's shared meshes, sounds and pictures, made once on a worker by the first build that
/// asks, so no frame of a background load waits for them.
/// </summary>
public sealed class Prepared(Action make)
{
    private readonly Lazy<Task> made = new(() => Task.Run(make));

    /// <summary>Holds a build at <paramref name="progress"/> until the content is made.</summary>
    public IEnumerable<float> Wait(float progress = 0.05f) => Await(made.Value, progress);

    /// <summary>Holds a build at <paramref name="progress"/> until <paramref name="work"/> is done.</summary>
    public static IEnumerable<float> Await(Task work, float progress)
    {
        while (!work.IsCompleted) yield return progress;
    }
}
