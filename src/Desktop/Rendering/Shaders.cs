/*
 * Supplies GLSL source as constant strings for a lit world pass, a depth-only pass, and
 * screen-space occlusion with its blur. The lit pair carries no #version line, so the caller must
 * put one, followed by the variant's defines, ahead of both texts, and use the same defines for
 * both so that the stages' outputs and inputs match. The other programs state their own version
 * and compile as they stand. OcclusionFragment turns a depth texture into a grey factor, 1 meaning
 * unoccluded, and BlurFragment averages the red channel of such an image. Both divide gl_FragCoord
 * by targetSize, which must therefore be the size of the target being drawn.
 */
namespace Fireteam.Desktop.Rendering;

/// <summary>The GLSL 330 programs. Lighting works in our world space (the view matrix alone
/// carries the flip to OpenGL's frame), so light directions need no conversion.</summary>
internal static class Shaders
{
    /// <summary>
    /// The world's lit program, compiled per variant with the features a draw needs defined
    /// (TEXTURED, CUTOUT, SHADOWS with SHADOW_BOX, POINT_LIGHTS, UNLIT): a software renderer pays for every value
    /// carried to each pixel and for every step done there, so a variant carries only what its
    /// draw uses, and the fog, which changes little across a face, is worked out at its corners.
    /// </summary>
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec4 fragLightPos;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragPos;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            #ifdef SHADOWS
            fragLightPos = lightVP * world;
            #endif
            #ifdef POINT_LIGHTS
            fragPos = world.xyz;
            #endif
            fragFog = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Alpha is tested against cutoff before blended == 0 forces it to 1; the other order would
    /// defeat the cutout. UNLIT returns before lighting and fog. In sunShadow, points outside the
    /// far cascade count as lit. SHADOW_BOX must be an integer of at least 1: at 2, nine taps weigh
    /// 1-f, 1 and f per axis, summing to 2 each way, hence the division by k * k = 4. The bias
    /// grows from 0.0009 facing the sun to 0.0035 at grazing angles, against self-shadowing.
    /// pointCount may not exceed 4, and pointPos.w is the light's reach: at half of it the falloff
    /// is 0.25.
    /// </summary>
    public const string LitFragment = """
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform int blended;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef CUTOUT
        uniform float cutoff;
        #endif
        #ifdef SHADOWS
        in vec4 fragLightPos;
        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;
        uniform vec4 nearFromFar;
        uniform float shadowStrength;

        // The map holds two cascades side by side, the near one left; both measure depth alike.
        float sunShadow(float ndl)
        {
            vec3 far = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (far.z >= 1.0 || far.x <= 0.0 || far.x >= 1.0 || far.y <= 0.0 || far.y >= 1.0) return 1.0;
            vec2 near = far.xy * nearFromFar.xy + nearFromFar.zw;
            // The near cascade where it holds the whole kernel round the pixel, the far one elsewhere.
            vec2 room = vec2(float(SHADOW_BOX + 1) * shadowTexel.y);
            bool inNear = near.x > room.x && near.y > room.y && near.x < 1.0 - room.x && near.y < 1.0 - room.y;
            vec2 uv = inNear ? vec2(near.x * 0.5, near.y) : vec2(0.5 + far.x * 0.5, far.y);
            float bias = mix(0.0035, 0.0009, ndl);
            // Percentage-closer filtering: a box of SHADOW_BOX texels slid smoothly across the
            // texel grid (the outer row and column weighted by how far the pixel lies into them),
            // so an edge fades over the box instead of stepping from texel to texel. The kernel
            // is constant: the compiler unrolls it, which a bound from a uniform forbids.
            const int k = SHADOW_BOX;
            vec2 t = uv / shadowTexel - 0.5 * float(k);
            vec2 cell = floor(t);
            vec2 f = t - cell;
            float lit = 0.0;
            for (int x = 0; x <= k; x++)
                for (int y = 0; y <= k; y++)
                {
                    float d = texture(shadowMap, (cell + vec2(x, y) + 0.5) * shadowTexel).r;
                    float wx = x == 0 ? 1.0 - f.x : (x == k ? f.x : 1.0);
                    float wy = y == 0 ? 1.0 - f.y : (y == k ? f.y : 1.0);
                    lit += (far.z - bias > d) ? 0.0 : wx * wy;
                }
            lit /= float(k * k);
            // Fade out towards the edge of the shadowed area instead of ending in a line.
            vec2 edge = min(far.xy, 1.0 - far.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, shadowStrength * fade);
        }
        #endif
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        #endif

        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            #ifdef CUTOUT
            if (base.a < cutoff) discard;
            #endif
            if (blended == 0) base.a = 1.0;
            #ifdef UNLIT
            finalColor = base;
            #else
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
            #ifdef SHADOWS
            float shade = sunShadow(ndl);
            #else
            float shade = 1.0;
            #endif
            // Sky light from above, a little less from below.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * ndl * shade;
            #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i].xyz - fragPos;
                float d = length(toLight);
                float fall = clamp(1.0 - d / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * max(dot(n, toLight / max(d, 1e-4)), 0.0) * fall * fall;
            }
            #endif
            finalColor = vec4(mix(base.rgb * light, fogColor, fragFog), base.a);
            #endif
        }
        """;

