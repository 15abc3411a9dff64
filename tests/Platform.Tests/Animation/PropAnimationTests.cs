/*
 * Plays graphs on props instead of characters: keyed tracks move and turn named children, and clip
 * events call methods on the prop's components. Prop builds an object with one child at a
 * placement that is neither zero nor unturned, and the tests measure the child's movement against
 * that placement. Some graphs are written inline to give simple numbers, others come from the
 * content. The last tests cover the content's templates, whose opening must also clear the way for
 * a ray, and the content check for tracks without a child.
 */
using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Physics;

namespace Fieldstrike.Platform.Tests.Animation;

/// <summary>Graphs driving objects that are not characters: keyed tracks move children, events call the prop's components.</summary>
public class PropAnimationTests
{
    /// <summary>Hangs until "Fall" is raised, then drops its "Crate" 4 m in 0.8 s, tips it, and calls the landing and the spawn.</summary>
    private const string FallingCrate = """
        {
          "parameters": [ { "name": "Fall", "kind": "trigger" } ],
          "defaultState": "hanging",
          "states": [
            { "name": "hanging", "clip": { "length": 1, "loop": true } },
            { "name": "falling", "clip": { "length": 1.5,
              "events": [ { "time": 0.8, "method": "SoundEffect" }, { "time": 1.5, "method": "Spawn" } ],
              "tracks": [ { "child": "Crate", "keys": [
                { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] },
                { "time": 0.8, "position": [0, -4, 0], "rotation": [0, 0, 0] },
                { "time": 1.2, "rotation": [0, 0, 20] } ] } ] } },
            { "name": "down", "clip": { "length": 1, "loop": true } },
          ],
          "transitions": [
            { "from": "hanging", "to": "falling", "conditions": [ { "parameter": "Fall", "op": "trigger" } ] },
            { "from": "falling", "to": "down", "exitTime": true },
          ],
        }
        """;

    /// <summary>
    /// Receives the events of the falling crate and of container.json. The graphs name these
    /// methods as text, so renaming one here breaks the link without a compile error.
    /// </summary>
    public sealed class CrateHooks : Component
    {
        public List<(string What, float At)> Calls { get; } = new();
        public void SoundEffect() => Calls.Add(("SoundEffect", Time.Time));
        public void Spawn() => Calls.Add(("Spawn", Time.Time));
    }

    private static readonly Vector3 Authored = new(1f, 2f, 0.5f);
    private static readonly Quaternion AuthoredTurn = Rotations.FromEuler(0f, 30f, 0f);

    /// <summary>A prop object with one child placed off its origin and turned, so offsets from the authored placement show.</summary>
    private static (CharacterAnimation Animation, SceneObject Child) Prop(TestRuntime t, AnimationGraph graph, string child)
    {
        var prop = t.Create("prop");
        // The prop is activated last, when the child stands in its authored placement, because the
        // animation's offsets start from there.
        prop.Active = false;
        var part = t.Create(child, prop);
        part.Placement.LocalPosition = Authored;
        part.Placement.LocalRotation = AuthoredTurn;
        var animation = prop.Add<CharacterAnimation>();
        animation.graph = graph;
        prop.Active = true;
        return (animation, part);
    }

    /// <summary>
    /// Taking the authored turn off first leaves the turn added by the track. An open hinge with a
    /// local yaw of -70 degrees gives -70 - 30 = -100.
    /// </summary>
    private static float YawFromAuthored(SceneObject child) =>
        Rotations.SignedAngle(Rotations.ToEuler(Quaternion.Inverse(AuthoredTurn) * child.Placement.LocalRotation).Y);

    public static TheoryData<string, string, float, Vector3, float> OpeningProps => new()
    {
        // graph, its child, seconds to open, the child's offset when open, its yaw when open
        { "gate.json", "Leaf", 3.2f, new Vector3(-3.6f, 0f, 0f), 0f },
        { "cage_door.json", "Hinge", 1.4f, Vector3.Zero, -100f },
    };

