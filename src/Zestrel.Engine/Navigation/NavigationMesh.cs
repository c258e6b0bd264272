using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Navigation;

/// <summary>How the navigation mesh is baked from the scene's static geometry.</summary>
public sealed record NavigationBakeSettings
{
    /// <summary>Side of one cell of the walkable grid, in world units.</summary>
    public float CellSize { get; init; } = 0.5f;
    public float AgentRadius { get; init; } = 0.4f;
    public float AgentHeight { get; init; } = 1.8f;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Highest ledge an agent steps up or down.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Layers whose static colliders are ground.</summary>
    public int LayerMask { get; init; } = Layers.DefaultRaycastLayers;
    /// <summary>Ground lower than this is left out, as the bed of deep water is.</summary>
    public float MinGroundHeight { get; init; } = float.NegativeInfinity;
    /// <summary>The region to bake; null for everything static.</summary>
    public Bounds? Region { get; init; }
    /// <summary>A bake of more cells than this coarsens the grid rather than stalling the load.</summary>
    public int MaxCells { get; init; } = 1 << 20;
}

/// <summary>Where a navigation query landed on the mesh.</summary>
public readonly record struct NavigationHit(Vector3 Position, float Distance, int Area);

/// <summary>
/// The walkable ground as a fine grid: each cell holds the height of the ground and its area, or nothing.
/// Neighbouring cells connect when the step between them is small enough to walk.
/// </summary>
public sealed class NavigationMesh
{
    public const byte NoGround = byte.MaxValue;
    readonly float[] _heights;
    readonly byte[] _areas;

    // Read directly by the path finder's inner loop.
    internal float[] Heights => _heights;
    internal byte[] Areas => _areas;

