using Zestrel.Engine.Core;

namespace Zestrel.Engine.Animation;

/// <summary>Steps every active state machine and legacy player once per frame, after the per-frame handlers.</summary>
public sealed class AnimationSystem(World world) : EngineSystem
{
    readonly List<AnimationStateMachine> _machines = [];
    readonly List<LegacyAnimation> _players = [];

    internal void Register(AnimationStateMachine m) => _machines.Add(m);
    internal void Unregister(AnimationStateMachine m) => _machines.Remove(m);
    internal void Register(LegacyAnimation p) => _players.Add(p);
    internal void Unregister(LegacyAnimation p) => _players.Remove(p);

    protected internal override void Frame(float dt)
    {
        for (var i = 0; i < _machines.Count; i++) _machines[i].Step(dt);
        for (var i = 0; i < _players.Count; i++) _players[i].Step(dt);
    }

    internal World World => world;
}
