/*
 * Tests how several agents share the floor: they keep their radii apart, come to rest round a
 * common goal and do not push one another off the walkable grid. Agents are placed singly or in a
 * Ring, sent off with GoTo and stepped frame by frame. WorstGap then reduces the whole group to
 * its worst overlap, which is compared with a small negative tolerance. That tolerance is tight
 * for agents at rest and wider for agents on the move.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class AgentSpacingTests
{
    private static NavigationAgent Agent(TestRuntime t, Vector3 at, float radius = 0.4f, float StopDistance = 0f)
    {
        var agent = t.Add<NavigationAgent>("agent");
        agent.Placement.Position = at;
        agent.radius = radius;
        agent.StopDistance = StopDistance;
        return agent;
    }

    /// <summary>
    /// Leaves out the height, since spacing is a matter of the ground plane.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The closest two agents come, less the sum of their radii (negative while they overlap).</summary>
    private static float WorstGap(IReadOnlyList<NavigationAgent> agents)
    {
        // With fewer than two agents this value is returned as it is and passes any minimum. Two
        // agents of radius 0.4 standing 0.75 m apart give -0.05.
        var worst = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
                worst = MathF.Min(worst, Flat(agents[i].Placement.Position, agents[j].Placement.Position) - agents[i].radius - agents[j].radius);
        return worst;
    }

    /// <summary>Agents on a circle round the origin, all sent to the same point.</summary>
    private static List<NavigationAgent> Ring(TestRuntime t, int count, float distance, Vector3 goal, float StopDistance)
    {
        var agents = new List<NavigationAgent>();
        for (var i = 0; i < count; i++)
        {
            // Spreads the agents evenly over the full circle: eight stand 45 degrees apart. The
            // callers' rings leave over 1.5 m between neighbours, so nobody starts out overlapping
            // at the default radius of 0.4.
            var angle = i * MathF.Tau / count;
            var agent = Agent(t, new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance), StopDistance: StopDistance);
            agent.GoTo(goal);
            agents.Add(agent);
        }
        return agents;
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.3f, 0.6f)]
    public void TwoAgentsSentToOnePoint_EndAtLeastTheirRadiiApart(float radiusA, float radiusB)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var goal = new Vector3(2, 0, 1);
        // Both ways to the goal are a little over 8 m, so the two arrive at nearly the same time
        // and compete for the spot.
        var a = Agent(t, new Vector3(-6, 0, 0), radiusA);
        var b = Agent(t, new Vector3(-6, 0, 3), radiusB);
        a.GoTo(goal);
        b.GoTo(goal);

        t.Runtime.RunSeconds(6);

        Assert.True(Flat(a.Placement.Position, b.Placement.Position) >= radiusA + radiusB - 1e-3f,
            $"{a.Placement.Position} and {b.Placement.Position}");
        // Keeps the test from passing when one agent is simply driven far away.
        Assert.True(Flat(a.Placement.Position, goal) < 1.5f && Flat(b.Placement.Position, goal) < 1.5f);
    }

    [Fact]
    public void AgentsPlacedOnOneSpot_Part()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // All six share one position, so no direction to part in can be had from the difference of
        // their places. They have no goal either, which leaves the spacing alone to move them.
        var agents = Enumerable.Range(0, 6).Select(_ => Agent(t, new Vector3(1, 0, 1))).ToList();

        t.Runtime.RunSeconds(2);

        Assert.True(WorstGap(agents) >= -1e-3f, $"worst gap {WorstGap(agents)}");
    }

    /// <summary>
    /// At 1.5 m from the target about 11 agents of radius 0.4 fit side by side, and at 3 m about
    /// 23. Eight can therefore stand in one ring, while 24 and 30 must also come to rest in a
    /// second row.
    /// </summary>
    [Theory]
    [InlineData(8, 1.5f)]
    [InlineData(24, 1.5f)]
    [InlineData(30, 3f)]
    public void ACrowdRoundAStoppedTarget_ComesToRest_WithNobodyInsideAnother(int count, float StopDistance)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agents = Ring(t, count, 8f, Vector3.Zero, StopDistance);

        t.Runtime.RunSeconds(5);
        var settled = agents.Select(a => a.Placement.Position).ToList();
        for (var frame = 0; frame < 60; frame++)
        {
            // Sends the settled crowd to the same point again in each frame, as a chasing game
            // object would. The repeated order must not set anyone moving.
            foreach (var agent in agents)
                agent.GoTo(Vector3.Zero);
            t.Runtime.RunFrames(1);
        }

        var drift = agents.Select((a, i) => Vector3.Distance(a.Placement.Position, settled[i])).Max();
        Assert.True(drift < 1e-4f, $"still moving by {drift} m after five seconds");
        Assert.True(WorstGap(agents) >= -0.01f, $"worst gap {WorstGap(agents)}");
        Assert.All(agents, a => Assert.Equal(Vector3.Zero, a.Velocity));
        // Pressure from those behind must not push the front row closer to the target than its
        // stopping distance.
        Assert.All(agents, a => Assert.True(Flat(a.Placement.Position, Vector3.Zero) >= StopDistance - 0.05f));
    }

    [Fact]
    public void ACrowdRoundATarget_SetsOffAgain_WhenTheTargetMoves()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agents = Ring(t, 16, 6f, Vector3.Zero, 1f);
        t.Runtime.RunSeconds(4);
        var goal = new Vector3(0, 0, -8);
        // Taken after the crowd has settled, so each agent is measured against its own starting
        // distance.
        var before = agents.Select(a => Flat(a.Placement.Position, goal)).ToList();

        foreach (var agent in agents)
            agent.GoTo(goal);
        t.Runtime.RunSeconds(6);

        // They arrive as a pack: the first at its stopping distance, the rest waiting behind it and round it.
        Assert.All(agents, (a, i) => Assert.True(Flat(a.Placement.Position, goal) < before[i] - 3f, $"{a.Placement.Position} left behind"));
        Assert.InRange(agents.Min(a => Flat(a.Placement.Position, goal)), 0.95f, 1.05f);
        Assert.True(WorstGap(agents) >= -0.01f, $"worst gap {WorstGap(agents)}");
    }

    [Fact]
    public void ACrowdAfterAWalkingTarget_KeepsApart_WithoutStoppingAndStarting()
    {
        using var t = new TestRuntime();
        // Wider than the usual ground, so that a crowd following the 6 m circle stays well away
        // from the edges.
        t.AddBox("ground", Box(-20, -1, -20, 20, 0, 20));
        var agents = Ring(t, 12, 3f, new Vector3(6, 0, 0), 1f);
        var stopsAndStarts = 0;
        var wasStill = new bool[agents.Count];

        for (var frame = 0; frame < 600; frame++)
        {
            // Two metres a second round a 6 m circle.
            var angle = frame / 60f * 2f / 6f;
            var target = new Vector3(MathF.Cos(angle) * 6f, 0, MathF.Sin(angle) * 6f);
            foreach (var agent in agents)
                agent.GoTo(target);
            t.Runtime.RunFrames(1);
            // The first two seconds are left out while the crowd gathers. Frames 120 to 599 are
            // the eight seconds named in the message below.
            for (var i = 0; i < agents.Count && frame >= 120; i++)
            {
                var still = agents[i].Velocity == Vector3.Zero;
                // Counts a change in either direction, so one halt and one restart make two.
                stopsAndStarts += still != wasStill[i] ? 1 : 0;
                wasStill[i] = still;
            }
            if (frame >= 120)
                // Pressing on one another, they may overlap a little for a frame, never stand in one another.
                Assert.True(WorstGap(agents) >= -0.12f, $"worst gap {WorstGap(agents)} in frame {frame}");
        }

        // For 12 agents the limit is 96, an average of one change per agent and second. Agents
        // that jitter between standing and walking would go far beyond it.
        Assert.True(stopsAndStarts <= agents.Count * 8, $"{stopsAndStarts} stops and starts in eight seconds");
    }

    [Fact]
    public void AnAgentPushedTowardsAWall_StaysOnTheWalkableSide()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var wall = Box(0, 0, -10, 0.5f, 2, 10);
        t.AddBox("wall", wall);
        // Read once the ground and the wall are in place, because the standing agent's cell is
        // chosen by where the wall leaves off.
        var grid = t.Runtime.Navigation.Grid;
        // The standing agent's cell is the last walkable one before the wall; the others head for the wall behind it.
        var standing = Agent(t, grid.CellCenter(grid.CellAt(new Vector3(-0.5f, 0, 0))));
        Assert.True(grid.IsWalkable(grid.CellAt(standing.Placement.Position)));
        // Three agents at z = -1, 0 and 1, so that they reach the standing one side by side.
        var pushers = Enumerable.Range(0, 3).Select(i => Agent(t, new Vector3(-6, 0, i - 1f))).ToList();
        var all = pushers.Append(standing).ToList();

        for (var frame = 0; frame < 360; frame++)
        {
            foreach (var pusher in pushers)
                pusher.GoTo(new Vector3(0.25f, 0, 0));
            t.Runtime.RunFrames(1);
            foreach (var agent in all)
            {
                var cell = grid.CellAt(agent.Placement.Position);
                // The index is tested first, so that a position off the grid fails with this
                // message instead of being looked up.
                Assert.True(cell >= 0 && grid.IsWalkable(cell), $"{agent.Placement.Position} is off the walkable grid");
                Assert.False(InFootprint(wall, agent.Placement.Position, 0.2f), $"{agent.Placement.Position} is in the wall");
            }
        }

        // Pressed against the wall, they spread along it and come to rest.
        Assert.True(WorstGap(all) >= -0.02f, $"worst gap {WorstGap(all)}");
        // At rest although they are still sent towards the wall in each frame.
        Assert.All(pushers, p => Assert.Equal(Vector3.Zero, p.Velocity));
    }

    [Fact]
    public void AnAgentOffTheWalkableGround_KeepsItsPlace_WhenPushed()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // The ground ends at x = 10, so both agents stand beyond it. They overlap by 0.7 m, and on
        // walkable ground that would push them apart.
        var outside = new Vector3(12, 0, 0);
        var stranded = Agent(t, outside);
        var other = Agent(t, outside + new Vector3(0.1f, 0, 0));

        t.Runtime.RunSeconds(1);

        Assert.Equal(outside, stranded.Placement.Position);
        Assert.Equal(outside + new Vector3(0.1f, 0, 0), other.Placement.Position);
    }

    [Fact]
    public void ADisabledAgent_TakesNoPart()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // Stands in the middle of the walker's straight line. If it counted, it would be pushed
        // aside or would hold the walker up.
        var idle = Agent(t, Vector3.Zero);
        idle.Enabled = false;
        var walker = Agent(t, new Vector3(-4, 0, 0));
        walker.GoTo(new Vector3(4, 0, 0));

        t.Runtime.RunSeconds(4);

        Assert.Equal(Vector3.Zero, idle.Placement.Position);
        Assert.Equal(new Vector3(4, 0, 0), walker.Placement.Position);
    }

    [Fact]
    public void AWalkerPassesAStandingAgent_AndBothKeepApart()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // Only 0.2 m beside the walker's line, while the radii add up to 0.8 m, so the walker
        // cannot pass straight on without contact.
        var standing = Agent(t, new Vector3(0, 0, 0.2f));
        var walker = Agent(t, new Vector3(-5, 0, 0));
        walker.GoTo(new Vector3(5, 0, 0));
        var agents = new[] { standing, walker };

        var arrived = t.Runtime.RunUntil(() =>
        {
            // Checked while they pass, when a short overlap of up to 0.12 m is accepted.
            Assert.True(WorstGap(agents) >= -0.12f, $"worst gap {WorstGap(agents)}");
            return Flat(walker.Placement.Position, new Vector3(5, 0, 0)) < 0.05f;
        }, maxSeconds: 8);

        Assert.True(arrived, $"walker stuck at {walker.Placement.Position}");
    }
}
