/*
 * Checks the random number generator: repeatable sequences, separate named streams and the limits
 * of its ranges. Chance is used directly for sequences and ranges, while Engine hands out one
 * stream per name from its seed. Each draw advances its generator, so the order and number of
 * draws decide what a comparison sees.
 */
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Core;

public class ChanceTests
{
    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        var a = new Chance(42);
        var b = new Chance(42);
        var c = new Chance(43);
        // ToArray fixes the eight draws. A lazy query would draw new numbers each time it was
        // compared.
        uint[] first = Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void EachSystemsStreamFollowsTheSeedAndIsUntouchedByAnothersDraws()
    {
        using var a = new Engine(new EngineOptions { Seed = 7 });
        using var b = new Engine(new EngineOptions { Seed = 7 });
        using var c = new Engine(new EngineOptions { Seed = 8 });
        // These draws come before b first asks for "Gun", so a stream seeded from the state of
        // another would already differ.
        b.Stream("Sound").NextUInt(); // a draw one run adds to another system
        b.Random.NextUInt();          // and to the general stream
        uint[] guns = Enumerable.Range(0, 8).Select(_ => a.Stream("Gun").NextUInt()).ToArray();
        Assert.Equal(guns, Enumerable.Range(0, 8).Select(_ => b.Stream("Gun").NextUInt()));
        Assert.NotEqual(guns, Enumerable.Range(0, 8).Select(_ => c.Stream("Gun").NextUInt()));
        Assert.NotEqual(guns, Enumerable.Range(0, 8).Select(_ => a.Stream("Sound").NextUInt()));
        // Asking again returns the same stream, so draws carry on and do not restart.
        Assert.Same(a.Stream("Gun"), a.Stream("Gun"));
    }

    /// <summary>The first draw of the "Gun" stream of seed 42, as it came when the streams were made.</summary>
    private const uint GoldenGun42 = 2053794341;

    [Fact]
    public void AStreamIsTheSameOnEveryMachine()
    {
        // Not the process's randomised string hash: a recording replays anywhere, in any process.
        Assert.Equal(GoldenGun42, Chance.For(42, "Gun").NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void WholeNumbersCoverTheRangeWithoutItsTop(int min, int max)
    {
        var r = new Chance(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The width is taken as long because int.MinValue to int.MaxValue overflows an int. In a
        // narrow range 5000 draws must meet every value: -5 to 5 gives ten, from -5 to 4.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void EmptyRangesGiveTheirStartRealsIncludeBothEndsAndTheDiscIsFilled()
    {
        var r = new Chance(9);
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 2));
        // The two start at the wrong ends so that the draws themselves set both.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            Assert.True(r.InsideUnitCircle().LengthSquared() <= 1.0001f);
        }
        Assert.InRange(lo, 0f, 0.001f);
        Assert.InRange(hi, 0.999f, 1f);
    }
}
