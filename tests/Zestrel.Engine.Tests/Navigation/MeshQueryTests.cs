/*
 * Checks a navigation mesh's queries against answers worked out the slow way. CsCheck draws random
 * grids; Grid.Mesh builds the mesh under test from one, while the expected answer comes from going
 * through the Grid's own cells. This is how nearest cells, sampled positions and worn edges are
 * checked. Cell lookup, straight walks and steps between neighbours run instead on small hand-made
 * meshes with known answers. Cells are numbered row by row throughout: index = z × width + x.
 */
using System.Numerics;
using CsCheck;
using Zestrel.Engine.Navigation;

namespace Zestrel.Engine.Tests.Navigation;

/// <summary>The mesh's queries against the plainest search there is: every cell looked at, on random grids.</summary>
public class MeshQueryTests
{
    const float Cell = 0.5f;
    const float MaxStep = 0.5f;
    /// <summary>
    /// Off zero in x and z, so a query that mixes up world and grid coordinates gives a wrong cell.
    /// </summary>
    static readonly Vector3 Origin = new(-3, 0, 2);

    /// <summary>Cells of no ground (−1) or ground at a height of 0, one step or two steps up; areas 0 to 2.</summary>
    sealed record Grid(int Width, int Depth, float[] Heights, int[] Areas)
    {
        /// <summary>
        /// Each call builds a fresh mesh, so wearing one back leaves the grid's data as it was.
        /// Cells with area −1 are not set and so stay without ground.
        /// </summary>
        public NavigationMesh Mesh()
        {
            var mesh = new NavigationMesh(Origin, Cell, Width, Depth, MaxStep);
            for (var i = 0; i < Areas.Length; i++)
                if (Areas[i] >= 0) mesh.SetCell(i % Width, i / Width, Heights[i], Areas[i]);
            return mesh;
        }

        public bool Ground(int cell) => Areas[cell] >= 0;
        /// <summary>
        /// Ground has to be tested first: C# takes a shift by −1 as one by 31, so a mask of ~0
        /// would let cells without ground through.
        /// </summary>
        public bool Walkable(int cell, int mask) => Ground(cell) && (mask & (1 << Areas[cell])) != 0;
        public IEnumerable<int> Cells => Enumerable.Range(0, Areas.Length);

        public override string ToString() =>
            $"{Width}x{Depth} [{string.Join(",", Cells.Select(i => Ground(i) ? $"{Heights[i]}/{Areas[i]}" : "-"))}]";
    }

    /// <summary>Grids from nearly empty to nearly full, so some queries must search far.</summary>
    static readonly Gen<Grid> Grids =
        from width in Gen.Int[1, 14]
        from depth in Gen.Int[1, 14]
        from groundPercent in Gen.Int[2, 100]
        from cells in Gen.Select(Gen.Int[0, 99], Gen.Int[0, 2], Gen.Int[0, 2]).Array[width * depth]
        select new Grid(width, depth,
            cells.Select(c => c.Item2 * MaxStep).ToArray(),
            cells.Select(c => c.Item1 < groundPercent ? c.Item3 : -1).ToArray());

    /// <summary>Points over the grid and up to two cells beyond it on every side, above and below it.</summary>
    static Gen<Vector3> PointsNear(Grid g) =>
        from x in Gen.Float[-1, g.Width * Cell + 1]
        from y in Gen.Float[-1, 2]
        from z in Gen.Float[-1, g.Depth * Cell + 1]
        select Origin + new Vector3(x, y, z);

    /// <summary>
    /// The non-empty sets of areas 0 to 2: 5, for one, allows areas 0 and 2.
    /// </summary>
    static readonly Gen<int> Masks = Gen.Int[1, 7];

    [Fact]
    public void The_nearest_cell_is_the_walkable_one_under_the_point_or_else_the_one_whose_centre_is_nearest()
    {
        Grids.SelectMany(g => PointsNear(g).SelectMany(p => Masks.Select(m => (g, p, m)))).Sample(c =>
        {
            var (g, p, mask) = c;
            var mesh = g.Mesh();
            var found = mesh.NearestCell(p, mask);
            var walkable = g.Cells.Where(i => g.Walkable(i, mask)).ToList();
            if (walkable.Count == 0)
            {
                Assert.Equal(-1, found);
                return;
            }
            Assert.True(found >= 0 && g.Walkable(found, mask), $"cell {found} is not walkable on mask {mask}");
            // Ground under the point wins outright; distances between centres count only when
            // there is none there on the mask.
            var under = mesh.CellAt(p);
            if (under >= 0 && g.Walkable(under, mask))
            {
                Assert.Equal(under, found);
                return;
            }
            // Distances are compared and not cell numbers, because two centres may be equally near
            // and either is a right answer.
            var nearest = walkable.Min(i => Vector3.Distance(mesh.CenterOf(i), p));
            Assert.True(Vector3.Distance(mesh.CenterOf(found), p) <= nearest + 1e-4f,
                $"cell {found} at {Vector3.Distance(mesh.CenterOf(found), p):F4}, the nearest at {nearest:F4}");
        }, iter: 2000);
    }

