using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>
/// How a scene on ground of its own is registered and begun: the build holds while the scene's
/// content is made on a worker, then the site is laid in its weather and the scene's own steps
/// follow on it; at the end the site checks that what the steps' rows named was made. Every such
/// scene opens through here, so none of them writes the opening again.
/// </summary>
public static class SiteScene
{
    /// <summary>Progress a build shows while it waits for its content.</summary>
    public const float Preparing = 0.05f;

    /// <summary>Registers <paramref name="name"/>: its site on <paramref name="height"/> under
    /// <paramref name="weather"/>, then <paramref name="steps"/>, which yield the build's progress.</summary>
    public static void Register(SceneCatalog scenes, string name, Prepared made, Func<float, float, float> height, Weather weather,
        Func<Site, IEnumerable<float>> steps, float preparing = Preparing) =>
        Register(scenes, name, made, engine => Lay(engine, height, weather), steps, preparing);

    /// <summary>Registers <paramref name="name"/> on a site that <paramref name="lay"/> makes
    /// (ground that several scenes share, with its own weather), then <paramref name="steps"/>.</summary>
    public static void Register(SceneCatalog scenes, string name, Prepared made, Func<Engine, Site> lay,
        Func<Site, IEnumerable<float>> steps, float preparing = Preparing) =>
        scenes.Register(name, engine => Build(engine, made, lay, steps, preparing));

    private static Site Lay(Engine engine, Func<float, float, float> height, Weather weather)
    {
        var site = new Site(engine, height);
        weather.Apply(engine);
        return site;
    }

    private static IEnumerable<float> Build(Engine engine, Prepared made, Func<Engine, Site> lay, Func<Site, IEnumerable<float>> steps, float preparing)
    {
        foreach (float p in made.Wait(preparing)) yield return p;
        Site site = lay(engine);
        foreach (float p in steps(site)) yield return p;
        site.Finish();
    }
}
