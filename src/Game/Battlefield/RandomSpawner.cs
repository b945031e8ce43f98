using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on an endless spawner.</summary>
public sealed record RandomSpawnerSettings
{
    /// <summary>Shortest delay before a soldier, seconds.</summary>
    public float MinDelay { get; init; } = 5f;
    /// <summary>Longest delay before a soldier, seconds.</summary>
    public float MaxDelay { get; init; } = 15f;
    /// <summary>No soldier while this many of its own are alive; the chain waits on.</summary>
    public int MaxAlive { get; init; } = 12;
}

/// <summary>
/// Drops one soldier from a list at its own place after a random delay, again and again, for
/// as long as its object is active. Content stops it by deactivating or destroying the object;
/// <see cref="RandomSpawnerSettings.MaxAlive"/> keeps one it forgets from filling the battlefield.
/// </summary>
public class RandomSpawner : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public RandomSpawnerSettings Settings { get; set; } = new();

    /// <summary>Wiring: the soldier templates, picked at random.</summary>
    public List<Template> Enemies { get; set; } = new();

    private readonly List<SceneObject> alive = new();

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(RandomSpawner));

    protected override void OnStart() => SpawnNext();

    /// <summary>The next link of the chain: a fresh soldier index, then a fresh delay.</summary>
    private void SpawnNext() => StartSequence(SpawnObject(Chance.Range(0, Enemies.Count), Chance.Range(Settings.MinDelay, Settings.MaxDelay)));

    private IEnumerator<Wait> SpawnObject(int index, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        if (GetComponent<Soldier>() == null && index < Enemies.Count && Enemies[index] is { } enemy && CountAlive() < Settings.MaxAlive)
            alive.Add(Engine.Spawn(enemy, Transform.Position, Transform.Rotation));
        SpawnNext();
    }

    /// <summary>Its soldiers neither removed nor dead.</summary>
    private int CountAlive()
    {
        alive.RemoveAll(static o => o.IsDestroyed || o.CompareTag(Soldier.DeadTag));
        return alive.Count;
    }
}