    [Fact]
    public void Sampling_finds_the_nearest_point_of_walkable_ground_within_range_and_only_then()
    {
        Grids.SelectMany(g => PointsNear(g).SelectMany(p => Gen.Select(Masks, Gen.Float[0, 2]).Select(r => (g, p, r.Item1, r.Item2)))).Sample(c =>
        {
            var (g, p, mask, range) = c;
            var mesh = g.Mesh();
            // The nearest point of each cell's square of ground, at the cell's height.
            var best = g.Cells.Where(i => g.Walkable(i, mask)).Select(i =>
            {
                // Division comes before the multiplication by Cell, on integers: with a width of
                // 6, cell 8 is column 2 of row 1, whose corner is (1, 0, 0.5) from Origin.
                var min = Origin + new Vector3(i % g.Width * Cell, 0, i / g.Width * Cell);
                var q = new Vector3(Math.Clamp(p.X, min.X, min.X + Cell), g.Heights[i], Math.Clamp(p.Z, min.Z, min.Z + Cell));
                return (Point: q, Distance: Vector3.Distance(q, p), Area: g.Areas[i]);
            }).OrderBy(h => h.Distance).FirstOrDefault((default, float.PositiveInfinity, -1));
            var found = mesh.SamplePosition(p, out var hit, range, mask);
            // A point right at the edge of the range may fall either way by rounding.
            if (MathF.Abs(best.Distance - range) < 1e-4f) return;
            // With no walkable ground the fallback distance is infinite, so this expects nothing
            // to be found at any range.
            Assert.Equal(best.Distance <= range, found);
            if (!found) return;
            Assert.True(MathF.Abs(hit.Distance - best.Distance) < 1e-4f, $"{hit.Distance:F4} where the nearest is {best.Distance:F4}");
            Assert.True(MathF.Abs(Vector3.Distance(hit.Position, p) - hit.Distance) < 1e-4f);
            Assert.True((mask & (1 << hit.Area)) != 0, $"area {hit.Area} is not on mask {mask}");
        }, iter: 2000);
    }

    /// <summary>
    /// The grid is 3 by 2 in size, and its far edges belong to no cell. The points at −0.01 would
    /// land in the first column or row if the division were cut towards zero and not rounded down.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.01f, 0)]
    [InlineData(2.99f, 0.01f, 5)]
    [InlineData(0.01f, 1.99f, 18)]
    [InlineData(2.99f, 1.99f, 23)]
    [InlineData(-0.01f, 1f, -1)]
    [InlineData(1f, -0.01f, -1)]
    [InlineData(3f, 1f, -1)]
    [InlineData(1f, 2f, -1)]
    [InlineData(-0.01f, -0.01f, -1)]
    public void A_point_belongs_to_the_cell_under_it_and_to_none_beyond_the_grid(float x, float z, int cell)
    {
        // Six cells across, four deep.
        var mesh = new NavigationMesh(Origin, Cell, 6, 4, MaxStep);
        Assert.Equal(cell, mesh.CellAt(Origin + new Vector3(x, 5, z)));
    }

    /// <summary>A 3 × 3 grid of ground; the listed cells are left out or raised.</summary>
    static NavigationMesh Square3(string cells)
    {
        // Takes nine characters, x running fastest; any other than the three below leaves the cell
        // without ground.
        var mesh = new NavigationMesh(Vector3.Zero, 1, 3, 3, MaxStep);
        for (var i = 0; i < 9; i++)
            switch (cells[i])
            {
                case '.': mesh.SetCell(i % 3, i / 3, 0, 0); break;
                case 's': mesh.SetCell(i % 3, i / 3, MaxStep, 0); break; // one step up: still walkable
                case 'h': mesh.SetCell(i % 3, i / 3, MaxStep + 0.01f, 0); break; // a step too high
            }
        return mesh;
    }