    /// <summary>
    /// Transforms position alone, so a mesh needs no normals, colours or texture coordinates here,
    /// and mvp decides whose view the depth belongs to. With OpenGL's default depth range, a
    /// clip-space z/w of -0.5 is stored as 0.25, the same * 0.5 + 0.5 mapping sunShadow applies to
    /// fragLightPos. A map drawn through this stage can thus be compared directly with far.z,
    /// provided the matrices agree with lightVP. The near cascade's matrix may differ from the far
    /// one only by a scale and shift in x and y, since sunShadow derives near from far.xy and
    /// reuses far.z for both.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Writes constant white because the colour carries no information: the result of the pass is
    /// the depth the rasteriser stores by itself, as gl_FragDepth is not assigned. Leaving it
    /// unassigned, and having no discard, also lets the hardware test depth before running this
    /// stage. It declares no inputs, so it links with DepthVertex, which outputs only gl_Position.
    /// Without texture or alpha to look at, it fills depth over the whole of a triangle, unlike the
    /// CUTOUT variant of LitFragment, which drops pixels below cutoff. Adding a cutout here would
    /// need texture coordinates passed through DepthVertex too.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Screen-space ambient occlusion from the depth buffer, drawn at half size.</summary>
    public const string OcclusionFragment = """
        #version 330
        uniform sampler2D depthTex;
        uniform vec2 targetSize;
        uniform vec2 clip;      // near, far
        uniform vec2 tanHalf;   // tan(fov/2) * aspect, tan(fov/2)
        uniform float radius;
        uniform float intensity;
        uniform int samples;
        uniform float fadeDistance;
        out vec4 finalColor;

        float eyeDepth(vec2 uv)
        {
            float z = texture(depthTex, uv).r * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        vec3 eyePos(vec2 uv)
        {
            float z = eyeDepth(uv);
            return vec3((uv * 2.0 - 1.0) * tanHalf * z, z);
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            if (texture(depthTex, uv).r >= 0.99999) { finalColor = vec4(1.0); return; }
            vec3 p = eyePos(uv);
            vec3 n = normalize(cross(dFdx(p), dFdy(p)));
            if (dot(n, p) > 0.0) n = -n;
            vec2 reach = vec2(radius / (p.z * tanHalf.x), radius / (p.z * tanHalf.y)) * 0.5;
            float angle = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            float occ = 0.0;
            for (int i = 0; i < samples; i++)
            {
                float t = (float(i) + 0.5) / float(samples);
                float a = angle + float(i) * 2.39996323;
                vec2 offset = vec2(cos(a), sin(a)) * reach * sqrt(t);
                vec3 v = eyePos(uv + offset) - p;
                float d2 = dot(v, v);
                occ += max(dot(n, v) * inversesqrt(max(d2, 1e-6)) - 0.15, 0.0) / (1.0 + d2 / (radius * radius));
            }
            float ao = 1.0 - clamp(occ / float(samples) * intensity * 2.0, 0.0, 1.0);
            ao = mix(ao, 1.0, clamp(p.z / fadeDistance, 0.0, 1.0));
            finalColor = vec4(ao, ao, ao, 1.0);
        }
        """;

    /// <summary>A small blur of the occlusion (four bilinear taps: sixteen texels).</summary>
    public const string BlurFragment = """
        #version 330
        uniform sampler2D aoTex;
        uniform vec2 targetSize;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            vec2 t = 1.0 / targetSize;
            float ao = 0.25 * (texture(aoTex, uv + t * vec2(-1.0, -1.0)).r + texture(aoTex, uv + t * vec2(1.0, -1.0)).r
                             + texture(aoTex, uv + t * vec2(-1.0, 1.0)).r + texture(aoTex, uv + t * vec2(1.0, 1.0)).r);
            finalColor = vec4(ao, ao, ao, 1.0);
        }
        """;

    /// <summary>raylib's default vertex stage for full-screen passes drawn as 2D rectangles.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
