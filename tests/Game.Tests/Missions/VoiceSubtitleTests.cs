using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Missions;

public class VoiceSubtitleTests
{
    [Fact]
    public void Every_recorded_line_of_level_1_is_heard_with_its_subtitle_and_the_speakers_name()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var watcher = SubtitleWatcher.On(game);
        var walk = new Level1Walkthrough(game);

        walk.IntoTheFirstTrigger();
        walk.Player.End();
        var cutScene = game.Find(Level1Walkthrough.Level + "/Cut Scene");
        Assert.True(game.Until(() => cutScene.Active), "the cut-scene starts");
        Assert.True(game.Until(() => !cutScene.Active, 60f), "the cut-scene plays to its end");
        walk.MeetReny();
        game.Seconds(6f);
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        game.Seconds(5f);

        Assert.NotEmpty(watcher.Heard);
        Assert.All(watcher.Heard, h => Assert.True(h.Shown.Any(t => t.Contains(": ")), $"{h.Clip} was heard with no subtitle naming its speaker"));
        Assert.Superset(new HashSet<string> { "sounds/reny/intro1.wav", "sounds/reny/hall.wav", "sounds/reny/shop.wav" }, watcher.Heard.Select(h => h.Clip).ToHashSet());
    }

    [Fact]
    public void With_subtitles_switched_off_the_lines_are_heard_and_no_text_shows()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-subtitles-off-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "Subtitles": false }""");
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var watcher = SubtitleWatcher.On(game, "sounds/reny/intro1.wav", "sounds/reny/intro2.wav");
        var walk = new Level1Walkthrough(game);

        walk.IntoTheFirstTrigger();
        walk.Player.End();
        game.Seconds(12f);

        Assert.NotEmpty(watcher.Heard);
        Assert.All(watcher.Heard, h => Assert.Empty(h.Shown));
    }

    /// <summary>The longest line any level says: how long a subtitle heard with no recording may stay.</summary>
    private const float LongestLine = 20f;

    private const float Frame = 1 / 60f;

    [Fact]
    public void In_every_level_every_line_is_heard_with_its_subtitle_and_no_subtitle_sticks()
    {
        SubtitleWatcher? watcher = null;
        var heardBy = new Dictionary<int, HashSet<string>>();
        var texts = new List<string>();

        Walkthroughs.InThreeRuns(game => watcher = SubtitleWatcher.On(game), (game, level) =>
        {
            heardBy[level] = watcher!.Heard.Select(h => h.Clip).ToHashSet();
            Assert.All(watcher.Heard, h => Assert.True(h.Shown.Any(t => t.Contains(": ")), $"level {level}: {h.Clip} was heard with no subtitle naming its speaker"));
            Assert.All(watcher.LongestShown, s =>
            {
                var meant = watcher.MayStay(s.Key, otherwise: LongestLine);
                Assert.True(s.Value <= meant + Frame, $"level {level}: \"{s.Key}\" stayed {s.Value:F1} s, for {meant:F1} s");
            });
            watcher.Heard.Clear();
            texts.AddRange(game.Test.Memory.Texts());
        });

        // The lines the walkthroughs come by, one or more in each level; the doctor and the Khansama among them.
        Assert.Contains("sounds/office/khansama_take_it.wav", heardBy[3]);
        Assert.Contains("sounds/office/doctor_careful.wav", heardBy[3]);
        Assert.Contains("sounds/garage/player_answer.wav", heardBy[5]);
        Assert.Contains("sounds/containers/hacker_yard.wav", heardBy[6]);
        Assert.Contains("sounds/lab/hacker_lab.wav", heardBy[7]);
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
        var line = subtitle.text;

        game.Click("/Player Canvas/Pause");
        game.Seconds(10f);
        game.Click("/Canvas/Pause/Resume");
        game.Runtime.RunFrames(2);

        Assert.Equal(line, subtitle.text);
        Assert.True(game.Until(() => subtitle.text.Length == 0, 10f), "the line goes at its time");
    }
}
