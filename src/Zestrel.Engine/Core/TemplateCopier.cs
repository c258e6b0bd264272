using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Core;

/// <summary>Maps the objects of a template to their counterparts in a copy.</summary>
public sealed class CopyMap
{
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The copy's counterpart of <paramref name="source"/>, or the source itself when it lies outside the template.</summary>
    public T Map<T>(T source) where T : class => _map.TryGetValue(source, out var c) ? (T)c : source;

    internal object? MapValue(object? value) => value switch
    {
        null => null,
        Delegate d => MapDelegate(d),
        _ => _map.TryGetValue(value, out var c) ? c : value,
    };

    Delegate MapDelegate(Delegate d)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
            return Delegate.Combine(calls.Select(MapDelegate).ToArray())!;
        return d.Target is not null && _map.TryGetValue(d.Target, out var target)
            ? Delegate.CreateDelegate(d.GetType(), target, d.Method)
            : d;
    }
}

/// <summary>
/// Deep-copies a template: every child, every component with its field values, and every reference that
/// points inside the template re-pointed into the copy. Arrays and lists are copied so that the copy owns them.
/// </summary>
internal static class TemplateCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, Scene scene)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object '{template.Name}'.");
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, map, pairs);

        foreach (var (source, copy) in pairs) Repoint(copy, map);
        foreach (var (source, copy) in pairs) copy.CallOnCopied(source, map);

        if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
        if (position is { } p) root.Transform.Position = p;
        else if (parent is not null) root.Transform.Position = template.Transform.Position;
        if (rotation is { } r) root.Transform.Rotation = r;

        var targetScene = parent?.SceneObject.Scene ?? scene;
        root.MoveToScene(targetScene);
        if (parent is null) targetScene.AddRoot(root);
        if (targetScene.IsRunning) GoLive(root);
        return root;
    }

    static SceneObject CloneTree(SceneObject source, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = source.World.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var c in source.Components)
        {
            var cc = c.ShallowCopy();
            cc.ResetForCopy();
            copy.AddComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.SceneObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        return copy;
    }

    static void GoLive(SceneObject obj)
    {
        if (!obj.IsLive) return;
        obj.World.Lifecycle.ObjectGoesLive(obj);
        foreach (var child in obj.Transform.Children.ToArray()) GoLive(child.SceneObject);
    }

    static void Repoint(Component copy, CopyMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = value switch
            {
                string => value,
                Array array => CopyArray(array, map),
                IList list when field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>) => CopyList(list, map),
                _ => map.MapValue(value),
            };
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    static Array CopyArray(Array array, CopyMap map)
    {
        var copy = (Array)array.Clone();
        if (!array.GetType().GetElementType()!.IsValueType)
            for (var i = 0; i < copy.Length; i++) copy.SetValue(map.MapValue(copy.GetValue(i)), i);
        return copy;
    }

    // The fields say only that a list is some List<T>; the dependency keeps the constructors of every one the program makes.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The constructors of every List<T> are kept by the dependency above.")]
    static IList CopyList(IList list, CopyMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list) copy.Add(map.MapValue(item));
        return copy;
    }

    /// <summary>Instance fields declared below the engine's base classes, where scene references live.</summary>
    // Value-type fields were copied with the object itself.
    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        FieldsByType.TryGetValue(type, out var known)
            ? known
            : FieldsByType.GetOrAdd(type, [.. ComponentFields.Of(type).Where(f => !f.FieldType.IsValueType)]);
}
