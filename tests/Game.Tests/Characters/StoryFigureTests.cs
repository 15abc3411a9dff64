/*
 * Checks three story figures, the follower, the doctor and the shapeshifter, each alone in a small
 * level with a player placed at a chosen distance. Rig holds the runtime, the level group and the
 * player, and its Figure method puts the given components on one object in that level. The tests
 * run some frames, move the player and run more, to tell what a figure does only while the player
 * is near from what it keeps up afterwards.
 */
using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Animation;

namespace Fieldstrike.Game.Tests.Characters;

/// <summary>A floor in a level group, the player at a point, and one story figure at the origin facing +Z.</summary>
public class StoryFigureTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(Vector3 playerAt)
        {
            Level = T.Create("Level 5", T.Create("Levels"));
            var floor = T.Create("Floor", Level);
            floor.Placement.Position = new Vector3(0f, -0.5f, 0f);
            floor.Placement.LocalScale = new Vector3(40f, 1f, 40f);
            floor.Add<BoxCollider>();
            // Made outside the level group, so switching the level off does not switch off the
            // player.
            Player = T.Create("Player");
            Player.Tag = "Player";
            Player.Placement.Position = playerAt;
        }

        public TestRuntime T { get; } = new();
        public SceneObject Level { get; }
        public SceneObject Player { get; }

        /// <summary>
        /// Adds the components in the order given. The caller keeps its own references to them for
        /// the checks.
        /// </summary>
        public SceneObject Figure(params Component[] components)
        {
            var o = T.Create("Figure", Level);
            foreach (var c in components)
                o.Add(c);
            return o;
        }

        public void Dispose() => T.Dispose();
    }

    private static CharacterAnimation Graph(string file) =>
        new() { graph = AnimationGraph.Load(Path.Combine(ContentGraphTests.AnimationFolder, file)) };

    /// <summary>
    /// The limit itself does not count as further: at 2.9 the figure follows without running, at
    /// 3.0 it runs. All three distances are close enough to start it following.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, true)]
    public void AFollower_ComingClose_FollowsForGood_RunningOnlyWhileFurtherThan2Point9(float distance, bool running)
    {
        using var r = new Rig(new Vector3(0f, 0f, distance));
        var animation = Graph("companion.json");
        var follower = new Story_Characters { animator = animation };
        // With no speed the figure stays at the origin, so the distance under test does not shrink
        // while the frames run.
        r.Figure(new NavigationAgent { speed = 0f }, animation, follower);

        r.T.Runtime.RunFrames(2);

        Assert.True(follower.IsFollowing);
        Assert.Equal(running, animation.BoolOf("isRunning"));
        r.Player.Placement.Position = new Vector3(0f, 0f, 30f);
        r.T.Runtime.RunFrames(2);
        Assert.True(follower.IsFollowing, "once following, always following");
        Assert.True(animation.BoolOf("isRunning"));
    }

    [Fact]
    public void TheDoctor_TurnsToAPlayerNearby_AndKeepsPointingAfterThePlayerHasGone()
    {
        // The figure faces +Z and the player stands along +X, so the doctor has a quarter turn to
        // make. The check at 0.95 allows it to end about 18 degrees off.
        using var r = new Rig(new Vector3(3f, 0f, 0f));
        var animation = Graph("doctor.json");
        var doctor = new DoctorBehaviour { animator = animation };
        var o = r.Figure(animation, doctor);

        r.T.Runtime.RunSeconds(3f);
        Assert.True(Vector3.Dot(o.Placement.Forward, Vector3.UnitX) > 0.95f, "faces the player");
        Assert.True(animation.BoolOf("IsPointing"));

        r.Player.Placement.Position = new Vector3(0f, 0f, 20f);
        r.T.Runtime.RunSeconds(1f);
        Assert.True(animation.BoolOf("IsPointing"));
    }

    [Fact]
    public void ADoctorWithoutAnAnimation_SaysSoOnce_AndStillTurnsToThePlayer()
    {
        using var r = new Rig(new Vector3(3f, 0f, 0f));
        r.T.ExpectedErrors.Add("Animator is not assigned to the NPCBehavior script!");
        var o = r.Figure(new DoctorBehaviour());

        r.T.Runtime.RunSeconds(3f);

        // Three seconds cover many frames, so a count of one shows that the message is not
        // repeated with each of them.
        Assert.Equal(1, r.T.Memory.Count("Animator is not assigned to the NPCBehavior script!"));
        Assert.True(Vector3.Dot(o.Placement.Forward, Vector3.UnitX) > 0.95f);
    }

    [Fact]
    public void TheShapeshifter_ChangesOnce_InsideItsLevel_AndIsItselfAgainAfterARestart()
    {
        using var r = new Rig(new Vector3(0f, 0f, 2f));
        // Counts the calls to the template's function, which shows a repeated change even if only
        // the last beast were kept.
        var made = 0;
        var shifter = new ShapeshifterScript { prefabToInstantiate = new Template("beast", (scene, parent) => { made++; return scene.CreateObject("Beast", parent); }) };
        var o = r.Figure(shifter);
        var look = r.T.Create("Look", o);
        // Set after the figure is built, because the look is a child of it, and before the first
        // frame, when the change can happen.
        shifter.figure = look;

        r.T.Runtime.RunFrames(5);

        Assert.Equal(1, made);
        Assert.Same(r.Level, shifter.Replacement!.Parent);
        Assert.False(look.Active);

        // The level is switched off and on again, as a restart does.
        r.Level.Active = false;
        // Moved away before the level comes back. Left at 2 units, the player would set off a new
        // change at once, and the restored figure could not be seen.
        r.Player.Placement.Position = new Vector3(0f, 0f, 20f);
        r.Level.Active = true;
        r.T.Runtime.RunFrames(2);

        Assert.Null(shifter.Replacement);
        Assert.True(look.Active);
        r.Player.Placement.Position = new Vector3(0f, 0f, 2f);
        r.T.Runtime.RunFrames(2);
        // A second beast shows that the restart made the change possible again, while five frames
        // near the player had made just one.
        Assert.Equal(2, made);
    }

    [Fact]
    public void AShapeshifterWithoutATemplate_NeverChanges_AndSaysSoEachFrameThePlayerIsNear()
    {
        using var r = new Rig(new Vector3(0f, 0f, 2f));
        r.T.ExpectedErrors.Add("Prefab not assigned in the inspector!");
        var o = r.Figure(new ShapeshifterScript());

        r.T.Runtime.RunFrames(4);

        // Three of four frames are enough, which leaves room for one frame without the message.
        Assert.True(r.T.Memory.Count("Prefab not assigned in the inspector!") >= 3);
        Assert.True(o.Active);
        // The figure is the level's one child besides the floor, so nothing was made in its place.
        Assert.Single(r.Level.Children, c => c.Name != "Floor");
    }
}
