using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>Turns the menu camera slowly from side to side so the backdrop feels alive.</summary>
public sealed class BackdropDrift : Behaviour
{
    /// <summary>Tuned: largest turn either way, degrees.</summary>
    public float Swing { get; set; } = 7f;
    /// <summary>Tuned: seconds for one full sweep and back.</summary>
    public float Period { get; set; } = 40f;

    private Vector3 rest;

    protected override void OnStart() => rest = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        float t = Engine.Time.RealNow * MathF.Tau / Period;
        Transform.EulerAngles = rest + new Vector3(0.8f * MathF.Sin(t * 2f), Swing * MathF.Sin(t), 0f);
    }
}
