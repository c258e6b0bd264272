namespace Zestrel.Engine.Animation;

/// <summary>One state of a layer: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimationState(string name, AnimationClip? clip = null)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; set; } = 1f;
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? true;
    public List<AnimationTransition> Transitions { get; } = [];

    public AnimationTransition AddTransition(string target)
    {
        var t = new AnimationTransition(target);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of states; higher layers blend over lower ones by their weight.</summary>
public sealed class AnimationLayer(string name)
{
    public string Name { get; } = name;
    public List<AnimationState> States { get; } = [];
    public float DefaultWeight { get; set; } = 1f;
    /// <summary>The state the layer starts in; the first state when not set.</summary>
    public string? DefaultState { get; set; }
    /// <summary>Transitions tested from whatever state the layer is in (not while it cross-fades).</summary>
    public List<AnimationTransition> AnyStateTransitions { get; } = [];

    public AnimationState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimationState(name, clip);
        States.Add(s);
        return s;
    }

    public AnimationTransition AddAnyStateTransition(string target)
    {
        var t = new AnimationTransition(target);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimationState? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}

public enum ParameterKind { Bool, Int, Float, Trigger }

/// <summary>The shared definition of a state machine: layers, states and parameters.</summary>
public sealed class AnimationController(string name)
{
    public string Name { get; } = name;
    public List<AnimationLayer> Layers { get; } = [];
    public Dictionary<string, ParameterKind> Parameters { get; } = new(StringComparer.Ordinal);

    public AnimationLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimationLayer(name) { DefaultWeight = weight };
        Layers.Add(layer);
        return layer;
    }
}
