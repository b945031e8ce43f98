using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// Ammunition and dressings lying about: when the health bar is low, or the counter shows less
/// than a magazine in reserve, the nearest pickup that gives what is short and lies within reach.
/// </summary>
public sealed class Supplies(Engine engine, PlayerView view)
{
    /// <summary>Below this share of the health bar the bot goes for dressings.</summary>
    public const float HurtBelow = 0.5f;
    /// <summary>How far the bot goes out of its way for a pickup.</summary>
    public const float Reach = 40f;

    private readonly List<Pickup> lying = new(16);

    public bool Hurt => view.Health < HurtBelow;

    public bool Short => view.Gun is { Settings.EndlessMagazine: false } g && g.Reserve < g.Settings.MagazineSize && !g.Settings.EndlessReserve;

    /// <summary>Not a round left, in the gun or in reserve: no fight is won like that.</summary>
    public bool Empty => Short && view.Gun is { Magazine: 0, Reserve: 0 };

    /// <summary>The pickup to go for now, or null when nothing is short or none lies near.</summary>
    public Pickup? Wanted()
    {
        if (view.Body != Body.OnFoot) return null;
        bool hurt = Hurt, low = Short;
        if (!hurt && !low) return null;
        lying.Clear();
        engine.FindComponents(lying);
        Pickup? best = null;
        float bestDistance = Reach;
        foreach (Pickup p in lying)
        {
            bool gives = (hurt && p.Settings.Health > 0f) || (low && p.Settings.Magazines > 0);
            float d = Navigator.Flat(p.Transform.Position - view.Position).Length();
            if (gives && d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        lying.Clear();
        return best;
    }
}
