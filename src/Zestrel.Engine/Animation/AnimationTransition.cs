namespace Zestrel.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals }

/// <summary>A test of one parameter; <see cref="ConditionMode.If"/> on a trigger is true while the trigger is set.</summary>
public readonly record struct AnimationCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>
/// A way out of a state: taken when all its conditions hold (and, with an exit time, once the state has
/// played that far), cross-fading to <see cref="Target"/>. Triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimationTransition(string target)
{
    public string Target { get; } = target;
    public List<AnimationCondition> Conditions { get; } = [];
    /// <summary>Cross-fade length: seconds when <see cref="FixedDuration"/>, else a fraction of the target's length.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool FixedDuration { get; set; } = true;
    /// <summary>Where the target starts, as a fraction of its length.</summary>
    public float Offset { get; set; }
    /// <summary>Normalised time of the source state before which the transition waits; null for none.</summary>
    public float? ExitTime { get; set; }

    public AnimationTransition When(string parameter, bool value = true) =>
        Add(new AnimationCondition(parameter, value ? ConditionMode.If : ConditionMode.IfNot));
    public AnimationTransition WhenGreater(string parameter, float threshold) => Add(new AnimationCondition(parameter, ConditionMode.Greater, threshold));
    public AnimationTransition WhenLess(string parameter, float threshold) => Add(new AnimationCondition(parameter, ConditionMode.Less, threshold));
    public AnimationTransition WhenEquals(string parameter, int value) => Add(new AnimationCondition(parameter, ConditionMode.Equals, value));
    /// <summary>Taken once the source has played to <paramref name="normalizedTime"/> (1 = one full pass).</summary>
    public AnimationTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimationTransition Over(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    AnimationTransition Add(AnimationCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }
}
