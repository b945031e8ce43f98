using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>Removes its object a fixed time after it appears (effects, shells, debris).</summary>
public class DestroyByTime : Behaviour
{
    /// <summary>Tuned: seconds of game time the object lives.</summary>
    public float Lifetime { get; set; }

    protected override void OnStart() => Engine.Destroy(Object, Lifetime);
}
