using System.Numerics;
using Zestrel.Engine.Navigation;

namespace Zestrel.Engine.Tests.Navigation;

public class PathSmoothingTests
{
    static NavigationMesh Grid(int side, Func<int, int, bool> open)
    {
        var mesh = new NavigationMesh(Vector3.Zero, 1, side, side, 0.5f);
        for (var z = 0; z < side; z++)
            for (var x = 0; x < side; x++)
                if (open(x, z)) mesh.SetCell(x, z, 0, NavigationArea.Walkable);
        return mesh;
    }

    [Theory]
    [InlineData(1, 3, 55, 40)]
    [InlineData(2, 58, 57, 1)]
    [InlineData(30, 1, 31, 58)]
    [InlineData(1.2f, 3.3f, 1.7f, 3.9f)] // within one cell
    public void Across_open_ground_a_path_is_one_straight_walk(float fromX, float fromZ, float toX, float toZ)
    {
        var corners = new List<Vector3>();
        Assert.True(new PathFinder().FindPath(Grid(60, (_, _) => true), new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ), ~0, corners));
        Assert.Equal([new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ)], corners);
    }

    [Fact]
    public void Through_a_maze_every_stretch_between_corners_can_be_walked_straight_and_each_corner_is_needed()
    {
        // Walls every 8 rows with the gap at alternating ends, and pillars between them to turn about.
        var mesh = Grid(64, (x, z) => !(z % 8 == 4 && ((z / 8) % 2 == 0 ? x < 56 : x >= 8)) && !(z % 8 == 0 && x % 9 == 4));
        var corners = new List<Vector3>();
        Assert.True(new PathFinder().FindPath(mesh, new Vector3(1, 0, 1), new Vector3(62, 0, 62), ~0, corners));
        var cells = corners.Select(mesh.CellAt).ToList();
        for (var i = 1; i < cells.Count; i++) Assert.True(mesh.CanWalkStraight(cells[i - 1], cells[i], ~0), $"Stretch {i} crosses a wall.");
        // A corner could be left out if the one before could walk straight to the one after.
        for (var i = 2; i < cells.Count; i++) Assert.False(mesh.CanWalkStraight(cells[i - 2], cells[i], ~0), $"Corner {i - 1} is not needed.");
        Assert.InRange(corners.Count, 16, 40);
    }
}
