using System.Numerics;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Audio;

/// <summary>
/// What lies on the ground of the object it is on where its collider alone cannot say: water
/// over a river bed, sand along a beach. A footstep landing on the object asks it; what was laid
/// last lies on top (water over the sand it covers).
/// </summary>
public sealed class GroundCover : Behaviour
{
    private readonly List<(SoldierSounds.Ground Kind, Func<Vector3, bool> Where)> layers = new();

    /// <summary>Lays <paramref name="kind"/> wherever <paramref name="where"/> holds of a point of the ground.</summary>
    public void Lay(SoldierSounds.Ground kind, Func<Vector3, bool> where) => layers.Add((kind, where));

    /// <summary>The cover at <paramref name="point"/>, if any is laid there.</summary>
    public bool TryGet(Vector3 point, out SoldierSounds.Ground kind)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].Where(point)) continue;
            kind = layers[i].Kind;
            return true;
        }
        kind = default;
        return false;
    }
}