    public NavigationMesh(Vector3 origin, float cellSize, int width, int depth, float maxStep)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxStep = maxStep;
        _heights = new float[width * depth];
        _areas = new byte[width * depth];
        Array.Fill(_areas, NoGround);
    }

    /// <summary>The corner of cell (0, 0) at the lowest x and z.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    /// <summary>The largest height difference between neighbouring cells that still connects them.</summary>
    public float MaxStep { get; }
    public int CellCount => _areas.Length;

    public void SetCell(int x, int z, float height, int area)
    {
        _heights[z * Width + x] = height;
        _areas[z * Width + x] = (byte)area;
    }

    public int AreaOf(int cell) => _areas[cell];
    public float HeightOf(int cell) => _heights[cell];

    public bool IsWalkable(int cell, int areaMask) => _areas[cell] != NoGround && (areaMask & (1 << _areas[cell])) != 0;

    public bool Connected(int a, int b) => MathF.Abs(_heights[a] - _heights[b]) <= MaxStep;

    /// <summary>The cell under a world point, or −1 outside the grid.</summary>
    public int CellAt(Vector3 p)
    {
        var x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : z * Width + x;
    }

    public Vector3 CenterOf(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, _heights[cell], Origin.Z + (z + 0.5f) * CellSize);
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="source"/> within <paramref name="maxDistance"/>, on
    /// the areas of the mask; false when there is none in range.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavigationHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!(maxDistance >= 0)) return false;
        var reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var cx = (int)MathF.Floor((source.X - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((source.Z - Origin.Z) / CellSize);
        var best = maxDistance * maxDistance;
        var found = false;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
        for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
        {
            var cell = z * Width + x;
            if (!IsWalkable(cell, areaMask)) continue;
            // The nearest point of the cell's square of ground.
            var minX = Origin.X + x * CellSize;
            var minZ = Origin.Z + z * CellSize;
            var p = new Vector3(Math.Clamp(source.X, minX, minX + CellSize), _heights[cell], Math.Clamp(source.Z, minZ, minZ + CellSize));
            var d = Vector3.DistanceSquared(p, source);
            if (d > best) continue;
            best = d;
            hit = new NavigationHit(p, MathF.Sqrt(d), _areas[cell]);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The walkable cell under a point, else the walkable cell whose centre is nearest to it, searching the whole
    /// grid if need be; −1 if the mesh has none on the mask.
    /// </summary>
    public int NearestCell(Vector3 p, int areaMask)
    {
        var cell = CellAt(p);
        if (cell >= 0 && IsWalkable(cell, areaMask)) return cell;
        var cx = Math.Clamp((int)MathF.Floor((p.X - Origin.X) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - Origin.Z) / CellSize), 0, Depth - 1);
        // Rings of growing size round the grid's cell nearest the point, from that cell itself.
        var best = -1;
        var bestD = float.MaxValue;
        var limit = Math.Max(Width, Depth);
        for (var r = 0; r < limit; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            for (var x = cx - r; x <= cx + r; x += (z == cz - r || z == cz + r) ? 1 : 2 * r)
            {
                if (x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                var c = z * Width + x;
                if (!IsWalkable(c, areaMask)) continue;
                var d = Vector3.DistanceSquared(CenterOf(c), p);
                if (d < bestD)
                {
                    bestD = d;
                    best = c;
                }
            }
            // Every cell of the next ring is at least r + ½ cells away: none of them can be nearer.
            var next = (r + 0.5f) * CellSize;
            if (best >= 0 && next * next >= bestD) return best;
        }
        return best;
    }

    /// <summary>True when a straight walk between the two cells stays on connected cells of the mask.</summary>
    public bool CanWalkStraight(int from, int to, int areaMask)
    {
        var a = CenterOf(from);
        var b = CenterOf(to);
        var x = from % Width;
        var z = from / Width;
        var tx = to % Width;
        var tz = to / Width;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        // Grid traversal (every cell the segment crosses), in units of cells.
        var tMaxX = stepX == 0 ? float.PositiveInfinity : 0.5f / MathF.Abs(dx / CellSize);
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : 0.5f / MathF.Abs(dz / CellSize);
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : 1 / MathF.Abs(dx / CellSize);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1 / MathF.Abs(dz / CellSize);
        var current = from;
        while (x != tx || z != tz)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open.
                if (!Step(current, x + stepX, z, areaMask) || !Step(current, x, z + stepZ, areaMask)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Step(current, x, z, areaMask)) return false;
            current = z * Width + x;
        }
        return true;
    }

    bool Step(int from, int x, int z, int areaMask)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
        var cell = z * Width + x;
        return IsWalkable(cell, areaMask) && Connected(from, cell);
    }

    /// <summary>Bakes the mesh from the static colliders of a world as they are now (see <see cref="NavigationBake"/>).</summary>
    public static NavigationMesh Bake(PhysicsWorld physics, NavigationBakeSettings settings)
    {
        physics.SyncTransforms();
        return new NavigationBake(physics.Colliders.Where(c => c.IsQueryable), settings).Finish();
    }

    /// <summary>Leaves out the cells nearer than <paramref name="radius"/> to an edge (no ground, or a drop or wall too high to step).</summary>
    internal void Erode(float radius)
    {
        if (radius <= 0) return;
        // Distance in cells to the nearest cell that cannot be stood on, by two chamfer passes: a cell
        // beside an obstacle is 1, so its centre keeps (d − ½) cells of room.
        var distance = new int[CellCount];
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
        {
            var c = z * Width + x;
            distance[c] = _areas[c] == NoGround ? 0 : IsEdge(x, z) ? 1 : int.MaxValue / 2;
        }
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
        {
            var c = z * Width + x;
            if (x > 0) distance[c] = Math.Min(distance[c], distance[c - 1] + 1);
            if (z > 0) distance[c] = Math.Min(distance[c], distance[c - Width] + 1);
            if (x > 0 && z > 0) distance[c] = Math.Min(distance[c], distance[c - Width - 1] + 1);
            if (x < Width - 1 && z > 0) distance[c] = Math.Min(distance[c], distance[c - Width + 1] + 1);
        }
        for (var z = Depth - 1; z >= 0; z--)
        for (var x = Width - 1; x >= 0; x--)
        {
            var c = z * Width + x;
            if (x < Width - 1) distance[c] = Math.Min(distance[c], distance[c + 1] + 1);
            if (z < Depth - 1) distance[c] = Math.Min(distance[c], distance[c + Width] + 1);
            if (x < Width - 1 && z < Depth - 1) distance[c] = Math.Min(distance[c], distance[c + Width + 1] + 1);
            if (x > 0 && z < Depth - 1) distance[c] = Math.Min(distance[c], distance[c + Width - 1] + 1);
        }
        for (var c = 0; c < CellCount; c++)
            if (_areas[c] != NoGround && (distance[c] - 0.5f) * CellSize < radius) _areas[c] = NoGround;
    }

    /// <summary>A ground cell beside a cell it cannot step to, or at the border of the grid.</summary>
    bool IsEdge(int x, int z)
    {
        var c = z * Width + x;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, nz = z + dz;
            if (dx == 0 && dz == 0) continue;
            // The grid ends where the ground does.
            if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) return true;
            var n = nz * Width + nx;
            if (_areas[n] == NoGround || !Connected(c, n)) return true;
        }
        return false;
    }
}
