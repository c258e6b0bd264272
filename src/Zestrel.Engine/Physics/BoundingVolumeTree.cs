using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>Receives the items whose boxes a query touches; return false to stop the query.</summary>
public interface ITreeVisitor<T>
{
    bool Visit(T item);
}

/// <summary>Receives the items whose boxes a ray enters; returns the new length of the ray (shorter once something was hit).</summary>
public interface ITreeRayVisitor<T>
{
    float Visit(T item, float maxDistance);
}

/// <summary>
/// A dynamic bounding-volume tree: items sit in leaves with slightly enlarged boxes, so a small move
/// does not touch the tree, and queries descend only into boxes they touch. Kept balanced by rotations.
/// </summary>
public sealed class BoundingVolumeTree<T> where T : class
{
    struct Node
    {
        public Bounds Box;
        public int Parent, Left, Right, Height;
        public T? Item;
        public bool IsLeaf => Left < 0;
    }

    const int None = -1;
    Node[] _nodes = new Node[16];
    int _root = None;
    int _free = None;
    int[] _stack = new int[64];

    /// <summary>How far a leaf's box reaches beyond its item's box.</summary>
    public float Margin { get; set; } = 0.1f;
    public int Count { get; private set; }
    /// <summary>The most boxes a query passes through on its way down to one item: what a query costs grows with it.</summary>
    public int Height => _root == None ? 0 : _nodes[_root].Height + 1;

    public BoundingVolumeTree()
    {
        for (var i = 0; i < _nodes.Length; i++) Release(i);
    }

    /// <summary>Adds an item; the returned proxy moves or removes it.</summary>
    public int Add(T item, Bounds box)
    {
        var leaf = Allocate();
        _nodes[leaf].Box = box.Expand(Margin);
        _nodes[leaf].Item = item;
        _nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        Count--;
    }

    /// <summary>Refits a moved item; true if its leaf had to move.</summary>
    public bool Update(int proxy, Bounds box)
    {
        var fat = _nodes[proxy].Box;
        if (fat.Min.X <= box.Min.X && fat.Min.Y <= box.Min.Y && fat.Min.Z <= box.Min.Z &&
            fat.Max.X >= box.Max.X && fat.Max.Y >= box.Max.Y && fat.Max.Z >= box.Max.Z) return false;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = box.Expand(Margin);
        InsertLeaf(proxy);
        return true;
    }

    public Bounds BoxOf(int proxy) => _nodes[proxy].Box;

