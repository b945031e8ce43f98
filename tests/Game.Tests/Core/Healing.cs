using Fireteam.Game.Core;

namespace Fireteam.Game.Tests;

internal static class Healing
{
    /// <summary>Heals a wounded entity back to full health, through negative damage as a dressing
    /// does; a long scripted run keeps whoever the player plays alive with it every frame.</summary>
    public static void HealFully(this Entity entity)
    {
        if (entity.Health < entity.MaxHealth) entity.TakeDamage(entity.Health - entity.MaxHealth);
    }
}
