using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>Builds the navigation mesh of the surface on its object as the scene starts, so the
/// scene's agents have ground to walk on.</summary>
public class BuildNavMeshAtStart : Behaviour
{
    protected override void OnCreate()
    {
        NavSurface? surface = GetComponent<NavSurface>();
        if (surface == null)
        {
            Engine.Log.Warning($"BuildNavMeshAtStart on '{Name}' has no NavSurface beside it; nothing is built.");
            return;
        }
        surface.Build();
    }
}
