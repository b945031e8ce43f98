using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>A row of explosions set off one after another, once, when first enabled.</summary>
public class AirStrike : Behaviour
{
    /// <summary>Wiring: the explosion objects, normally inactive, in the order they go off.</summary>
    public List<SceneObject?> Explosions { get; set; } = new();

    /// <summary>Game seconds between two explosions, and after the last.</summary>
    public const float Interval = 0.3f;

    protected override void OnStart() => StartSequence(Strike());

    /// <summary>Each explosion is due a whole number of intervals after the first: a wait that
    /// ends on the frame after it is due makes the next one no later, at any frame rate.</summary>
    private IEnumerator<Wait> Strike()
    {
        float start = Engine.Time.Now;
        for (int i = 0; i < Explosions.Count; i++)
        {
            Explosions[i]?.SetActive(true);
            yield return Wait.ForSeconds(start + (i + 1) * Interval - Engine.Time.Now);
        }
    }
}
