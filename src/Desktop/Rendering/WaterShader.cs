/*
 * Draws water surfaces with a GLSL program of its own, kept on the GPU as one shader and one
 * reusable raylib material. Load must succeed first, as until then Takes turns water away. For
 * each water material the caller asks Takes, then calls Use, which puts that material's depth map
 * and colour into the shared material. The first Use of a frame also runs Prepare, which reads
 * sun, camera, fog and time from the engine into the shader's uniforms, where they stay for the
 * frame's later draws.
 */
using System.Numerics;
using Raylib_cs;
using Camera = Fireteam.Platform.Rendering.Camera;
using Color = Fireteam.Platform.Rendering.Color;
using Material = Fireteam.Platform.Rendering.Material;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Open water: the sky reflected more the flatter it is seen (so a river reads as water from
/// the bank), waves running over it with the sun glinting on them, and foam where the depth
/// map under it (the material's texture) runs out at the banks.
/// </summary>
internal sealed class WaterShader(Engine engine) : IDisposable
{
    private Shader shader;
    /// <summary>
    /// Shared by every water draw: Use overwrites its albedo map each time.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Set only at the end of a successful Load and cleared by Dispose; Takes and Dispose both go
    /// by it.
    /// </summary>
    private bool loaded;
    /// <summary>
    /// Starts at -1 so that frame 0 already counts as new and gets its uniforms.
    /// </summary>
    private int preparedFrame = -1;
    /// <summary>
    /// Uniform locations, looked up once in Load because finding them by name for each frame would
    /// be wasted work.
    /// </summary>
    private int sunDir, sunColor, ambient, viewPos, fogColor, fogRange, skyColor, time;

    /// <summary>False when the program did not compile; water is then drawn as any transparent surface.</summary>
    public bool Load()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Leaving here keeps loaded false, so Takes refuses all water and the caller's other path
        // draws it.
        if (!Raylib.IsShaderValid(shader)) return false;
        // Only the uniforms particular to this program are looked up; raylib finds mvp, matModel,
        // colDiffuse and texture0 itself by their usual names.
        sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        time = Raylib.GetShaderLocation(shader, "time");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        loaded = true;
        return true;
    }

    /// <summary>Whether <paramref name="m"/> is drawn here.</summary>
    public bool Takes(Material m) => loaded && m.IsWater;

    /// <summary>The material to draw water of <paramref name="m"/> with, its depth map
    /// <paramref name="depth"/>; the frame's light is set on the first use in a frame.</summary>
    public Raylib_cs.Material Use(Material m, Texture2D depth, int frame)
    {
        // The light is the same for all water in a frame, so only the first call pays for it.
        if (frame != preparedFrame) Prepare(frame);
        unsafe
        {
            // Maps is a raw pointer, hence the unsafe block. The struct returned below points at
            // the same maps, so a draw must be issued before the next Use changes them.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = depth;
            // Reaches the fragment shader as colDiffuse, which multiplies the vertex colour.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(m.Color);
        }
        return material;
    }

    private void Prepare(int frame)
    {
        // Marked before the camera check: with no main camera the uniforms keep their earlier
        // values, and later calls in this frame do not try again.
        preparedFrame = frame;
        RenderRegistry registry = engine.Rendering;
        RenderSettings settings = registry.Settings;
        Camera? camera = registry.MainCamera;
        if (camera == null) return;
        Light? sun = registry.Sun;
        // The way the light travels; the shader negates it to point at the sun. Without a sun it
        // is straight down with a black colour, leaving the ambient light alone to light the
        // water.
        Set(sunDir, sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY);
        Set(sunColor, sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero);
        Set(ambient, Rgb(settings.AmbientColor));
        Set(viewPos, camera.Transform.Position);
        // Also the horizon's haze in the reflection, so it is needed with fog off; then it equals
        // skyColor and the reflected sky is one even colour.
        Set(fogColor, Rgb(settings.Fog ? settings.FogColor : camera.ClearColor ?? settings.SkyColor));
        Set(skyColor, Rgb(camera.ClearColor ?? settings.SkyColor));
        // Start and end distance: the shader's fog grows linearly from none at x to full at y.
        Raylib.SetShaderValue(shader, fogRange, FrameLight.FogRangeOf(settings, camera.FarClip), ShaderUniformDataType.Vec2);
        // Wrapped well inside a float's precision; the waves' periods are short beside it.
        Raylib.SetShaderValue(shader, time, engine.Time.Now % 3600f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The flag makes a second call, or one after a failed Load, do nothing.
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }

    /// <summary>
    /// Hands on the world position, since waves, view angle and fog are all worked out in world
    /// space; ripples therefore run unbroken across neighbouring meshes.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fresnel weighs body against sky: 0.03 seen from straight above, about 0.06 at facing 0.5,
    /// and 1 edge on. Squaring sheen three times makes the glint nh to the power 240, far tighter
    /// than the sheen's 30. The depth &lt; 0.6 branch loses nothing, as foam ends at 0.16 and the
    /// darkening at 0.6. At depth 0 both smoothsteps in alpha are 0, so only foam shows there. The
    /// tiny constants keep normalize and the divisions from meeting zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;   // alpha: depth under the surface, 1 at the shore depth or more
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 skyColor;
        uniform vec2 fogRange;
        uniform float time;
        out vec4 finalColor;

        // One travelling ripple's slope at p: direction d, wave number k, speed w, height a.
        vec2 ripple(vec2 p, vec2 d, float k, float w, float a)
        {
            return d * (a * k * cos(dot(p, d) * k + time * w));
        }

        void main()
        {
            vec2 p = fragPos.xz;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            // Far off the ripples are finer than a pixel: flatten them rather than let them shimmer.
            float calm = 1.0 / (1.0 + dist * 0.04);
            vec2 s = ripple(p, vec2(0.8, 0.6), 0.9, 1.1, 0.06)
                   + ripple(p, vec2(-0.5, 0.87), 1.7, 1.7, 0.03)
                   + ripple(p, vec2(0.96, -0.28), 3.1, 2.6, 0.014)
                   + ripple(p, vec2(-0.2, -0.98), 5.3, 3.4, 0.007);
            vec3 n = normalize(vec3(-s.x * calm, 1.0, -s.y * calm));

            float depth = texture(texture0, fragTexCoord).a;
            vec4 base = colDiffuse * fragColor;
            vec3 toSun = -sunDir;
            // Wave faces turned to the sun catch more of it, so the water moves even seen from above.
            vec2 sunward = normalize(toSun.xz + vec2(1e-4));
            float catchLight = 1.0 + 2.5 * dot(vec2(n.x, n.z), sunward);
            vec3 body = base.rgb * (ambient + sunColor * max(toSun.y, 0.0)) * catchLight;

            // The sky in the water: the horizon's haze low down, the sky's own colour higher.
            float facing = max(dot(n, v), 0.0);
            float grazing = 1.0 - facing, g2 = grazing * grazing;
            float fresnel = 0.03 + 0.97 * g2 * g2 * grazing;
            vec3 r = reflect(-v, n);
            vec3 sky = mix(fogColor, skyColor, smoothstep(0.0, 0.35, r.y));
            vec3 c = mix(body, sky, fresnel * 0.85);

            // The sun's glint on the wave tops, and a wider sheen round it.
            vec3 h = normalize(toSun + v);
            float nh = max(dot(n, h), 0.0);
            float sheen = pow(nh, 30.0), glint = sheen * sheen;
            glint *= glint;
            glint *= glint;
            c += sunColor * (glint * 1.6 + sheen * 0.12) * step(0.0, toSun.y);

            // Foam along the banks, broken and drifting; the shallows behind it a shade darker.
            // Open water (most of it) skips all this.
            float foam = 0.0;
            if (depth < 0.6)
            {
                float shore = 1.0 - smoothstep(0.02, 0.16, depth);
                float streaks = 0.5 + 0.25 * sin(p.x * 2.3 + sin(p.y * 1.7 + time * 0.6) * 2.0 + time * 0.9)
                                    + 0.25 * sin(p.y * 3.1 - p.x * 1.3 - time * 1.3);
                foam = shore * smoothstep(0.35, 0.7, streaks + shore * 0.35);
                c *= 1.0 - 0.25 * smoothstep(0.12, 0.3, depth) * (1.0 - smoothstep(0.3, 0.6, depth));
                c = mix(c, (ambient + sunColor * max(toSun.y, 0.0)) * 0.85, foam * 0.8);
            }

            // Clear at the water line, so the bank meets it without a seam; the sky is seen whole
            // at a flat angle.
            float alpha = max(base.a * smoothstep(0.0, 0.12, depth), fresnel * 0.9 * smoothstep(0.0, 0.05, depth));
            alpha = max(alpha, foam * 0.9);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), alpha);
        }
        """;
}
