/*
 * Plays levels through walkthroughs and checks that voice lines and their subtitles belong
 * together. A SubtitleWatcher records which clips were heard, which texts showed with them and how
 * long each text stayed. The cases cover single levels, runs through the levels, subtitles
 * switched off, a pause, and the ways of starting a level again. The recurring danger is a routine
 * from an ended attempt or a paused line that shows, keeps or drops a text at the wrong time.
 */
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;
using System.Numerics;

namespace Fieldstrike.Game.Tests.Missions;

public class VoiceSubtitleTests
{
    [Fact]
    public void Every_recorded_line_of_level_1_is_heard_with_its_subtitle_and_the_speakers_name()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        // Attached before the walk begins, so that the first line is already recorded.
        var watcher = SubtitleWatcher.On(game);
        var walk = new Level1Walkthrough(game);

        walk.IntoTheFirstTrigger();
        walk.Player.End();
        var cutScene = game.Find(Level1Walkthrough.Level + "/Cut Scene");
        Assert.True(game.Until(() => cutScene.Active), "the cut-scene starts");
        // Waits for the real end of the cut-scene without skipping, so its lines have time to be
        // heard; 60 seconds is the limit.
        Assert.True(game.Until(() => !cutScene.Active, 60f), "the cut-scene plays to its end");
        walk.MeetReny();
        game.Seconds(6f);
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        game.Seconds(5f);

