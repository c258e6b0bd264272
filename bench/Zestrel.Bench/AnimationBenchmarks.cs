using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Bench;

/// <summary>
/// One frame of 200 state machines, each animating a ten-part rig on two layers while cross-fading
/// between walk and run by a float parameter, beside a plain loop that sets the same parts' poses.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks : IQuickBenchmark
{
    const int Count = 200;
    const int Parts = 10;
    World _world = null!;
    AnimationStateMachine[] _machines = null!;
    Transform[] _parts = null!;
    int _frame;

    static AnimationClip Swing(string name, float length, float degrees)
    {
        var clip = new AnimationClip(name, length) { RootMovement = new Vector3(0, 0, -1) };
        for (var p = 0; p < Parts; p++)
            clip.Track("Part" + p).Rotation(0, 0, 0, degrees).Rotation(length / 2, 0, 0, -degrees).Rotation(length, 0, 0, degrees)
                .Position(0, new Vector3(0, p * 0.1f, 0)).Position(length, new Vector3(0, p * 0.1f + 0.05f, 0));
        return clip;
    }

    [GlobalSetup]
    public void Setup()
    {
        var controller = new AnimationController("walker");
        var layer = controller.AddLayer("base");
        layer.AddState("Walk", Swing("walk", 1, 20)).AddTransition("Run").WhenGreater("Speed", 0.5f).Over(0.2f);
        layer.AddState("Run", Swing("run", 0.6f, 40)).AddTransition("Walk").WhenLess("Speed", 0.5f).Over(0.2f);
        controller.AddLayer("upper", 0.5f).AddState("Hold", Swing("hold", 2, 10));
        _world = new World();
        using (_world.Enter())
        {
            _machines = new AnimationStateMachine[Count];
            var parts = new List<Transform>();
            for (var i = 0; i < Count; i++)
            {
                var o = _world.CreateObject("walker");
                for (var p = 0; p < Parts; p++) parts.Add(_world.CreateObject("Part" + p, o).Transform);
                _machines[i] = o.AddComponent(new AnimationStateMachine(controller));
            }
            _parts = parts.ToArray();
        }
        _world.Step(1 / 60f);
    }

    [Benchmark]
    public void MachinesFrame()
    {
        // Every second, half of them switch gait: the frame holds cross-fades as well as steady play.
        var run = (++_frame / 60) % 2 == 0;
        for (var i = 0; i < _machines.Length; i += 2) _machines[i].SetFloat("Speed", run ? 1 : 0);
        _world.Step(1 / 60f);
    }

    [Benchmark(Baseline = true)]
    public void PlainPoses()
    {
        var q = MathX.Euler(0, 0, 10);
        foreach (var t in _parts)
        {
            t.LocalRotation = q;
            t.LocalPosition = new Vector3(0, 0.1f, 0);
        }
    }

    public IEnumerable<(string, double)> Quick()
    {
        Setup();
        var frame = QuickRun.NanosecondsPerCall(MachinesFrame);
        var plain = QuickRun.NanosecondsPerCall(PlainPoses);
        yield return ("state_machines_200_frame_us", frame / 1e3);
        yield return ("plain_2000_part_poses_us", plain / 1e3);
        yield return ("state_machines_vs_plain_ratio", frame / plain);
        yield return ("state_machines_frame_bytes_allocated", QuickRun.BytesPerCall(MachinesFrame));
    }
}
