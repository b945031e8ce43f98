using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>A slow rise and fall of the chest, so a standing figure reads as alive.</summary>
public sealed class Breathe : Behaviour
{
    public Transform? chest;
    private Quaternion rest;

    protected override void OnStart() => rest = chest?.LocalRotation ?? Quaternion.Identity;

    protected override void OnUpdate()
    {
        if (chest == null) return;
        chest.LocalRotation = rest * Rotations.Euler(1.5f * MathF.Sin(Engine.Time.Now * 1.6f), 0, 0);
    }
}
