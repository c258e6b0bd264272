using Zestrel.Engine.Core;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object: parameters, per-layer current state, cross-fades
/// and layer weights.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    LayerPlayback[] _layers = [];

    public AnimationStateMachine() { }
    public AnimationStateMachine(AnimationController controller) => Controller = controller;

    public AnimationController? Controller { get; set; }
    public bool Enabled { get; set; } = true;
    public override bool IsEnabledSelf => Enabled;
    /// <summary>Root movement of the clips moves the object only when on.</summary>
    public bool ApplyRootMotion { get; set; }
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Moves the float towards <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var current = GetFloat(name);
        if (dampTime <= 0 || deltaTime <= 0)
        {
            SetFloat(name, dampTime <= 0 ? value : current);
            return;
        }
        // Critically damped approach: exact for a constant target, never overshoots.
        var k = 1f - MathF.Exp(-deltaTime * 4f / dampTime);
        SetFloat(name, current + (value - current) * k);
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Consumes a trigger: true if it was set, and it is cleared.</summary>
    internal bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public int LayerCount => Layers.Length;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < Layers.Length) Layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer].Weight : 0f;

    /// <summary>Cross-fades to a state over a fraction of the target state's length.</summary>
    public void CrossFade(string state, float normalizedTransition, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var l = Layer(layer);
        var target = l?.Definition.Find(state);
        if (l is null || target is null) return;
        l.StartFade(target, normalizedTransition * target.Length / MathF.Max(target.Speed, 1e-4f), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over a fixed number of seconds.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var l = Layer(layer);
        var target = l?.Definition.Find(state);
        if (l is null || target is null) return;
        l.StartFade(target, seconds, normalizedTimeOffset);
    }

    /// <summary>Switches to a state at once.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => CrossFadeInFixedTime(state, 0, layer, normalizedTime);

    /// <summary>The name of the state a layer is in (the target once a cross-fade has begun).</summary>
    public string? CurrentStateName(int layer = 0) => Layer(layer)?.Current?.Name;
    public bool IsInState(string name, int layer = 0) => CurrentStateName(layer) == name;
    /// <summary>Playback position of the current state: 0 at its start, 1 at its end, above 1 after loops.</summary>
    public float NormalizedTime(int layer = 0) => Layer(layer) is { Current: not null } l ? l.Time / l.Current.Length : 0;
    public bool IsInTransition(int layer = 0) => Layer(layer)?.FadeRemaining > 0;

    LayerPlayback[] Layers
    {
        get
        {
            if (Controller is not null && _layers.Length != Controller.Layers.Count)
                _layers = Controller.Layers.Select(d => new LayerPlayback(d)).ToArray();
            return _layers;
        }
    }

    LayerPlayback? Layer(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer] : null;

    internal void Step(float dt)
    {
        if (!Enabled || Controller is null) return;
        foreach (var l in Layers) l.Advance(dt * Speed, this);
    }

    protected override void OnActivated() => World.Animation.Register(this);
    protected override void OnDeactivated() => World.Animation.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map) => _layers = [];

    sealed class LayerPlayback(AnimationLayer definition)
    {
        public readonly AnimationLayer Definition = definition;
        public AnimationState? Current = definition.DefaultState is { } d ? definition.Find(d) : definition.States.FirstOrDefault();
        public float Time;
        public float Weight = definition.DefaultWeight;
        public float FadeRemaining;

        public void StartFade(AnimationState target, float seconds, float normalizedOffset)
        {
            Current = target;
            // Slightly before the start, so an event at time 0 of the new state fires on its first step.
            Time = normalizedOffset * target.Length - 1e-6f;
            FadeRemaining = MathF.Max(0, seconds);
        }

        public void Advance(float dt, AnimationStateMachine machine)
        {
            if (Current is null) return;
            var state = Current;
            var before = Time;
            Time += dt * state.Speed;
            if (!state.Loop && Time > state.Length) Time = state.Length;
            FadeRemaining = MathF.Max(0, FadeRemaining - dt);
            if (state.Clip is { Events.Count: > 0 } clip && Weight > 0) FireEvents(clip, before, Time, state.Loop, machine);
        }

        /// <summary>Fires each event whose time lies in (from, to], once per pass over it, also across loops.</summary>
        static void FireEvents(AnimationClip clip, float from, float to, bool loop, AnimationStateMachine machine)
        {
            if (to <= from) return;
            var length = clip.Length;
            var firstLoop = loop ? MathF.Floor(from / length) : 0;
            var lastLoop = loop ? MathF.Floor(to / length) : 0;
            for (var k = firstLoop; k <= lastLoop; k++)
            {
                foreach (var e in clip.Events)
                {
                    var t = k * length + e.Time;
                    // An event at the very start fires when playback starts from 0.
                    var after = from == 0 && k == 0 ? t >= from : t > from;
                    if (after && t <= to) AnimationEvents.Send(machine.SceneObject, e);
                }
            }
        }
    }
}

/// <summary>Steps every active state machine once per frame, after the per-frame handlers.</summary>
public sealed class AnimationSystem(World world) : EngineSystem
{
    readonly List<AnimationStateMachine> _machines = [];

    internal void Register(AnimationStateMachine m) => _machines.Add(m);
    internal void Unregister(AnimationStateMachine m) => _machines.Remove(m);

    protected internal override void Frame(float dt)
    {
        for (var i = 0; i < _machines.Count; i++) _machines[i].Step(dt);
    }

    internal World World => world;
}
