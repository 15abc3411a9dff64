/*
 * Checks the objective marker and the objective log in the running game. The marker tests turn the
 * player by autoplay and compare where the marker lands on the canvas; the log tests open the
 * panel by key or click and compare its lines with the HUD texts seen earlier. For whole runs,
 * ObjectiveWatcher collects texts and fired steps frame by frame, and the test compares that
 * record with the log when a level ends.
 */
using System.Numerics;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Player;

public class ObjectiveHudTests
{
    [Fact]
    public void The_objective_marker_sits_over_the_objective_ahead_and_waits_at_the_edge_on_the_side_to_turn_to()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        walk.IntoTheCutSceneAndSkipIt();
        // The script sits on the Feedback object while the image it moves is a separate one, so
        // the two are looked up apart.
        var marker = game.Find("/Player Canvas/Feedback").Get<ObjectiveMarker>()!;
        var image = game.Find("/Player Canvas/Objective Marker").Get<Image>()!;

        // The hall lies straight ahead.
        Assert.True(walk.Player.AimAt(new Vector3(0, 1.5f, 18)));
        walk.Player.End();
        game.Runtime.RunFrames(2);
        Assert.True(image.Object.Active);
        Assert.False(marker.AtEdge);
        Assert.InRange(MathF.Abs(image.position.X), 0f, 60f);
        Assert.Matches(@"^\d+ m$", game.Text("/Player Canvas/Objective Marker/Distance"));

        // Turned away to the left, the hall is behind on the right: the marker waits at the right edge.
        Assert.True(walk.Player.AimAt(game.Find("/Player").Placement.Position + new Vector3(-5, 1.5f, -2)));
        walk.Player.End();
        game.Runtime.RunFrames(2);
        Assert.True(marker.AtEdge);
        Assert.True(image.position.X > 500f, $"at the right edge, not {image.position}");
        Assert.Equal("\u00bb", game.Text("/Player Canvas/Objective Marker/Arrow"));

