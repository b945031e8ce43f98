using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// What a kill-all objective still asks for: the nearest of its targets left standing. With
/// none of them in sight, the bot goes after it rather than wait where the objective stands,
/// as a person steps round a mate in his line or looks for the last man behind a rock.
/// </summary>
public static class Quarry
{
    /// <summary>The nearest live, active entity on the objective's list, or null.</summary>
    public static Entity? Nearest(Objective objective, Vector3 from)
    {
        Entity? best = null;
        float bestDistance = float.MaxValue;
        IReadOnlyList<SceneObject> targets = objective.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] is not { } o || o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<Entity>() is not { IsDead: false } e) continue;
            float d = Navigator.Flat(e.Transform.Position - from).Length();
            if (d < bestDistance)
            {
                best = e;
                bestDistance = d;
            }
        }
        return best;
    }
}
