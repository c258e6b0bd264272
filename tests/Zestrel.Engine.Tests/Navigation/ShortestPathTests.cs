using System.Numerics;
using CsCheck;
using Zestrel.Engine.Navigation;

namespace Zestrel.Engine.Tests.Navigation;

/// <summary>The path finder against the slowest search there is, on random grids of ground, gaps and steps.</summary>
public class ShortestPathTests
{
    const float MaxStep = 0.5f;

    /// <summary>
    /// A grid of cells: no ground, or ground at one of four heights (the top one a step too high from the bottom, one
    /// exactly a step from both), in areas 0 to 2, searched on a mask of areas that holds the start's and the goal's.
    /// </summary>
    sealed record Grid(int Width, int Depth, int[] Cells, int[] Areas, int Mask, int Start, int Goal)
    {
        public NavigationMesh Mesh()
        {
            var mesh = new NavigationMesh(Vector3.Zero, 1, Width, Depth, MaxStep);
            for (var i = 0; i < Cells.Length; i++)
                if (Ground(i)) mesh.SetCell(i % Width, i / Width, Height(i), Area(i));
            return mesh;
        }

        public override string ToString() =>
            $"{Width}x{Depth} start {Start} goal {Goal} mask {Mask}: [{string.Join(",", Cells)}] areas [{string.Join(",", Areas)}]";

        public float Height(int cell) => Cells[cell] switch { 2 => 0.3f, 3 => 1f, 4 => MaxStep, _ => 0 };
        public bool Ground(int cell) => Cells[cell] > 0 || cell == Start || cell == Goal;
        int Area(int cell) => cell == Start || cell == Goal ? BitOperations.TrailingZeroCount(Mask) : Areas[cell];
        public bool Walkable(int cell) => Ground(cell) && (Mask & (1 << Area(cell))) != 0;
    }

    static readonly Gen<Grid> Grids =
        from width in Gen.Int[2, 24]
        from depth in Gen.Int[2, 24]
        // Mostly level ground, a quarter gaps, some low and high steps; mostly area 0.
        from cells in Gen.Int[0, 8].Select(n => n switch { 0 or 1 => 0, 2 => 2, 3 => 3, 4 => 4, _ => 1 }).Array[width * depth]
        from areas in Gen.Int[0, 5].Select(n => n switch { 4 => 1, 5 => 2, _ => 0 }).Array[width * depth]
        from mask in Gen.Int[1, 7]
        from start in Gen.Int[0, width * depth - 1]
        from goal in Gen.Int[0, width * depth - 1]
        select new Grid(width, depth, cells, areas, mask, start, goal);

    /// <summary>
    /// Dijkstra over every cell with the finder's rules: eight neighbours on the mask, a diagonal only where both sides
    /// beside it are open, and no step between heights further apart than the mesh's step. The length of the shortest walk.
    /// </summary>
    static float Shortest(Grid g)
    {
        var cost = Enumerable.Repeat(float.PositiveInfinity, g.Cells.Length).ToArray();
        var done = new bool[g.Cells.Length];
        cost[g.Start] = 0;
        bool Open(int from, int x, int z) =>
            x >= 0 && z >= 0 && x < g.Width && z < g.Depth && g.Walkable(z * g.Width + x) && MathF.Abs(g.Height(from) - g.Height(z * g.Width + x)) <= MaxStep;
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
            var found = finder.FindPath(mesh, here, there, g.Mask, corners);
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
            {
                Assert.True(mesh.CanWalkStraight(mesh.CellAt(corners[i - 1]), mesh.CellAt(corners[i]), g.Mask), $"leg {i} leaves the mesh");
                // Walked a hundredth of a cell at a time, every point is on ground of the mask.
                var steps = (int)MathF.Ceiling(Vector3.Distance(corners[i - 1], corners[i]) * 100);
                for (var k = 1; k <= steps; k++)
                {
                    var cell = mesh.CellAt(Vector3.Lerp(corners[i - 1], corners[i], k / (float)steps));
                    Assert.True(cell >= 0 && g.Walkable(cell), $"leg {i} crosses cell {cell}, which is not ground of the mask");
                }
            }
        }, iter: 1000);
    }

    [Fact]
    public void On_a_grid_two_cells_wide_a_path_keeps_its_turn_from_a_step_east_to_one_back_west_into_the_next_row()
    {
        // Start high at (0, 0), goal low at (0, 1): too far down to step straight, so the way is east onto the middle
        // height and back diagonally. Both steps differ by one in the cells' indices, yet they are not one direction.
        var mesh = new NavigationMesh(Vector3.Zero, 1, 2, 2, MaxStep);
        mesh.SetCell(0, 0, 1, 0);
        mesh.SetCell(1, 0, MaxStep, 0);
        mesh.SetCell(0, 1, 0, 0);
        mesh.SetCell(1, 1, MaxStep, 0);
        var corners = new List<Vector3>();
        Assert.True(new PathFinder().FindPath(mesh, mesh.CenterOf(0), mesh.CenterOf(2), ~0, corners));
        Assert.Equal([0, 1, 2], corners.Select(mesh.CellAt));
    }

    /// <summary>A 21 × 11 field with a band of area 1 across it at x = 10, open above z = 8.</summary>
    static NavigationMesh Banded()
    {
        var mesh = new NavigationMesh(Vector3.Zero, 1, 21, 11, MaxStep);
        for (var z = 0; z < 11; z++)
            for (var x = 0; x < 21; x++)
                mesh.SetCell(x, z, 0, x == 10 && z <= 8 ? 1 : 0);
        return mesh;
    }

    [Theory]
    [InlineData(50f, ~0, true)]
    [InlineData(2f, ~0, false)]
    [InlineData(-5f, ~0, false)]
    [InlineData(1f, 1, true)]
    public void A_path_goes_round_costly_ground_when_that_costs_less_and_through_it_when_not(float cost, int mask, bool round)
    {
        var finder = new PathFinder();
        finder.SetAreaCost(1, cost);
        Assert.Equal(MathF.Max(cost, 0.01f), finder.GetAreaCost(1));
        var corners = new List<Vector3>();
        Assert.True(finder.FindPath(Banded(), new Vector3(2.5f, 0, 1.5f), new Vector3(18.5f, 0, 1.5f), mask, corners));
        Assert.Equal(round, corners.Any(c => c.Z > 8));
        if (!round) Assert.Equal(2, corners.Count);
    }
}
