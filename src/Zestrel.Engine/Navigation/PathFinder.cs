using System.Numerics;

namespace Zestrel.Engine.Navigation;

/// <summary>
/// A* over the cells of a navigation mesh (eight neighbours, no corner cutting, each step costed by its
/// area), then smoothed by pulling the path straight between its turns wherever a straight walk stays on the mesh and
/// on ground no costlier than the way it replaces. Its buffers are kept between searches, so a search allocates
/// nothing once they have grown.
/// </summary>
public sealed class PathFinder
{
    const float Diagonal = 1.41421356f;
    struct Node
    {
        public float Cost;
        public int Parent;
        public int Search;
    }

    struct Entry
    {
        public float Key;
        public int Cell;
    }

    Node[] _nodes = [];
    int _search;
    Entry[] _heap = [];
    int _heapCount;
    readonly List<int> _cells = [];
    readonly List<int> _turns = [];
    readonly float[] _areaCost = Enumerable.Repeat(1f, 32).ToArray();

    /// <summary>How much a unit of walking in an area costs (1 by default); agents prefer cheap areas.</summary>
    public void SetAreaCost(int area, float cost) => _areaCost[area] = MathF.Max(cost, 0.01f);
    public float GetAreaCost(int area) => _areaCost[area];

    /// <summary>
    /// Fills <paramref name="corners"/> with the turning points from <paramref name="from"/> to <paramref name="to"/>,
    /// both taken to their nearest cells. When the goal cannot be reached the path ends at the reachable cell
    /// nearest to it and the result is false.
    /// </summary>
    public bool FindPath(NavigationMesh mesh, Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var start = mesh.NearestCell(from, areaMask);
        var goal = mesh.NearestCell(to, areaMask);
        if (start < 0 || goal < 0) return false;
        Prepare(mesh.CellCount);
        var reached = Search(mesh, start, goal, areaMask, out var end);
        _cells.Clear();
        for (var c = end; c != start; c = _nodes[c].Parent) _cells.Add(c);
        _cells.Add(start);
        _cells.Reverse();
        Smooth(mesh, areaMask, corners);
        var exact = reached && mesh.CellAt(to) == goal;
        // The path ends at the asked point itself when that lies on the goal cell.
        var last = exact ? new Vector3(to.X, mesh.HeightOf(goal), to.Z) : mesh.CenterOf(end);
        corners[^1] = last;
        corners[0] = new Vector3(from.X, mesh.HeightOf(start), from.Z);
        if (corners.Count == 1) corners.Add(last);
        return reached;
    }

    void Prepare(int cells)
    {
        if (_nodes.Length < cells)
        {
            _nodes = new Node[cells];
            _heap = new Entry[cells * 2];
            _search = 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        _heapCount = 0;
    }

    bool Search(NavigationMesh mesh, int start, int goal, int areaMask, out int end)
    {
        var width = mesh.Width;
        var depth = mesh.Depth;
        var heights = mesh.Heights;
        var areas = mesh.Areas;
        var maxStep = mesh.MaxStep;
        var gx = goal % width;
        var gz = goal / width;
        var minCost = float.MaxValue;
        for (var a = 0; a < 32; a++)
            if ((areaMask & (1 << a)) != 0) minCost = MathF.Min(minCost, _areaCost[a]);
        // Slightly over the true distance, so ties break towards the goal instead of spreading sideways.
        var scale = minCost * 1.001f;
        float Heuristic(int x, int z)
        {
            var dx = Math.Abs(x - gx);
            var dz = Math.Abs(z - gz);
            return (Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz)) * scale;
        }
        bool Open(int from, int cell) =>
            areas[cell] != NavigationMesh.NoGround && (areaMask & (1 << areas[cell])) != 0 && MathF.Abs(heights[from] - heights[cell]) <= maxStep;

        void Relax(int from, int n, float length, float here, byte[] areas, int nx, int nz)
        {
            var cost = _nodes[from].Cost + length * (here + _areaCost[areas[n]]) * 0.5f;
            ref var node = ref _nodes[n];
            if (node.Search == _search && cost >= node.Cost) return;
            node = new Node { Cost = cost, Parent = from, Search = _search };
            Push(n, cost + Heuristic(nx, nz));
        }

        Visit(start, 0, start);
        Push(start, Heuristic(start % width, start / width));
        end = start;
        var nearest = float.MaxValue;
        while (_heapCount > 0)
        {
            var c = Pop(out var key);
            var x = c % width;
            var z = c / width;
            var h = Heuristic(x, z);
            if (key - h > _nodes[c].Cost + 1e-4f) continue; // a stale entry
            if (c == goal)
            {
                end = goal;
                return true;
            }
            if (h < nearest)
            {
                nearest = h;
                end = c;
            }
            var here = _areaCost[areas[c]];
            // The four sides first; a diagonal step needs both sides beside it open (no cutting corners).
            var west = x > 0 && Open(c, c - 1);
            var east = x < width - 1 && Open(c, c + 1);
            var south = z > 0 && Open(c, c - width);
            var north = z < depth - 1 && Open(c, c + width);
            if (west) Relax(c, c - 1, 1, here, areas, x - 1, z);
            if (east) Relax(c, c + 1, 1, here, areas, x + 1, z);
            if (south) Relax(c, c - width, 1, here, areas, x, z - 1);
            if (north) Relax(c, c + width, 1, here, areas, x, z + 1);
            if (south && west && Open(c, c - width - 1)) Relax(c, c - width - 1, Diagonal, here, areas, x - 1, z - 1);
            if (south && east && Open(c, c - width + 1)) Relax(c, c - width + 1, Diagonal, here, areas, x + 1, z - 1);
            if (north && west && Open(c, c + width - 1)) Relax(c, c + width - 1, Diagonal, here, areas, x - 1, z + 1);
            if (north && east && Open(c, c + width + 1)) Relax(c, c + width + 1, Diagonal, here, areas, x + 1, z + 1);
        }
        return false;
    }

