using System.Numerics;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>A scene's light and air: the sun's direction and light, the ambient light, the
/// sky and the fog. The presets are the game's times of day; a scene takes one and changes a
/// value with <c>with</c> where it must.</summary>
public sealed record Weather(Vector3 SunAngles, Color Sun, float SunIntensity, float ShadowStrength,
    Color Ambient, Color Sky, Color Fog, float FogStart, float FogEnd)
{
    /// <summary>The bed of sound the air carries, looped quietly under everything (a mission's
    /// insects, water or wind); none when unset. Made before the scene is laid.</summary>
    public Func<AudioClip>? Ambience { get; init; }

    /// <summary>Jungle at mid-morning: a high warm sun with firm shadows, light haze.</summary>
    public static readonly Weather Day = new(new Vector3(42f, 28f, 0f), new Color(1f, 0.92f, 0.78f), 1.1f, 0.8f,
        new Color(0.44f, 0.46f, 0.5f), new Color(0.52f, 0.68f, 0.86f), new Color(0.72f, 0.77f, 0.78f), 35f, 120f);

    /// <summary>Late afternoon: a low golden sun and a warm haze that closes in early.</summary>
    public static readonly Weather LateAfternoon = new(new Vector3(32f, 35f, 0f), new Color(1f, 0.88f, 0.7f), 1.1f, 1f,
        new Color(0.42f, 0.4f, 0.42f), new Color(0.8f, 0.72f, 0.62f), new Color(0.86f, 0.72f, 0.56f), 25f, 95f);

    /// <summary>A humid jungle afternoon: a warm sun through a green-grey haze that swallows the hills.</summary>
    public static readonly Weather Haze = new(new Vector3(38f, 60f, 0f), new Color(1f, 0.9f, 0.72f), 1.05f, 0.75f,
        new Color(0.43f, 0.46f, 0.4f), new Color(0.68f, 0.74f, 0.66f), new Color(0.66f, 0.71f, 0.6f), 22f, 90f);

    /// <summary>Dusk on the river: the sun just over the trees throws long warm shadows, the
    /// shade goes violet and an orange-violet haze lies on the water.</summary>
    public static readonly Weather Dusk = new(new Vector3(16f, -105f, 0f), new Color(1f, 0.62f, 0.36f), 1.05f, 0.85f,
        new Color(0.38f, 0.32f, 0.44f), new Color(0.9f, 0.6f, 0.42f), new Color(0.64f, 0.46f, 0.5f), 22f, 105f);

    /// <summary>A bright coastal morning: a low sun off the sea to the south-east, a clear blue
    /// sky and sea air that lets a shore show from far out.</summary>
    public static readonly Weather CoastMorning = new(new Vector3(30f, -38f, 0f), new Color(1f, 0.94f, 0.84f), 1.2f, 0.85f,
        new Color(0.5f, 0.54f, 0.6f), new Color(0.56f, 0.74f, 0.92f), new Color(0.78f, 0.84f, 0.88f), 70f, 230f);

    /// <summary>Dry hills at noon: a hard white sun, bleached sky and ochre dust hanging in the valleys.</summary>
    public static readonly Weather DustHaze = new(new Vector3(48f, -35f, 0f), new Color(1f, 0.94f, 0.82f), 1.0f, 0.85f,
        new Color(0.42f, 0.4f, 0.37f), new Color(0.7f, 0.69f, 0.62f), new Color(0.76f, 0.67f, 0.52f), 25f, 125f);

    /// <summary>Sunset: the sun on the horizon throws long red light under a smoky orange sky;
    /// the haze is thick, and the far hills go early into it.</summary>
    public static readonly Weather Sunset = new(new Vector3(13f, 65f, 0f), new Color(1f, 0.62f, 0.4f), 1.2f, 0.85f,
        new Color(0.36f, 0.3f, 0.34f), new Color(0.8f, 0.52f, 0.4f), new Color(0.66f, 0.45f, 0.37f), 28f, 110f);

    /// <summary>Overcast late morning over wet fields: a high sun behind cloud, soft pale shadows,
    /// a flat grey-green sky and a humid haze.</summary>
    public static readonly Weather Overcast = new(new Vector3(62f, 25f, 0f), new Color(0.93f, 0.94f, 0.9f), 0.75f, 0.35f,
        new Color(0.56f, 0.58f, 0.56f), new Color(0.7f, 0.74f, 0.74f), new Color(0.7f, 0.74f, 0.72f), 34f, 112f);

    /// <summary>Makes the scene's "Sun" and "Air", the air with its bed of sound.</summary>
    public void Apply(Engine engine)
    {
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = SunAngles;
        sun.AddComponent<Light>(l =>
        {
            l.Color = Sun;
            l.Intensity = SunIntensity;
            l.Shadows = LightShadows.Soft;
            l.ShadowStrength = ShadowStrength;
        });
        SceneObject air = engine.Create("Air");
        air.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = Ambient;
            s.SkyColor = Sky;
            s.FogColor = Fog;
            s.FogStart = FogStart;
            s.FogEnd = FogEnd;
        });
        if (Ambience == null) return;
        air.AddComponent<AudioSource>(s =>
        {
            s.Clip = Ambience();
            s.Loop = true;
            s.PlayOnCreate = true;
        });
    }
}
