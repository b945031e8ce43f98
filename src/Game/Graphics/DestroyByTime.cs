using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>Removes its object a fixed time after it appears (effects, shells, debris).</summary>
public class DestroyByTime : Behaviour
{
    /// <summary>Seconds of game time the object lives.</summary>
    public float lifetime;

    protected override void OnStart() => Engine.Destroy(Object, lifetime);
}
