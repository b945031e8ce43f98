using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// Makes a navigation mesh built during the load (on a worker) the scene's own once the scene
/// has taken over, before any soldier looks for it; it goes with this object.
/// </summary>
public sealed class NavMeshAtStart : Behaviour
{
    public NavMesh? mesh;

    protected override void OnCreate() => Engine.Navigation.SetMesh(mesh);

    protected override void OnDestroy()
    {
        if (mesh != null && Engine.Navigation.Mesh == mesh) Engine.Navigation.SetMesh(null);
    }
}
