using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>Turns the menu camera slowly from side to side so the backdrop feels alive.</summary>
public sealed class BackdropDrift : Behaviour
{
    /// <summary>Largest turn either way, degrees.</summary>
    public float swing = 7f;
    /// <summary>Seconds for one full sweep and back.</summary>
    public float period = 40f;

    private Vector3 rest;

    protected override void OnStart() => rest = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        float t = Engine.Time.RealNow * MathF.Tau / period;
        Transform.EulerAngles = rest + new Vector3(0.8f * MathF.Sin(t * 2f), swing * MathF.Sin(t), 0f);
    }
}
