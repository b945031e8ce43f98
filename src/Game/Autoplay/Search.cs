using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The last enemies of a kill-all objective may keep out of sight of its middle (behind a
/// bunker, over a bank). Once nothing has been in sight for a while, the bot goes round the
/// objective, to one side and then the next, looking from each as a player would.
/// </summary>
public sealed class Search(Engine engine)
{
    /// <summary>Seconds with nothing in sight before the bot moves on to the next side.</summary>
    public const float QuietSeconds = 15f;
    /// <summary>How far from the objective's middle the sides lie, and how many there are.</summary>
    public const float Radius = 12f;
    public const int Sides = 4;

    private Objective? searched;
    private float quietSince, lastAsked;
    private int side = -1;

    /// <summary>Where to be for <paramref name="objective"/> now: <paramref name="middle"/> at
    /// first, a point <paramref name="reach"/> to one side of it once it has been quiet for
    /// <see cref="QuietSeconds"/>. A fight (<paramref name="quiet"/> false) or a pause in the
    /// asking starts the wait again.</summary>
    public Vector3 Goal(Objective objective, Vector3 middle, float reach, bool quiet)
    {
        float now = engine.Time.Now;
        float askedAt = lastAsked;
        lastAsked = now;
        if (objective != searched)
        {
            searched = objective;
            side = -1;
            quietSince = now;
        }
        // Not asked for a moment: the bot was busy elsewhere (a fight on foot, the death panel).
        if (!quiet || now - askedAt > 1f) quietSince = now;
        else if (now - quietSince > QuietSeconds)
        {
            side = (side + 1) % Sides;
            quietSince = now;
        }
        if (side < 0) return middle;
        float a = side * (2f * MathF.PI / Sides);
        return middle + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * reach;
    }

    /// <summary>The goal is a side, not the middle.</summary>
    public bool AtSide => side >= 0;
}
