using BenchmarkDotNet.Attributes;
using Zestrel.Engine.Core;

namespace Zestrel.Bench;

/// <summary>
/// One frame with 10,000 behaviours that have a per-frame handler beside 10,000 that have none,
/// against a plain loop making the same virtual calls.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IQuickBenchmark
{
    const int Count = 10_000;
    World _world = null!;
    Ticker[] _plain = null!;

    public class Ticker : Behaviour
    {
        public int Ticks;
        protected override void EachFrame() => Ticks++;
        public void Tick() => EachFrame();
    }

    public sealed class Quiet : Behaviour;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        using (_world.Enter())
        {
            for (var i = 0; i < Count; i++)
            {
                _world.CreateObject("ticker").AddComponent(new Ticker());
                _world.CreateObject("quiet").AddComponent(new Quiet());
            }
        }
        _world.Step(1 / 60f);
        // The same behaviour objects, so both sides pay for the same memory layout.
        _plain = _world.FindBehaviours<Ticker>().ToArray();
    }

    [Benchmark]
    public void Frame() => _world.Step(1 / 60f);

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++) items[i].Tick();
    }

    public IEnumerable<(string, double)> Quick()
    {
        Setup();
        var (frame, plain) = QuickRun.InterleavedNanosecondsPerCall(Frame, PlainLoop);
        yield return ("frame_10k_handlers_ns", frame);
        yield return ("plain_loop_10k_calls_ns", plain);
        yield return ("frame_vs_plain_ratio", frame / plain);
        yield return ("frame_bytes_allocated", QuickRun.BytesPerCall(Frame));
    }
}