    void Visit(int cell, float cost, int parent) => _nodes[cell] = new Node { Cost = cost, Parent = parent, Search = _search };

    /// <summary>
    /// Keeps only the cells where the path must turn. Corners are chosen among the cells where the searched path
    /// changes direction (between them it runs straight, so each can be walked to from the one before): from each
    /// corner, the farthest of them walkable in a straight line, found by doubling the reach and then halving the
    /// gap. So a path costs a few straight-line tests a corner, not one for every cell of it. A straight stretch crosses
    /// no area costlier than the stretch of the searched path it replaces, so a shortcut never undoes a way round.
    /// </summary>
    void Smooth(NavigationMesh mesh, int areaMask, List<Vector3> corners)
    {
        // Places in the searched path's cells.
        _turns.Clear();
        _turns.Add(0);
        for (var i = 1; i < _cells.Count - 1; i++)
            if (Step(mesh, _cells[i - 1], _cells[i]) != Step(mesh, _cells[i], _cells[i + 1])) _turns.Add(i);
        if (_cells.Count > 1) _turns.Add(_cells.Count - 1);

        var anchor = 0;
        corners.Add(mesh.CenterOf(_cells[0]));
        while (anchor < _turns.Count - 1)
        {
            bool Walkable(int turn) =>
                mesh.CanWalkStraight(_cells[_turns[anchor]], _cells[_turns[turn]], ShortcutMask(mesh, areaMask, _turns[anchor], _turns[turn]));
            // The next turn is always in reach; double the reach while the farther one is too, then close in.
            var last = _turns.Count - 1;
            var reached = anchor + 1;
            var step = 1;
            var failed = -1;
            while (failed < 0 && reached < last)
            {
                var probe = Math.Min(reached + step, last);
                if (Walkable(probe))
                {
                    reached = probe;
                    step *= 2;
                }
                else failed = probe;
            }
            if (failed >= 0)
                while (failed - reached > 1)
                {
                    var middle = (reached + failed) / 2;
                    if (Walkable(middle)) reached = middle;
                    else failed = middle;
                }
            corners.Add(mesh.CenterOf(_cells[_turns[reached]]));
            anchor = reached;
        }
    }

    /// <summary>
    /// The step between two neighbouring cells, in cells along x and z. Not the difference of their indices: on a grid
    /// two cells wide, a step east and a step back west into the next row differ by the same index.
    /// </summary>
    static (int X, int Z) Step(NavigationMesh mesh, int from, int to) =>
        (to % mesh.Width - from % mesh.Width, to / mesh.Width - from / mesh.Width);

    /// <summary>The areas of the mask that cost no more than the costliest cell of the searched path from place to place.</summary>
    int ShortcutMask(NavigationMesh mesh, int areaMask, int from, int to)
    {
        var most = 0f;
        for (var i = from; i <= to; i++) most = MathF.Max(most, _areaCost[mesh.AreaOf(_cells[i])]);
        var mask = 0;
        for (var a = 0; a < 32; a++)
            if (_areaCost[a] <= most) mask |= 1 << a;
        return areaMask & mask;
    }

    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heap[parent].Key <= key) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = new Entry { Key = key, Cell = cell };
    }

    int Pop(out float key)
    {
        var top = _heap[0];
        key = top.Key;
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].Key < _heap[child].Key) child++;
            if (_heap[child].Key >= last.Key) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = last;
        return top.Cell;
    }
}
