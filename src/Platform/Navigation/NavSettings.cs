using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// How a navigation mesh is built: the grid it is sampled on, the agent it is made for, and the
/// box of the world it covers.
/// </summary>
public sealed class NavSettings
{
    /// <summary>Width of one heightfield cell on x and z, in units.</summary>
    public float CellSize = 0.5f;

    /// <summary>Vertical resolution of the heightfield, in units.</summary>
    public float CellHeight = 0.1f;

    /// <summary>The walkable area keeps at least this far from walls and drops.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Headroom an agent needs; lower gaps are not walkable.</summary>
    public float AgentHeight = 2f;

    /// <summary>Largest rise between neighbouring cells an agent walks over.</summary>
    public float StepHeight = 0.5f;

    /// <summary>Steepest walkable ground, in degrees from level.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Lower corner of the world box to build in; with <see cref="BoundsMax"/> equal to it,
    /// the box is the bounds of the geometry.</summary>
    public Vector3 BoundsMin;

    /// <summary>Upper corner of the world box to build in.</summary>
    public Vector3 BoundsMax;

    /// <summary>Side of the square tiles pieces are grown in, in cells (no piece is wider or deeper):
    /// bigger tiles make fewer pieces for the path search, smaller ones closer distance estimates.</summary>
    public int MaxPieceCells = 48;

    /// <summary>Whether the geometry may be sampled on several threads.</summary>
    public bool Parallel = true;

    public bool HasBounds => BoundsMax.X > BoundsMin.X && BoundsMax.Z > BoundsMin.Z && BoundsMax.Y >= BoundsMin.Y;

    public NavSettings Clone() => (NavSettings)MemberwiseClone();
}
