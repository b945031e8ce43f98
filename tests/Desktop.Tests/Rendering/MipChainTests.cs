/*
 * Checks the level count and the bytes of a mip chain built from four-byte texels. The chain is
 * one array, the full-size level first and each smaller one straight after it, so the tests find a
 * level by its byte offset.
 */
using Fireteam.Desktop.Rendering;

namespace Fireteam.Desktop.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(256, 72, 9)]
    [InlineData(5, 3, 3)]
    public void ALevelHalvesEachSideDownToOne(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int total = 0;
        // Sides halve rounding down but stop at 1: 5 x 3, 2 x 1, 1 x 1 is 18 texels, 72 bytes.
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        Assert.Equal(total, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void AnEvenSideAveragesEachPairRoundingToNearest()
    {
        // 2 x 2 texels, one channel each changing: red 0/255/0/255 averages to 127.5, rounds up.
        byte[] pixels =
        [
            0, 10, 0, 255,   255, 20, 0, 255,
            0, 30, 7, 255,   255, 40, 8, 255,
        ];
        byte[] chain = MipChain.Build(pixels, 2, 2);
        Assert.Equal(pixels, chain[..16]);
        // Green is 100 / 4 = 25; blue is 15 / 4 = 3.75, which rounds to 4.
        Assert.Equal(new byte[] { 128, 25, 4, 255 }, chain[16..]);
    }

    [Fact]
    public void AnOddSideSamplesBetweenTexelsWithoutReachingPastTheEdge()
    {
        // 3 x 1 grey ramp to 1 x 1: the middle texel's centre, exactly texel 1.
        byte[] pixels = [0, 0, 0, 0,   90, 90, 90, 90,   200, 200, 200, 200];
        Assert.Equal(new byte[] { 90, 90, 90, 90 }, MipChain.Build(pixels, 3, 1)[12..]);
        // 5 x 1 to 2 x 1: texel centres at 0.75 and 3.25 of the ramp 0, 40, 80, 120, 160.
        byte[] ramp = [0, 0, 0, 0,   40, 0, 0, 0,   80, 0, 0, 0,   120, 0, 0, 0,   160, 0, 0, 0];
        byte[] chain = MipChain.Build(ramp, 5, 1);
        // Level 0 fills bytes 0 to 19, so 20 and 24 are the reds of level 1: 0.75 x 40 = 30 and
        // 3.25 x 40 = 130.
        Assert.Equal(30, chain[20]);
        Assert.Equal(130, chain[24]);
    }
}
