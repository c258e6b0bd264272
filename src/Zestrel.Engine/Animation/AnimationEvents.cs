using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Reflection;
using Zestrel.Engine.Core;
using Zestrel.Engine.Sequences;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Delivers a clip event to every behaviour of the object that has a public or private operation of
/// the event's name, taking no argument or the event's one argument. An operation that is a timed
/// sequence is started as one, on the behaviour that has it.
/// </summary>
internal static class AnimationEvents
{
    /// <summary>The operation to call, whether it takes one argument, and what it gets when the event carries none.</summary>
    readonly record struct Target(MethodInvoker Invoker, bool TakesArgument, object? DefaultArgument);

    // Read-only after each entry is made: a cache of reflection, shared safely by every world.
    static readonly ConcurrentDictionary<(Type, string), Target[]> Targets = new();

    public static void Send(SceneObject target, in AnimationEvent e)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            foreach (var t in TargetsOf(b.GetType(), e.Function))
            {
                try
                {
                    // An invoker passes the argument straight on, with no array per call, and leaves exceptions unwrapped.
                    var result = t.TakesArgument ? t.Invoker.Invoke(b, e.Argument ?? t.DefaultArgument) : t.Invoker.Invoke(b);
                    if (result is IEnumerator<Wait> sequence) b.StartSequence(sequence);
                }
                catch (Exception failure) when (b.World.Faults.Absorbs(failure, b, e.Function))
                {
                }
            }
        }
    }

    static Target[] TargetsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name) =>
        Targets.TryGetValue((type, name), out var known) ? known : Targets.GetOrAdd((type, name), Find(type, name));

    static Target[] Find([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .Take(1)
            .Select(m => m.GetParameters() is [var p]
                ? new Target(MethodInvoker.Create(m), true, DefaultOf(p.ParameterType))
                : new Target(MethodInvoker.Create(m), false, null))
            .ToArray();

    /// <summary>The value a parameter gets when the event carries none: zero for a number or other value type, else null.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A value type's default is zeroed memory: no constructor runs.")]
    static object? DefaultOf(Type type) => type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null;
}
