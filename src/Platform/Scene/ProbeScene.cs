using System.Numerics;

namespace Fireteam.Platform;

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
