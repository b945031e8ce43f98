using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Scene;

/// <summary>
/// The platform's own small scene ("Probe"): a spinning object, a scheduled call, a timed
/// sequence and a spawned template, so the runner and CI can exercise a frame without the game.
/// </summary>
internal static class ProbeScene
{
    public const string Name = "Probe";

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        SceneObject spinner = engine.Create("Spinner");
        spinner.AddComponent<Spin>();
        SceneObject beacon = spinner.CreateChild("Beacon");
        beacon.Transform.LocalPosition = new Vector3(0, 1, 2);
        engine.Create("Pulse").AddComponent<Pulse>();
        AddScenery(engine, spinner, beacon);
    }

    /// <summary>Something for a window to show: a floor, the spinner as a box, a sun, a camera.</summary>
    private static void AddScenery(Engine engine, SceneObject spinner, SceneObject beacon)
    {
        var grey = new Material("Probe", new Color(0.8f, 0.8f, 0.8f));
        SceneObject floor = engine.Create("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Terrain(new Vector3(-10, 0, -10), new Vector2(20, 20), 10, 10, (x, z) => 0f, (p, n) => new Color(0.4f, 0.55f, 0.32f));
            r.Material = grey;
            r.IsStatic = true;
        });
        spinner.Transform.Position = new Vector3(0, 1, 0);
        spinner.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One, new Color(0.8f, 0.3f, 0.2f)); r.Material = grey; });
        beacon.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Sphere(0.3f, new Color(0.9f, 0.8f, 0.2f)); r.Material = grey; });
        SceneObject sun = engine.Create("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, 30, 0);
        sun.AddComponent<Light>(l => l.Shadows = LightShadows.Soft);
        SceneObject eye = engine.Create("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, 4, -7);
        eye.Transform.LookAt(new Vector3(0, 0.8f, 0));
        eye.AddComponent<Camera>();
    }

    private sealed class Spin : Behaviour
    {
        protected override void OnUpdate() =>
            Transform.Rotate(new Vector3(0, 90f * Engine.Time.Delta, 0));
    }

    /// <summary>Spawns a short-lived spark every half second and counts a sequence's beats.</summary>
    private sealed class Pulse : Behaviour
    {
        private static readonly Template Spark = new("Spark", o => o.Engine.Destroy(o, 1f));
        private int beats;

        protected override void OnStart()
        {
            ScheduleRepeating(nameof(Emit), 0.5f, 0.5f);
            StartSequence(Beat());
        }

        private void Emit() => Engine.Spawn(Spark, Transform.Position + new Vector3(Engine.Random.Range(-1f, 1f), 0, 0), Quaternion.Identity);

        private IEnumerator<Wait> Beat()
        {
            while (true)
            {
                beats++;
                if (beats % 60 == 0) Engine.Log.Info($"Probe: {beats} beats, {Engine.Objects.Count} objects");
                yield return Wait.NextFrame;
            }
        }
    }
}
