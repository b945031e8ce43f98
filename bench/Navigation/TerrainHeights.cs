using System.Numerics;

namespace Fireteam.Bench.Navigation;

/// <summary>The bench world's terrain height under a point: its first vertices are the terrain's
/// 257 x 257 grid on 1-unit spacing, row by row along z.</summary>
internal sealed class TerrainHeights(Vector3[] vertices)
{
    private const int Side = 257;

    public float At(float x, float z)
    {
        int ix = Math.Clamp((int)x, 0, Side - 2), iz = Math.Clamp((int)z, 0, Side - 2);
        float fx = x - ix, fz = z - iz;
        float h00 = vertices[iz * Side + ix].Y, h10 = vertices[iz * Side + ix + 1].Y;
        float h01 = vertices[(iz + 1) * Side + ix].Y, h11 = vertices[(iz + 1) * Side + ix + 1].Y;
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }
}
