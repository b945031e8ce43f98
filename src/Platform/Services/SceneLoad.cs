using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Services;

/// <summary>
/// A scene being built in the background. Progress runs from 0 to 0.9 while the build steps run
/// and holds at 0.9 until <see cref="AllowActivation"/> is set; the scene then takes over at the
/// end of that frame and progress becomes 1.
/// </summary>
public sealed class SceneLoad
{
    internal readonly Batch Batch = new();
    internal IEnumerator<float>? Steps;

    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building, 0.9 while waiting for the gate, 1 when active.</summary>
    public float Progress { get; internal set; }

    /// <summary>The gate: when false, a finished build waits at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsBuilt { get; internal set; }

    public bool IsDone { get; internal set; }
}
