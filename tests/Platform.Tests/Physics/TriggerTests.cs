/*
 * Checks which trigger events a collider crossing a trigger box causes, and on which side. Scene
 * sets up a zone and one kind of mover, each with a ContactJournal that writes the events it
 * receives as lines of text. MoveThrough then carries the mover along X one frame at a time, and
 * the tests compare the journals with the exact list of lines, so a repeated, missing or misplaced
 * event fails.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Physics;

/// <summary>
/// The events arrive through overrides called on the component's own object, so a journal must sit
/// on the object whose side it records.
/// </summary>
public sealed class ContactJournal : Component
{
    public List<string> Lines = new();

    protected internal override void OnTriggerEntered(Collider other) => Lines.Add("entered " + other.Object.Name);
    protected internal override void OnTriggerLeft(Collider other) => Lines.Add("left " + other.Object.Name);
}

public sealed class WanderingAgent : Component, IMovingCollider;

public class TriggerTests
{
    /// <summary>A 2 m trigger box at the origin with a journal, and a mover of the given kind at x = -4 with its own journal.</summary>
    private static (ContactJournal Zone, ContactJournal Mover) Scene(TestRuntime t, string moverKind)
    {
        var zone = t.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true).Object.Add<ContactJournal>();
        var o = t.Create("mover");
        o.Placement.Position = new Vector3(-4f, 1f, 0f);
        // The cases differ in what makes the object a mover: a controller, a kinematic body or a
        // component marked IMovingCollider. Any other name gives a bare sphere collider, which is
        // no mover.
        switch (moverKind)
        {
            case "controller":
                o.Add<CharacterController>();
                break;
            case "kinematic body":
                o.Add(new SphereCollider());
                o.Add(new PhysicsBody { Kinematic = true });
                break;
            case "agent":
                o.Add(new SphereCollider());
                o.Add<WanderingAgent>();
                break;
            default:
                o.Add(new SphereCollider());
                break;
        }
        return (zone, o.Add<ContactJournal>());
    }

    private static void MoveThrough(TestRuntime t, SceneObject mover, float fromX, float toX, int frames)
    {
        // Runs frames + 1 steps, the first one at fromX itself. From -4 to 4 in 60 frames the step
        // is about 0.13, small against the 2-unit zone, so the mover cannot jump over it. The
        // frame count must not be zero, since it divides.
        for (var i = 0; i <= frames; i++)
        {
            var x = fromX + (toX - fromX) * i / frames;
            // A controller is moved by a displacement, so the difference is taken from where it
            // really is, and an earlier shortfall is made up in the next step. Other movers get
            // their position directly.
            if (mover.Get<CharacterController>() is { } controller)
                controller.Move(new Vector3(x, 1f, 0f) - mover.Placement.Position);
            else
                mover.Placement.Position = new Vector3(x, 1f, 0f);
            t.Runtime.RunFrames(1);
        }
    }

    [Theory]
    [InlineData("controller")]
    [InlineData("kinematic body")]
    [InlineData("agent")]
    public void AMoverCrossingATrigger_EntersOnceAndLeavesOnce_OnBothSides(string moverKind)
    {
        using var t = new TestRuntime();
        var (zone, mover) = Scene(t, moverKind);

        MoveThrough(t, mover.Object, -4f, 4f, 60);

        Assert.Equal(["entered mover", "left mover"], zone.Lines);
        Assert.Equal(["entered zone", "left zone"], mover.Lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]   // more triggers than movers: looked for from the mover's side
    public void AMoverCrossingARowOfTriggers_EntersAndLeavesEachOnce(int zones)
    {
        using var t = new TestRuntime();
        var journals = Enumerable.Range(0, zones)
            .Select(i => t.Box($"zone {i}", new Vector3(3f * i, 1f, 0f), new Vector3(2f), trigger: true).Object.Add<ContactJournal>())
            .ToList();
        // Scene adds its own zone at the origin, on top of "zone 0". The mover's journal would
        // list that one too, so only the row's journals are checked.
        var (_, mover) = Scene(t, "kinematic body");

        // The zones stand 3 apart and are 2 wide, so the mover leaves one before it enters the
        // next. The step stays at 0.1 for any number of zones: three give 15 units in 150 frames.
        MoveThrough(t, mover.Object, -4f, 3f * zones + 2f, 30 * (zones + 2));

        foreach (var zone in journals)
            Assert.Equal(["entered mover", "left mover"], zone.Lines);
    }

    [Fact]
    public void ABoxMadeATriggerAfterItWasPlaced_ReportsAMoverCrossingIt()
    {
        using var t = new TestRuntime();
        var box = t.Box("late zone", new Vector3(0f, 1f, -6f), new Vector3(2f));
        var journal = box.Object.Add<ContactJournal>();
        var (_, mover) = Scene(t, "kinematic body");
        // The box is in the world as a solid collider for two frames before the flag changes. It
        // stands at z = -6, so the mover's path there misses the zone that Scene puts at the
        // origin.
        t.Runtime.RunFrames(2);

        box.IsTrigger = true;
        mover.Object.Placement.Position = new Vector3(-4f, 1f, -6f);
        for (var i = 0; i <= 40; i++)
        {
            mover.Object.Placement.Position = new Vector3(-4f + 8f * i / 40, 1f, -6f);
            t.Runtime.RunFrames(1);
        }

        Assert.Equal(["entered mover", "left mover"], journal.Lines);
    }

    [Fact]
    public void AColliderThatIsNotAMover_NeverReportsATrigger()
    {
        using var t = new TestRuntime();
        var (zone, mover) = Scene(t, "plain");

        // The walk ends in the middle of the zone, so the silence is not for want of an overlap.
        MoveThrough(t, mover.Object, -4f, 0f, 20);

        Assert.Empty(zone.Lines);
        Assert.Empty(mover.Lines);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void WhenOneSideIsSwitchedOffOrDestroyedInside_TheOtherSideHearsItLeave(bool removeMover, bool destroy)
    {
        using var t = new TestRuntime();
        var (zone, mover) = Scene(t, "kinematic body");
        MoveThrough(t, mover.Object, -4f, 0f, 10);
        var gone = removeMover ? mover : zone;
        var stays = removeMover ? zone : mover;
        // Confirms that the mover is inside before one side is removed; otherwise a missing "left"
        // line would prove nothing.
        Assert.Equal(["entered " + gone.Object.Name], stays.Lines);

        if (destroy)
            t.Runtime.Destroy(gone.Object);
        else
            gone.Object.Active = false;
        t.Runtime.RunFrames(10);

        Assert.Equal(["entered " + gone.Object.Name, "left " + gone.Object.Name], stays.Lines);
        // The removed side hears nothing more: its journal still ends with its own "entered" line.
        Assert.Equal(["entered " + stays.Object.Name], gone.Lines);
    }

    [Fact]
    public void AFallingBody_EntersATriggerBelowIt()
    {
        using var t = new TestRuntime();
        t.Floor();
        var pad = t.Box("pad", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true).Object.Add<ContactJournal>();
        t.BodyBox("crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f), mass: 10f);

        t.Runtime.RunSeconds(2f);

        // The pad does not hold the crate up, and the crate comes to rest on the floor inside it,
        // so there is one "entered" line and no "left".
        Assert.Equal(["entered crate"], pad.Lines);
    }
}
