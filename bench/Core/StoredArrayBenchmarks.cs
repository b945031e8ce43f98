using BenchmarkDotNet.Attributes;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Bench.Core;

/// <summary>The bool-array codec: store and read back the default unlock list.</summary>
[MemoryDiagnoser]
public class StoredArrayBenchmarks
{
    private static readonly bool[] Unlocks = { true, true, false, false, false, true };
    private readonly Preferences prefs = new(null, new Log());
    private int flip;

    [Benchmark, Figure("prefs.bool_array.round_trip", "ns")]
    public bool[] RoundTrip()
    {
        Unlocks[2] = (flip++ & 1) == 0; // a changed value, so the store really writes
        prefs.SetBoolArray("WeaponsUnlocked", Unlocks);
        return prefs.GetBoolArray("WeaponsUnlocked");
    }
}
