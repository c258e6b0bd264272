using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>Which sides the last move touched something on.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by explicit calls: it slides along what it meets, climbs steps up to
/// <see cref="StepOffset"/>, treats slopes steeper than <see cref="SlopeLimit"/> as walls, and knows when it stands.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    const float Skin = 0.02f;
    const int MaxPushes = 4;
    readonly List<Collider> _nearby = [];

    public CharacterController()
    {
        Radius = 0.35f;
        Height = 1.8f;
        Center = new Vector3(0, 0.9f, 0);
    }

    /// <summary>
    /// The highest ledge walked up. A higher edge stops the walker however its rounded foot meets it; only an edge
    /// low enough to touch at a walkable slant (under Radius × (1 − cos SlopeLimit)) is ridden over like a slope.
    /// </summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>How fast it falls while walked along the ground with nothing under it (0 on the ground).</summary>
    public float FallSpeed { get; private set; }

    /// <summary>Moves by <paramref name="motion"/>, sliding along colliders on the way. A disabled controller does not move.</summary>
    public void Move(Vector3 motion)
    {
        if (!Enabled) return;
        var start = Transform.Position;
        CollisionFlags = CollisionFlags.None;
        Finish(start, Live ? Travel(start, motion) : start + motion);
    }

    /// <summary>
    /// Moves across by <paramref name="motion"/> as someone walking: down slopes and small drops it stays on
    /// the ground; off anything higher it falls under the world's gravity until it lands.
    /// </summary>
    public void MoveOnGround(Vector3 motion)
    {
        if (!Enabled) return;
        var start = Transform.Position;
        CollisionFlags = CollisionFlags.None;
        if (!Live)
        {
            Finish(start, start + motion);
            return;
        }
        var from = start;
        if (FallSpeed == 0 && IsGrounded)
        {
            var walked = Travel(start, motion);
            if (IsGrounded)
            {
                Finish(start, walked);
                return;
            }
            // Walked off an edge: what a step or the slope limit reaches down to is stepped onto at once.
            var reach = StepOffset + (motion with { Y = 0 }).Length() * MathF.Tan(SlopeLimit * MathX.Deg2Rad);
            var down = Travel(walked, new Vector3(0, -reach, 0));
            if (IsGrounded)
            {
                Finish(start, down);
                return;
            }
            // Nothing within reach: the fall starts from the edge.
            from = walked;
            motion = Vector3.Zero;
        }
        var dt = World.Time.DeltaTime;
        FallSpeed += MathF.Max(0, -World.Physics.Gravity.Y) * dt;
        Finish(start, Travel(from, motion with { Y = motion.Y - FallSpeed * dt }));
        if (IsGrounded) FallSpeed = 0;
    }

    /// <summary>Where a move from <paramref name="from"/> ends; sets the ground and collision flags.</summary>
    Vector3 Travel(Vector3 from, Vector3 motion)
    {
        var position = from;
        var across = motion with { Y = 0 };
        var vertical = new Vector3(0, motion.Y, 0);
        var grounded = false;
        // No edge higher than the step offset above where the foot starts is stood on, whichever way the rounded
        // foot meets it: ledges are stepped up, never ridden up.
        var (a, b, r) = WorldSegment;
        var stepTop = MathF.Min(a.Y, b.Y) - r + (from.Y - Transform.Position.Y) + StepOffset;
        if (across.LengthSquared() > 1e-12f && StepOffset > 0)
        {
            // Up, across, down: a ledge lower than the step offset is climbed on the way.
            var before = position.Y;
            Slide(ref position, new Vector3(0, StepOffset, 0), stepTop, ref grounded);
            var climbed = position.Y - before;
            Slide(ref position, across, stepTop, ref grounded);
            grounded = false;
            Slide(ref position, vertical - new Vector3(0, climbed, 0), stepTop, ref grounded);
        }
        else
        {
            Slide(ref position, across, stepTop, ref grounded);
            grounded = false;
            Slide(ref position, vertical, stepTop, ref grounded);
        }
        IsGrounded = grounded;
        return position;
    }

    void Finish(Vector3 start, Vector3 position)
    {
        var dt = World.Time.DeltaTime;
        Transform.Position = position;
        if (Live) World.Physics.MarkMoved(this);
        Velocity = dt > 0 ? (position - start) / dt : Vector3.Zero;
    }

    /// <summary>
    /// Moves in small steps, pushing out of every solid collider after each; the push is the slide. The way
    /// ends where a step is stopped outright, and a way with nothing near it is taken in one go, so a move
    /// costs what it meets rather than how long it is.
    /// </summary>
    void Slide(ref Vector3 position, Vector3 delta, float stepTop, ref bool grounded)
    {
        var length = delta.Length();
        if (length < 1e-7f || NothingAlong(position, delta))
        {
            position += delta;
            Resolve(ref position, delta, stepTop, ref grounded);
            return;
        }
        var steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(0.05f, Radius * 0.5f)));
        var step = delta / steps;
        var stopped = step.LengthSquared() * 1e-3f;
        for (var i = 0; i < steps; i++)
        {
            var before = position;
            position += step;
            Resolve(ref position, delta, stepTop, ref grounded);
            if (Vector3.Dot(position - before, step) <= stopped) break;
        }
    }

    /// <summary>True when no solid collider but this one lies anywhere along the way.</summary>
    bool NothingAlong(Vector3 position, Vector3 delta)
    {
        var (a, b, r) = WorldSegment;
        var offset = position - Transform.Position;
        var reach = new Vector3(r + Skin * 2);
        var low = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a, b) + delta) + offset - reach;
        var high = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a, b) + delta) + offset + reach;
        _nearby.Clear();
        World.Physics.Candidates(new Bounds(low, high), _nearby);
        foreach (var c in _nearby)
            if (c != this && !c.IsTrigger && c.IsQueryable && c.SceneObject != SceneObject) return false;
        return true;
    }

    void Resolve(ref Vector3 position, Vector3 direction, float stepTop, ref bool grounded)
    {
        var walkable = MathF.Cos(SlopeLimit * MathX.Deg2Rad);
        var falling = direction.Y < 0 && direction.X == 0 && direction.Z == 0;
        var offset = position - Transform.Position;
        var (a, b, r) = WorldSegment;
        a += offset;
        b += offset;
        for (var push = 0; push < MaxPushes; push++)
        {
            _nearby.Clear();
            var reach = new Vector3(r + Skin * 2);
            World.Physics.Candidates(new Bounds(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach), _nearby);
            var moved = false;
            foreach (var c in _nearby)
            {
                if (c == this || c.IsTrigger || !c.IsQueryable || c.SceneObject == SceneObject) continue;
                if (!ContactGeneration.Deepest(new ContactFeature(a, b, r + Skin), c, out var contact)) continue;
                var n = contact.Normal;
                var ground = n.Y >= walkable || (contact.Point.Y <= stepTop + 1e-3f && StandsOnEdge(c, contact, walkable));
                if (ground)
                {
                    CollisionFlags |= CollisionFlags.Below;
                    if (direction.Y <= 0) grounded = true;
                }
                else if (n.Y < -0.5f) CollisionFlags |= CollisionFlags.Above;
                else CollisionFlags |= CollisionFlags.Sides;
                var depth = contact.Depth - Skin;
                if (depth <= 1e-5f) continue;
                var pushDir = n;
                // Coming down on ground we stand where we are (on a slope, on an edge) instead of sliding off.
                if (ground && falling) pushDir = Vector3.UnitY;
                // Too steep to stand on: it stops us like a wall rather than lifting us.
                else if (!ground && n.Y > -0.5f)
                {
                    var flat = n with { Y = 0 };
                    if (flat.LengthSquared() > 1e-6f) pushDir = Vector3.Normalize(flat);
                }
                var along = MathF.Max(Vector3.Dot(pushDir, n), 0.2f);
                var move = pushDir * (depth / along);
                position += move;
                a += move;
                b += move;
                moved = true;
            }
            if (!moved) break;
        }
    }

    /// <summary>
    /// A rounded foot on the edge of a flat top touches it at a slant; the surface just past the touch tells
    /// an edge (walkable top) from a steep face.
    /// </summary>
    static bool StandsOnEdge(Collider c, in ContactPoint contact, float walkable)
    {
        if (contact.Normal.Y <= 0) return false;
        var inward = contact.Normal with { Y = 0 };
        if (inward.LengthSquared() < 1e-8f) return false;
        var probe = contact.Point - Vector3.Normalize(inward) * 0.01f + new Vector3(0, 0.05f, 0);
        return c.Raycast(probe, -Vector3.UnitY, 0.1f, out var hit) && hit.Normal.Y >= walkable;
    }
}