    [Theory]
    [MemberData(nameof(OpeningProps))]
    public void OpenMovesTheChildFromItsAuthoredPlacement_AndClearingItBringsItBack(string file, string child, float seconds, Vector3 offset, float yaw)
    {
        using var t = new TestRuntime();
        var (animation, part) = Prop(t, AnimationGraph.Load(RepositoryContent.PathOf("animation/" + file)), child);
        // Half a second in the shut state must leave the child exactly where it was authored.
        t.Runtime.RunSeconds(0.5f);
        AssertPose(part, Vector3.Zero, 0f);

        animation.Set("Open", true);
        t.Runtime.RunSeconds(seconds * 0.5f);
        var halfway = part.Placement.LocalPosition - Authored;
        // A fifth of the full movement comes to 0.72 m for the gate and 20 degrees for the hinge.
        // A child that waited and then jumped into place would fall short of it halfway through.
        Assert.True(halfway.Length() > 0.2f * offset.Length() || MathF.Abs(YawFromAuthored(part)) > 0.2f * MathF.Abs(yaw), "under way halfway through");
        // The extra 0.1 s covers the frames spent on entering the state and reaching the last key.
        t.Runtime.RunSeconds(seconds * 0.5f + 0.1f);
        AssertPose(part, offset, yaw);
        // Two more seconds show that the open pose is held once its clip has run out.
        t.Runtime.RunSeconds(2f);
        AssertPose(part, offset, yaw);

        animation.Set("Open", false);
        // Closing gets the same time as opening, and must end exactly at the authored placement.
        t.Runtime.RunSeconds(seconds + 0.1f);
        AssertPose(part, Vector3.Zero, 0f);
    }

    private static void AssertPose(SceneObject child, Vector3 offset, float yaw)
    {
        // The offset is added along the parent's axes and is not turned by the child's own 30
        // degrees, so a gate leaf authored at x = 1 ends at x = -2.6.
        Assert.True(Vector3.Distance(Authored + offset, child.Placement.LocalPosition) < 1e-3f, $"position {child.Placement.LocalPosition}, expected {Authored + offset}");
        Assert.InRange(YawFromAuthored(child), yaw - 0.5f, yaw + 0.5f);
    }

    [Fact]
    public void ATriggerPlaysTheFallOnce_TheKeysAreFollowed_AndItsEventsCallThePropsMethodsByName()
    {
        using var t = new TestRuntime();
        var (animation, crate) = Prop(t, AnimationGraph.Parse(FallingCrate, "crate.json"), "Crate");
        var hooks = animation.Object.Add<CrateHooks>();
        t.Runtime.RunSeconds(0.5f);

        animation.Pulse("Fall");
        // One frame lets the graph take the trigger, so start lies at the beginning of the fall
        // and the events may be off by a frame either way.
        t.Runtime.RunFrames(1);
        var start = t.Runtime.Clock.Time;
        t.Runtime.RunSeconds(0.4f);
        // Halfway through the 0.8 s drop of 4 m the crate is 2 m down. At 5 m/s it covers about
        // 0.08 m a frame, so 0.2 m of leeway allows for roughly two frames.
        Assert.InRange(crate.Placement.LocalPosition.Y, Authored.Y - 2.2f, Authored.Y - 1.8f);
        t.Runtime.RunSeconds(1.3f);
        // By now 1.7 s have passed, the 1.5 s clip is over and the prop is in "down". No
        // transition leaves that state, so this pulse must neither move the crate nor add calls.
        animation.Pulse("Fall");
        t.Runtime.RunSeconds(2f);

        // The key at 1.2 s gives no position and "down" has no tracks, yet the crate must stay 4 m
        // down: the last keyed position holds.
        Assert.Equal(Authored.Y - 4f, crate.Placement.LocalPosition.Y, 3);
        Assert.Equal(20f, Rotations.SignedAngle(Rotations.ToEuler(Quaternion.Inverse(AuthoredTurn) * crate.Placement.LocalRotation).Z), 0.5f);
        Assert.Equal(["SoundEffect", "Spawn"], hooks.Calls.Select(c => c.What));
        Assert.InRange(hooks.Calls[0].At - start, 0.8f - 1f / 60f, 0.8f + 1f / 60f);
        Assert.InRange(hooks.Calls[1].At - start, 1.5f - 1f / 60f, 1.5f + 1f / 60f);
    }

