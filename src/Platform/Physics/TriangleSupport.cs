/*
 * Answers support queries with whichever corner lies farthest along the direction, and gives the
 * corners' average as the centre.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

/// <summary>One world-space triangle as a convex shape for Jitter's collision tests.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A;
    public JVector B;
    public JVector C;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float a = JVector.Dot(A, direction);
        float b = JVector.Dot(B, direction);
        float c = JVector.Dot(C, direction);
        // Only the order of the dots matters, so direction needs no unit length; dots 2, 2, 1 give
        // A.
        result = a >= b ? (a >= c ? A : C) : (b >= c ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
