using System.Collections.Concurrent;
using System.Reflection;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Delivers a clip event to every behaviour of the object that has a public or private operation of
/// the event's name, taking no argument or the event's one argument.
/// </summary>
internal static class AnimationEvents
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    public static void Send(SceneObject target, in AnimationEvent e)
    {
        foreach (var c in target.Components)
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            foreach (var m in Methods.GetOrAdd((b.GetType(), e.Function), static k => Find(k.Item1, k.Item2)))
            {
                var ps = m.GetParameters();
                m.Invoke(b, ps.Length == 0 ? null : [e.Argument ?? (ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null)]);
            }
        }
    }

    static MethodInfo[] Find(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .Take(1)
            .ToArray();
}
