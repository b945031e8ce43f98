/*
 * Turns mono samples into a summed power spectrum and answers questions about it. The constructor
 * does the heavy work: it windows overlapping frames, transforms each in place with Fft and adds
 * the squared magnitudes to power. The sums are not normalised, so the two readings are ratios, in
 * which the scale cancels out.
 */
using System.Numerics;

namespace Fireteam.Bench.Sound;

/// <summary>Where a clip's energy lies: its power spectrum summed over Hann-windowed frames.</summary>
public sealed class Spectrum
{
    private const int Size = 4096;
    /// <summary>
    /// Real input gives a mirrored spectrum, so the lower half of the bins is enough.
    /// </summary>
    private readonly double[] power = new double[Size / 2];
    private readonly int rate;

    public Spectrum(float[] mono, int rate)
    {
        this.rate = rate;
        var frame = new Complex[Size];
        // Frames overlap by half, where Hann windows add up to 1; starting half a frame early
        // gives the first samples that full weight too.
        for (int start = -Size / 2; start < mono.Length; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                int at = start + i;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
                frame[i] = at >= 0 && at < mono.Length ? mono[at] * hann : 0;
            }
            Fft(frame);
            for (int k = 0; k < power.Length; k++) power[k] += frame[k].Magnitude * frame[k].Magnitude;
        }
    }

    /// <summary>The power-weighted mean frequency, Hz.</summary>
    public double Centroid
    {
        get
        {
            double sum = 0, weighted = 0;
            for (int k = 0; k < power.Length; k++)
            {
                sum += power[k];
                weighted += power[k] * Hz(k);
            }
            // Silence or an empty clip gives 0 instead of dividing by zero.
            return sum > 0 ? weighted / sum : 0;
        }
    }

    /// <summary>Share of the energy above <paramref name="hz"/>, 0 to 1.</summary>
    public double ShareAbove(double hz)
    {
        double sum = 0, above = 0;
        for (int k = 0; k < power.Length; k++)
        {
            sum += power[k];
            if (Hz(k) > hz) above += power[k];
        }
        return sum > 0 ? above / sum : 0;
    }

    /// <summary>
    /// At 48000 samples a second, bin 1 lies at 48000 / 4096, about 11.7 Hz.
    /// </summary>
    private double Hz(int bin) => (double)bin * rate / Size;

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the entries in bit-reversed order (of 8, entry 1 swaps with 4); i < j swaps each
        // pair once. The length must be a power of two.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Merges transforms of half the length into longer ones, doubling until one spans the
        // array.
        for (int len = 2; len <= n; len <<= 1)
        {
            Complex step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k], v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
