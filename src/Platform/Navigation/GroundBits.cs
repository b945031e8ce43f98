using System.Runtime.CompilerServices;

namespace Fireteam.Platform.Navigation;

/// <summary>One bit per grid column: has it any floor? Small enough to copy into a local, so a
/// walk over many cells keeps it in registers.</summary>
internal readonly struct GroundBits
{
    private readonly ulong[] bits;
    private readonly int width, depth;

    public GroundBits(NavGrid grid)
    {
        width = grid.Width;
        depth = grid.Depth;
        bits = new ulong[(width * depth + 63) / 64];
        for (int c = 0; c < width * depth; c++)
            if (grid.ColumnStart[c + 1] > grid.ColumnStart[c]) bits[c >> 6] |= 1UL << (c & 63);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(int x, int z)
    {
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return false;
        int c = z * width + x;
        return (bits[c >> 6] & (1UL << (c & 63))) != 0;
    }
}
