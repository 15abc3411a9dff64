/*
 * Bakes navigation grids straight from lists of boxes, without a runtime, and checks which cells
 * are walkable, how high their floor is and which neighbours they connect to. The first list given
 * to Bake holds floors and the second holds obstacles, though a low obstacle also serves as floor.
 * Tests turn a world point into a cell with CellAt and then ask the grid about that cell;
 * different regions mean that no walk leads from one to the other.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class GridBakingTests
{
    /// <summary>
    /// The wall's face is at x = -1, so the probes at -1.2 and -1.6 are 0.2 m and 0.6 m away from
    /// it, on either side of the agent radius. The height in rows that are not walkable is not
    /// compared.
    /// </summary>
    public static TheoryData<string, Bounds, Vector3, bool, float> Cells => new()
    {
        // what, obstacle, probe point, walkable, floor height there
        { "a curb lower than a step is floor", Box(-1, 0, -1, 1, 0.3f, 1), new Vector3(0, 0, 0), true, 0.3f },
        { "beside a curb the ground is open", Box(-1, 0, -1, 1, 0.3f, 1), new Vector3(-1.3f, 0, 0), true, 0f },
        { "a wall blocks its own cells", Box(-1, 0, -1, 1, 2, 1), new Vector3(3, 0, 3), true, 0f },
        { "a wall blocks within the agent radius", Box(-1, 0, -1, 1, 2, 1), new Vector3(-1.2f, 0, 0), false, 0f },
        { "past the agent radius the ground is open", Box(-1, 0, -1, 1, 2, 1), new Vector3(-1.6f, 0, 0), true, 0f },
        { "a lintel above the head does not block", Box(-1, 2.2f, -1, 1, 3, 1), new Vector3(0, 0, 0), true, 0f },
        { "a beam at chest height blocks", Box(-1, 1, -1, 1, 1.3f, 1), new Vector3(0, 0, 0), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void ACellIsWalkable_WhereAFloorIsUnderIt_AndNothingWithinTheRadiusRisesAboveAStep(
        string what, Bounds obstacle, Vector3 probe, bool walkable, float floor)
    {
        var grid = NavigationGrid.Bake([Ground], [obstacle]);

        var cell = grid.CellAt(probe);

        Assert.True(walkable == grid.IsWalkable(cell), what);
        if (walkable)
            Assert.Equal(floor, grid.FloorHeight(cell), 3);
    }

    /// <summary>Curbs, stairs, steps too high and walls scattered up to the grid's edges, so every kind of step is met.</summary>
    [Fact]
    public void ACellsMoves_AreExactlyTheStepsThatConnectItToItsNeighbours_WithoutCuttingCorners()
    {
        // The fixed seed lays out the same boxes in each run, so a failing cell can be found
        // again.
        var random = new Random(11);
        var obstacles = new List<Bounds>();
        // Tops a step apart and more, so that some corners are reached from one side and not from the other.
        var tops = new[] { 0.2f, 0.45f, 0.7f, 0.95f, 2.5f };
        for (var i = 0; i < 120; i++)
        {
            // Corners fall between -11 and 11 while the floor ends at 10, so some boxes hang over
            // its edge.
            float x = random.NextSingle() * 22f - 11f, z = random.NextSingle() * 22f - 11f;
            obstacles.Add(Box(x, 0, z, x + 0.3f + random.NextSingle() * 2f, tops[random.Next(tops.Length)], z + 0.3f + random.NextSingle() * 2f));
        }
        var grid = NavigationGrid.Bake([Ground], obstacles);

        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            // A bit set in the order of Steps: if only steps 0 and 2 are open, it is 1 + 4 = 5.
            int x = grid.XOf(cell), z = grid.ZOf(cell), expected = 0;
            for (var i = 0; i < NavigationGrid.Steps.Length; i++)
            {
                var (dx, dz) = NavigationGrid.Steps[i];
                // A step that leaves the grid keeps its bit at 0.
                if (!grid.Contains(x + dx, z + dz))
                    continue;
                // Diagonal steps have a test of their own, because the cells beside the corner
                // matter as well as the one it leads to.
                var open = dx != 0 && dz != 0 ? grid.DiagonalOpen(x, z, dx, dz) : grid.Connected(cell, grid.Index(x + dx, z + dz));
                if (open && grid.IsWalkable(cell))
                    expected |= 1 << i;
            }
            Assert.True(expected == grid.Moves(cell), $"cell ({x}, {z}): moves {grid.Moves(cell)}, steps {expected}");
        }
    }

    [Fact]
    public void TheTopOfATallCrate_IsAnIslandOfItsOwn()
    {
        var grid = NavigationGrid.Bake([Ground, Box(-2, 0, -2, 2, 1, 2)], []);

        // The crate is passed as a floor, so its top can be stood on, but at 1 m it is too high to
        // step onto from the ground.
        var top = grid.CellAt(new Vector3(0, 1, 0));
        var ground = grid.CellAt(new Vector3(-5, 0, 0));

        Assert.True(grid.IsWalkable(top));
        Assert.Equal(1f, grid.FloorHeight(top), 3);
        Assert.NotEqual(grid.RegionOf(ground), grid.RegionOf(top));
    }

    [Fact]
    public void WhereThereIsNoFloor_NothingIsWalkable()
    {
        // The floors leave a gap from x = 4 to x = 6, and the probe at 5 lies in its middle, 1 m
        // from both.
        var grid = NavigationGrid.Bake([Box(0, -1, 0, 4, 0, 4), Box(6, -1, 0, 10, 0, 4)], []);

        Assert.False(grid.IsWalkable(grid.CellAt(new Vector3(5, 0, 2))));
        Assert.NotEqual(grid.RegionOf(grid.CellAt(new Vector3(2, 0, 2))), grid.RegionOf(grid.CellAt(new Vector3(8, 0, 2))));
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 0.5f)]
    public void TheCellSize_IsKeptBetweenAQuarterAndHalfAMetre(float asked, float used)
    {
        var grid = NavigationGrid.Bake([Ground], [], new NavigationSettings { CellSize = asked });

        // A size of 0.1 is raised to 0.25 and 2 is lowered to 0.5, while 0.4 is within the limits
        // and stays unchanged.
        Assert.Equal(used, grid.CellSize);
    }
}
