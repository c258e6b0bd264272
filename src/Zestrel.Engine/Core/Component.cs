using System.Diagnostics.CodeAnalysis;

namespace Zestrel.Engine.Core;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, audio sources…</summary>
/// <remarks>
/// Copies, the wiring check and clip events read a component's fields and handlers by reflection; this keeps
/// them in every class below, so a trimmed or natively compiled game finds what the source build does.
/// </remarks>
[DynamicallyAccessedMembers(Component.Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public bool IsAttached => _sceneObject is not null;

    /// <summary>The creation handler has run.</summary>
    internal bool Created;
    /// <summary>The activation handler has run and the deactivation handler has not since.</summary>
    internal bool Live;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Components that can be switched off on their own (behaviours, renderers) override this.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Runs once, the first time the object is active in a running scene.</summary>
    protected virtual void OnCreated() { }
    internal void CallOnCreated() => OnCreated();
    /// <summary>Runs each time the component becomes active (object active and component enabled).</summary>
    protected virtual void OnActivated() { }
    internal void CallOnActivated() => OnActivated();
    /// <summary>Runs each time the component stops being active.</summary>
    protected virtual void OnDeactivated() { }
    internal void CallOnDeactivated() => OnDeactivated();
    /// <summary>Runs when the object or the component is destroyed.</summary>
    protected virtual void OnDestroyed() { }
    internal void CallOnDestroyed() => OnDestroyed();

    /// <summary>
    /// Called on a fresh copy after its fields were copied from <paramref name="source"/> and references into
    /// the template were re-pointed. Engine components that keep private state reset it here.
    /// </summary>
    protected virtual void OnCopied(Component source, CopyMap map) { }
    internal void CallOnCopied(Component source, CopyMap map) => OnCopied(source, map);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal virtual void ResetForCopy()
    {
        _sceneObject = null;
        Created = false;
        Live = false;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
