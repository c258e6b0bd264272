using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Scenes;

/// <summary>Finds the <see cref="WiredAttribute"/> fields a scene's builder left empty.</summary>
public static class SceneWiring
{
    // Read-only after each entry is made: a cache of reflection, shared safely by every world.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> WiredFields = new();

    /// <summary>One line per empty field of every behaviour in the scene, active or not.</summary>
    public static List<string> Unwired(Scene scene)
    {
        var lines = new List<string>();
        scene.Visit(obj =>
        {
            foreach (var component in obj.Components)
            {
                if (component is not Behaviour b) continue;
                foreach (var field in WiredOf(b.GetType()))
                    if (IsEmpty(field.GetValue(b)) && b.UnwiredOnPurpose?.Contains(field.Name) != true)
                        lines.Add($"Scene \"{scene.Name}\": {Path(obj)}/{b.GetType().Name}.{field.Name} was not set.");
            }
            return true;
        });
        return lines;
    }

    static bool IsEmpty(object? value) => value is null or ICollection { Count: 0 };

    static string Path(SceneObject obj) => obj.Parent is { } parent ? Path(parent) + "/" + obj.Name : obj.Name;

    static FieldInfo[] WiredOf([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        WiredFields.TryGetValue(type, out var known)
            ? known
            : WiredFields.GetOrAdd(type, [.. ComponentFields.Of(type).Where(f => f.IsDefined(typeof(WiredAttribute)))]);
}
