using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object: parameters, per-layer current state, transitions on
/// conditions, cross-fades, layer weights, clip events and root motion.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    HashSet<string> _triggers = new(StringComparer.Ordinal);
    LayerPlayback[] _layers = [];
    AnimationController? _layersOf;
    PoseBlender? _pose;

    public AnimationStateMachine() { }
    public AnimationStateMachine(AnimationController controller) => Controller = controller;

    public AnimationController? Controller { get; set; }
    public bool Enabled { get; set; } = true;
    public override bool IsEnabledSelf => Enabled;
    /// <summary>Root movement of the clips moves the object only when on.</summary>
    public bool ApplyRootMotion { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>The root movement of the last step in world space, whether or not it was applied.</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>The root turn of the last step, whether or not it was applied.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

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
        // An exponential approach: never overshoots, and within 2 % of the target after dampTime.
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

    /// <summary>Cross-fades to a state over a fraction of the target state's length, starting it at a normalised time.</summary>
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
    public bool IsInTransition(int layer = 0) => Layer(layer)?.Fading == true;

    LayerPlayback[] Layers
    {
        get
        {
            if (Controller != _layersOf)
            {
                _layersOf = Controller;
                _layers = Controller is null ? [] : Controller.Layers.Select(d => new LayerPlayback(d)).ToArray();
            }
            return _layers;
        }
    }

    LayerPlayback? Layer(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer] : null;

    internal void Step(float dt)
    {
        if (!Enabled || Controller is null) return;
        var layers = Layers;
        dt *= Speed;
        _pose ??= new PoseBlender(SceneObject);
        _pose.BeginFrame();
        var move = Vector3.Zero;
        var turn = 0f;
        // Only the base layer carries the root; the other layers' movement is dropped.
        var ignoredMove = Vector3.Zero;
        var ignoredTurn = 0f;
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (i == 0) l.Advance(dt, this, ref move, ref turn);
            else l.Advance(dt, this, ref ignoredMove, ref ignoredTurn);
            l.Sample(_pose);
            _pose.EndLayer(i == 0 ? 1 : l.Weight);
        }
        _pose.Apply();
        MoveRoot(move, turn);
    }

    void MoveRoot(Vector3 localMove, float turn)
    {
        var t = Transform;
        DeltaPosition = t.TransformDirection(localMove);
        DeltaRotation = MathX.Euler(0, turn, 0);
        if (!ApplyRootMotion) return;
        if (DeltaPosition != Vector3.Zero)
        {
            if (SceneObject.GetComponent<CharacterController>() is { Enabled: true } controller) controller.Move(DeltaPosition);
            else t.Position += DeltaPosition;
        }
        if (turn != 0) t.Rotation = t.Rotation * DeltaRotation;
    }

    bool Holds(in AnimationCondition c) => c.Mode switch
    {
        ConditionMode.If => GetBool(c.Parameter) || IsTriggerSet(c.Parameter),
        ConditionMode.IfNot => !GetBool(c.Parameter),
        ConditionMode.Greater => Number(c.Parameter) > c.Threshold,
        ConditionMode.Less => Number(c.Parameter) < c.Threshold,
        ConditionMode.Equals => GetInteger(c.Parameter) == (int)c.Threshold,
        ConditionMode.NotEqual => GetInteger(c.Parameter) != (int)c.Threshold,
        _ => false,
    };

    float Number(string name) => _floats.TryGetValue(name, out var f) ? f : GetInteger(name);

    internal bool Passes(AnimationTransition t, LayerPlayback l)
    {
        if (t.ExitTime is { } exit && l.Time / l.Current!.Length < exit) return false;
        // With neither conditions nor an exit time a transition waits for the end of the state.
        if (t.ExitTime is null && t.Conditions.Count == 0 && l.Time < l.Current!.Length) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.If) ConsumeTrigger(c.Parameter);
        return true;
    }

    protected override void OnActivated() => World.Animation.Register(this);
    protected override void OnDeactivated() => World.Animation.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map)
    {
        // A copy starts with the template's parameters but owns them.
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        _ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _layers = [];
        _layersOf = null;
        _pose = null;
    }

    internal sealed class LayerPlayback(AnimationLayer definition)
    {
        public readonly AnimationLayer Definition = definition;
        public AnimationState? Current = definition.DefaultState is { } d ? definition.Find(d) : definition.States.FirstOrDefault();
        public float Time;
        public float Weight = definition.DefaultWeight;
        AnimationState? _previous;
        float _previousTime;
        float _fadeLength;
        float _fadeElapsed;

        public bool Fading => _previous is not null && _fadeElapsed < _fadeLength;

        public void StartFade(AnimationState target, float seconds, float normalizedOffset)
        {
            _previous = seconds > 0 ? Current : null;
            _previousTime = Time;
            _fadeLength = MathF.Max(0, seconds);
            _fadeElapsed = 0;
            Current = target;
            // Slightly before the start, so an event at time 0 of the new state fires on its first step.
            Time = normalizedOffset * target.Length - 1e-6f;
        }

        public void Advance(float dt, AnimationStateMachine machine, ref Vector3 move, ref float turn)
        {
            if (Current is null) return;
            var state = Current;
            var before = Time;
            Time += dt * state.Speed;
            if (!state.Loop && Time > state.Length) Time = state.Length;
            var weight = Fading ? MathX.Clamp01((_fadeElapsed + dt) / _fadeLength) : 1;
            Root(state, before, Time, weight, ref move, ref turn);
            if (_previous is not null)
            {
                var pb = _previousTime;
                _previousTime += dt * _previous.Speed;
                if (!_previous.Loop && _previousTime > _previous.Length) _previousTime = _previous.Length;
                Root(_previous, pb, _previousTime, 1 - weight, ref move, ref turn);
                _fadeElapsed += dt;
                if (_fadeElapsed >= _fadeLength) _previous = null;
            }
            if (Weight > 0) state.Clip?.FireEvents(before, Time, machine.SceneObject);
            if (Current == state && !Fading) TakeTransition(machine);
        }

        static void Root(AnimationState state, float from, float to, float weight, ref Vector3 move, ref float turn)
        {
            if (state.Clip is not { } clip || weight <= 0 || (clip.RootMovement == Vector3.Zero && clip.RootTurn == 0)) return;
            var passes = (MathF.Max(0, to) - MathF.Max(0, from)) / clip.Length * weight;
            move += clip.RootMovement * passes;
            turn += clip.RootTurn * passes;
        }

        void TakeTransition(AnimationStateMachine machine)
        {
            var from = Current!;
            foreach (var t in from.Transitions)
                if (Take(t, machine)) return;
            foreach (var t in Definition.AnyStateTransitions)
                if (t.Target != from.Name && Take(t, machine)) return;
        }

        bool Take(AnimationTransition t, AnimationStateMachine machine)
        {
            var target = Definition.Find(t.Target);
            if (target is null || !machine.Passes(t, this)) return false;
            var seconds = t.FixedDuration ? t.Duration : t.Duration * target.Length / MathF.Max(target.Speed, 1e-4f);
            StartFade(target, seconds, t.Offset);
            return true;
        }

        public void Sample(PoseBlender pose)
        {
            if (Current?.Clip is null) return;
            var weight = Fading ? MathX.Clamp01(_fadeElapsed / _fadeLength) : 1;
            pose.Add(Current.Clip, Current.Clip.LocalTime(MathF.Max(0, Time)), weight);
            if (_previous?.Clip is { } previous) pose.Add(previous, previous.LocalTime(MathF.Max(0, _previousTime)), 1 - weight);
        }
    }
}
