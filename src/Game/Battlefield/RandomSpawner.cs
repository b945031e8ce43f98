using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// Drops one soldier from a list at its own place after a random delay, again and again, for
/// as long as its object is active. Content stops it by deactivating or destroying the object;
/// <see cref="maxAlive"/> keeps one it forgets from filling the battlefield.
/// </summary>
public class RandomSpawner : Behaviour
{
    /// <summary>Shortest delay before a soldier, seconds.</summary>
    public float minTime = 5f;
    /// <summary>Longest delay before a soldier, seconds.</summary>
    public float maxTime = 15f;
    /// <summary>Soldier templates, picked at random.</summary>
    public List<Template> enemies = new();
    /// <summary>No soldier while this many of its own are alive; the chain waits on.</summary>
    public int maxAlive = 12;

    private readonly List<SceneObject> alive = new();

    protected override void OnStart() => SpawnNext();

    /// <summary>The next link of the chain: a fresh soldier index, then a fresh delay.</summary>
    private void SpawnNext() => StartSequence(SpawnObject(Engine.Random.Range(0, enemies.Count), Engine.Random.Range(minTime, maxTime)));

    private IEnumerator<Wait> SpawnObject(int index, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        if (GetComponent<Soldier>() == null && index < enemies.Count && enemies[index] is { } enemy && CountAlive() < maxAlive)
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