        // Looking up at the sky, the marker waits at the bottom edge, clear of the subtitles' lines there.
        Assert.True(walk.Player.AimAt(game.Find("/Player").Placement.Position + new Vector3(0, 40f, 6)));
        walk.Player.End();
        game.Runtime.RunFrames(2);
        Assert.True(marker.AtEdge);
        var subtitle = game.Runtime.Ui.ReferenceRect(game.Find("/Player/View/Mission HUD/HUD Canvas/Subtitle").Get<Label>()!);
        var label = game.Runtime.Ui.ReferenceRect(game.Find("/Player Canvas/Objective Marker/Distance").Get<Label>()!);
        // The subtitle box holds one line and a second one grows upwards from it, so the space
        // kept free starts one box height above its top edge.
        Assert.True(label.Y + label.Height <= subtitle.Y - subtitle.Height,
            $"the distance ends at {label.Y + label.Height}, the subtitles' two lines start at {subtitle.Y - subtitle.Height}");
    }

    [Fact]
    public void Wherever_the_player_looks_the_objective_marker_is_never_hidden_under_the_HUDs_panels()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        walk.IntoTheCutSceneAndSkipIt();
        // Perception reports the marker only when it can be seen, so an active marker with no
        // sighting means something covers it.
        var sight = new Fieldstrike.Autoplay.Perception(game.Runtime);
        var hidden = new List<string>();

        // Round the compass, level and tilted well up and down: the edge marker's corners are where the panels are.
        for (var yaw = 0; yaw < 360; yaw += 30)
            foreach (var pitch in new[] { -60, -30, 0, 30, 60 })
            {
                var (y, p) = (yaw * MathF.PI / 180f, pitch * MathF.PI / 180f);
                var eye = sight.Eye!.Value.Position;
                // Turns the angles into a unit direction: yaw 0 looks along +Z, yaw 90 along +X,
                // and a positive pitch looks down. Yaw 90 with pitch 30 gives about (0.87, -0.5,
                // 0), aimed at from 10 units away.
                Assert.True(walk.Player.AimAt(eye + new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * 10f));
                walk.Player.End();
                game.Runtime.RunFrames(2);
                if (game.Find("/Player Canvas/Objective Marker").Active && sight.Marker is null)
                    hidden.Add($"heading {yaw}, tilt {pitch}");
            }

        Assert.Empty(hidden);
    }

    [Fact]
    public void The_open_objective_log_hides_the_pointer_hint_and_starts_its_list_right_under_its_caption()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Runtime.RunFrames(2);
        var sign = game.Find("/Player Canvas/Pointer Sign");
        Assert.True(sign.Active);

        game.Input.Tap(Key.O).NextFrame();
        game.Play();
        game.Runtime.RunFrames(2);

        Assert.False(sign.Active, "the hint showed through the log's title");
        var ui = game.Runtime.Ui;
        var caption = ui.ReferenceRect(game.Find("/Canvas/Objective Log/Done Caption").Get<Label>()!);
        var done = game.Find("/Canvas/Objective Log/Done").Get<Label>()!;
        // The list's block grows down from its box's top edge, which sits under the caption.
        Assert.True(done.wrap);
        // A negative gap would mean the list runs into the caption, and more than 8 that it has
        // come loose from it.
        Assert.InRange(ui.ReferenceRect(done).Y - (caption.Y + caption.Height), 0f, 8f);

        game.Input.Tap(Key.O).NextFrame();
        game.Play();
        game.Runtime.RunFrames(2);
        Assert.True(sign.Active);
    }

    [Fact]
    public void The_objective_log_lists_the_current_objective_and_those_done_and_opens_with_its_key_and_from_the_pause_panel()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var walk = new Level1Walkthrough(game);
        walk.IntoTheCutSceneAndSkipIt();
        // Read now, because the HUD text is replaced once the walkthrough reaches the next
        // objective.
        var first = game.Text("/Player/View/Mission HUD/HUD Canvas/Objective Text");
        walk.MeetReny();
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        var second = game.Text("/Player/View/Mission HUD/HUD Canvas/Objective Text");
        Assert.NotEqual(first, second);
        walk.Player.End();

        game.Input.Tap(Key.O).NextFrame();
        game.Play();
        Assert.True(game.Find("/Canvas/Objective Log").Active);
        Assert.Equal(second, game.Text("/Canvas/Objective Log/Current"));
        // The newline added on both sides makes the match end at a line's end, so the last entry
        // is found too and a longer line that merely begins with this text does not pass.
        Assert.Contains("- " + first + "\n", game.Text("/Canvas/Objective Log/Done") + "\n");
        game.Click("/Canvas/Objective Log/Close");
        Assert.False(game.Find("/Canvas/Objective Log").Active);

        game.Click("/Player Canvas/Pause");
        game.Click("/Canvas/Pause/Objectives");
        Assert.True(game.Find("/Canvas/Objective Log").ActiveInTree);

        game.Click("/Canvas/Objective Log/Close");
        game.Click("/Canvas/Pause/Restart");
        game.Seconds(0.5f);
        // A restart must forget the finished objectives, or the log would list steps the new
        // attempt has not reached.
        Assert.Empty(game.Find("/Objective Tracker").Get<ObjectiveLog>()!.Done);
    }

    [Fact]
    public void In_every_level_the_objective_log_lists_a_line_for_each_step_and_every_text_the_HUD_showed()
    {
        // Set by the first callback and read by the second, hence declared outside both.
        ObjectiveWatcher? watcher = null;
        Walkthroughs.InThreeRuns(game =>
        {
            watcher = game.Runtime.KeptScene.CreateObject("Objective Watcher").Add<ObjectiveWatcher>();
            watcher.labels = [game.Find(LevelFixture.Hud + "/Objective Text").Get<Label>(), game.Find(LevelFixture.Hud + "/Display Text").Get<Label>()];
            watcher.playing = game.Find("/Player Canvas");
        }, (game, level) =>
        {
            var log = game.Find("/Objective Tracker").Get<ObjectiveLog>()!;
            // The objective still open at the end of a level is not among those done, so it is
            // added before comparing.
            var listed = log.Done.Append(log.Current).ToList();
            Assert.All(watcher!.Shown, text => Assert.True(listed.Contains(text), $"level {level}: \"{text}\" is not in the log: {string.Join(" / ", listed)}"));
            // Counts rather than names are compared, as a step carries no text here; fewer lines
            // than fired steps means one went unlogged.
            Assert.True(listed.Count >= watcher.Fired.Count, $"level {level}: {watcher.Fired.Count} steps, the log lists {string.Join(" / ", listed)}");
            Assert.DoesNotContain("", listed);
            // The watcher lives in the kept scene and goes on into the next level, whose log must
            // not be measured against this level's texts.
            watcher.Clear();
        });
    }
}


/// <summary>Notes, while the level plays, every line the HUD's objective and message texts showed, and every mission step that fired.</summary>
public sealed class ObjectiveWatcher : Component
{
    /// <summary>
    /// Holds each text once, in the order first seen.
    /// </summary>
    public readonly List<string> Shown = new();
    /// <summary>
    /// A step's flag can stay set for many frames; the set counts it once all the same.
    /// </summary>
    public readonly HashSet<MissionTrigger> Fired = new();
    public Label?[] labels = [];
    public SceneObject? playing;

    /// <summary>
    /// Polls every frame because a message may be gone again before the level ends. Nothing is
    /// noted while the playing object is missing or inactive, which keeps texts set outside play
    /// out of the record.
    /// </summary>
    protected override void OnFrameTick()
    {
        if (playing is not { ActiveInTree: true })
            return;
        // The pattern skips labels that were not found as well as empty ones.
        foreach (var label in labels)
            if (label is { text.Length: > 0 } && !Shown.Contains(label.text))
                Shown.Add(label.text);
        foreach (var step in Runtime.FindAll<MissionTrigger>())
            if (step.trigger)
                Fired.Add(step);
    }

    /// <summary>
    /// Empties only the record; the watched labels and the playing object stay set, so watching
    /// continues at once.
    /// </summary>
    public void Clear()
    {
        Shown.Clear();
        Fired.Clear();
    }
}
