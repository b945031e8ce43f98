/*
 * Times three kinds of per-frame load, each in an engine of its own so that one figure doesn't
 * include another's work. Setup fills the engines through World, and each benchmark then advances
 * only its own engine by a sixtieth of a second. The worlds carry on from call to call, so each
 * load has to stay constant however many frames are run.
 */
using BenchmarkDotNet.Attributes;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Bench.Core;

/// <summary>What the engine's frame costs with many behaviours, scheduled calls and sequences.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Behaviours = 1000;
    private const int ScheduledCalls = 10_000;
    private const int Sequences = 1000;

    private Engine behaviours = null!;
    private Engine scheduled = null!;
    private Engine sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        behaviours = World(e =>
        {
            for (int i = 0; i < Behaviours; i++) e.Create("Ticker").AddComponent<Ticker>();
        });
        scheduled = World(e =>
        {
            for (int i = 0; i < ScheduledCalls; i++) e.Create("Waiter").AddComponent<Waiter>();
        });
        sequences = World(e =>
        {
            for (int i = 0; i < Sequences; i++) e.Create("Runner").AddComponent<Runner>();
        });
    }

    /// <summary>
    /// The mean is divided by the number of behaviours: a frame of 50,000 ns is reported as 50 ns.
    /// The other two figures are for the whole frame.
    /// </summary>
    [Benchmark, Figure("core.frame.per_behaviour", "ns", Behaviours)]
    public void BehavioursFrame() => behaviours.Frame(1.0 / 60);

    [Benchmark, Figure("core.frame.scheduled_10k_pending", "us")]
    public void ScheduledFrame() => scheduled.Frame(1.0 / 60);

    [Benchmark, Figure("core.frame.sequences_1k", "us")]
    public void SequencesFrame() => sequences.Frame(1.0 / 60);

    private static Engine World(Action<Engine> build)
    {
        var e = new Engine();
        build(e);
        e.Frame(1.0 / 60); // runs the first-enabled hooks
        return e;
    }

    private sealed class Ticker : Behaviour
    {
        public float Angle;

        protected override void OnUpdate() => Angle += Engine.Time.Delta;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// The delay is far longer than any run, so the calls stay pending and their number doesn't
        /// shrink between measurements.
        /// </summary>
        protected override void OnStart() => Schedule(nameof(Never), 1e9f);

        private void Never() { }
    }

    private sealed class Runner : Behaviour
    {
        public int Steps;

        protected override void OnStart() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            // Never finishes, so the count of live sequences holds steady; the yield hands control
            // back after each step, and without it the first resume would never return.
            while (true)
            {
                Steps++;
                yield return Wait.NextFrame;
            }
        }
    }
}
