using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Rendering;

/// <summary>The light of a frame, the same for every draw of it.</summary>
internal sealed class FrameLight
{
    public const int MaxPointLights = 4;

    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 Eye;
    public Vector3 FogColor;
    /// <summary>Where fog starts and where it is complete, from the eye.</summary>
    public Vector2 FogRange;
    /// <summary>One texel of the shadow map, in its coordinates.</summary>
    public Vector2 ShadowTexel;
    /// <summary>From the far cascade's map coordinates to the near one's (see <see cref="ShadowMap.NearFromFar"/>).</summary>
    public Vector4 NearFromFar;
    public float ShadowStrength;
    public Matrix4x4 LightViewProjection;
    public int PointCount;
    /// <summary>Position and range of each point light.</summary>
    public readonly Vector4[] PointPositions = new Vector4[MaxPointLights];
    public readonly Vector4[] PointColors = new Vector4[MaxPointLights];

    /// <summary>Where fog starts and ends for a view that reaches <paramref name="far"/>: complete
    /// by then, so nothing pops out of view at the view distance; no fog is fog beyond any view.</summary>
    public static Vector2 FogRangeOf(RenderSettings settings, float far)
    {
        float end = settings.Fog ? MathF.Min(settings.FogEnd, far) : 1e9f;
        float start = settings.Fog ? MathF.Min(settings.FogStart, end * 0.7f) : 1e9f;
        return new Vector2(start, end);
    }

    /// <summary>Whether a point light of the frame reaches into the box.</summary>
    public bool PointLightsReach(in BoundingBox box)
    {
        if (box.IsEmpty) return false;
        for (int i = 0; i < PointCount; i++)
        {
            Vector4 p = PointPositions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, box.Min, box.Max), centre) <= p.W * p.W) return true;
        }
        return false;
    }
}
