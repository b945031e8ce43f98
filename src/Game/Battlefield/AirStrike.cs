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

    private IEnumerator<Wait> Strike()
    {
        foreach (SceneObject? explosion in Explosions)
        {
            explosion?.SetActive(true);
            yield return Wait.ForSeconds(Interval);
        }
    }
}
