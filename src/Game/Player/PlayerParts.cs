using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>The player on foot or at a post as one: the parts his object carries.</summary>
public static class PlayerParts
{
    /// <summary>Hands the screen to a cutscene: the player's eye goes dark and every part of him
    /// stops (he neither looks, walks nor fires, shows no HUD, and his squad's order points stay
    /// where they are).</summary>
    public static void StandDown(SceneObject player)
    {
        if (player.GetComponent<PlayerLook>()?.Eye is { } eye && !eye.Object.IsDestroyed) eye.Object.SetActive(false);
        var parts = new List<Behaviour>();
        player.GetComponents(parts);
        foreach (Behaviour part in parts) part.Enabled = false;
    }
}
