using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Missions;

public class VoiceSubtitleTests
{
    /// <summary>Notes, on every frame, each recorded line that began and the subtitles on screen when it did.</summary>
    private sealed class VoiceWatcher : Component
    {
        public readonly List<(string Clip, string[] Shown)> Heard = new();
        public HashSet<string> Recordings = new();
        private int _seen;

        protected override void OnFrameTick()
        {
            var plays = ((SilentAudioDevice)Runtime.Audio).Plays;
            for (; _seen < plays.Count; _seen++)
                if (Recordings.Contains(plays[_seen].Clip))
                    Heard.Add((plays[_seen].Clip, Shown()));
        }

        private string[] Shown() =>
            Runtime.FindAll<Subtitles>().Select(s => s.text?.text ?? "").Where(t => t.Length > 0).ToArray();
    }

    [Fact]
    public void Every_recorded_line_of_level_1_is_heard_with_its_subtitle_and_the_speakers_name()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var watcher = game.Runtime.KeptScene.CreateObject("Voice Watcher").Add<VoiceWatcher>();
        watcher.Recordings = Directory.GetFiles(Path.Combine(GameHarness.ContentFolder, "sounds"), "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameHarness.ContentFolder, f).Replace('\\', '/')).ToHashSet();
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
        var watcher = game.Runtime.KeptScene.CreateObject("Voice Watcher").Add<VoiceWatcher>();
        watcher.Recordings = ["sounds/reny/intro1.wav", "sounds/reny/intro2.wav"];
        var walk = new Level1Walkthrough(game);

        walk.IntoTheFirstTrigger();
        walk.Player.End();
        game.Seconds(12f);

        Assert.NotEmpty(watcher.Heard);
        Assert.All(watcher.Heard, h => Assert.Empty(h.Shown));
    }
}
