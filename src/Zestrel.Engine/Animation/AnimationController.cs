namespace Zestrel.Engine.Animation;

/// <summary>A named point of a clip at which the machine calls an operation of the object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string Function, object? Argument = null);

/// <summary>A keyframed motion of a rig; <see cref="Events"/> fire as playback passes them.</summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 1e-4f);
    public bool Loop { get; set; } = loop;
    public List<AnimationEvent> Events { get; } = [];
    public override string ToString() => Name;
}

/// <summary>One state of a layer: a clip played at a speed.</summary>
public sealed class AnimationState(string name, AnimationClip? clip = null)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; set; } = 1f;
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? true;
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

    public AnimationState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimationState(name, clip);
        States.Add(s);
        return s;
    }

    public AnimationState? Find(string name) => States.Find(s => s.Name == name);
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
