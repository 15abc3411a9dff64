/*
 * Drives a single NavigationAgent over a floor made of boxes and checks where it ends up, how fast
 * it moves and turns, and what holds it still. Each test adds the colliders, places the agent,
 * gives it a goal with GoTo and then steps the TestRuntime, because the agent moves as frames run.
 * Warp is the exception: its result is read with no frame in between.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class AgentMovementTests
{
    private static NavigationAgent Agent(TestRuntime t, Vector3 at)
    {
        var agent = t.Add<NavigationAgent>("agent");
        agent.Placement.Position = at;
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void AnAgent_ArrivesWithinItsStoppingDistance_AndStops(float StopDistance)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agent = Agent(t, new Vector3(-6, 0, -6));
        agent.StopDistance = StopDistance;
        // The way is about 15.6 m, so with a stopping distance of 0 the agent must average nearly
        // 2 m/s to arrive within the 8 seconds.
        var goal = new Vector3(6, 0, 4);

        agent.GoTo(goal);
        t.Runtime.RunSeconds(8);

        var distance = Vector3.Distance(agent.Placement.Position, goal);
        // Bounded on both sides: stopping too early fails as well as coming too close.
        Assert.InRange(distance, StopDistance - 0.05f, StopDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.DistanceLeft <= StopDistance + 0.05f);
    }

    [Fact]
    public void AnAgent_WalksAroundAWall_NeverEnteringIt_AtNoMoreThanItsSpeed()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        // The wall cuts the straight line, but the floor reaches 5 m past each of its ends. Going
        // round takes about 14 m instead of 10.
        var wall = Box(-0.25f, 0, -5, 0.25f, 2, 5);
        t.AddBox("wall", wall);
        var agent = Agent(t, new Vector3(-5, 0, 0));
        var goal = new Vector3(5, 0, 0);
        agent.GoTo(goal);

        // The checks sit inside the condition so that they hold along the way and not just at the
        // goal. If 10 seconds pass first, the result is false.
        var arrived = t.Runtime.RunUntil(() =>
        {
            Assert.False(InFootprint(wall, agent.Placement.Position, 0.1f), $"inside the wall at {agent.Placement.Position}");
            Assert.True(agent.Velocity.Length() <= agent.speed + 1e-3f);
            return Vector3.Distance(agent.Placement.Position, goal) < 0.01f;
        }, maxSeconds: 10);

        Assert.True(arrived);
    }

    [Fact]
    public void AnAgent_Accelerates_AndTurnsNoFasterThanItsAngularSpeed()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agent = Agent(t, Vector3.Zero);
        agent.GoTo(new Vector3(0, 0, -8));

        t.Runtime.RunFrames(1);
        var firstSpeed = agent.Velocity.Length();
        var yaw = Rotations.SignedAngle(agent.Placement.EulerAngles.Y);

        // One frame lasts a sixtieth of a second, so a start from rest reaches a sixtieth of the
        // acceleration.
        Assert.Equal(agent.acceleration / 60f, firstSpeed, 3);
        // About 2 degrees in a frame is 120 a second. The goal lies straight behind, so the half
        // turn takes 1.5 s and is done within the 1.6 s below. The absolute value allows a turn to
        // either side.
        Assert.InRange(MathF.Abs(yaw), 1.9f, 2.01f);
        t.Runtime.RunSeconds(1.6f);
        Assert.InRange(MathF.Abs(Rotations.SignedAngle(agent.Placement.EulerAngles.Y)), 179f, 180f);
    }

    [Fact]
    public void AnAgent_FollowsTheFloorHeight_UpALowStep()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        t.AddBox("step", Box(2, 0, -3, 8, 0.3f, 3));
        var agent = Agent(t, new Vector3(-4, 0, 0));

        agent.GoTo(new Vector3(5, 0, 0));
        t.Runtime.RunSeconds(5);

        // The goal was given at height 0, so the 0.3 comes from the floor under the agent.
        Assert.Equal(new Vector3(5, 0.3f, 0), agent.Placement.Position);
    }

    public static TheoryData<string, Action<TestRuntime, NavigationAgent>> Held => new()
    {
        { "stopped", (_, a) => a.Halted = true },
        { "disabled", (_, a) => a.Enabled = false },
        { "on an inactive object", (_, a) => a.Object.Active = false },
        { "while game time stands still", (t, _) => t.Runtime.Clock.TimeScale = 0f },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void AHeldAgent_DoesNotMoveItsObject(string how, Action<TestRuntime, NavigationAgent> hold)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agent = Agent(t, new Vector3(-4, 0, 0));
        agent.GoTo(new Vector3(4, 0, 0));
        // Lets the agent get under way first, so that there is a velocity for the hold to bring to
        // zero.
        t.Runtime.RunFrames(10);
        var before = agent.Placement.Position;

        hold(t, agent);
        t.Runtime.RunSeconds(1);

        Assert.True(before == agent.Placement.Position, how);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AStoppedAgent_KeepsItsPath_AndGoesOnWhenReleased()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agent = Agent(t, new Vector3(-4, 0, 0));
        agent.GoTo(new Vector3(4, 0, 0));
        agent.Halted = true;
        t.Runtime.RunSeconds(1);
        Assert.True(agent.HasPath);

        // GoTo is not called again, so the agent can arrive only if it kept its goal while halted.
        agent.Halted = false;
        t.Runtime.RunSeconds(4);

        Assert.Equal(new Vector3(4, 0, 0), agent.Placement.Position);
    }

    [Fact]
    public void AnAgentChasingAMovingTarget_EndsAtItsLastPosition()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        t.AddBox("wall", Box(-0.25f, 0, -5, 0.25f, 2, 5));
        var agent = Agent(t, new Vector3(-5, 0, 0));
        var target = new Vector3(5, 0, -3);

        for (var frame = 0; frame < 600; frame++)
        {
            // The target walks 6 m in 4 seconds, from z = -3 to z = 3, and then leaves 6 seconds
            // to catch up. Seen from the start, the shorter way round the wall changes ends as it
            // passes z = 0.
            if (frame < 240)
                target.Z += 0.025f;
            // Asked anew each frame, so a repeated GoTo must not throw away the progress made.
            agent.GoTo(target);
            t.Runtime.RunFrames(1);
        }

        Assert.True(Vector3.Distance(agent.Placement.Position, target) < 0.01f, $"{agent.Placement.Position} vs {target}");
    }

    [Fact]
    public void Warp_PlacesTheObjectOnTheFloor_AndPlansAgainFromThere()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var agent = Agent(t, new Vector3(-4, 0, 0));
        agent.GoTo(new Vector3(4, 0, 0));
        t.Runtime.RunFrames(5);

        agent.Warp(new Vector3(3, 1, 3));

        // The height of 1 asked for is replaced by the floor's 0. The distance left is then
        // measured to the earlier goal, about 3.16 m away.
        Assert.Equal(new Vector3(3, 0, 3), agent.Placement.Position);
        Assert.Equal(Vector3.Distance(new Vector3(3, 0, 3), new Vector3(4, 0, 0)), agent.DistanceLeft, 3);
    }
}
