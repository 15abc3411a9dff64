/*
 * Moves lift doors, a swinging door, a hatch and a lift platform, and checks where they stand
 * afterwards. The lift doors and the swinging door react to a mover placed inside or outside their
 * trigger zone, while the hatch and the platform are told to move by a direct call. Timed
 * movements are also sampled part of the way, so a jump straight to the goal would fail.
 */
using System.Numerics;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Props;

public class DoorAndLiftTests
{
    /// <summary>
    /// Far outside the 2 m zones, which are centred on the origin.
    /// </summary>
    private static readonly Vector3 Away = new(20f, 0f, 0f);

    /// <summary>
    /// Half the angle between two rotations is the arc cosine of their dot product: for 90 degrees
    /// the dot is 0.707, giving 45, doubled to 90. The absolute value is needed because q and -q
    /// are the same rotation, and the clamp because rounding above 1 would give NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void LiftDoorsSlideOpenInOneOverTheirSpeed_AndShutWhenThePlayerLeaves(float speed)
    {
        using var t = new TestRuntime();
        SceneObject Point(string name, float x) { var o = t.Create(name); o.Placement.Position = new Vector3(x, 0f, 2f); return o; }
        var doors = PropFixture.Zone<LiftDoor>(t, "Lift Front", Vector3.Zero, d =>
        {
            (d.LeftDoor, d.RightDoor) = (Point("Left", -0.5f), Point("Right", 0.5f));
            (d.LDoorOpen, d.RDoorOpen, d.LDoorClose, d.RDoorClose) = (Point("LOpen", -1.5f), Point("ROpen", 1.5f), Point("LClose", -0.5f), Point("RClose", 0.5f));
            d.moveSpeed = speed;
        });
        var player = PropFixture.Mover(t, Away);
        // Two frames with the player outside make the later move a real entry into the zone.
        t.Runtime.RunFrames(2);

        player.Placement.Position = Vector3.Zero;
        Assert.True(t.Runtime.RunUntil(() => doors.doorsOpen, 0.1f));
        // The doors travel 1 m. At speed 2 this waits 0.45 s, so at either speed the left door is
        // about 0.9 m along, near X -1.4; the next wait takes it past the full time, and it must
        // stop exactly on its marker.
        t.Runtime.RunSeconds(0.9f / speed);
        Assert.InRange(doors.LeftDoor!.Placement.Position.X, -1.45f, -1.05f);
        t.Runtime.RunSeconds(0.15f / speed);
        Assert.Equal(new Vector3(-1.5f, 0f, 2f), doors.LeftDoor.Placement.Position);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), doors.RightDoor!.Placement.Position);

        player.Placement.Position = Away;
        t.Runtime.RunSeconds(1.2f / speed);
        Assert.False(doors.doorsOpen);
        Assert.Equal(new Vector3(-0.5f, 0f, 2f), doors.LeftDoor.Placement.Position);
    }

    [Fact]
    public void ASwingingDoorTurnsToItsOpenRotationForThePlayerOnly_AndBackWhenThePlayerLeaves()
    {
        using var t = new TestRuntime();
        var hinge = t.Create("Hinge");
        hinge.Placement.EulerAngles = new Vector3(0f, 10f, 0f);
        var opener = PropFixture.Zone<HayDoorOpener>(t, "Barn Door", Vector3.Zero, d =>
        {
            d.doorTransform = hinge.Placement;
            d.referenceRotation = new Vector3(0f, 100f, 0f);
        });
        var closed = hinge.Placement.Rotation;
        var open = Rotations.FromEuler(0f, 100f, 0f);
        // The enemy stays in the zone to the end, so the door must ignore it both when opening and
        // when the player leaves.
        var enemy = PropFixture.Mover(t, Vector3.Zero, tag: "Enemy");
        t.Runtime.RunSeconds(1f);
        Assert.Equal(0f, AngleBetween(closed, hinge.Placement.Rotation), 0.01f);

        var player = PropFixture.Mover(t, Vector3.Zero);
        t.Runtime.RunSeconds(0.25f);
        // The swing covers 90 degrees, from 10 to 100; after 0.25 s it should be roughly half
        // done.
        Assert.InRange(AngleBetween(closed, hinge.Placement.Rotation), 30f, 60f);
        t.Runtime.RunSeconds(0.3f);
        Assert.Equal(0f, AngleBetween(open, hinge.Placement.Rotation), 0.01f);

        player.Placement.Position = Away;
        t.Runtime.RunSeconds(0.6f);
        Assert.Equal(0f, AngleBetween(closed, hinge.Placement.Rotation), 0.01f);
        Assert.Equal(closed, opener.originalRotation);
    }

    [Fact]
    public void OpeningADoorTwice_LeavesItAtItsOpenAngle_AndClosingKeepsItsOtherAngles()
    {
        using var t = new TestRuntime();
        var door = t.Add<DoorOpeningScript>("Hatch");
        door.Placement.EulerAngles = new Vector3(20f, 30f, 0f);

        door.OpenDoor();
        // A small turn between the two calls would be overwritten if the second OpenDoor set the
        // angle again, so an unchanged rotation proves that call did nothing.
        door.Placement.Rotate(Vector3.UnitZ, 5f);
        var turnedByHand = door.Placement.Rotation;
        door.OpenDoor();

        Assert.Equal(turnedByHand, door.Placement.Rotation);
        Assert.True(door.trigger);
        door.CloseDoor();
        var closed = door.Placement.EulerAngles;
        Assert.Equal(20f, closed.X, 0.01f);
        Assert.Equal(30f, closed.Y, 0.01f);
        // Z may come back as just under 360 instead of 0, which the signed angle brings back near
        // 0.
        Assert.Equal(0f, Rotations.SignedAngle(closed.Z), 0.01f);
        Assert.False(door.trigger);
    }

    [Fact]
    public void TheLiftButtonSendsThePlatformToTheStopItIsNotAt_ByTheMarkersItPasses()
    {
        using var t = new TestRuntime();
        SceneObject Stop(string name, float y, string tag)
        {
            var o = t.Create(name);
            o.Tag = tag;
            o.Placement.Position = new Vector3(0f, y, 0f);
            // The marker reaches 0.3 m either side of its stop and the platform 0.1 m, so a rising
            // platform touches the upper one at about y 9.6, before it arrives.
            o.Add(new BoxCollider { size = new Vector3(3f, 0.6f, 3f), IsTrigger = true });
            return o;
        }
        var down = Stop("Down Stop", 0f, "Down");
        var top = Stop("Up Stop", 10f, "Up");
        var lift = t.Create("Platform");
        lift.Active = false;
        lift.Add(new BoxCollider { size = new Vector3(2f, 0.2f, 2f) });
        var movement = lift.Add<LiftMovement>();
        (movement.DownPosition, movement.targetPosition, movement.moveSpeed) = (down.Placement, top.Placement, 2f);
        lift.Active = true;
        // Gives the platform time to meet the lower marker it starts in.
        t.Runtime.RunFrames(3);
        Assert.False(movement.up);

        movement.MoveTowardsTarget();
        t.Runtime.RunSeconds(0.5f);
        var halfway = lift.Placement.Position.Y;
        t.Runtime.RunSeconds(4f);

        // A steady 2 m per second would reach only 1 m in half a second. The range fits a platform
        // that covers a share of the remaining way, about 6.3 m by then, which is also why the end
        // is checked as a range.
        Assert.InRange(halfway, 4f, 8f);
        Assert.InRange(lift.Placement.Position.Y, 9.9f, 10f);
        Assert.True(movement.up);

        // The same call is used in both directions; the stop last reached decides which way the
        // platform goes.
        movement.MoveTowardsTarget();
        t.Runtime.RunSeconds(4f);
        Assert.InRange(lift.Placement.Position.Y, 0f, 0.1f);
        Assert.False(movement.up);
        Assert.False(movement.moveup);
    }
}
