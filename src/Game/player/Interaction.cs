using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>The weapon-swap volume the player carries: tracks the weapon lying within reach.</summary>
public class Interaction : Behaviour
{
    /// <summary>The weapon within reach; none when nothing is.</summary>
    public Gun? gunToPickUp;
    /// <summary>The lying-on-the-ground form of each weapon, by its place in the weapon list.</summary>
    public List<Template> gunsThatCanSpawn = new();
}
