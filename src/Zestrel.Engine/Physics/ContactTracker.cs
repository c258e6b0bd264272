using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Remembers which pairs touched in the last physics step, so that a trigger pair is entered once, stays
/// while it overlaps and is left once, and a solid pair is entered once per touch. Contacts go to the
/// behaviours of both objects, and to the objects of their rigid bodies.
/// </summary>
internal sealed class ContactTracker(World world)
{
    Dictionary<long, (Collider A, Collider B)> _triggers = [];
    Dictionary<long, (Collider A, Collider B)> _triggersNow = [];
    HashSet<long> _touching = [];
    HashSet<long> _touchingNow = [];
    readonly List<(Collider A, Collider B, Vector3 RelativeVelocity, ContactPoint Contact)> _entered = [];

    static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void BeginStep()
    {
        _triggersNow.Clear();
        _touchingNow.Clear();
        _entered.Clear();
    }

    public void Overlapping(Collider a, Collider b) => _triggersNow[Key(a, b)] = (a, b);

    /// <summary>The pair overlapped in the last step.</summary>
    public bool WasOverlapping(Collider a, Collider b) => _triggers.ContainsKey(Key(a, b));

    /// <summary>A solid pair touches in this step; <paramref name="relativeVelocity"/> is a's minus b's before the response.</summary>
    public void Touching(Collider a, Collider b, Vector3 relativeVelocity, in ContactPoint contact)
    {
        var key = Key(a, b);
        if (_touchingNow.Add(key) && !_touching.Contains(key)) _entered.Add((a, b, relativeVelocity, contact));
    }

    /// <summary>A resting pair that was not tested this step keeps its touch.</summary>
    public void KeepTouching(Collider a, Collider b)
    {
        var key = Key(a, b);
        if (_touching.Contains(key)) _touchingNow.Add(key);
    }

    public void Deliver()
    {
        foreach (var (key, (a, b)) in _triggersNow)
        {
            var staying = _triggers.ContainsKey(key);
            Send(a, b, staying ? ContactKind.Stay : ContactKind.Enter, null);
            Send(b, a, staying ? ContactKind.Stay : ContactKind.Enter, null);
        }
        foreach (var (key, (a, b)) in _triggers)
        {
            if (_triggersNow.ContainsKey(key)) continue;
            Send(a, b, ContactKind.Leave, null);
            Send(b, a, ContactKind.Leave, null);
        }
        foreach (var (a, b, v, c) in _entered)
        {
            Send(a, b, ContactKind.Collision, new Collision(b, v, c.Point, c.Normal));
            Send(b, a, ContactKind.Collision, new Collision(a, -v, c.Point, -c.Normal));
        }
        (_triggers, _triggersNow) = (_triggersNow, _triggers);
        (_touching, _touchingNow) = (_touchingNow, _touching);
    }

    enum ContactKind { Enter, Stay, Leave, Collision }

    void Send(Collider self, Collider other, ContactKind kind, Collision? collision)
    {
        if (!self.IsAttached || self.SceneObject.IsDestroyed) return;
        var own = self.SceneObject;
        SendTo(own, other, kind, collision);
        var bodyObject = self.Body?.IsAttached == true ? self.Body.SceneObject : null;
        if (bodyObject is not null && bodyObject != own) SendTo(bodyObject, other, kind, collision);
    }

    static string HandlerName(ContactKind kind) => kind switch
    {
        ContactKind.Enter => nameof(Behaviour.OnTriggerEntered),
        ContactKind.Stay => nameof(Behaviour.OnTriggerStaying),
        ContactKind.Leave => nameof(Behaviour.OnTriggerLeft),
        _ => nameof(Behaviour.OnCollisionEntered),
    };

    void SendTo(SceneObject target, Collider other, ContactKind kind, Collision? collision)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: b.OnTriggerEntered(other); break;
                    case ContactKind.Stay: b.OnTriggerStaying(other); break;
                    case ContactKind.Leave: b.OnTriggerLeft(other); break;
                    default: b.OnCollisionEntered(collision!); break;
                }
            }
            catch (Exception e) when (world.Faults.Absorbs(e, b, HandlerName(kind)))
            {
            }
        }
    }
}
