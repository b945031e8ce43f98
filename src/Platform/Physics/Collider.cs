namespace Fireteam.Platform;

/// <summary>A shape on a scene object that bodies collide with, or a trigger volume.</summary>
public abstract class Collider : Component
{
    /// <summary>No physical response; overlaps are reported as trigger enter and exit.</summary>
    public bool IsTrigger { get; set; }
}
