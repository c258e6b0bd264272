using System.Numerics;
using CsCheck;
using Zestrel.Engine.Navigation;

namespace Zestrel.Engine.Tests.Navigation;

/// <summary>The path finder against the slowest search there is, on random grids of ground, gaps and steps.</summary>
public class ShortestPathTests
{
    const float MaxStep = 0.5f;
    const int All = ~0;

    /// <summary>A grid of cells: no ground, or ground at one of three heights (the top one a step too high from the bottom).</summary>
    sealed record Grid(int Width, int Depth, int[] Cells, int Start, int Goal)
    {
        public NavigationMesh Mesh()
        {
            var mesh = new NavigationMesh(Vector3.Zero, 1, Width, Depth, MaxStep);
            for (var i = 0; i < Cells.Length; i++)
                if (Cells[i] > 0 || i == Start || i == Goal) mesh.SetCell(i % Width, i / Width, Height(i), 0);
            return mesh;
        }

        public override string ToString() => $"{Width}x{Depth} start {Start} goal {Goal}: [{string.Join(",", Cells)}]";

        public float Height(int cell) => Cells[cell] switch { 2 => 0.3f, 3 => 1f, _ => 0 };
        public bool Ground(int cell) => Cells[cell] > 0 || cell == Start || cell == Goal;
    }

    static readonly Gen<Grid> Grids =
        from width in Gen.Int[2, 24]
        from depth in Gen.Int[2, 24]
        // Mostly level ground, a quarter gaps, some low and high steps.
        from cells in Gen.Int[0, 7].Select(n => n switch { 0 or 1 => 0, 2 => 2, 3 => 3, _ => 1 }).Array[width * depth]
        from start in Gen.Int[0, width * depth - 1]
        from goal in Gen.Int[0, width * depth - 1]
        select new Grid(width, depth, cells, start, goal);

    /// <summary>
    /// Dijkstra over every cell with the finder's rules: eight neighbours, a diagonal only where both sides beside it
    /// are open, and no step between heights further apart than the mesh's step. The length of the shortest walk.
    /// </summary>
    static float Shortest(Grid g)
    {
        var cost = Enumerable.Repeat(float.PositiveInfinity, g.Cells.Length).ToArray();
        var done = new bool[g.Cells.Length];
        cost[g.Start] = 0;
        bool Open(int from, int x, int z) =>
            x >= 0 && z >= 0 && x < g.Width && z < g.Depth && g.Ground(z * g.Width + x) && MathF.Abs(g.Height(from) - g.Height(z * g.Width + x)) <= MaxStep;
        while (true)
        {
            var c = -1;
            for (var i = 0; i < cost.Length; i++)
                if (!done[i] && float.IsFinite(cost[i]) && (c < 0 || cost[i] < cost[c])) c = i;
            if (c < 0) return float.PositiveInfinity;
            if (c == g.Goal) return cost[c];
            done[c] = true;
            var (x, z) = (c % g.Width, c / g.Width);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                if (!Open(c, x + dx, z + dz)) continue;
                if (dx != 0 && dz != 0 && !(Open(c, x + dx, z) && Open(c, x, z + dz))) continue;
                var n = (z + dz) * g.Width + x + dx;
                cost[n] = MathF.Min(cost[n], cost[c] + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1));
            }
        }
    }

    static float Length(List<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
            length += Vector2.Distance(new(corners[i - 1].X, corners[i - 1].Z), new(corners[i].X, corners[i].Z));
        return length;
    }

    [Fact]
    public void A_path_is_found_exactly_where_one_exists_and_is_never_longer_than_the_shortest_walk()
    {
        Grids.Sample(g =>
        {
            // One finder a case: the cases run on several threads at once.
            var (finder, corners) = (new PathFinder(), new List<Vector3>());
            var mesh = g.Mesh();
            var (here, there) = (mesh.CenterOf(g.Start), mesh.CenterOf(g.Goal));
            var found = finder.FindPath(mesh, here, there, All, corners);
            var shortest = Shortest(g);
            Assert.Equal(float.IsFinite(shortest), found);
            Assert.Equal(here with { Y = 0 }, corners[0] with { Y = 0 });
            if (!found) return;
            Assert.Equal(there, corners[^1]);
            // Pulled straight between its turns, the walk can only be shorter than the grid's best; never longer.
            var length = Length(corners);
            Assert.True(length <= shortest + 1e-3f, $"path {length:F3} longer than the shortest walk {shortest:F3}");
            Assert.True(length >= Vector2.Distance(new(here.X, here.Z), new(there.X, there.Z)) - 1e-3f);
            for (var i = 1; i < corners.Count; i++)
                Assert.True(mesh.CanWalkStraight(mesh.CellAt(corners[i - 1]), mesh.CellAt(corners[i]), All), $"leg {i} leaves the mesh");
        }, iter: 1000);
    }
}
