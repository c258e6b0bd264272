namespace Zestrel.Engine.Core;

/// <summary>Calls one handler of a behaviour; a struct so the list's loop is specialised and inlined.</summary>
internal interface IHandlerCall
{
    static abstract int Slot { get; }
    static abstract string Name { get; }
    static abstract void Call(Behaviour b);
}

internal struct EachFrameCall : IHandlerCall
{
    public static int Slot => 0;
    public static string Name => "EachFrame";
    public static void Call(Behaviour b) => b.CallEachFrame();
}

internal struct AfterEachFrameCall : IHandlerCall
{
    public static int Slot => 1;
    public static string Name => "AfterEachFrame";
    public static void Call(Behaviour b) => b.CallAfterEachFrame();
}

internal struct EachPhysicsStepCall : IHandlerCall
{
    public static int Slot => 2;
    public static string Name => "EachPhysicsStep";
    public static void Call(Behaviour b) => b.CallEachPhysicsStep();
}

/// <summary>
/// The behaviours that override one handler, in registration order. Removal leaves a hole that is
/// compacted after the pass, so handlers may add or remove behaviours while the list runs.
/// </summary>
internal sealed class HandlerList<TCall> where TCall : struct, IHandlerCall
{
    Behaviour?[] _items = new Behaviour?[16];
    int _count;
    int _holes;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (b.HandlerSlots[TCall.Slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.HandlerSlots[TCall.Slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = b.HandlerSlots[TCall.Slot];
        if (i < 0) return;
        _items[i] = null;
        b.HandlerSlots[TCall.Slot] = -1;
        _holes++;
    }

    /// <summary>Calls the handler of each behaviour present when the pass starts.</summary>
    public void Run(World world)
    {
        var n = _count;
        var i = 0;
        while (i < n)
        {
            // The try sits outside the loop so the loop itself stays tight; a failure resumes after the culprit.
            try
            {
                var items = _items;
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b is not null) TCall.Call(b);
                }
            }
            catch (Exception e) when (world.Faults.Absorbs(e, _items[i], TCall.Name))
            {
                i++;
            }
        }
        Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            b.HandlerSlots[TCall.Slot] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

/// <summary>Which optional handlers a behaviour class overrides; looked up once per class.</summary>
internal readonly record struct HandlerMask(bool EachFrame, bool AfterEachFrame, bool EachPhysicsStep)
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HandlerMask> Cache = new();

    public static HandlerMask Of([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        Cache.TryGetValue(type, out var known)
            ? known
            : Cache.GetOrAdd(type, new HandlerMask(Overrides(type, "EachFrame"), Overrides(type, "AfterEachFrame"), Overrides(type, "EachPhysicsStep")));

    static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.Reflected)] Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                    System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