    [Fact]
    public void TheContainerFalls6Metres_CallsSoundEffectAsItLands_ThenSpawn_AndIsPutBackUpWhenFellIsCleared()
    {
        using var t = new TestRuntime();
        var (animation, box) = Prop(t, AnimationGraph.Load(RepositoryContent.PathOf("animation/container.json")), "Box");
        var hooks = animation.Object.Add<CrateHooks>();
        t.Runtime.RunSeconds(0.5f);

        animation.Set("Fell", true);
        // Unlike in the crate test, start is read before the graph has seen the change. The events
        // therefore come up to two frames after their moments of 1.1 and 2.1 s, and never before
        // them.
        var start = t.Runtime.Clock.Time;
        t.Runtime.RunSeconds(3f);

        Assert.Equal(Authored.Y - 6f, box.Placement.LocalPosition.Y, 3);
        Assert.Equal(["SoundEffect", "Spawn"], hooks.Calls.Select(c => c.What));
        Assert.InRange(hooks.Calls[0].At - start, 1.1f, 1.1f + 2f / 60f);
        Assert.InRange(hooks.Calls[1].At - start, 2.1f, 2.1f + 2f / 60f);
        animation.Set("Fell", false);
        // Two frames are too few for a reversed fall, so clearing "Fell" must put the box back at
        // once, where the gate and the cage door close gradually.
        t.Runtime.RunFrames(2);
        Assert.Equal(Authored.Y, box.Placement.LocalPosition.Y, 3);
    }

    [Fact]
    public void APropWhoseAnimationIsSwitchedOff_StandsStill_AndPlaysFromTheStartWhenSwitchedOn()
    {
        using var t = new TestRuntime();
        const string collapsing = """
            { "defaultState": "collapse", "states": [ { "name": "collapse", "clip": { "length": 2,
              "tracks": [ { "child": "Roof", "keys": [ { "time": 0, "rotation": [0, 0, 0] }, { "time": 2, "rotation": [0, 0, 80] } ] } ] } } ] }
            """;
        var (animation, roof) = Prop(t, AnimationGraph.Parse(collapsing, "shed.json"), "Roof");
        // Disabled before the first frame, so the clip has not begun when the wait starts.
        animation.Enabled = false;

        // The wait is longer than the 2 s clip. Had time been counted while disabled, the roof
        // would jump to 80 degrees on being enabled.
        t.Runtime.RunSeconds(3f);
        Assert.True(Rotations.Angle(AuthoredTurn, roof.Placement.LocalRotation) < 0.01f, "still as authored");

        animation.Enabled = true;
        t.Runtime.RunSeconds(1f);
        var tilt = Rotations.SignedAngle(Rotations.ToEuler(Quaternion.Inverse(AuthoredTurn) * roof.Placement.LocalRotation).Z);
        // One second into a turn of 80 degrees over 2 s gives 40, with 5 degrees of leeway.
        Assert.InRange(tilt, 35f, 45f);
    }

