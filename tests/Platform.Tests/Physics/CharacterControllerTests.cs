/*
 * Checks how the character controller moves a capsule against floors, walls, steps and overlapping
 * shapes. Each test builds a small scene, moves the walker either directly with Move or over time
 * through the runtime's Walk helper, and then reads its position, contact flags and OnGround. The
 * placement is the middle of the capsule, 1 above its feet, and the radius is 0.5, so the expected
 * numbers are an obstacle's face less 0.5 and a floor's height plus 1. Small tolerances leave room
 * for the gap the controller may keep.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void WalkingIntoAWallAtAnAngle_SlidesAlongIt_AndNeverGetsInside()
    {
        using var t = new TestRuntime();
        t.Floor();
        t.Box("wall", new Vector3(2.5f, 2f, 0f), new Vector3(1f, 4f, 40f));   // face at x = 2
        var walker = t.Walker(Vector3.Zero);
        var velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;

        var deepest = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            t.Walk(walker, velocity, Runtime.DefaultFrameTime);
            // Kept as the maximum over all frames, so a capsule that dips into the wall for one
            // frame and is pushed out again is still caught.
            deepest = MathF.Max(deepest, walker.Placement.Position.X + walker.radius);
        }

        Assert.True(deepest <= 2f + 1e-3f, $"the capsule reached x = {deepest} inside the wall");
        // The capsule's middle should rest at 2 - 0.5 = 1.5; anything below 1.45 means that it
        // bounced or was held away from the wall.
        Assert.True(walker.Placement.Position.X > 1.45f, "it should have stayed against the wall");
        Assert.True(walker.Placement.Position.Z > 5f, $"it should slide along the wall, z = {walker.Placement.Position.Z}");
        Assert.True(walker.OnGround);
    }

    [Fact]
    public void FallingOntoAFloor_StopsOnIt_AndIsGrounded()
    {
        using var t = new TestRuntime();
        t.Floor();
        var walker = t.Walker(new Vector3(0f, 1f, 0f));
        Assert.False(walker.OnGround);

        var flags = MoveContacts.None;
        // Sixty moves of 0.1 ask for 6 down where only 1 is free, so most of them press on the
        // floor. Only the flags of the last move are kept, which is the resting state.
        for (var i = 0; i < 60; i++)
            flags = walker.Move(new Vector3(0f, -0.1f, 0f));

        Assert.Equal(MoveContacts.Below, flags);
        Assert.True(walker.OnGround);
        Assert.InRange(walker.Placement.Position.Y - 1f, 0f, 0.03f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1f, false)]
    public void WalkingAtAStep_ClimbsItOnlyWhenItIsLowerThanTheStepOffset(float stepHeight, bool climbs)
    {
        using var t = new TestRuntime();
        t.Floor();
        t.Box("step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 10f));   // from x = 2 to 4
        var walker = t.Walker(Vector3.Zero);

        t.Walk(walker, new Vector3(3f, 0f, 0f), 1f);

        var feet = walker.Placement.Position.Y - 1f;
        // At 3 per second for one second the walker could reach x = 3, on top of the step that
        // spans 2 to 4. The low step has to let it past 2.5 with its feet at about 0.2, while the
        // high one stops it at 2 - 0.5 = 1.5 with its feet still on the floor.
        if (climbs)
        {
            Assert.InRange(feet, stepHeight - 0.01f, stepHeight + 0.03f);
            Assert.True(walker.Placement.Position.X > 2.5f, $"x = {walker.Placement.Position.X}");
        }
        else
        {
            Assert.InRange(feet, 0f, 0.03f);
            Assert.InRange(walker.Placement.Position.X, 1.4f, 1.5f + 1e-3f);
        }
        Assert.True(walker.OnGround);
    }

    [Fact]
    public void AMoveThatStartsInsideABox_EndsOutsideIt()
    {
        using var t = new TestRuntime();
        t.Box("crate", new Vector3(0.6f, 1f, 0f), new Vector3(1f, 2f, 1f));   // face at x = 0.1, 0.4 m into the capsule
        var walker = t.Walker(new Vector3(0f, -1f, 0f));
        // Setting the placement puts the capsule into the crate without a sweep, which a Move
        // would have stopped at the face.
        walker.Placement.Position = new Vector3(0f, 1f, 0f);

        // A move of zero has no direction to sweep in, so what shifts the walker here is the
        // resolving of the overlap alone.
        walker.Move(Vector3.Zero);

        Assert.True(walker.Placement.Position.X + walker.radius <= 0.1f + 1e-3f, $"x = {walker.Placement.Position.X}");
    }

    /// <summary>Shapes whose nearest point to the walker's axis is at x = 0.1, 0.4 m into its 0.5 m radius.</summary>
    public static TheoryData<string, Action<SceneObject>> Obstacles => new()
    {
        { "a box", o => o.Add(new BoxCollider { size = new Vector3(1f, 2f, 1f) }) },
        { "a sphere", o => o.Add(new SphereCollider { radius = 0.5f }) },
        { "an upright capsule", o => o.Add(new CapsuleCollider { radius = 0.5f, height = 3f }) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AMoveThatStartsOverlappingAShape_EndsJustOutsideIt(string what, Action<SceneObject> add)
    {
        using var t = new TestRuntime();
        var obstacle = t.Create(what);
        obstacle.Placement.Position = new Vector3(0.6f, 1f, 0f);
        add(obstacle);
        var walker = t.Walker(new Vector3(0f, -1f, 0f));
        walker.Placement.Position = new Vector3(0f, 1f, 0f);

        walker.Move(Vector3.Zero);

        // Bounded on both sides: the capsule has to leave the shape, yet by no more than 0.02, so
        // a push that throws it far away fails as well.
        Assert.InRange(walker.Placement.Position.X + walker.radius, 0.1f - 0.02f, 0.1f + 1e-3f);
        // The shapes are centred on z = 0 like the walker, so the shortest way out is straight
        // along x and any sideways drift is an error.
        Assert.Equal(0f, walker.Placement.Position.Z, 3);
    }

    [Fact]
    public void AWalkerStandingExactlyOnTheFloor_WalksOff()
    {
        using var t = new TestRuntime();
        t.Floor();
        var walker = t.Walker(Vector3.Zero);
        walker.Placement.Position = new Vector3(0f, walker.height * 0.5f, 0f);   // touching the floor, no gap
        t.Runtime.RunFrames(1);

        // Presses down slightly while moving sideways; the contact with the floor, at distance
        // zero, must not count as an obstacle to the sideways part.
        walker.Move(new Vector3(0.5f, -0.01f, 0f));

        Assert.Equal(0.5f, walker.Placement.Position.X, 2);
        Assert.True(walker.OnGround);
    }

    [Fact]
    public void TheWalkersOwnCollidersAndTriggerVolumes_DoNotBlockIt()
    {
        using var t = new TestRuntime();
        var walker = t.Walker(new Vector3(0f, 5f, 0f));
        // The hat spans x = 0.5 to 1.5 and the zone 1.5 to 2.5, both at the height of the walker's
        // middle, so either would stop the move to x = 4 if it counted.
        t.Box("own hat", new Vector3(1f, 6f, 0f), Vector3.One, parent: walker.Object);
        t.Box("zone", new Vector3(2f, 6f, 0f), new Vector3(1f, 4f, 4f), trigger: true);

        var flags = walker.Move(new Vector3(4f, 0f, 0f));

        Assert.Equal(MoveContacts.None, flags);
        Assert.Equal(4f, walker.Placement.Position.X, 3);
    }
}
