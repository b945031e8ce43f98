using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Tests.Rendering;

public class PictureCheckTests
{
    private static byte[] Picture(int w, int h, Func<int, int, (byte, byte, byte)> pixel)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                (byte r, byte g, byte b) = pixel(x, y);
                int i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        return rgba;
    }

    // The screenshot's test: one colour over the blank share of the picture.
    private static bool IsBlank(byte[] rgba) => PictureCheck.DominantColour(rgba).Share >= PictureCheck.BlankShare;

    [Fact]
    public void OnlySkyIsBlankAndASceneIsNot()
    {
        byte[] sky = Picture(320, 180, (x, y) => (140, 170, 210));
        Assert.True(IsBlank(sky));
        Assert.Equal(0x88A8D0u, PictureCheck.DominantColour(sky).Colour);

        // Tiny noise in the sky colour is still one colour: the check works on 5 bits a channel.
        Assert.True(IsBlank(Picture(320, 180, (x, y) => ((byte)(140 + (x + y) % 3), 170, 210))));

        // Sky over ground: a drawn frame.
        Assert.False(IsBlank(Picture(320, 180, (x, y) => y < 90 ? ((byte)140, (byte)170, (byte)210) : ((byte)70, (byte)110, (byte)40))));
        // A small object in front of the sky is enough.
        Assert.False(IsBlank(Picture(320, 180, (x, y) => x is > 100 and < 160 && y is > 50 and < 100 ? ((byte)200, (byte)60, (byte)40) : ((byte)140, (byte)170, (byte)210))));
    }
}
