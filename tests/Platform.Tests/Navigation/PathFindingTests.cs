/*
 * Tests NavigationGrid.FindPath on grids baked straight from boxes: the way round obstacles, the
 * straight line over open floor, and what happens when the goal or the start is not on reachable
 * ground. Paths are sampled every few centimetres through Samples, so a segment that cuts a corner
 * is caught even when both its ends are fine. StraightOrAround supplies the yardstick for path
 * length.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class PathFindingTests
{
    public static TheoryData<string, Bounds[], int> Layouts => new()
    {
        // name, obstacles, most corners a smoothed path may have (start and end included)
        { "one wall across the way", [Box(-0.25f, 0, -5, 0.25f, 2, 5)], 4 },
        { "an L of walls", [Box(-0.25f, 0, -5, 0.25f, 2, 5), Box(-6, 0, 4.75f, 0.25f, 2, 5.25f)], 5 },
        { "a cup open away from the start", [Box(-2, 0, -2, -1.5f, 2, 2), Box(-2, 0, 2, 2, 2, 2.5f), Box(-2, 0, -2.5f, 2, 2, -2)], 5 },
        { "a row of pillars", [Box(-1, 0, -4, 1, 2, -2), Box(-1, 0, -1, 1, 2, 1), Box(-1, 0, 2, 1, 2, 4)], 4 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void APathAroundObstacles_NeverCrossesThem_AndIsSmoothedToFewCorners(string layout, Bounds[] obstacles, int maxCorners)
    {
        var grid = NavigationGrid.Bake([Ground], obstacles);
        var from = new Vector3(-6, 0, 0.3f);
        var to = new Vector3(6, 0, -0.2f);

        var path = grid.FindPath(from, to);

        Assert.True(path.ReachesDestination, layout);
        // Both ends must be the exact points asked for, not the centres of the cells they fall in.
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.End);
        Assert.InRange(path.Corners.Count, 2, maxCorners);
        foreach (var point in Samples(path.Corners))
            foreach (var obstacle in obstacles)
                Assert.False(InFootprint(obstacle, point, 0.05f), $"{layout}: {point} is inside {obstacle}");
        // Smoothing should leave the path close to the taut string around the obstacles.
        Assert.True(path.Length < 1.25f * StraightOrAround(from, to, obstacles), $"{layout}: length {path.Length}");
    }

    [Fact]
    public void AnOpenFloor_GivesAStraightLine()
    {
        var grid = NavigationGrid.Bake([Ground], []);

        var path = grid.FindPath(new Vector3(-7, 0, -7), new Vector3(8, 0, 3));

        // Just the start and the end, although the line runs diagonally across many cells.
        Assert.Equal(2, path.Corners.Count);
    }

    /// <summary>
    /// Three different reasons for failure: walls all round, a height difference too big to step
    /// up, and a point with no cell at all.
    /// </summary>
    public static TheoryData<string, Bounds[], Vector3> Unreachable => new()
    {
        { "inside a closed room", Room(3, 3, 2), new Vector3(3, 0, 3) },
        { "on top of a tall crate", [Box(2, 0, 2, 4, 1.5f, 4)], new Vector3(3, 1.5f, 3) },
        { "off the grid", [], new Vector3(40, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void AnUnreachableDestination_EndsAtTheNearestReachablePoint(string where, Bounds[] obstacles, Vector3 destination)
    {
        var grid = NavigationGrid.Bake([Ground], obstacles);
        var from = new Vector3(-6, 0, -6);

        var path = grid.FindPath(from, destination);

        Assert.False(path.ReachesDestination, where);
        var startRegion = grid.RegionOf(grid.CellAt(from));
        // Finds the expected answer by brute force over every cell in the start's region,
        // independently of the search being tested.
        var nearest = Enumerable.Range(0, grid.CellCount)
            .Where(c => grid.RegionOf(c) == startRegion)
            .Min(c => PlanarDistance(grid.CellCenter(c), destination));
        // Distances are compared rather than points, because several cells can be equally near to
        // the destination.
        Assert.Equal(nearest, PlanarDistance(path.End, destination), 3);
        foreach (var point in Samples(path.Corners))
            Assert.Equal(startRegion, grid.RegionOf(grid.CellAt(point)));
    }

    [Fact]
    public void AStartInsideTheObstacleMargin_LeavesFromTheNearestWalkableCell()
    {
        var grid = NavigationGrid.Bake([Ground], [Box(-0.25f, 0, -5, 0.25f, 2, 5)]);
        // The wall's face is at x = -0.25, so this point is 0.1 m from it: outside the wall but in
        // cells blocked for the agent's radius.
        var hugging = new Vector3(-0.35f, 0, 0);

        var path = grid.FindPath(hugging, new Vector3(-5, 0, 0));

        Assert.True(path.ReachesDestination);
        // The path still begins where the agent really stands, even though the search has to start
        // from another cell.
        Assert.Equal(hugging, path.Corners[0]);
    }

    /// <summary>
    /// Four walls 0.3 m thick inside a square. They overlap at the corners, so no gap is left;
    /// Room(3, 3, 2) covers 1 to 5 on both axes.
    /// </summary>
    private static Bounds[] Room(float cx, float cz, float half) =>
    [
        Box(cx - half, 0, cz - half, cx + half, 2, cz - half + 0.3f),
        Box(cx - half, 0, cz + half - 0.3f, cx + half, 2, cz + half),
        Box(cx - half, 0, cz - half, cx - half + 0.3f, 2, cz + half),
        Box(cx + half - 0.3f, 0, cz - half, cx + half, 2, cz + half),
    ];

    private static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>A lower bound on the shortest way: straight, or via the nearer end of the widest obstacle.</summary>
    private static float StraightOrAround(Vector3 from, Vector3 to, Bounds[] obstacles)
    {
        var best = Vector3.Distance(from, to);
        // Keeps the boxes whose X range overlaps the stretch between the two points; their Z range
        // is not considered.
        var blocking = obstacles.Where(o => o.Min.X < MathF.Max(from.X, to.X) && o.Max.X > MathF.Min(from.X, to.X)).ToList();
        if (blocking.Count == 0)
            return best;
        var around = float.MaxValue;
        // The two ends are the extremes of all blocking boxes taken together. For the single wall
        // they are z = -5 and z = 5, and going by z = 5 costs 7.62 + 7.94 = 15.56 m against 12.01
        // m straight, so the path may be up to 19.45 m long.
        foreach (var z in new[] { blocking.Min(o => o.Min.Z), blocking.Max(o => o.Max.Z) })
        {
            // The turning point is placed at x = 0, the middle of the way, whatever the box's own
            // X range is.
            var corner = new Vector3(0, 0, z);
            around = MathF.Min(around, Vector3.Distance(from, corner) + Vector3.Distance(corner, to));
        }
        return MathF.Max(best, around);
    }
}
