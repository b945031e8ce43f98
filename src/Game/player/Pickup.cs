using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>Ammunition and health lying in the field.</summary>
public class Pickup : Behaviour
{
    /// <summary>Magazines added to the reserve of every weapon the player can hold.</summary>
    public int clipsToGive;
    /// <summary>Health restored.</summary>
    public float healthToGive;
}
