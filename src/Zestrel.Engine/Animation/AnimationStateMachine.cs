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
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Consumes a trigger: true if it was set, and it is cleared.</summary>
    internal bool ConsumeTrigger(string name) => _triggers.Remove(name);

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
        l.StartFade(target, normalizedTransition * Seconds(target), normalizedTimeOffset);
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
    public float NormalizedTime(int layer = 0) => Layer(layer) is { Current: not null } l ? (float)l.Phase : 0;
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
        // Only the base layer carries the root; the other layers' movement is dropped.
        var root = new RootStep();
        var ignored = new RootStep();
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (i == 0) l.Advance(dt, this, ref root);
            else l.Advance(dt, this, ref ignored);
            l.Sample(_pose);
            _pose.EndLayer(i == 0 ? 1 : l.Weight);
        }
        _pose.Apply();
        MoveRoot(root);
    }

    void MoveRoot(in RootStep root)
    {
        var t = Transform;
        DeltaPosition = t.TransformDirection(root.Move);
        DeltaRotation = MathX.Euler(0, root.Turn, 0);
        if (!ApplyRootMotion) return;
        if (SceneObject.GetComponent<CharacterController>() is { Enabled: true } controller)
        {
            // A clip that lifts the character (a vault) carries it; any other walks it along the ground.
            if (root.CarriesHeight) controller.Move(DeltaPosition);
            else controller.MoveOnGround(DeltaPosition);
        }
        else if (DeltaPosition != Vector3.Zero) t.Position += DeltaPosition;
        if (root.Turn != 0) t.Rotation = t.Rotation * DeltaRotation;
    }

    /// <summary>The length of one pass of a state in seconds at its speed, its blend weighed by the parameters now.</summary>
    float Seconds(AnimationState state)
    {
        Span<float> weights = stackalloc float[BlendTree.MaxMotions];
        return Weigh(state, weights) / MathF.Max(state.Speed, 1e-4f);
    }

    /// <summary>Weighs a blend tree's clips by the parameters (into <paramref name="weights"/>) and gives the state's length at those weights.</summary>
    internal float Weigh(AnimationState state, Span<float> weights)
    {
        if (state.Tree is not { Motions.Count: > 0 } tree) return state.Length;
        tree.Weights(new Vector2(GetFloat(tree.ParameterX), tree.ParameterY is { } y ? GetFloat(y) : 0), weights);
        var length = 0f;
        for (var i = 0; i < tree.Motions.Count; i++) length += weights[i] * tree.Motions[i].Clip.Length;
        return MathF.Max(length, 1e-4f);
    }

    bool Holds(in AnimationCondition c) => c.Mode switch
    {
        ConditionMode.If => GetBool(c.Parameter) || IsTriggerSet(c.Parameter),
        ConditionMode.IfNot => !GetBool(c.Parameter),
        ConditionMode.Greater => Number(c.Parameter) > c.Threshold,
        ConditionMode.Less => Number(c.Parameter) < c.Threshold,
        ConditionMode.Equals => GetInteger(c.Parameter) == (int)c.Threshold,
        _ => false,
    };

    float Number(string name) => _floats.TryGetValue(name, out var f) ? f : GetInteger(name);

    internal bool Passes(AnimationTransition t, LayerPlayback l)
    {
        if (t.ExitTime is { } exit && l.Phase < exit) return false;
        // With neither conditions nor an exit time a transition waits for the end of the state.
        if (t.ExitTime is null && t.Conditions.Count == 0 && l.Phase < 1) return false;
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

    /// <summary>What the base layer's clips did to the root in one step.</summary>
    internal struct RootStep
    {
        public Vector3 Move;
        public float Turn;
        public bool CarriesHeight;
    }

    internal sealed class LayerPlayback(AnimationLayer definition)
    {
        public readonly AnimationLayer Definition = definition;
        public AnimationState? Current = definition.DefaultState is { } d ? definition.Find(d) : definition.States.FirstOrDefault();
        /// <summary>Passes of the current state since it started: 1 at the end of the first. Double, so hours of looping stay exact.</summary>
        public double Phase;
        public float Weight = definition.DefaultWeight;
        AnimationState? _previous;
        double _previousPhase;
        float _fadeLength;
        float _fadeElapsed;
        // A blend tree's clip weights as last weighed, for the current state and the one fading out.
        float[] _weights = new float[BlendTree.MaxMotions];
        float[] _previousWeights = new float[BlendTree.MaxMotions];

        public bool Fading => _previous is not null && _fadeElapsed < _fadeLength;

        public void StartFade(AnimationState target, float seconds, float normalizedOffset)
        {
            _previous = seconds > 0 ? Current : null;
            _previousPhase = Phase;
            (_previousWeights, _weights) = (_weights, _previousWeights);
            _fadeLength = MathF.Max(0, seconds);
            _fadeElapsed = 0;
            Current = target;
            // Slightly before the start, so an event at time 0 of the new state fires on its first step.
            Phase = normalizedOffset - 1e-7;
        }

        public void Advance(float dt, AnimationStateMachine machine, ref RootStep root)
        {
            if (Current is null) return;
            var state = Current;
            var before = Phase;
            Phase = Forward(machine, state, _weights, Phase, dt);
            var weight = Fading ? MathX.Clamp01((_fadeElapsed + dt) / _fadeLength) : 1;
            Root(state, _weights, before, Phase, weight, ref root);
            if (_previous is not null)
            {
                var previousBefore = _previousPhase;
                _previousPhase = Forward(machine, _previous, _previousWeights, _previousPhase, dt);
                Root(_previous, _previousWeights, previousBefore, _previousPhase, 1 - weight, ref root);
                _fadeElapsed += dt;
                if (_fadeElapsed >= _fadeLength) _previous = null;
            }
            if (Weight > 0) FireEvents(state, _weights, before, Phase, machine.SceneObject);
            if (Current == state && !Fading) TakeTransition(machine);
        }

        static double Forward(AnimationStateMachine machine, AnimationState state, Span<float> weights, double phase, float dt)
        {
            phase += dt * state.Speed / machine.Weigh(state, weights);
            return !state.Loop && phase > 1 ? 1 : phase;
        }

        /// <summary>
        /// Seconds into a clip for a pair of phases, counted from a whole pass before the earlier one: small
        /// numbers that keep their precision, and never at the very start unless playback is.
        /// </summary>
        static (float From, float To) Span(AnimationClip clip, double from, double to)
        {
            var passesBefore = Math.Max(0, Math.Floor(from) - 1);
            return ((float)((from - passesBefore) * clip.Length), (float)((to - passesBefore) * clip.Length));
        }

        static void Root(AnimationState state, float[] weights, double from, double to, float weight, ref RootStep root)
        {
            if (weight <= 0) return;
            if (state.Clip is { } clip) Root(clip, from, to, weight, ref root);
            else if (state.Tree is { } tree)
                for (var i = 0; i < tree.Motions.Count; i++)
                    if (weights[i] > 0) Root(tree.Motions[i].Clip, from, to, weight * weights[i], ref root);
        }

        static void Root(AnimationClip clip, double from, double to, float weight, ref RootStep root)
        {
            if (clip.RootMovement == Vector3.Zero && clip.RootTurn == 0 && clip.RootPath.Count == 0) return;
            var (a, b) = Span(clip, from, to);
            root.Move += clip.RootDelta(a, b) * weight;
            root.Turn += clip.RootTurn * (float)(Math.Max(0, to) - Math.Max(0, from)) * weight;
            root.CarriesHeight |= clip.CarriesHeight;
        }

        /// <summary>A clip's events, or those of a blend's strongest clip: two walks in one blend must not both step.</summary>
        static void FireEvents(AnimationState state, float[] weights, double from, double to, SceneObject target)
        {
            var clip = state.Clip;
            if (state.Tree is { } tree)
            {
                var strongest = 0f;
                for (var i = 0; i < tree.Motions.Count; i++)
                    if (weights[i] > strongest)
                    {
                        strongest = weights[i];
                        clip = tree.Motions[i].Clip;
                    }
            }
            if (clip is null || clip.Events.Count == 0) return;
            var (a, b) = Span(clip, from, to);
            clip.FireEvents(a, b, target);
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
            var seconds = t.FixedDuration ? t.Duration : t.Duration * machine.Seconds(target);
            StartFade(target, seconds, t.Offset);
            return true;
        }

        public void Sample(PoseBlender pose)
        {
            if (Current is null) return;
            var weight = Fading ? MathX.Clamp01(_fadeElapsed / _fadeLength) : 1;
            Sample(pose, Current, _weights, Phase, weight);
            if (_previous is not null) Sample(pose, _previous, _previousWeights, _previousPhase, 1 - weight);
        }

        static void Sample(PoseBlender pose, AnimationState state, float[] weights, double phase, float weight)
        {
            if (state.Clip is { } clip) pose.Add(clip, ClipTime(clip, phase), weight);
            else if (state.Tree is { } tree)
                for (var i = 0; i < tree.Motions.Count; i++)
                    if (weights[i] > 0) pose.Add(tree.Motions[i].Clip, ClipTime(tree.Motions[i].Clip, phase), weight * weights[i]);
        }

        static float ClipTime(AnimationClip clip, double phase)
        {
            phase = Math.Max(0, phase);
            var within = clip.Loop ? phase - Math.Floor(phase) : Math.Min(phase, 1);
            return (float)(within * clip.Length);
        }
    }
}
