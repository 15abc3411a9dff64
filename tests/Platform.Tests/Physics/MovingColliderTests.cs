/*
 * Checks that a collider on a moving object or a kinematic body follows its object in ray casts
 * without counting as static geometry. Plank builds a long thin box of either kind, and Struck
 * fires a ray straight down and names what it hits. The tests move the plank through its
 * placement, let frames run so that physics catches up, and then probe where it should and should
 * not be.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests.Physics;

public class AMovingCollider
{
    /// <summary>
    /// A long thin box that moves with its object, so both where it is and which way it points show in ray casts:
    /// on an object that moves itself (a character's capsule) or on a kinematic body (an animated limb).
    /// </summary>
    private static BoxCollider Plank(TestRuntime t, string kind = "moving object")
    {
        var o = t.Create("plank");
        if (kind == "moving object")
            o.Add<WanderingAgent>();
        // The box reaches 2 along its local x but only 0.2 along z, so a ray near one end hits
        // only if the turn was applied as well as the move.
        var plank = (BoxCollider)o.Add(new BoxCollider { size = new Vector3(4f, 1f, 0.4f) });
        if (kind == "kinematic body")
            o.Add(new PhysicsBody { Kinematic = true });
        return plank;
    }

    private static string? Struck(TestRuntime t, float x, float z) =>
        t.Runtime.Physics.CastRay(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, out var hit) ? hit.Object.Name : null;

    public static TheoryData<string, string, Vector3, float> Moves => new()
    {
        { "moving object", "a step", new Vector3(0.05f, 0f, 0f), 0f },
        { "moving object", "a walk with a turn", new Vector3(0.6f, 0f, 0.3f), 30f },
        { "moving object", "a jump", new Vector3(12f, 0f, -5f), 45f },
        { "kinematic body", "a walk with a turn", new Vector3(0.6f, 0f, 0.3f), 30f },
        { "kinematic body", "a jump", new Vector3(12f, 0f, -5f), 45f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void IsWhereItsObjectIs_AfterThePhysicsTick_TurnedWithIt(string kind, string what, Vector3 move, float turn)
    {
        using var t = new TestRuntime();
        var plank = Plank(t, kind);
        t.Runtime.RunFrames(3);

        plank.Placement.Position += move;
        plank.Placement.Rotate(Vector3.UnitY, turn, worldSpace: true);
        t.Runtime.RunFrames(2);
        // A point 0.2 short of the plank's end. After a turn of 30 degrees it lies 0.9 off the
        // unturned centre line, well outside the half width of 0.2.
        var end = plank.Placement.Position + plank.Placement.Right * 1.8f;

        Assert.Equal("plank", Struck(t, end.X, end.Z));
        // Half a unit to the side is beyond the half width of 0.2, so a hit here would mean that
        // the collider is too wide or wrongly turned.
        Assert.Null(Struck(t, end.X + plank.Placement.Forward.X * 0.5f, end.Z + plank.Placement.Forward.Z * 0.5f));
        Assert.True(plank.WorldBounds.Contains(plank.Placement.Position), what);
        // Probed again after more frames, because a collider carried on by leftover speed would
        // have drifted away from its object by then.
        t.Runtime.RunFrames(3);
        Assert.Equal("plank", Struck(t, end.X, end.Z));
    }

    [Fact]
    public void StandingStill_StaysPut_AndIsNoPartOfTheStaticGeometry()
    {
        using var t = new TestRuntime();
        var plank = Plank(t);
        plank.Placement.Position = new Vector3(1f, 0f, 1f);
        // Read after the placement is set but before a frame has run, so a tick that took this
        // move for a static change would show up as a new version.
        var version = t.Runtime.Physics.StaticVersion;

        t.Runtime.RunSeconds(1f);

        Assert.Equal("plank", Struck(t, 1f, 1f));
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 1f), plank.WorldBounds.Center) < 1e-4f);
        Assert.Equal(version, t.Runtime.Physics.StaticVersion);
    }
}
