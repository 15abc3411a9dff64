/*
 * Checks how a placement turns angles, parents and targets into a world pose. The conventions it
 * pins down are that forward is +Z, up is +Y and angles are in degrees. Vectors are compared
 * through Near, which allows for float rounding.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Scenes;

public class PlacementTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // a positive turn about up faces right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // a positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnForwardTheWayTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestRuntime();
        var o = t.Create("o");
        o.Placement.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Placement.Forward);
    }

    [Fact]
    public void EulerAnglesRoundTrip_ZThenXThenY()
    {
        var angles = new Vector3(30, 200, 10);
        var back = Rotations.ToEuler(Rotations.FromEuler(angles));
        // The yaw of 200 must come back as 200, not as the equal turn of -160.
        Near(angles, back);
        var q = Rotations.FromEuler(angles);
        // In a quaternion product the right-hand factor is applied first, so this turns about Z,
        // then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotations.ToRadians(200))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rotations.ToRadians(30))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rotations.ToRadians(10));
        Near(Vector3.Transform(Vector3.UnitZ, composed), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void ChildFollowsParent_AndReparentingKeepsTheWorldPose()
    {
        using var t = new TestRuntime();
        var parent = t.Create("parent");
        var child = t.Create("child", parent);
        child.Placement.LocalPosition = new Vector3(0, 0, 2);
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.Rotate(Vector3.UnitY, 90);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);

        // The child's 2 along Z is doubled to 4 by the parent's scale, turned onto +X and added to
        // 10, which gives 14.
        Near(new Vector3(14, 0, 0), child.Placement.Position);
        Near(Vector3.UnitX, child.Placement.Forward);

        // With no parent the child becomes a root, so its local pose must take over what the
        // parent used to add.
        child.Placement.Reparent(null);
        Near(new Vector3(14, 0, 0), child.Placement.Position);
        Near(Vector3.UnitX, child.Placement.Forward);
        Assert.Contains(child, t.Scene.Roots);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var t = new TestRuntime();
        var o = t.Create("o");
        o.Placement.Position = new Vector3(1, 1, 1);
        // Face takes a point, not a direction: from (1, 1, 1) the target lies 6 along -Z.
        o.Placement.Face(new Vector3(1, 1, -5));
        Near(-Vector3.UnitZ, o.Placement.Forward);
        Near(Vector3.UnitY, o.Placement.Up);
    }
}
