using System.Numerics;

namespace Zestrel.Engine.Navigation;

/// <summary>
/// A* over the cells of a navigation mesh (eight neighbours, no corner cutting, each step costed by its
/// area), then smoothed by pulling the path straight wherever a straight walk stays on the mesh. Its
/// buffers are kept between searches, so a search allocates nothing once they have grown.
/// </summary>
public sealed class PathFinder
{
    const float Diagonal = 1.41421356f;
    float[] _cost = [];
    int[] _parent = [];
    int[] _visited = [];
    int _search;
    int[] _heap = [];
    float[] _heapKey = [];
    int _heapCount;
    readonly List<int> _cells = [];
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
        for (var c = end; c != start; c = _parent[c]) _cells.Add(c);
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
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _visited = new int[cells];
            _heap = new int[cells * 2];
            _heapKey = new float[cells * 2];
            _search = 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_visited);
            _search = 1;
        }
        _heapCount = 0;
    }

    bool Search(NavigationMesh mesh, int start, int goal, int areaMask, out int end)
    {
        var width = mesh.Width;
        var gx = goal % width;
        var gz = goal / width;
        var minCost = float.MaxValue;
        for (var a = 0; a < 32; a++)
            if ((areaMask & (1 << a)) != 0) minCost = MathF.Min(minCost, _areaCost[a]);
        float Heuristic(int c)
        {
            var dx = Math.Abs(c % width - gx);
            var dz = Math.Abs(c / width - gz);
            return (Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz)) * minCost;
        }

        Visit(start, 0, start);
        Push(start, Heuristic(start));
        end = start;
        var nearest = Heuristic(start);
        while (_heapCount > 0)
        {
            var c = Pop(out var key);
            if (key - Heuristic(c) > _cost[c] + 1e-4f) continue; // a stale entry
            if (c == goal)
            {
                end = goal;
                return true;
            }
            var h = Heuristic(c);
            if (h < nearest)
            {
                nearest = h;
                end = c;
            }
            var x = c % width;
            var z = c / width;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= mesh.Depth) continue;
                var n = nz * width + nx;
                if (!mesh.IsWalkable(n, areaMask) || !mesh.Connected(c, n)) continue;
                // No cutting corners: both cells beside a diagonal step must be open.
                if (dx != 0 && dz != 0 &&
                    (!Open(mesh, c, z * width + nx, areaMask) || !Open(mesh, c, nz * width + x, areaMask))) continue;
                var step = (dx != 0 && dz != 0 ? Diagonal : 1) * (_areaCost[mesh.AreaOf(c)] + _areaCost[mesh.AreaOf(n)]) * 0.5f;
                var cost = _cost[c] + step;
                if (_visited[n] == _search && cost >= _cost[n]) continue;
                Visit(n, cost, c);
                Push(n, cost + Heuristic(n));
            }
        }
        return false;
    }

    static bool Open(NavigationMesh mesh, int from, int cell, int areaMask) => mesh.IsWalkable(cell, areaMask) && mesh.Connected(from, cell);

    void Visit(int cell, float cost, int parent)
    {
        _visited[cell] = _search;
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    /// <summary>Keeps only the cells where the path must turn: each corner is the farthest cell walkable in a straight line.</summary>
    void Smooth(NavigationMesh mesh, int areaMask, List<Vector3> corners)
    {
        var anchor = 0;
        corners.Add(mesh.CenterOf(_cells[0]));
        while (anchor < _cells.Count - 1)
        {
            var next = anchor + 1;
            while (next + 1 < _cells.Count && mesh.CanWalkStraight(_cells[anchor], _cells[next + 1], areaMask)) next++;
            corners.Add(mesh.CenterOf(_cells[next]));
            anchor = next;
        }
    }

    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    int Pop(out float key)
    {
        var top = _heap[0];
        key = _heapKey[0];
        var lastCell = _heap[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = lastCell;
        _heapKey[i] = lastKey;
        return top;
    }
}