    /// <summary>Visits every item whose box touches <paramref name="box"/>.</summary>
    public void Query<TVisitor>(Bounds box, ref TVisitor visitor) where TVisitor : ITreeVisitor<T>
    {
        if (_root == None) return;
        var top = 0;
        Push(ref top, _root);
        while (top > 0)
        {
            var id = _stack[--top];
            ref var n = ref _nodes[id];
            if (!n.Box.Intersects(box)) continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item!)) return;
            }
            else
            {
                Push(ref top, n.Left);
                Push(ref top, n.Right);
            }
        }
    }

    /// <summary>Visits the items whose boxes the ray enters, nearer boxes first, within the ray's current length.</summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : ITreeRayVisitor<T>
    {
        if (_root == None) return;
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var top = 0;
        Push(ref top, _root);
        while (top > 0)
        {
            var id = _stack[--top];
            ref var n = ref _nodes[id];
            if (!Slab(n.Box, origin, inv, maxDistance, out _)) continue;
            if (n.IsLeaf)
            {
                maxDistance = MathF.Min(maxDistance, visitor.Visit(n.Item!, maxDistance));
                continue;
            }
            // Push the farther child first so the nearer one is searched first and shortens the ray.
            var hl = Slab(_nodes[n.Left].Box, origin, inv, maxDistance, out var tl);
            var hr = Slab(_nodes[n.Right].Box, origin, inv, maxDistance, out var tr);
            // Stryker disable once Logical : a child the ray misses, pushed anyway, is turned away when popped
            if (hl && hr)
            {
                if (tl <= tr)
                {
                    Push(ref top, n.Right);
                    Push(ref top, n.Left);
                }
                else
                {
                    Push(ref top, n.Left);
                    Push(ref top, n.Right);
                }
            }
            else if (hl) Push(ref top, n.Left);
            else if (hr) Push(ref top, n.Right);
        }
    }

    static bool Slab(in Bounds b, Vector3 o, Vector3 inv, float maxDistance, out float entry)
    {
        var t1 = (b.Min - o) * inv;
        var t2 = (b.Max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN from 0 * infinity (a ray lying in a slab's plane) counts as inside that slab.
        var near = MathF.Max(0, MathF.Max(Num(lo.X, float.NegativeInfinity), MathF.Max(Num(lo.Y, float.NegativeInfinity), Num(lo.Z, float.NegativeInfinity))));
        var far = MathF.Min(maxDistance, MathF.Min(Num(hi.X, float.PositiveInfinity), MathF.Min(Num(hi.Y, float.PositiveInfinity), Num(hi.Z, float.PositiveInfinity))));
        entry = near;
        return near <= far;
    }

    static float Num(float v, float fallback) => float.IsNaN(v) ? fallback : v;

    void Push(ref int top, int id)
    {
        // Stryker disable once all : a balanced tree passes 64 levels only past 2^44 items
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = id;
    }

    int Allocate()
    {
        if (_free == None)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            // Stryker disable once Equality : one node fewer to spare per growth costs memory only
            for (var i = _nodes.Length - 1; i >= old; i--) Release(i);
        }
        var id = _free;
        _free = _nodes[id].Parent;
        _nodes[id].Parent = _nodes[id].Left = _nodes[id].Right = None;
        return id;
    }

    void Release(int id)
    {
        // Stryker disable once Unary : a free node's height is never read
        _nodes[id] = new Node { Parent = _free, Left = None, Right = None, Height = -1 };
        _free = id;
    }

    // Stryker disable all : where a new leaf goes (the surface-area heuristic, here and in InsertLeaf and ChildCost)
    // only changes how fast queries are; every choice makes a correct tree, and queries are tested against every box.
    static float Area(in Bounds b)
    {
        var d = b.Max - b.Min;
        return 2 * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }
    // Stryker restore all

    void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }
        // Walk down towards the sibling whose enlargement costs least (surface-area heuristic).
        // Stryker disable all : the heuristic, see Area
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var n = ref _nodes[index];
            var area = Area(n.Box);
            var combined = Area(n.Box.Encapsulate(box));
            var cost = 2 * combined;
            var inherit = 2 * (combined - area);
            var costLeft = ChildCost(n.Left, box) + inherit;
            var costRight = ChildCost(n.Right, box) + inherit;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? n.Left : n.Right;
        }
        // Stryker restore all

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = Allocate();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Box = box.Encapsulate(_nodes[sibling].Box);
        _nodes[parent].Height = _nodes[sibling].Height + 1;
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == None) _root = parent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = parent;
        else _nodes[oldParent].Right = parent;
        Refit(_nodes[leaf].Parent);
    }

    // Stryker disable all : the heuristic, see Area
    float ChildCost(int child, in Bounds box)
    {
        var merged = Area(_nodes[child].Box.Encapsulate(box));
        return _nodes[child].IsLeaf ? merged : merged - Area(_nodes[child].Box);
    }
    // Stryker restore all

    void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grand = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == None)
        {
            _root = sibling;
            _nodes[sibling].Parent = None;
        }
        else
        {
            if (_nodes[grand].Left == parent) _nodes[grand].Left = sibling;
            else _nodes[grand].Right = sibling;
            _nodes[sibling].Parent = grand;
        }
        Release(parent);
        _nodes[leaf].Parent = None;
        Refit(grand);
    }

    void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            n.Height = 1 + Math.Max(_nodes[n.Left].Height, _nodes[n.Right].Height);
            n.Box = _nodes[n.Left].Box.Encapsulate(_nodes[n.Right].Box);
            index = n.Parent;
        }
    }

    /// <summary>Rotates the subtree at <paramref name="a"/> when one side is two levels taller; returns the subtree's new root.</summary>
    int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2) return a;
        var b = _nodes[a].Left;
        var c = _nodes[a].Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, b, rightHeavy: true);
        if (balance < -1) return Rotate(a, b, c, rightHeavy: false);
        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> above <paramref name="a"/>.</summary>
    int Rotate(int a, int up, int other, bool rightHeavy)
    {
        var f = _nodes[up].Left;
        var g = _nodes[up].Right;
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        var upParent = _nodes[up].Parent;
        if (upParent == None) _root = up;
        else if (_nodes[upParent].Left == a) _nodes[upParent].Left = up;
        else _nodes[upParent].Right = up;

        // The taller grandchild stays under the lifted node; the shorter one moves under a.
        var (keep, move) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        _nodes[up].Right = keep;
        if (rightHeavy) _nodes[a].Right = move;
        else _nodes[a].Left = move;
        _nodes[move].Parent = a;
        _nodes[a].Box = _nodes[other].Box.Encapsulate(_nodes[move].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[move].Height);
        _nodes[up].Box = _nodes[a].Box.Encapsulate(_nodes[keep].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
