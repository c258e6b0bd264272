using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Ray casts, line tests and overlap tests through a bounding-volume tree, and the physics step:
/// forces, contacts with restitution and friction, joints, resting bodies, trigger and collision contacts.
/// </summary>
/// <remarks>
/// Colliders moved by code are brought up to date in the tree before each physics step (in a frame without
/// one, before the per-frame handlers), and at once when they are created or reshaped or moved by a character
/// controller; <see cref="SyncTransforms"/> does it on demand. A collider's transform reports each move, so
/// only the colliders that moved are looked at, however many stand still.
/// </remarks>
public sealed class PhysicsWorld(World world) : EngineSystem
{
    const float SleepSpeed = 0.08f;
    const float SleepSeconds = 0.4f;
    /// <summary>How far a joint's two points may stand apart before its resting ends wake to close the gap.</summary>
    const float PulledApart = 0.02f;

    readonly List<Collider> _colliders = [];
    readonly List<RigidBody> _bodies = [];
    readonly List<Joint> _joints = [];
    readonly List<Collider> _pending = [];
    readonly List<Collider> _active = [];
    readonly List<Collider> _candidates = [];
    readonly HashSet<long> _jointedPairs = [];
    readonly BoundingVolumeTree<Collider> _tree = new();
    readonly ContactSolver _solver = new();
    readonly ContactTracker _contacts = new(world);
    int _nextId = 1;
    int _step;
    bool _bodiesChanged;
    bool _steppedThisFrame;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = _nextId++;
        _colliders.Add(c);
        c.Pose = c.Transform;
        c.OnMoved ??= () => MarkMoved(c);
        c.Pose.Moved += c.OnMoved;
        c.Proxy = _tree.Add(c, c.WorldBounds);
        c.SyncedVersion = c.Pose.Version;
        // Its pose is often set right after it was added; the next query picks that up.
        MarkMoved(c);
        // Copies come and go all the time: link just this one rather than everything.
        Link(c);
        if (c.Body is not null) UpdateInertia(c.Body);
    }

    internal void Unregister(Collider c)
    {
        // Bodies resting on it fall once it is gone. The query brings every moved collider up to date first, this
        // one too, so it leaves nothing pending.
        if (c.Proxy >= 0)
        {
            _candidates.Clear();
            Candidates(_tree.BoxOf(c.Proxy).Expand(0.05f), _candidates);
            foreach (var other in _candidates) other.Body?.WakeUp();
            _candidates.Clear();
        }
        _colliders.Remove(c);
        if (c.Proxy >= 0) _tree.Remove(c.Proxy);
        c.Proxy = -1;
        if (c.Pose is not null) c.Pose.Moved -= c.OnMoved;
        Unlink(c);
    }

    internal void Register(RigidBody b)
    {
        if (b.Id == 0) b.Id = _nextId++;
        _bodies.Add(b);
        _bodiesChanged = true;
    }

    internal void Unregister(RigidBody b)
    {
        _bodies.Remove(b);
        _bodiesChanged = true;
    }

    internal void Register(Joint j)
    {
        _joints.Add(j);
        _bodiesChanged = true;
    }

    internal void Unregister(Joint j)
    {
        _joints.Remove(j);
        _bodiesChanged = true;
        // What it held falls or swings free, even if it was resting.
        j.Body?.WakeUp();
        j.ConnectedBody?.WakeUp();
    }

    internal void CollidersChanged() => _bodiesChanged = true;

    /// <summary>The collider's pose or shape changed; queries see it from now on.</summary>
    internal void MarkMoved(Collider c)
    {
        if (c.Proxy < 0) return;
        c.ChangedAtStep = _step;
        c.SyncedVersion = -1;
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Brings every collider moved by code up to date in the tree.</summary>
    public void SyncTransforms() => FlushPending();

    void Refit(Collider c)
    {
        var version = c.Pose!.Version;
        if (c.Proxy < 0 || version == c.SyncedVersion) return;
        _tree.Update(c.Proxy, c.WorldBounds);
        c.SyncedVersion = version;
    }

    void FlushPending()
    {
        if (_pending.Count == 0) return;
        foreach (var c in _pending)
        {
            c.Pending = false;
            Refit(c);
        }
        _pending.Clear();
    }

    static bool Accepts(Collider c, int layerMask, bool triggers) =>
        c.IsQueryable && (triggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    struct NearestHit(int layerMask, bool triggers, Vector3 origin, Vector3 direction, Predicate<Collider>? accept) : ITreeRayVisitor<Collider>
    {
        public RaycastHit Hit;
        public bool Found;

        public float Visit(Collider c, float maxDistance)
        {
            if (!Accepts(c, layerMask, triggers) || (accept is not null && !accept(c)) ||
                !c.Raycast(origin, direction, maxDistance, out var h) || h.Distance > maxDistance)
                return maxDistance;
            Hit = h;
            Found = true;
            return h.Distance;
        }
    }

    /// <summary>The nearest solid collider on the ray within <paramref name="maxDistance"/>, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>The nearest hit among the colliders <paramref name="accept"/> takes.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers,
        Predicate<Collider>? accept)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0)) return false;
        FlushPending();
        var dir = Vector3.Normalize(direction);
        var visitor = new NearestHit(layerMask, hitTriggers, origin, dir, accept);
        _tree.RayCast(origin, dir, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    /// <summary>True when a solid collider lies between the two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(from, to - from, out hit, (to - from).Length(), layerMask);

    struct SphereOverlap(Vector3 center, float radius, int layerMask, bool triggers, List<Collider> into) : ITreeVisitor<Collider>
    {
        public int Count;

        public bool Visit(Collider c)
        {
            if (Accepts(c, layerMask, triggers) && c.SphereContact(center, radius, out _))
            {
                into.Add(c);
                Count++;
            }
            return true;
        }
    }

    /// <summary>Adds to <paramref name="into"/> every collider that touches the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = Layers.All, bool includeTriggers = true)
    {
        FlushPending();
        var visitor = new SphereOverlap(center, radius, layerMask, includeTriggers, into);
        _tree.Query(Bounds.FromCenter(center, new Vector3(radius * 2)), ref visitor);
        return visitor.Count;
    }

    /// <summary>
    /// How far and which way <paramref name="a"/> must move to stand clear of <paramref name="b"/>, where they
    /// are now; false when they do not overlap.
    /// </summary>
    public bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance)
    {
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        var n = ContactGeneration.Generate(a, b, contacts);
        (direction, distance) = (Vector3.Zero, 0f);
        for (var i = 0; i < n; i++)
            if (contacts[i].Depth > distance) (direction, distance) = (contacts[i].Normal, contacts[i].Depth);
        return distance > 0;
    }

    struct Gather(List<Collider> into) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            into.Add(c);
            return true;
        }
    }

    /// <summary>Every collider whose tree box touches <paramref name="box"/> (a broad test; shapes may not touch).</summary>
    internal void Candidates(Bounds box, List<Collider> into)
    {
        FlushPending();
        var visitor = new Gather(into);
        _tree.Query(box, ref visitor);
    }

    // A frame with a physics step is up to date already; one without catches up with what code moved.
    // Stryker disable all : only when the tree catches up changes; every query and every step catches up first
    protected internal override void InputSampled()
    {
        if (!_steppedThisFrame) SyncTransforms();
        _steppedThisFrame = false;
    }

    protected internal override void PhysicsStep(float dt)
    {
        _steppedThisFrame = true;
        // Stryker restore all
        SyncTransforms();
        if (_bodiesChanged) RefreshBodies();
        // Stryker disable once Update : counting down only turns off the still-trigger shortcut
        _step++;
        Integrate(dt);
        _solver.Clear();
        _contacts.BeginStep();
        FindContacts(dt);
        _solver.Solve(dt);
        Move(dt);
        _contacts.Deliver();
    }

    /// <summary>Re-links every collider to the body it moves with, and joints to their bodies, after bodies came or went.</summary>
    void RefreshBodies()
    {
        // Stryker disable once Boolean : relinking every step costs time only
        _bodiesChanged = false;
        foreach (var b in _bodies) b.Colliders.Clear();
        _active.Clear();
        foreach (var c in _colliders) Link(c);
        foreach (var b in _bodies) UpdateInertia(b);
        _jointedPairs.Clear();
        foreach (var j in _joints)
        {
            j.Body = j.SceneObject.GetComponentInParent<RigidBody>();
            if (j.Body is not null && j.ConnectedBody is not null) _jointedPairs.Add(PairKey(j.Body, j.ConnectedBody));
        }
    }

    void Link(Collider c)
    {
        c.Body = null;
        for (var o = c.SceneObject; o is not null && c.Body is null; o = o.Parent)
            if (o.GetComponent<RigidBody>() is { Live: true } rb) c.Body = rb;
        c.Body?.Colliders.Add(c);
        // Static solid colliders (character controllers too) only ever meet what moves; the rest look for their own contacts.
        if (c.Body is not null || c.IsTrigger) _active.Add(c);
    }

    void Unlink(Collider c)
    {
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        _active.Remove(c);
    }

    /// <summary>A sphere's inertia over the reach of the body's colliders: turns look right without a full tensor.</summary>
    static void UpdateInertia(RigidBody b)
    {
        var reach = 0.05f;
        var p = b.Transform.Position;
        foreach (var c in b.Colliders)
        {
            var box = c.WorldBounds;
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(box.Max - p), Vector3.Abs(box.Min - p)).Length() * 0.7f);
        }
        b.InverseInertia = 1f / (0.4f * MathF.Max(b.Mass, 1e-6f) * reach * reach);
    }

    static long PairKey(RigidBody a, RigidBody b)
    {
        long x = a.Id, y = b.Id;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    void Integrate(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.IsDynamic || b.IsSleeping)
            {
                b.AccumulatedForce = b.AccumulatedAcceleration = Vector3.Zero;
                continue;
            }
            // A force acts for this one step with the mass; an acceleration ignores it.
            var acc = b.AccumulatedForce * b.InverseMass + b.AccumulatedAcceleration + (b.UseGravity ? Gravity : Vector3.Zero);
            b.AccumulatedForce = b.AccumulatedAcceleration = Vector3.Zero;
            b.V = (b.V + acc * dt) * MathF.Max(0, 1 - b.Drag * dt);
            b.W *= MathF.Max(0, 1 - b.AngularDrag * dt);
        }
    }

    void FindContacts(float dt)
    {
        // Stryker disable once Statement : without it a pair of moving shapes is measured from both sides; the contacts are the same
        foreach (var c in _active) c.ActiveStep = _step;
        Span<ContactPoint> points = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        foreach (var a in _active)
        {
            if (!a.IsQueryable) continue;
            _candidates.Clear();
            Candidates(a.WorldBounds.Expand(0.02f), _candidates);
            foreach (var b in _candidates)
            {
                if (b == a || !b.IsQueryable || (b.ActiveStep == _step && b.Id < a.Id)) continue;
                if (b.SceneObject == a.SceneObject || (a.Body is not null && a.Body == b.Body)) continue;
                if (a.Body is not null && b.Body is not null && _jointedPairs.Contains(PairKey(a.Body, b.Body))) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    // Two still shapes that overlapped in the last step still do: a lake's trigger over the land is not
                    // measured against the land's triangles again every step.
                    if ((Still(a) && Still(b) && _contacts.WasOverlapping(a, b)) || ContactGeneration.Overlap(a, b)) _contacts.Overlapping(a, b);
                    continue;
                }
                Solid(a, b, points, dt);
            }
        }
        foreach (var j in _joints)
        {
            if (!j.Live || j.Body is null || (!j.Body.IsDynamic && j.ConnectedBody is not { IsDynamic: true })) continue;
            var anchor = j.WorldAnchor;
            var connectedAnchor = j.ConnectedWorldAnchor;
            // A limb swinging wakes the one it is pinned to; one that only trembles does not, so limbs lying
            // together fall asleep one by one and the joint rests with them. A pin pulled apart (a kinematic end
            // or a limb moved by code, an anchor changed) wakes both ends.
            var pulled = Vector3.DistanceSquared(anchor, connectedAnchor) > PulledApart * PulledApart;
            if (pulled || Swinging(j.Body)) j.ConnectedBody?.WakeUp();
            if (pulled || Swinging(j.ConnectedBody)) j.Body.WakeUp();
            var body = j.Body.IsSleeping ? null : j.Body;
            var connected = j.ConnectedBody is { IsSleeping: true } ? null : j.ConnectedBody;
            if (body is null && connected is null) continue;
            // A sleeping limb holds its end of the joint still, as the world would.
            _solver.AddJoint(body, connected, anchor, connectedAnchor);
        }
    }

    /// <summary>Static, and neither moved nor reshaped since the last step measured it.</summary>
    bool Still(Collider c) => c.Body is null && c is not CharacterController && c.ChangedAtStep < _step - 1 && !c.ChangedInPlace;

    static bool Awake(RigidBody? b) => b is { IsDynamic: true, IsSleeping: false };

    void Solid(Collider a, Collider b, Span<ContactPoint> points, float dt)
    {
        var ba = a.Body;
        var bb = b.Body;
        // Contacts need a body that physics moves; resting pairs keep their touch without a test.
        if (ba is not { IsDynamic: true } && bb is not { IsDynamic: true }) return;
        if (!Awake(ba) && !Awake(bb))
        {
            _contacts.KeepTouching(a, b);
            return;
        }
        var n = ContactGeneration.Generate(a, b, points);
        if (n == 0) return;
        var friction = (a.Friction + b.Friction) * 0.5f;
        var restitution = (a.Restitution + b.Restitution) * 0.5f;
        for (var i = 0; i < n; i++) _solver.AddContact(ba, bb, points[i], friction, restitution, dt);
        _contacts.Touching(a, b, ContactSolver.RelativeVelocity(ba, bb, points[0].Point), points[0]);
        // A moving body wakes a resting one it runs into.
        if (Moving(ba) && bb is { IsSleeping: true }) bb.WakeUp();
        if (Moving(bb) && ba is { IsSleeping: true }) ba.WakeUp();
    }

    static bool Moving(RigidBody? b) => Awake(b) && b!.V.LengthSquared() + b.W.LengthSquared() > SleepSpeed * SleepSpeed;
    static bool Swinging(RigidBody? b) => Awake(b) && b!.V.LengthSquared() + b.W.LengthSquared() > 9 * SleepSpeed * SleepSpeed;

    void Move(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.IsDynamic || b.IsSleeping) continue;
            var t = b.Transform;
            t.Position += b.V * dt;
            if (b.FreezeRotation) b.W = Vector3.Zero;
            var w = b.W;
            if (w.LengthSquared() > 1e-12f)
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), w.Length() * dt) * t.Rotation);
            foreach (var c in b.Colliders) Refit(c);
            if (b.V.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepSpeed * SleepSpeed)
            {
                b.StillTime += dt;
                if (b.StillTime >= SleepSeconds) b.Sleep();
            }
            else b.StillTime = 0;
        }
    }
}
