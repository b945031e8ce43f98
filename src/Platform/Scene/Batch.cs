namespace Fireteam.Platform.Scene;

/// <summary>
/// Objects and components made together (a template spawn, a scene build) whose creation hooks
/// wait until the whole batch exists, so each hook sees its finished tree.
/// </summary>
internal sealed class Batch
{
    public readonly List<SceneObject> Objects = new();
    public readonly List<Component> Components = new();
}
