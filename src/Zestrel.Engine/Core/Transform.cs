using System.Numerics;

namespace Zestrel.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = [];
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    bool _dirty = true;
    bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor, so caches can tell.</summary>
    public int Version { get; private set; }

    /// <summary>Called on every change of this transform or an ancestor, for systems that keep track of what moved.</summary>
    internal Action? Moved;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept until the transform moves: ray tests ask for it at every collider.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    public Vector3 Forward => Vector3.Transform(MathX.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about the object's own axes by Euler angles in degrees.</summary>
    public void RotateLocal(float x, float y, float z) => LocalRotation = _localRotation * MathX.Euler(x, y, z);

    public void LookAt(Vector3 target) => Rotation = MathX.LookRotation(target - Position, MathX.Up);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == childName) return c;
        return null;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPose"/> the object stays where it is in the
    /// world; otherwise its local pose is kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot make '{SceneObject.Name}' a child of its own descendant.");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(scale.X / ps.X, scale.Y / ps.Y, scale.Z / ps.Z);
        }
        MarkDirty();
        SceneObject.RefreshActiveInHierarchy();
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        Parent = null;
    }

    void MarkDirty()
    {
        _dirty = true;
        _inverseDirty = true;
        Version++;
        Moved?.Invoke();
        foreach (var c in _children) c.MarkDirty();
    }
}
