/*
 * Checks how PhysicsBody and the placement of its object drive each other. A simulated body moves
 * its object, while a kinematic one takes its pose from the object and ignores impulses. Tests
 * build bodies with BodyBox, advance time with RunSeconds, RunFrames or Step, and then read
 * placements, velocities or ray hits. Expected values follow from box sizes and positions, with
 * tolerances where the simulation has to settle.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void ADynamicBody_FallsAndRestsOnTheFloor_AndMovesItsObject()
    {
        using var t = new TestRuntime();
        t.Floor();
        var crate = t.BodyBox("crate", new Vector3(0f, 3f, 0f), Vector3.One, mass: 20f);

        t.Runtime.RunSeconds(0.5f);
        Assert.True(crate.Placement.Position.Y < 2.5f, "it should be falling");
        t.Runtime.RunSeconds(2.5f);

        // The unit box rests with its centre half a unit above the floor's top at y = 0, so 0.5 is
        // the ideal height; the range leaves room for a little sinking or hovering.
        Assert.InRange(crate.Placement.Position.Y, 0.47f, 0.52f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity}");
        Assert.True(t.Runtime.Physics.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(crate, hit.Body);
        // The ray starts at y = 5 and the resting crate's top is at about y = 1, hence 4, compared
        // to one decimal.
        Assert.Equal(4f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(70f)]
    public void AnImpulse_ChangesTheVelocityByImpulseOverMass(float mass)
    {
        using var t = new TestRuntime();
        var body = t.BodyBox("limb", Vector3.Zero, new Vector3(0.2f, 0.6f, 0.2f), mass);
        body.UsesGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);

        // Velocity is read straight after each impulse with no frame run, so the change must be
        // immediate. For mass 2 the Z speed goes from 0 to 3.5, then to 7.
        body.AddImpulse(new Vector3(0f, 0f, 7f));
        Assert.Equal(new Vector3(1f, 0f, 7f / mass), body.Velocity);

        // The point lies 0.3 along X from the centre and the push is along Z, so the body gains
        // spin about Y while its linear velocity grows by the same 7 / mass as before.
        body.AddImpulseAtPoint(new Vector3(0f, 0f, 7f), new Vector3(0.3f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 14f / mass), body.Velocity);
        Assert.True(body.AngularVelocity.Length() > 1e-3f, "an impulse off the centre should spin the body");
    }

    [Fact]
    public void AKinematicBody_FollowsItsObject_AndFallsOnceSwitchedToSimulated()
    {
        using var t = new TestRuntime();
        var limb = t.BodyBox("limb", new Vector3(0f, 5f, 0f), Vector3.One, mass: 5f, kinematic: true);
        // A kinematic body must ignore this impulse and gravity too: half a second later its
        // position is compared exactly, without tolerance.
        limb.AddImpulse(new Vector3(0f, 100f, 0f));
        t.Runtime.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 5f, 0f), limb.Placement.Position);

        limb.Placement.Position = new Vector3(3f, 5f, 0f);
        t.Runtime.RunFrames(2);
        Assert.True(t.Runtime.Physics.CastRay(new Vector3(3f, 10f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(limb, hit.Body);

        // From y = 5 the body has to drop more than one unit in half a second, which shows that it
        // is simulated from the pose last given to its object.
        limb.Kinematic = false;
        t.Runtime.RunSeconds(0.5f);
        Assert.True(limb.Placement.Position.Y < 4f, $"y = {limb.Placement.Position.Y}");
    }

    [Fact]
    public void AKinematicBodyMovedIntoACrateAtRest_PushesIt()
    {
        using var t = new TestRuntime();
        t.Floor();
        var crate = t.BodyBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        var pusher = t.BodyBox("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One, mass: 50f, kinematic: true);
        // The crate settles first, so that the push has to move a body at rest.
        t.Runtime.RunSeconds(1f);

        // The pusher travels 60 * 0.03 = 1.8 units, taking its front face from x = -1.5 to 0.3.
        // The crate's near face starts at -0.5, so a crate that gives way ends near x = 0.8; one
        // left in place stays near 0.
        for (var i = 0; i < 60; i++)
        {
            pusher.Placement.Position += new Vector3(0.03f, 0f, 0f);
            t.Runtime.Step(Runtime.DefaultFrameTime);
        }

        Assert.True(crate.Placement.Position.X > 0.3f, $"the crate stayed at x = {crate.Placement.Position.X}");
    }

    [Fact]
    public void ChildCollidersWithoutABody_AreShapesOfTheParentsBody_AndFallWithIt()
    {
        using var t = new TestRuntime();
        t.Floor();
        var torso = t.BodyBox("torso", new Vector3(0f, 4f, 0f), new Vector3(0.4f, 0.6f, 0.3f), mass: 30f);
        var head = t.Box("head", new Vector3(0f, 4.5f, 0f), new Vector3(0.25f), parent: torso.Object);

        t.Runtime.RunSeconds(0.5f);

        Assert.Same(torso, head.AttachedBody);
        Assert.True(head.Placement.Position.Y < 4f, "the head should fall with the torso");
        // The head started 0.5 above the torso and must keep that offset, so both move as one
        // rigid shape.
        Assert.Equal(0.5f, head.Placement.Position.Y - torso.Placement.Position.Y, 2);
    }

    [Fact]
    public void JointedLimbs_HangTogetherFromAKinematicAnchor()
    {
        using var t = new TestRuntime();
        var anchor = t.BodyBox("anchor", new Vector3(0f, 5f, 0f), new Vector3(0.2f), mass: 1f, kinematic: true);
        var upper = t.BodyBox("upper", new Vector3(0.5f, 5f, 0f), new Vector3(0.8f, 0.2f, 0.2f), mass: 3f);
        // The joint's local point (-0.5, 0, 0) on a limb centred at (0.5, 5, 0) is the world point
        // (0, 5, 0), the centre of the kinematic anchor. The limb starts level and has room to
        // swing down.
        upper.Object.Add(new BallJoint { linkedBody = anchor, anchor = new Vector3(-0.5f, 0f, 0f), axis = Vector3.UnitX, swingLimit = 120f });

        t.Runtime.RunSeconds(2f);

        // Taking the same local point through the limb's current pose shows where its end is now;
        // a joint that holds keeps it within 0.05 of the anchor however far the limb has swung.
        var pivot = upper.Placement.ToWorld(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(pivot, new Vector3(0f, 5f, 0f)) < 0.05f, $"the joint came apart: pivot at {pivot}");
        Assert.True(upper.Placement.Position.Y < 4.8f, "the limb should swing down");
    }
}
