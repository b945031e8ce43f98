using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>
/// Between the world seen through a camera and the screen's GUI pixels, as the renderer draws it
/// (a vertical field of view, the screen's shape across): where a world point shows, how tall a
/// thing looks at a distance, and where in front of the camera a GUI rectangle lies.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Half the view's height at one metre in front of the camera.</summary>
    private static float HalfHeight(Camera camera) => MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);

    /// <summary>The GUI pixel where <paramref name="world"/> shows; null behind the camera.</summary>
    public static Vector2? ToScreen(Camera camera, Vector3 world, int w, int h)
    {
        Vector3 v = camera.Transform.InverseTransformPoint(world);
        if (v.Z <= 1e-3f) return null;
        float t = HalfHeight(camera) * v.Z;
        return new Vector2(w / 2f + v.X / t * h / 2f, h / 2f - v.Y / t * h / 2f);
    }

    /// <summary>Pixels a thing <paramref name="size"/> metres tall looks at <paramref name="distance"/> metres.</summary>
    public static float PixelsTall(Camera camera, float size, float distance, int h) =>
        distance <= 1e-3f ? float.PositiveInfinity : size / (2f * HalfHeight(camera) * distance) * h;

    /// <summary>Where, <paramref name="depth"/> metres before the camera, the centre of a GUI
    /// rectangle lies in the camera's own frame, and the scale that makes a thing
    /// <paramref name="tall"/> metres high fill the rectangle's height.</summary>
    public static (Vector3 Local, float Scale) ToView(Camera camera, in Rect rect, float depth, float tall, int w, int h)
    {
        float halfH = HalfHeight(camera) * depth, halfW = halfH * w / h;
        Vector2 c = rect.Center;
        var local = new Vector3((c.X / w * 2f - 1f) * halfW, (1f - c.Y / h * 2f) * halfH, depth);
        return (local, rect.Height / h * 2f * halfH / tall);
    }
}
