using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The hits a player sees land: the targets he fired on knock, bleed or fall. Rounds are in
/// flight after the crosshair moves on, so the last few targets are watched, not only the one
/// in the sights. A mate's round looks the same, so a wound counts only while one of the bot's
/// own rounds is unaccounted for, and a fall only of a target it has hit.
/// </summary>
public sealed class HitWatch
{
    private const int Slots = 4;
    private readonly Entity?[] targets = new Entity?[Slots];
    private readonly float[] health = new float[Slots];
    private readonly bool[] down = new bool[Slots];
    private readonly bool[] struck = new bool[Slots];
    private int newest;

    public int Hits { get; private set; }
    public int Kills { get; private set; }

    /// <summary>Keeps an eye on a target fired on.</summary>
    public void Watch(Entity target)
    {
        if (Array.IndexOf(targets, target) >= 0) return;
        newest = (newest + 1) % Slots;
        targets[newest] = target;
        health[newest] = target.Health;
        down[newest] = target.IsDead;
        struck[newest] = false;
    }

    /// <summary>Counts what changed since the last frame: health lost is a hit, a fall a kill.
    /// <paramref name="roundsOut"/> of the bot's rounds have not yet been seen to land.</summary>
    public void Update(int roundsOut)
    {
        for (int i = 0; i < Slots; i++)
        {
            Entity? t = targets[i];
            if (t == null) continue;
            bool gone = t.IsDestroyed || t.IsDead || t.Object.CompareTag(Soldier.DeadTag);
            if (t.Health < health[i] && roundsOut > 0)
            {
                Hits++;
                roundsOut--;
                struck[i] = true;
            }
            if (gone && !down[i] && struck[i]) Kills++;
            health[i] = t.Health;
            down[i] = gone;
        }
    }
}
