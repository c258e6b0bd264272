using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>
/// Moves an animation state machine between states when a rule's condition holds: a parameter,
/// or the end of a one-shot clip. One rule at most fires per layer and frame.
/// </summary>
public sealed class StateTransitions : Behaviour
{
    /// <summary>From <paramref name="From"/> (or any state when null) to <paramref name="To"/> over a fixed fade.</summary>
    public sealed record Rule(string? From, string To, Func<AnimationStateMachine, bool> When, float FadeSeconds = 0.1f, int Layer = 0);

    public List<Rule> rules = [];
    AnimationStateMachine? _machine;

    protected override void BeforeFirstFrame() => _machine = GetComponent<AnimationStateMachine>();

    protected override void AfterEachFrame()
    {
        if (_machine is null) return;
        var firedLayers = 0;
        foreach (var rule in rules)
        {
            var bit = 1 << rule.Layer;
            if ((firedLayers & bit) != 0) continue;
            var current = _machine.CurrentStateName(rule.Layer);
            if (current == rule.To || (rule.From is not null && current != rule.From) || !rule.When(_machine)) continue;
            _machine.CrossFadeInFixedTime(rule.To, rule.FadeSeconds, rule.Layer);
            firedLayers |= bit;
        }
    }

    /// <summary>The current one-shot state of layer 0 has played to its end.</summary>
    public static bool Finished(AnimationStateMachine machine) => machine.NormalizedTime() >= 1f;
}
