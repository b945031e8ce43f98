using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>A convex walkable piece of a navigation mesh: one run of grid cells per row, the runs
/// stacked so the piece is convex to within a cell, every neighbouring pair of its cells linked.</summary>
internal struct NavPiece
{
    public int X0, Z0, X1, Z1;    // bounding cells [X0, X1) x [Z0, Z1)
    public int Region;
    public int FirstPortal, PortalCount;
    public int FirstRow;          // row Z0 + r is NavMesh.PieceRows[FirstRow + r]

    public readonly int Rows => Z1 - Z0;
}

/// <summary>One row of a piece: cells [A, B) on x, whose floors start at PieceSpans[Span].</summary>
internal struct PieceRow
{
    public int A, B, Span;
}

/// <summary>A stretch of a piece's border that opens onto a neighbouring piece, with its ends
/// named as seen by an agent leaving through it.</summary>
internal struct NavPortal
{
    public int To;
    public Vector3 Left, Right;
}

/// <summary>The portals as the path search reads them, a column each so four are worked on at
/// once: the neighbour and the portal's line seen from above (from its right end, along to its
/// left end). Padded past the last portal so four can always be read.</summary>
internal sealed class SearchEdges
{
    public const int Width = 4;

    public readonly int[] To;
    public readonly float[] X, Z, DX, DZ, InverseLengthSquared;

    public SearchEdges(NavPortal[] portals)
    {
        int n = portals.Length + Width - 1;
        To = new int[n];
        X = new float[n];
        Z = new float[n];
        DX = new float[n];
        DZ = new float[n];
        InverseLengthSquared = new float[n];
        for (int i = 0; i < portals.Length; i++)
        {
            NavPortal portal = portals[i];
            float dx = portal.Left.X - portal.Right.X, dz = portal.Left.Z - portal.Right.Z;
            float lengthSquared = dx * dx + dz * dz;
            To[i] = portal.To;
            X[i] = portal.Right.X;
            Z[i] = portal.Right.Z;
            DX[i] = dx;
            DZ[i] = dz;
            InverseLengthSquared[i] = lengthSquared > 1e-12f ? 1f / lengthSquared : 0f;
        }
    }
}