    [Fact]
    public void ATrackForAMissingChild_IsReportedOnce_AndTheOthersStillMove()
    {
        using var t = new TestRuntime();
        const string twoTracks = """
            { "defaultState": "slide", "states": [ { "name": "slide", "clip": { "length": 1, "loop": true, "tracks": [
              { "child": "Nowhere", "keys": [ { "time": 0, "position": [0, 1, 0] } ] },
              { "child": "Leaf", "keys": [ { "time": 0, "position": [0, 0, 0] }, { "time": 1, "position": [2, 0, 0] } ] } ] } } ] }
            """;
        // The track without a child comes first in the clip, so the leaf moves only if that track
        // is passed over and the rest are still applied.
        var (_, leaf) = Prop(t, AnimationGraph.Parse(twoTracks, "slide.json"), "Leaf");

        t.Runtime.RunSeconds(0.5f);

        // Half of the 1 s clip moves the leaf half of its 2 m. The track was missing its child in
        // each frame of that time, yet a single warning may be logged.
        Assert.InRange(leaf.Placement.LocalPosition.X - Authored.X, 0.9f, 1.1f);
        Assert.Single(t.Memory.Texts(Core.LogLevel.Warning), w => w.Contains("\"Nowhere\""));
    }

    [Theory]
    [InlineData("templates/electric_gate.json", 3.5f)]
    [InlineData("templates/cage_door.json", 1.5f)]
    public void TheContentsPropTemplates_StopARayWhenShut_AndLetItThroughWhenOpen(string template, float seconds)
    {
        var content = new ContentCatalog(RepositoryContent.Folder, [typeof(Component).Assembly]);
        using var t = new TestRuntime(scenes: content);
        var prop = new SceneBuilder(t.Runtime, content).TemplateFor(template, "$")!.Create(t.Scene);
        var animation = prop.Get<CharacterAnimation>()!;
        // The ray starts 2 m in front of the prop and runs 4 m along Z, so it crosses the opening
        // from z = -2 to z = 2, at a height of 1 m.
        var origin = new Vector3(0.3f, 1f, -2f);
        bool Blocked() => t.Runtime.Physics.CastRay(origin, Vector3.UnitZ, 4f, out _);
        t.Runtime.RunSeconds(0.5f);
        Assert.True(Blocked(), "shut");

        animation.Set("Open", true);
        // The waits lie just above the 3.2 s and 1.4 s that OpeningProps gives for gate.json and
        // cage_door.json. A shorter one could catch the prop still moving.
        t.Runtime.RunSeconds(seconds);

        // The ray gets through only if the colliders move along with the animated child, so this
        // also ties the animation to the physics.
        Assert.False(Blocked(), "open");
    }

    [Fact]
    public void TheContentCheck_ReportsAPropWhoseGraphMovesAChildItLacks()
    {
        // Both states move "Frame/Leaf", a path that starts below the prop itself. The repeated
        // track is there to show that one missing child is reported once.
        const string slide = """
            { "defaultState": "a", "states": [
              { "name": "a", "clip": { "length": 1, "tracks": [ { "child": "Frame/Leaf", "keys": [ { "time": 0, "position": [0, 0, 0] } ] } ] } },
              { "name": "b", "clip": { "length": 1, "tracks": [ { "child": "Frame/Leaf", "keys": [ { "time": 1, "position": [1, 0, 0] } ] } ] } } ] }
            """;
        static string Prop(string child) => $$"""
            { "name": "Prop", "components": [ { "type": "CharacterAnimation", "graph": { "asset": "animation/slide.json" } } ],
              "children": [ { "name": "Frame", "children": [ { "name": "{{child}}" } ] } ] }
            """;
        // The two templates differ just in the name of the inner child: "Leaf" matches the track
        // and "Lid" does not.
        using var content = new Data.ContentFixture(("animation/slide.json", slide), ("templates/good.json", Prop("Leaf")), ("templates/bad.json", Prop("Lid")));

        var problems = ContentCheck.Run(content.Root, [typeof(Data.ContentFixture).Assembly]);

        // Single proves two things: the good template raises no problem, and the bad one is
        // reported for state a but not again for state b.
        var problem = Assert.Single(problems);
        Assert.Equal("templates/bad.json", problem.File);
        Assert.Equal("animation graph slide.json has a track for \"Frame/Leaf\" in state a, and Prop has no such child", problem.Message);
    }
}