        // Needed because Assert.All passes on an empty list: without it, a silent level would look
        // correct.
        Assert.NotEmpty(watcher.Heard);
        // A speaker's name is recognised by the colon and space after it, as in "Reny: ".
        Assert.All(watcher.Heard, h => Assert.True(h.Shown.Any(t => t.Contains(": ")), $"{h.Clip} was heard with no subtitle naming its speaker"));
        // The three named clips must be among those heard; others may be there too.
        Assert.Superset(new HashSet<string> { "sounds/reny/intro1.wav", "sounds/reny/hall.wav", "sounds/reny/shop.wav" }, watcher.Heard.Select(h => h.Clip).ToHashSet());
    }

    [Fact]
    public void With_subtitles_switched_off_the_lines_are_heard_and_no_text_shows()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-subtitles-off-").FullName;
        // Written before the harness is built on this folder, so that the setting is there when
        // the game starts.
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "Subtitles": false }""");
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var watcher = SubtitleWatcher.On(game, "sounds/reny/intro1.wav", "sounds/reny/intro2.wav");
        var walk = new Level1Walkthrough(game);

        walk.IntoTheFirstTrigger();
        walk.Player.End();
        game.Seconds(12f);

        // The recordings must still play. Otherwise the empty subtitles below would prove nothing.
        Assert.NotEmpty(watcher.Heard);
        Assert.All(watcher.Heard, h => Assert.Empty(h.Shown));
    }

    /// <summary>The longest line any level says: how long a subtitle heard with no recording may stay.</summary>
    private const float LongestLine = 20f;

    /// <summary>
    /// One frame at 60 per second, the tolerance for a text that is cleared in the frame after its
    /// time is up.
    /// </summary>
    private const float Frame = 1 / 60f;

    [Fact]
    public void In_every_level_every_line_is_heard_with_its_subtitle_and_no_subtitle_sticks()
    {
        // Replaced by the first callback for each new game and read by the second after each
        // level, so the second sees the watcher of its own run.
        SubtitleWatcher? watcher = null;
        var heardBy = new Dictionary<int, HashSet<string>>();
        // Gathers the log of the games as the levels end, so that it can be searched once the runs
        // are over.
        var texts = new List<string>();

        Walkthroughs.InThreeRuns(game => watcher = SubtitleWatcher.On(game), (game, level) =>
        {
            heardBy[level] = watcher!.Heard.Select(h => h.Clip).ToHashSet();
            Assert.All(watcher.Heard, h => Assert.True(h.Shown.Any(t => t.Contains(": ")), $"level {level}: {h.Clip} was heard with no subtitle naming its speaker"));
            Assert.All(watcher.LongestShown, s =>
            {
                // The time allowed for this text, with the longest line as the fallback where the
                // watcher knows no time of its own.
                var meant = watcher.MayStay(s.Key, otherwise: LongestLine);
                Assert.True(s.Value <= meant + Frame, $"level {level}: \"{s.Key}\" stayed {s.Value:F1} s, for {meant:F1} s");
            });
            // A run goes through several levels with one watcher, so the clips are cleared for the
            // next level. They were copied into heardBy before that.
            watcher.Heard.Clear();
            texts.AddRange(game.Test.Memory.Texts());
        });

        // The lines the walkthroughs come by, one or more in each level; the doctor and the Khansama among them.
        Assert.Contains("sounds/office/khansama_take_it.wav", heardBy[3]);
        Assert.Contains("sounds/office/doctor_careful.wav", heardBy[3]);
        Assert.Contains("sounds/garage/player_answer.wav", heardBy[5]);
        Assert.Contains("sounds/containers/hacker_yard.wav", heardBy[6]);
        Assert.Contains("sounds/lab/hacker_lab.wav", heardBy[7]);
        // A routine started on something that cannot run it would leave its subtitle standing, so
        // this log text must not occur in the gathered logs.
        Assert.DoesNotContain(texts, t => t.Contains("cannot start a waiting routine"));
    }

    [Fact]
    public void A_pause_holds_the_line_on_screen_and_it_goes_on_after_the_resume()
    {
        using var game = new GameHarness(SavedGame.At(2, 500));
        SavedGame.PlayFromTheMenu(game, 2);
        var subtitle = game.Find(LevelFixture.Hud + "/Subtitle").Get<Fieldstrike.Platform.Ui.Label>()!;
        var walk = new Level2Walkthrough(game);
        walk.MeetReny();
        walk.Player.End();
        Assert.True(game.Until(() => subtitle.text.StartsWith("Reny: ")), "Reny's line");
        // Kept to compare with the text after the pause.
        var line = subtitle.text;

        game.Click("/Player Canvas/Pause");
        // Ten seconds is also the limit for the line to vanish after the resume, so a line that
        // ran on during the pause would be gone by now.
        game.Seconds(10f);
        game.Click("/Canvas/Pause/Resume");
        game.Runtime.RunFrames(2);

        Assert.Equal(line, subtitle.text);
        Assert.True(game.Until(() => subtitle.text.Length == 0, 10f), "the line goes at its time");
    }

    /// <summary>
    /// Five ways back into the level for each of 6 and 7, the levels whose hacker line is followed
    /// here.
    /// </summary>
    public static TheoryData<int, string> RestartPaths => new()
    {
        { 6, "RESTART" }, { 7, "RESTART" },
        { 6, "RESTART as the line starts" }, { 7, "RESTART as the line starts" },
        { 6, "TRY AGAIN" }, { 7, "TRY AGAIN" },
        { 6, "PLAY AGAIN" }, { 7, "PLAY AGAIN" },
        { 6, "NEXT MISSION" }, { 7, "NEXT MISSION" },
    };

    /// <summary>Into the level by the path, from the menu, where NEXT MISSION starts one level before.</summary>
    private static void StartAgainBy(GameHarness game, int level, string path)
    {
        switch (path)
        {
            case "RESTART":
            case "RESTART as the line starts":
                // Either eight seconds into the level or 0.05 seconds after its start, when the
                // line is just beginning and its routine is cut off early.
                game.Seconds(path == "RESTART" ? 8f : 0.05f);
                game.Input.Tap(Key.Escape).NextFrame();
                game.Play();
                game.Seconds(0.5f);
                game.Click("/Canvas/Pause/Restart");
                break;
            case "TRY AGAIN":
                // Declared before the branch, so that both levels share the steps that follow: end
                // the player's input and wait to be killed.
                TouchPlayer player;
                if (level == 6)
                {
                    var walk = new Level6Walkthrough(game);
                    walk.ToTheLockedDoor();
                    walk.ToTheGap();
                    walk.FightOffTheFirstSoldiers();
                    walk.IntoTheGap();
                    player = walk.Player;
                }
                else
                {
                    var walk = new Level7Walkthrough(game);
                    walk.ToTheDoor();
                    Assert.True(walk.Player.WalkTo(new Vector3(5.2f, 0, -6)), "to the feeding cage's door, where its keeper comes out");
                    player = walk.Player;
                }
                player.End();
                Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").Active, 90f), "killed");
                // The advert is closed before the click, so that the click goes to the panel's
                // button.
                SavedGame.CloseTheAdvert(game);
                game.Click("/Canvas/Level Failed/Restart");
                break;
            default:
                // PLAY AGAIN finishes the level itself, while NEXT MISSION finishes the one
                // before: for level 6 it plays level 5 to its end and then moves on.
                Walkthroughs.ToTheEnd(game, path == "PLAY AGAIN" ? level : level - 1);
                Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), "the level-end panel");
                game.Seconds(1f);
                SavedGame.CloseTheAdvert(game);
                game.Click(path == "PLAY AGAIN" ? "/Canvas/Level End/Restart" : "/Canvas/Level End/Next");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(RestartPaths))]
    public void After_any_start_again_the_hackers_line_is_said_with_its_subtitle_and_goes_at_its_time(int level, string path)
    {
        // The save has to start at the level that is played first, which for NEXT MISSION is one
        // lower.
        var first = path == "NEXT MISSION" ? level - 1 : level;
        using var game = new GameHarness(SavedGame.At(first, 500));
        SavedGame.PlayFromTheMenu(game, first);
        // Looks in the group of the level under test, even if the game is still in the one before.
        // Single also fails if that group holds no hacker trigger or more than one.
        var hacker = game.Find($"/Levels/Level {level}").SelfAndDescendants().Select(o => o.Get<HackerTrigger>()).Single(t => t is not null)!;
        var line = Subtitles.Format(hacker.hackerLine);
        var subtitle = game.Find(LevelFixture.Hud + "/Subtitle").Get<Fieldstrike.Platform.Ui.Label>()!;
        // Watches just the hacker's clip, so other voices do not mix into the result.
        var watcher = SubtitleWatcher.On(game, hacker.hackerLine.clip!.Name);

        StartAgainBy(game, level, path);
        Assert.True(game.Until(() => subtitle.text == line, 5f), $"the hacker's line after {path}");
        game.Seconds(hacker.hackerLine.seconds + 0.2f);

        Assert.Equal("", subtitle.text);
        Assert.Contains(watcher.Heard, h => h.Shown.Contains(line));
        // Allows half a second less and a tenth more than the line's time. A line of 4 seconds
        // would have to stay between 3.5 and 4.1.
        Assert.InRange(watcher.LongestShown[line], hacker.hackerLine.seconds - 0.5f, hacker.hackerLine.seconds + 0.1f);
        // A routine left over from the earlier attempt could write or bring back the text later,
        // so the label is checked again after a long wait.
        game.Seconds(20f);
        Assert.Equal("", subtitle.text);
    }

    /// <summary>Each level's first line a player walks up to: Reny's in the hall, at the farm and at the gate.</summary>
    private static void ToTheFirstLine(GameHarness game, int level)
    {
        TouchPlayer player;
        switch (level)
        {
            case 1:
                var l1 = new Level1Walkthrough(game);
                // The cut-scene is skipped, because Reny can be met in the hall only after it has
                // ended.
                l1.IntoTheCutSceneAndSkipIt();
                l1.MeetReny();
                player = l1.Player;
                break;
            case 2:
                var l2 = new Level2Walkthrough(game);
                l2.MeetReny();
                player = l2.Player;
                break;
            // Level 4 in the cases here; it is walked directly, without a walkthrough class.
            default:
                player = new TouchPlayer(game);
                Assert.True(player.WalkTo(new Vector3(0, 0, -19.5f)), "to Reny at the gate");
                break;
        }
        player.End();
    }

    private static void Pause(GameHarness game)
    {
        game.Input.Tap(Key.Escape).NextFrame();
        game.Play();
        // Gives the pause panel time to open before a caller clicks one of its buttons.
        game.Seconds(0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_line_of_an_attempt_that_a_restart_ended_does_not_come_back_with_the_HUD(int level)
    {
        using var game = new GameHarness(SavedGame.At(level, 500));
        SavedGame.PlayFromTheMenu(game, level);
        var subtitle = game.Find(LevelFixture.Hud + "/Subtitle").Get<Fieldstrike.Platform.Ui.Label>()!;
        ToTheFirstLine(game, level);
        Assert.True(game.Until(() => subtitle.text.StartsWith("Reny: "), 5f), "Reny's line");
        // The exact line of the first attempt; it must stay away after the restart and come back
        // at the next meeting.
        var said = subtitle.text;

        Pause(game);
        game.Click("/Canvas/Pause/Restart");
        game.Seconds(0.5f);
        // The first look, right after the restart. The second comes after another pause, because
        // hiding and showing the HUD could bring an old text back.
        Assert.NotEqual(said, subtitle.text);
        // Paused again while the line would still be running: the HUD comes back without it.
        Pause(game);
        game.Click("/Canvas/Pause/Resume");
        game.Runtime.RunFrames(2);

        Assert.NotEqual(said, subtitle.text);
        ToTheFirstLine(game, level);
        // Shows that the restart ended the old line without silencing Reny: a new meeting says the
        // same text again.
        Assert.True(game.Until(() => subtitle.text == said, 5f), "Reny says it again when the player comes to her again");
    }
}
