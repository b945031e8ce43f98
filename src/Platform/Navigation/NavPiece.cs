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

/// <summary>A portal as the path search reads it: the neighbour and the portal's line seen from
/// above (from its right end, along to its left end).</summary>
internal struct SearchEdge
{
    public int To;
    public float X, Z, DX, DZ, InverseLengthSquared;
}
