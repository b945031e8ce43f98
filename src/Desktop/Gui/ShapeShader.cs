/*
 * Backgrounds are computed per pixel from a signed distance, negative inside the outline and
 * positive outside. Load compiles the shader and looks up its uniform locations, and has to
 * succeed before Draw, which GuiDrawer skips while Loaded is false. Draw turns a rectangle and
 * look into pixel-sized uniforms and stretches a white texel over the area, so the tint arrives as
 * the vertex colour.
 */
using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using Fireteam.Desktop.Rendering;
using Fireteam.Platform.Gui;

namespace Fireteam.Desktop.Gui;

/// <summary>
/// Draws a style's background (rectangle, rounded rectangle or circle) as one quad whose pixels
/// measure their distance to the outline: smooth edges and borders at any size, without
/// tessellation. One draw call a shape, since the outline travels in uniforms.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>
    /// Coverage fades over one pixel centred on the outline: d = -0.5 gives 1, 0 gives 0.5, 0.5
    /// gives 0. With a border of 2, d = -1 gives cover 1 and inner 0, so the edge colour shows; at
    /// d = -3 inner is 1 and the fill shows. The last line divides by alpha again because raylib's
    /// default blending multiplies by it.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 quadSize;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float border;
        uniform vec4 fill;
        uniform vec4 edge;
        out vec4 finalColor;
        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * quadSize;
            float d = roundBox(p, halfSize, radius);
            float cover = clamp(0.5 - d, 0.0, 1.0);
            float inner = border > 0.0 ? clamp(0.5 - (d + border), 0.0, 1.0) : cover;
            // Premultiplied: the fill under the whole shape, the border over it in its band.
            float ring = (cover - inner) * edge.a;
            vec4 c = vec4(edge.rgb, 1.0) * ring + vec4(fill.rgb * fill.a, fill.a) * cover * (1.0 - ring);
            c *= vec4(fragColor.rgb * fragColor.a, fragColor.a);
            if (c.a <= 0.0) discard;
            finalColor = vec4(c.rgb / c.a, c.a);
        }
        """;

    private Shader shader;
    private int quadSize, halfSize, radius, border, fill, edge;
    private Texture2D white;

    public bool Load()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) return false;
        quadSize = Raylib.GetShaderLocation(shader, "quadSize");
        halfSize = Raylib.GetShaderLocation(shader, "halfSize");
        radius = Raylib.GetShaderLocation(shader, "radius");
        border = Raylib.GetShaderLocation(shader, "border");
        fill = Raylib.GetShaderLocation(shader, "fill");
        edge = Raylib.GetShaderLocation(shader, "edge");
        // This is raylib's own default texture, so Dispose leaves it alone.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    public bool Loaded => shader.Id != 0;

    /// <summary>The shape filling <paramref name="r"/>, tinted by the GUI colour.</summary>
    public void Draw(Rect r, GuiShape shape, float cornerRadius, float borderWidth, GuiLook look, Color tint)
    {
        float w = r.Width, h = r.Height;
        float shorter = MathF.Min(w, h);
        // Corners scale with the shorter side: for 100 by 40, Rounded at 0.25 gives 10 pixels, and
        // Circle gives 20, a capsule rather than an ellipse.
        float rad = shape switch
        {
            GuiShape.Circle => shorter / 2,
            GuiShape.Rounded => Math.Clamp(cornerRadius, 0f, 0.5f) * shorter,
            _ => 0f,
        };
        // A pixel of room around the outline for its soft edge.
        var quad = new Rectangle(r.X - 1, r.Y - 1, w + 2, h + 2);
        // Uniforms are set at once but the quad waits in raylib's batch until EndShaderMode
        // flushes it, so two shapes inside one pair would both take the second's values.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, quadSize, new Vector2(quad.Width, quad.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, halfSize, new Vector2(w / 2, h / 2), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, radius, rad, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, border, Math.Clamp(borderWidth, 0f, shorter / 2), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fill, Vec(look.Fill), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, edge, Vec(look.Border), ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), quad, Vector2.Zero, 0f, Rendering.SceneRenderer.ToRl(tint));
        Raylib.EndShaderMode();
    }

    private static Vector4 Vec(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        // Clearing the handle turns Loaded false and makes a second Dispose harmless.
        shader = default;
    }
}
