using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>Dims a light to nothing over a few moments (a flash), then switches it off.</summary>
public class FadingLight : Behaviour
{
    /// <summary>Tuned: seconds from full to dark.</summary>
    public float Seconds { get; set; } = 0.1f;

    private Light? glow;
    private float start;
    private float age;

    protected override void OnCreate()
    {
        glow = GetComponent<Light>();
        start = glow?.Intensity ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (glow == null || !glow.Enabled) return;
        age += Engine.Time.Delta;
        if (age >= Seconds) glow.Enabled = false;
        else glow.Intensity = start * (1f - age / Seconds);
    }
}
