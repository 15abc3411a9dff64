/*
 * Checks that the navigation grid keeps up with static geometry by itself, and that agents share a
 * limited planning budget per frame. The grid tests change a scene, let frames run and compare the
 * live grid cell by cell with one that FreshBake makes from the same colliders, so a partial
 * update may not differ from a full bake. Navigation's Version is watched beside it: it must rise
 * when cells change and stay when none do. The second class crowds a walled field with agents and
 * checks what each frame spends and when each agent last planned.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Tests.Physics;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class TheGridFollowsStaticGeometry
{
    /// <summary>A wall across the ground splits it; each change is made the way game code makes it, with no word to navigation.</summary>
    public static TheoryData<string, Action<TestRuntime, BoxCollider>, bool> Changes => new()
    {
        { "a wall destroyed", (t, w) => t.Runtime.Destroy(w.Object), true },
        { "a wall's object switched off", (_, w) => w.Object.Active = false, true },
        { "a wall's collider disabled", (_, w) => w.Enabled = false, true },
        { "a wall slid aside (a gate)", (_, w) => w.Placement.Position += new Vector3(0, 0, 20), true },
        { "a wall turned along the way (a door)", (_, w) => w.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), true },
        { "a wall sunk to a step (a lift)", (_, w) => w.Placement.Position -= new Vector3(0, 1.8f, 0), true },
        { "a wall shrunk to a kerb", (_, w) => { w.Placement.LocalScale = new Vector3(1, 0.1f, 1); w.Placement.Position = w.Placement.Position with { Y = 0.1f }; }, true },
        { "a second wall switched on", (t, _) => t.AddBox("second wall", Box(2, 0, -10, 2.5f, 2, 10)), false },
        { "a wall moved a little along itself", (_, w) => w.Placement.Position += new Vector3(0, 0, 0.3f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeOfStaticGeometry_IsBakedByTheNextQuery_AsAFreshBakeWouldBe(string what, Action<TestRuntime, BoxCollider> change, bool joined)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var wall = t.AddBox("wall", Box(-0.25f, 0, -11, 0.25f, 2, 11));
        var nav = t.Runtime.Navigation;
        Assert.False(Joined(nav.Grid));
        var version = nav.Version;

        // Sunk by 1.8, the wall of height 2 shows only 0.2 above the ground, low enough to step
        // over, so the two halves join. Moved 0.3 along itself it runs from z = -10.7 to 11.3 and
        // still parts them, so the expected value is false.
        change(t, wall);
        t.Runtime.RunFrames(2);

        Assert.Equal(joined, Joined(nav.Grid));
        // Compared after the grid has been read, so the change is already baked in. The version
        // must rise even in the cases where the ground stays split.
        Assert.True(nav.Version > version, what);
        AssertSameCells(FreshBake(t), nav.Grid);
    }

    [Fact]
    public void ManyChangesInARow_SplittingAndJoiningRoomsAcrossTheGrid_AreEachBakedAsAFreshBakeWouldBe()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // The fixed seed repeats the same walls in each run, so a failing step can be reproduced.
        // Adding, dropping or reordering a call to random changes all the steps after it.
        var random = new Random(7);
        var walls = new List<BoxCollider>();
        var nav = t.Runtime.Navigation;
        _ = nav.Grid;
        for (var step = 0; step < 40; step++)
        {
            // Walls long enough to close rooms, across and along, and now and then one taken away again.
            if (walls.Count > 3 && random.Next(3) == 0)
            {
                var gone = walls[random.Next(walls.Count)];
                walls.Remove(gone);
                t.Runtime.Destroy(gone.Object);
            }
            else
            {
                // The upper bounds are exclusive: x and z run from -9 to 8 and length from 2 to
                // 13, so a wall may reach as far as 21 and stick out well past its starting area.
                float x = random.Next(-9, 9), z = random.Next(-9, 9), length = random.Next(2, 14);
                walls.Add(random.Next(2) == 0
                    ? t.AddBox($"wall {step}", Box(x, 0, z, x + 0.4f, 2, z + length))
                    : t.AddBox($"wall {step}", Box(x, 0, z, x + length, 2, z + 0.4f)));
            }
            t.Runtime.RunFrames(2);
            // Compared after each step and not once at the end, because a later change could cover
            // up a wrong update.
            AssertSameCells(FreshBake(t), nav.Grid);
        }
    }

    [Fact]
    public void AMoveThatChangesNoCell_KeepsTheVersion_SoAgentsKeepTheirPaths()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var wall = t.AddBox("wall", Box(-0.25f, 0, -11, 0.25f, 2, 11));
        var nav = t.Runtime.Navigation;
        _ = nav.Grid;
        var version = nav.Version;

        // The wall now spans x = -0.24 to 0.26 instead of -0.25 to 0.25, too small a shift to
        // alter a cell.
        wall.Placement.Position += new Vector3(0.01f, 0, 0);
        t.Runtime.RunFrames(2);

        AssertSameCells(FreshBake(t), nav.Grid);
        Assert.Equal(version, nav.Version);

        // Moved by more than a cell it is a change again.
        wall.Placement.Position += new Vector3(2f, 0, 0);
        t.Runtime.RunFrames(2);
        AssertSameCells(FreshBake(t), nav.Grid);
        Assert.True(nav.Version > version);
    }

    [Theory]
    [InlineData(1.3f, 0f)]
    [InlineData(0f, 1.3f)]
    [InlineData(0.9f, 0.9f)]
    public void ASolidDrivenPastTheGridsFarEdge_GrowsTheGrid_AsAFreshBakeWouldBe(float x, float z)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // Stands in the corner the lorry heads for in the diagonal case. After seven steps of 0.9
        // the lorry spans x = 8.3 to 10.3 and z = 8.3 to 12.3, so the two solids overlap near the
        // edge.
        t.AddBox("kerb by the edge", Box(8, 0, 8, 10, 1, 10));
        var lorry = t.AddBox("lorry", Box(2, 0, 2, 4, 1, 6));
        var nav = t.Runtime.Navigation;
        var (width, depth) = (nav.Grid.Width, nav.Grid.Depth);

        for (var step = 0; step < 10; step++)
        {
            lorry.Placement.Position += new Vector3(x, 0, z);
            t.Runtime.RunFrames(1);
            AssertSameCells(FreshBake(t), nav.Grid);
        }

        // Guards against an empty success: if the lorry had never passed the old edge, the
        // comparisons above would not have tried growth at all.
        Assert.True(nav.Grid.Width > width || nav.Grid.Depth > depth);
    }

    [Fact]
    public void APathOnAGridBakedAfresh_IsTheOneAFreshGridGives()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        t.AddBox("wall", Box(-0.25f, 0, -8, 0.25f, 2, 11));
        var nav = t.Runtime.Navigation;
        // The wall stops at z = -8, which leaves a gap at that end, so a path exists before and
        // after the floor is added.
        Assert.True(nav.FindPath(West, East).ReachesDestination);
        var grid = nav.Grid;

        // A floor past the grid's edge makes it bake afresh, larger; the searches move over to it.
        t.AddBox("far floor", Box(12, -1, -2, 16, 0, 2));
        var path = nav.FindPath(West, East);

        // A different grid object shows that the bake replaced the grid instead of updating it in
        // place, which is the case the path search has to survive.
        Assert.NotSame(grid, nav.Grid);
        Assert.Equal(FreshBake(t).FindPath(West, East).Corners, path.Corners);
        Assert.True(path.ReachesDestination);
    }

    [Fact]
    public void MovingCharacters_AndThingsTheGridLeavesOut_CauseNoBake()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var door = t.AddBox("door", Box(-0.25f, 0, -2, 0.25f, 2, 2));
        // The marker keeps the door out of the static geometry; without it each turn in the loop
        // below would count as a change to the grid.
        door.Object.Add<MovingMarker>();
        var walker = t.Walker(new Vector3(-4, 0, 4));
        var agent = t.Add<NavigationAgent>("agent");
        agent.Object.Add(new CapsuleCollider());
        agent.Placement.Position = new Vector3(-4, 0, -4);
        agent.GoTo(new Vector3(4, 0, -4));
        t.Runtime.RunFrames(2);
        // Taken after two frames, so that whatever the set-up caused is over and only the loop can
        // raise it.
        var version = t.Runtime.Navigation.Version;

        for (var frame = 0; frame < 60; frame++)
        {
            door.Placement.Rotate(Vector3.UnitY, 1.5f, worldSpace: true);
            walker.Move(new Vector3(0.05f, -0.01f, 0));
            t.Runtime.RunFrames(1);
        }

        // The agent starts at x = -4. Had it stood still, the unchanged version would say nothing
        // about walking agents.
        Assert.True(agent.Placement.Position.X > -2f, "the agent should have walked");
        Assert.Equal(version, t.Runtime.Navigation.Version);
    }

    [Theory]
    [InlineData(4f, 0f, false)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(-0.3f, 0f, false)]
    [InlineData(3f, 1f, false)]   // above a crate, onto its top
    [InlineData(4f, 0f, true)]    // a guard told to stand still stands on the floor too
    public void AnAgentCreatedOffTheFloor_SettlesOntoIt(float height, float floor, bool stopped)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        t.AddBox("crate", Box(2, 0, -2, 6, 1, 2));
        var agent = t.Add<NavigationAgent>("agent");
        agent.Halted = stopped;
        // A floor above 0 selects x = 4, over the crate that spans x = 2 to 6 with its top at 1;
        // otherwise the agent starts over bare ground at x = -4. A height of -0.3 starts it below
        // the floor, so it has to be lifted.
        agent.Placement.Position = new Vector3(floor > 0 ? 4 : -4, height, 0);

        t.Runtime.RunSeconds(1f);

        Assert.Equal(floor, agent.Placement.Position.Y, 3);
    }

    /// <summary>
    /// Bakes from the world bounds of the solid colliders, with an empty second list and the live
    /// settings. Only triggers are filtered out here, not moving objects or agents, so use it only
    /// in scenes whose solids are all static.
    /// </summary>
    private static NavigationGrid FreshBake(TestRuntime t) =>
        NavigationGrid.Bake(t.Runtime.FindAll<Collider>().Where(c => !c.IsTrigger).Select(c => c.WorldBounds).ToList(), [], t.Runtime.Navigation.Settings);

    private static void AssertSameCells(NavigationGrid expected, NavigationGrid actual)
    {
        // The size comes first, because a cell index means the same place in both grids only when
        // they are equally wide and deep.
        Assert.Equal((expected.Width, expected.Depth), (actual.Width, actual.Depth));
        for (var cell = 0; cell < expected.CellCount; cell++)
        {
            Assert.Equal(expected.IsWalkable(cell), actual.IsWalkable(cell));
            Assert.Equal(expected.FloorHeight(cell), actual.FloorHeight(cell));
            // Region numbers must match exactly, so an update that finds the same rooms but
            // numbers them differently fails.
            Assert.Equal(expected.RegionOf(cell), actual.RegionOf(cell));
            Assert.Equal(expected.Moves(cell), actual.Moves(cell));
        }
    }
}

public class RePlanningIsSpreadOverFrames
{
    /// <summary>
    /// Sets up staggered walls 4 apart, even ones from z = -12 to 6 and odd ones from -6 to 12, so
    /// that a way across has to wind. Agents stand in rows of ten, 0.8 apart; i / 10 is an integer
    /// division that gives the row, so agent 23 stands at x = -15.6, z = -16.4.
    /// </summary>
    private static NavigationAgent[] Agents(TestRuntime t, int count)
    {
        t.AddBox("ground", Box(-20, -1, -20, 20, 0, 20));
        for (var i = 0; i < 8; i++)
            t.AddBox("wall " + i, Box(-16 + i * 4, 0, -12 + (i % 2) * 6, -15.5f + i * 4, 2, 6 + (i % 2) * 6));
        var agents = new NavigationAgent[count];
        for (var i = 0; i < count; i++)
        {
            agents[i] = t.Add<NavigationAgent>("agent " + i);
            agents[i].Placement.Position = new Vector3(-18 + (i % 10) * 0.8f, 0, -18 + i / 10 * 0.8f);
        }
        return agents;
    }

    [Fact]
    public void ASearchLongerThanTheFramesBudget_GoesOnInLaterFrames_AndAgentsPlanInTheOrderTheyAsked()
    {
        using var t = new TestRuntime();
        var agents = Agents(t, 10);
        var nav = t.Runtime.Navigation;
        // Small enough that one search across the field does not fit into a frame and has to be
        // carried over.
        nav.PlanningBudget = 100;
        foreach (var agent in agents)
            agent.GoTo(new Vector3(18, 0, 18));

        var frames = 0;
        // PlannedAt is negative infinity until an agent has planned for the first time. The cap of
        // 3000 frames ends the loop if one never does, and the checks below then fail instead of
        // the test hanging.
        while (agents.Any(a => double.IsNegativeInfinity(a.PlannedAt)) && frames++ < 3000)
        {
            t.Runtime.RunFrames(1);
            Assert.InRange(nav.SpentLastFrame, 0, nav.PlanningBudget);
        }

        Assert.True(frames > agents.Length * 2, $"all planned within {frames} frames");
        var order = agents.Select(a => a.PlannedAt).ToArray();
        // The agents asked in array order, so their planning times must already be sorted; equal
        // times pass.
        Assert.Equal(order.Order(), order);
        Assert.All(agents, a => Assert.True(a.HasPath && a.PathReachesDestination));
    }

    [Fact]
    public void AHundredChasers_KeepEachFrameWithinTheBudget_AndEveryOneStillPlansAgain()
    {
        using var t = new TestRuntime();
        var agents = Agents(t, 100);
        var nav = t.Runtime.Navigation;
        nav.PlanningBudget = 3000;
        var worst = 0;

        for (var frame = 0; frame < 240; frame++)
        {
            var angle = frame * 0.02f;
            var target = new Vector3(MathF.Cos(angle) * 15f, 0, MathF.Sin(angle) * 15f);
            // Each agent gets a new target in each frame. A request that sent its agent to the
            // back of the queue again could keep it from ever planning.
            foreach (var agent in agents)
                agent.GoTo(target);
            t.Runtime.RunFrames(1);
            worst = Math.Max(worst, nav.SpentLastFrame);
        }

        // The lower bound of 1 shows that planning took place at all; a worst frame of 0 would
        // mean nothing was measured.
        Assert.InRange(worst, 1, nav.PlanningBudget);
        // An agent that has never planned fails here too, since subtracting negative infinity
        // gives an infinite age.
        Assert.All(agents, a => Assert.True(t.Runtime.Clock.TimePrecise - a.PlannedAt < 1.0, $"{a.Object.Name} last planned at {a.PlannedAt}"));
    }
}
