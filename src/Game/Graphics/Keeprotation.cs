using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Graphics;

/// <summary>Holds its object's world rotation while the parent turns (a name tag, a compass
/// needle's base); the position still follows the parent.</summary>
public class Keeprotation : Behaviour
{
    /// <summary>The world rotation to hold, taken when first enabled.</summary>
    public Quaternion startrot = Quaternion.Identity;

    protected override void OnStart() => startrot = Transform.Rotation;

    protected override void OnUpdate() => Transform.Rotation = startrot;
}
