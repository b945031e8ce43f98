using System.Numerics;
using Raylib_cs;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The lit program (<see cref="Shaders.LitVertex"/>) in the variants the frame's draws ask for,
/// each compiled the first time it is asked for and given the frame's light the first time it is
/// used in a frame.
/// </summary>
internal sealed unsafe class LitShaders : IDisposable
{
    private readonly Dictionary<(LitFeatures, int), Variant> variants = new();

    /// <summary>Whether the plainest variant compiles (the others differ only by what they leave in).</summary>
    public bool Load() => Get(LitFeatures.None, 0) != null;

    /// <summary>The variant with <paramref name="features"/> (and a shadow edge that
    /// fades over <paramref name="shadowFilter"/> texels), or null when it does not compile.</summary>
    public Variant? Get(LitFeatures features, int shadowFilter)
    {
        // An unlit draw takes no light at all.
        if ((features & LitFeatures.Unlit) != 0) features &= ~(LitFeatures.Shadows | LitFeatures.PointLights);
        if ((features & LitFeatures.Shadows) == 0) shadowFilter = 0;
        if (!variants.TryGetValue((features, shadowFilter), out Variant? v))
        {
            string defines = $"#version 330\n#define SHADOW_BOX {shadowFilter}\n";
            foreach (LitFeatures f in Enum.GetValues<LitFeatures>())
                if (f != LitFeatures.None && (features & f) != 0) defines += "#define " + Define(f) + "\n";
            Shader shader = Raylib.LoadShaderFromMemory(defines + Shaders.LitVertex, defines + Shaders.LitFragment);
            variants[(features, shadowFilter)] = v = new Variant(Raylib.IsShaderValid(shader) ? shader : default);
        }
        return v.Shader.Id != 0 ? v : null;
    }

    private static string Define(LitFeatures f) => f switch
    {
        LitFeatures.Textured => "TEXTURED",
        LitFeatures.Cutout => "CUTOUT",
        LitFeatures.Shadows => "SHADOWS",
        LitFeatures.PointLights => "POINT_LIGHTS",
        _ => "UNLIT",
    };

    public void Dispose()
    {
        foreach (Variant v in variants.Values)
            if (v.Shader.Id != 0) Raylib.UnloadShader(v.Shader);
        variants.Clear();
    }

    /// <summary>One compiled variant and where its uniforms live.</summary>
    internal sealed class Variant
    {
        public readonly Shader Shader;
        private readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogRange, blended, cutoff;
        private readonly int shadowTexel, nearFromFar, shadowStrength, lightVP, pointCount, pointPos, pointColor;
        private int lightFrame = -1;

        public Variant(Shader shader)
        {
            Shader = shader;
            if (shader.Id == 0) return;
            // raylib binds the material's metalness map to this sampler: the shadow map goes there.
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
            sunDir = Raylib.GetShaderLocation(shader, "sunDir");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            blended = Raylib.GetShaderLocation(shader, "blended");
            cutoff = Raylib.GetShaderLocation(shader, "cutoff");
            shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
            nearFromFar = Raylib.GetShaderLocation(shader, "nearFromFar");
            shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
            lightVP = Raylib.GetShaderLocation(shader, "lightVP");
            pointCount = Raylib.GetShaderLocation(shader, "pointCount");
            pointPos = Raylib.GetShaderLocation(shader, "pointPos");
            pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        }

        /// <summary>Gives the variant the frame's light, once a frame.</summary>
        public void Light(FrameLight light, int frame)
        {
            if (lightFrame == frame) return;
            lightFrame = frame;
            Set(sunDir, light.SunDirection);
            Set(sunColor, light.SunColor);
            Set(ambient, light.Ambient);
            Set(viewPos, light.Eye);
            Set(fogColor, light.FogColor);
            if (fogRange >= 0) Raylib.SetShaderValue(Shader, fogRange, light.FogRange, ShaderUniformDataType.Vec2);
            if (shadowTexel >= 0)
            {
                Raylib.SetShaderValue(Shader, shadowTexel, light.ShadowTexel, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(Shader, nearFromFar, light.NearFromFar, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(Shader, shadowStrength, light.ShadowStrength, ShaderUniformDataType.Float);
                Raylib.SetShaderValueMatrix(Shader, lightVP, light.LightViewProjection);
            }
            if (pointCount >= 0)
            {
                Raylib.SetShaderValue(Shader, pointCount, light.PointCount, ShaderUniformDataType.Int);
                if (light.PointCount == 0) return;
                fixed (Vector4* pp = light.PointPositions) Raylib.SetShaderValueV(Shader, pointPos, pp, ShaderUniformDataType.Vec4, light.PointCount);
                fixed (Vector4* pc = light.PointColors) Raylib.SetShaderValueV(Shader, pointColor, pc, ShaderUniformDataType.Vec4, light.PointCount);
            }
        }

        /// <summary>What a material asks of every pixel: its alpha cutoff, whether it blends.</summary>
        public void Surface(float alphaCutoff, bool blends)
        {
            if (cutoff >= 0) Raylib.SetShaderValue(Shader, cutoff, alphaCutoff, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, blended, blends ? 1 : 0, ShaderUniformDataType.Int);
        }

        private void Set(int loc, Vector3 v)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }
}
