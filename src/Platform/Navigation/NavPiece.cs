using System.Numerics;

namespace Fireteam.Platform;

/// <summary>A convex walkable piece of a navigation mesh: a rectangle of grid cells, every
/// neighbouring pair of which an agent can step between.</summary>
internal struct NavPiece
{
    public int X0, Z0, X1, Z1;    // cells [X0, X1) x [Z0, Z1)
    public int Region;
    public int FirstPortal, PortalCount;
    public int FirstSpan;         // its floors, row by row, in NavMesh.PieceSpans

    public readonly int Width => X1 - X0;
}

/// <summary>A stretch of a piece's border that opens onto a neighbouring piece, with its ends
/// named as seen by an agent leaving through it.</summary>
internal struct NavPortal
{
    public int To;
    public Vector3 Left, Right;
}
