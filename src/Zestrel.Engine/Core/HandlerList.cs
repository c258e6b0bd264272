namespace Zestrel.Engine.Core;

/// <summary>
/// The behaviours that override one handler, in registration order. Removal leaves a hole that is
/// compacted after the pass, so handlers may add or remove behaviours while the list runs.
/// </summary>
internal sealed class HandlerList(int slot)
{
    readonly List<Behaviour?> _items = [];
    int _holes;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b.HandlerSlots[slot] >= 0) return;
        b.HandlerSlots[slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var i = b.HandlerSlots[slot];
        if (i < 0) return;
        _items[i] = null;
        b.HandlerSlots[slot] = -1;
        _holes++;
    }

    /// <summary>Runs <paramref name="call"/> for each behaviour present when the pass starts.</summary>
    public void Run(Lifecycle lifecycle, Action<Behaviour> call, string handler)
    {
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b is not null) lifecycle.Invoke(b, call, handler);
        }
        Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            b.HandlerSlots[slot] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}

/// <summary>Which optional handlers a behaviour class overrides; looked up once per class.</summary>
internal readonly record struct HandlerMask(bool EachFrame, bool AfterEachFrame, bool EachPhysicsStep)
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HandlerMask> Cache = new();

    public static HandlerMask Of(Type type) => Cache.GetOrAdd(type, static t => new HandlerMask(
        Overrides(t, nameof(Behaviour.EachFrame)),
        Overrides(t, nameof(Behaviour.AfterEachFrame)),
        Overrides(t, nameof(Behaviour.EachPhysicsStep))));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                    System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