    /// <summary>
    /// A line may cross cells besides its ends: 0 to 7 runs through 3 and 4, so a hole at 4 blocks
    /// it and one at 5 does not. A diagonal step needs both cells beside the corner it passes.
    /// </summary>
    [Theory]
    // Rows from z = 0 up; '#' no ground.
    [InlineData("... ... ...", 0, 8, true)]
    [InlineData("... .#. ...", 0, 8, false)]
    [InlineData(".#. ... ...", 0, 4, false)] // through the corner of (1, 0)
    [InlineData("... #.. ...", 0, 4, false)] // through the corner of (0, 1)
    [InlineData(".#. #.. ...", 0, 4, false)]
    [InlineData("... ... ..#", 0, 4, true)]
    [InlineData(".#. ... ...", 0, 2, false)]
    [InlineData(".s. ... ...", 0, 2, true)]
    [InlineData(".h. ... ...", 0, 2, false)]
    [InlineData(".h. ... ...", 0, 1, false)]
    [InlineData("... ... ..#", 0, 7, true)]
    [InlineData("... ..# ...", 0, 7, true)]
    [InlineData("... .#. ...", 0, 7, false)]
    [InlineData("... .#. ...", 3, 5, false)]
    [InlineData("... .#. ...", 1, 7, false)]
    [InlineData("... ... ...", 6, 2, true)]
    [InlineData("... #.. ...", 6, 4, false)]
    public void A_straight_walk_stays_on_ground_it_can_step_on_and_never_cuts_a_corner(string cells, int from, int to, bool walkable)
    {
        var mesh = Square3(cells.Replace(" ", ""));
        Assert.Equal(walkable, mesh.CanWalkStraight(from, to, ~0));
        Assert.Equal(walkable, mesh.CanWalkStraight(to, from, ~0));
    }

    /// <summary>
    /// 1, 0.5 and 1.5 are exact as floats, so the first case tests the limit itself and not a
    /// rounding of it.
    /// </summary>
    [Theory]
    [InlineData(MaxStep, true)]
    [InlineData(MaxStep + 0.001f, false)]
    [InlineData(0f, true)]
    public void Neighbours_connect_up_to_a_step_of_exactly_the_meshs_step(float rise, bool connected)
    {
        var mesh = new NavigationMesh(Vector3.Zero, 1, 2, 1, MaxStep);
        mesh.SetCell(0, 0, 1, 0);
        mesh.SetCell(1, 0, 1 + rise, 0);
        Assert.Equal(connected, mesh.Connected(0, 1));
        var corners = new List<Vector3>();
        Assert.Equal(connected, new PathFinder().FindPath(mesh, new Vector3(0.5f, 1, 0.5f), new Vector3(1.5f, 1, 0.5f), ~0, corners));
    }

    [Fact]
    public void Wearing_back_the_edges_leaves_out_exactly_the_cells_nearer_an_edge_than_the_radius()
    {
        // Room of 1 to 4 cells reaches 0.25, 0.75, 1.25 and 1.75, and the radii lie between these,
        // so rounding cannot decide a case.
        var radii = Gen.Int[0, 4].Select(i => new[] { 0f, 0.2f, 0.6f, 0.9f, 1.3f }[i]);
        Grids.SelectMany(g => radii.Select(r => (g, r))).Sample(c =>
        {
            var (g, radius) = c;
            var mesh = g.Mesh();
            mesh.Erode(radius);
            // A cell that cannot be stood on counts 0, ground beside one it cannot step to (or the grid's border) 1;
            // a cell's room is the least of those plus the number of cells between (any of eight ways, one a step).
            int X(int i) => i % g.Width;
            int Z(int i) => i / g.Width;
            bool Edge(int i)
            {
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int x = X(i) + dx, z = Z(i) + dz;
                    if (dx == 0 && dz == 0) continue;
                    if (x < 0 || z < 0 || x >= g.Width || z >= g.Depth) return true;
                    var n = z * g.Width + x;
                    // A drop counts like a rise. Heights differ by 0, 0.5 or 1, so only a pair two
                    // steps apart makes an edge here.
                    if (!g.Ground(n) || MathF.Abs(g.Heights[n] - g.Heights[i]) > MaxStep) return true;
                }
                return false;
            }
            // Never empty: a corner cell of the grid either has no ground or lies on the border,
            // and is a seed both ways.
            var seeds = g.Cells.Where(i => !g.Ground(i) || Edge(i)).Select(i => (Cell: i, Room: g.Ground(i) ? 1 : 0)).ToList();
            foreach (var i in g.Cells.Where(g.Ground))
            {
                var room = seeds.Min(s => s.Room + Math.Max(Math.Abs(X(s.Cell) - X(i)), Math.Abs(Z(s.Cell) - Z(i))));
                // Room runs from the cell's centre, hence the half cell less: 2 cells are worth
                // 1.5 × 0.5 = 0.75, which keeps the cell at a radius of 0.6 but not at 0.9.
                var kept = (room - 0.5f) * Cell >= radius;
                Assert.True(kept == (mesh.AreaOf(i) != NavigationMesh.NoGround), $"cell ({X(i)}, {Z(i)}) with {room} cells of room, radius {radius}: kept {!kept}");
            }
        }, iter: 1000);
    }
}
