namespace Fireteam.Platform.Physics;

/// <summary>Which of the 32 layers touch which (collide, and set off each other's triggers): a
/// symmetric matrix in which every pair touches until told otherwise.</summary>
internal sealed class CollisionLayers
{
    private readonly uint[] masks = new uint[32];

    public CollisionLayers() => Array.Fill(masks, uint.MaxValue);

    /// <summary>False, changing nothing, when a layer is not 0 to 31.</summary>
    public bool Set(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) return false;
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        return true;
    }

    public bool Collide(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (masks[a] & (1u << b)) != 0;

    /// <summary>The layers <paramref name="layer"/> touches, as a layer mask.</summary>
    public int MaskOf(int layer) => (int)masks[layer];

    public static bool InMask(int layerMask, int layer) => (layerMask & (1 << layer)) != 0;
}
