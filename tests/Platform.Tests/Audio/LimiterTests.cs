using Fireteam.Platform.Audio;

namespace Fireteam.Platform.Tests.Audio;

public class LimiterTests
{
    [Fact]
    public void CurveIsContinuousMonotoneAndBoundedOverTheWholeRange()
    {
        // Far past anything a mix reaches, in steps small enough to see any jump.
        const float From = -16f, To = 16f, Step = 1e-4f;
        float previousX = From, previousY = Limiter.Curve(From);
        for (int i = 1; From + i * Step <= To; i++)
        {
            float x = From + i * Step, y = Limiter.Curve(x);
            Assert.True(y >= previousY, $"falls from {previousY} to {y} as the input rises from {previousX} to {x}");
            // A slope of at most 1: the output never moves further than the input, so it cannot jump.
            Assert.True(y - previousY <= (x - previousX) * 1.0001f + 1e-6f, $"jumps from {previousY} to {y} between {previousX} and {x}");
            Assert.InRange(y, -Limiter.Ceiling, Limiter.Ceiling);
            previousX = x;
            previousY = y;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-Limiter.Knee, -Limiter.Knee)] // untouched up to the knee
    [InlineData(float.PositiveInfinity, Limiter.Ceiling)]
    [InlineData(float.NegativeInfinity, -Limiter.Ceiling)]
    [InlineData(float.MaxValue, Limiter.Ceiling)]
    [InlineData(float.NaN, 0f)]
    public void QuietSamplesPassAndExtremesStayInRange(float x, float expected) => Assert.Equal(expected, Limiter.Curve(x), 6);

    [Fact]
    public void LouderPastTheKneeStillComesOutLouder()
    {
        // The fault this replaces: 0.81 came out at 0.66, under 0.8.
        Assert.True(Limiter.Curve(0.81f) > Limiter.Curve(0.8f));
        Assert.True(Limiter.Curve(1.1f) > Limiter.Curve(0.95f));
        Assert.True(Limiter.Curve(0.95f) < 0.95f);
    }
}
