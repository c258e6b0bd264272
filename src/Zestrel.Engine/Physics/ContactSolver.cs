using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Sequential impulses over the contacts and joints of one physics step: contacts push apart (with
/// restitution), rub (Coulomb friction) and pull overlaps out a little each step; joints pin points together.
/// </summary>
internal sealed class ContactSolver
{
    const int Iterations = 10;
    const float Baumgarte = 0.2f;
    const float Slop = 0.005f;
    const float BounceThreshold = 1f;

    struct ContactRow
    {
        public RigidBody? A, B;
        public Vector3 RA, RB, N, T1, T2;
        public float MassN, MassT1, MassT2, Target, Friction, Jn, Jt1, Jt2;
    }

    struct JointRow
    {
        public RigidBody? A, B;
        public Vector3 RA, RB, Error;
    }

    ContactRow[] _contacts = new ContactRow[64];
    int _contactCount;
    JointRow[] _joints = new JointRow[16];
    int _jointCount;

    public void Clear()
    {
        _contactCount = 0;
        _jointCount = 0;
    }

    static float InvMass(RigidBody? b) => b is { IsDynamic: true } ? b.InverseMass : 0;
    static float InvInertia(RigidBody? b) => b is { IsDynamic: true, FreezeRotation: false } ? b.InverseInertia : 0;
    static Vector3 Position(RigidBody? b) => b?.Transform.Position ?? Vector3.Zero;

    static Vector3 PointVelocity(RigidBody? b, Vector3 r) => b is null ? Vector3.Zero : b.V + Vector3.Cross(b.W, r);

    /// <summary>Velocity of the touching point of <paramref name="a"/> relative to that of <paramref name="b"/>.</summary>
    public static Vector3 RelativeVelocity(RigidBody? a, RigidBody? b, Vector3 point) =>
        PointVelocity(a, point - Position(a)) - PointVelocity(b, point - Position(b));

    static float EffectiveMass(RigidBody? a, RigidBody? b, Vector3 ra, Vector3 rb, Vector3 axis)
    {
        var k = InvMass(a) + InvMass(b) + InvInertia(a) * Vector3.Cross(ra, axis).LengthSquared() +
                InvInertia(b) * Vector3.Cross(rb, axis).LengthSquared();
        // Stryker disable once all : only a row with no dynamic body has k = 0, and impulses on it move nothing
        return k > 1e-12f ? 1f / k : 0;
    }

    public void AddContact(RigidBody? a, RigidBody? b, in ContactPoint c, float friction, float restitution, float dt)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        var ra = c.Point - Position(a);
        var rb = c.Point - Position(b);
        var n = c.Normal;
        var t1 = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        t1 = Vector3.Normalize(t1);
        var t2 = Vector3.Cross(n, t1);
        var vn = Vector3.Dot(RelativeVelocity(a, b, c.Point), n);
        var target = Baumgarte / dt * MathF.Max(0, c.Depth - Slop);
        if (vn < -BounceThreshold) target = MathF.Max(target, -restitution * vn);
        _contacts[_contactCount++] = new ContactRow
        {
            A = a, B = b, RA = ra, RB = rb, N = n, T1 = t1, T2 = t2,
            MassN = EffectiveMass(a, b, ra, rb, n), MassT1 = EffectiveMass(a, b, ra, rb, t1), MassT2 = EffectiveMass(a, b, ra, rb, t2),
            Target = target, Friction = friction,
        };
    }

    public void AddJoint(RigidBody? a, RigidBody? b, Vector3 anchorA, Vector3 anchorB)
    {
        if (_jointCount == _joints.Length) Array.Resize(ref _joints, _joints.Length * 2);
        // Like contacts, a joint lets a hair of drift be: pulling every last bit back would keep resting limbs trembling.
        var error = anchorA - anchorB;
        var drift = error.Length();
        _joints[_jointCount++] = new JointRow
        {
            A = a, B = b, RA = anchorA - Position(a), RB = anchorB - Position(b), Error = drift > Slop ? error * (1 - Slop / drift) : Vector3.Zero,
        };
    }

    public void Solve(float dt)
    {
        for (var it = 0; it < Iterations; it++)
        {
            for (var i = 0; i < _jointCount; i++) SolveJoint(ref _joints[i], dt);
            for (var i = 0; i < _contactCount; i++) SolveContact(ref _contacts[i]);
        }
    }

    static void Apply(RigidBody? a, RigidBody? b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        if (a is { IsDynamic: true })
        {
            a.V += impulse * a.InverseMass;
            a.W += Vector3.Cross(ra, impulse) * InvInertia(a);
        }
        if (b is { IsDynamic: true })
        {
            b.V -= impulse * b.InverseMass;
            b.W -= Vector3.Cross(rb, impulse) * InvInertia(b);
        }
    }

    static void SolveContact(ref ContactRow c)
    {
        var rel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        var jn = c.MassN * (c.Target - Vector3.Dot(rel, c.N));
        var old = c.Jn;
        c.Jn = MathF.Max(0, old + jn);
        Apply(c.A, c.B, c.RA, c.RB, c.N * (c.Jn - old));

        var limit = c.Friction * c.Jn;
        rel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        var oldT1 = c.Jt1;
        c.Jt1 = Math.Clamp(oldT1 - c.MassT1 * Vector3.Dot(rel, c.T1), -limit, limit);
        var oldT2 = c.Jt2;
        c.Jt2 = Math.Clamp(oldT2 - c.MassT2 * Vector3.Dot(rel, c.T2), -limit, limit);
        Apply(c.A, c.B, c.RA, c.RB, c.T1 * (c.Jt1 - oldT1) + c.T2 * (c.Jt2 - oldT2));
    }

    static void SolveJoint(ref JointRow j, float dt)
    {
        var rel = PointVelocity(j.A, j.RA) - PointVelocity(j.B, j.RB);
        for (var axis = 0; axis < 3; axis++)
        {
            var dir = Axes.Unit(axis);
            var mass = EffectiveMass(j.A, j.B, j.RA, j.RB, dir);
            var lambda = -mass * (Axes.Of(rel, axis) + Baumgarte / dt * Axes.Of(j.Error, axis));
            Apply(j.A, j.B, j.RA, j.RB, dir * lambda);
            rel = PointVelocity(j.A, j.RA) - PointVelocity(j.B, j.RB);
        }
    }
}
