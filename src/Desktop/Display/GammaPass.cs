using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fireteam.Desktop.Display;

/// <summary>
/// Brightness: the world's picture, once drawn, is copied aside and drawn back through a gamma
/// curve, before the GUI goes over it. At gamma 1 nothing is done, so the default costs nothing.
/// </summary>
internal sealed class GammaPass(Platform.Services.Log log) : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;
    /// <summary>Closer to 1 than this draws the picture as it is.</summary>
    private const float Unchanged = 0.001f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float gamma;
        out vec4 finalColor;
        void main() { finalColor = vec4(pow(texture(texture0, fragTexCoord).rgb, vec3(1.0 / gamma)), 1.0); }
        """;

    private Shader shader;
    private int gammaLocation;
    private RenderTexture2D copy;
    private bool failed;

    /// <summary>Draws the picture on the screen again at <paramref name="gamma"/>.</summary>
    public void Apply(float gamma)
    {
        if (MathF.Abs(gamma - 1f) < Unchanged || !Ready()) return;
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if (copy.Texture.Width != w || copy.Texture.Height != h)
        {
            if (copy.Id != 0) Raylib.UnloadRenderTexture(copy);
            copy = Raylib.LoadRenderTexture(w, h);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, copy.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.DisableFramebuffer();

        Gui.GuiDrawer.ScreenSpace();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, gammaLocation, gamma, ShaderUniformDataType.Float);
        // A render texture is upside down to the screen: read it from the bottom.
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The shader, compiled on first use; a failure leaves the picture as it is.</summary>
    private bool Ready()
    {
        if (shader.Id != 0) return true;
        if (failed) return false;
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        failed = !Raylib.IsShaderValid(shader);
        if (failed) log.Warning("The brightness shader did not compile; the picture is drawn at its own brightness.");
        else gammaLocation = Raylib.GetShaderLocation(shader, "gamma");
        return !failed;
    }

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without its parameters; call raylib directly.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (copy.Id != 0) Raylib.UnloadRenderTexture(copy);
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
