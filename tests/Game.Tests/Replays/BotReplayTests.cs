/*
 * Checks that a recorded run can be replayed exactly. A bot plays level 1 while InputRecorder,
 * standing between it and the runtime, takes down its input; the recording goes through a file and
 * drives a second harness built with the same seed. The two runs must then agree on frame count
 * and state hash.
 */
using Fieldstrike.Autoplay;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input.Replays;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Tests.Replays;

public class BotReplayTests
{
    [Fact]
    public void TheBotsLevel1FromTheMenu_ReplaysFromItsFile_ToTheSameStateHashAtTheSameFrame()
    {
        const int seed = 2024;
        InputReplay recorded;
        ulong liveHash;
        using (var game = new GameHarness(seed: seed))
        {
            using var recorder = new InputRecorder(game.Runtime, new AutoplayBot(game.Runtime), () => new ReplayStart(seed, 0, "test", "test", new Dictionary<string, byte[]>()));
            game.Runtime.InputSource = recorder;
            var finished = false;
            // The recorder owns the input source, so the bot is fetched back from it; the handler
            // must be attached before the game starts.
            var bot = (AutoplayBot)recorder.Source!;
            bot.LevelFinished += _ => finished = true;
            game.Start();
            // The limit of 36,000 frames turns a stuck bot into a failed assertion instead of an
            // endless loop.
            for (var frame = 0; frame < 60 * 60 * 10 && !finished; frame++)
            {
                game.Runtime.Step(CampaignRun.FrameSeconds);
                // The level is read on a worker thread: on a busy machine frames alone would run out before it arrives.
                if (bot.Loading)
                    Thread.Sleep(1);
            }
            Assert.True(finished, "the bot did not finish level 1");
            recorded = recorder.Take();
            // Hashed while the first game is still alive, since the end of this block disposes it.
            liveHash = RunStateHash.Of(game.Runtime).Value;
        }
        var file = Path.Combine(Directory.CreateTempSubdirectory("fieldstrike-replay-").FullName, "level1" + ReplayFile.Extension);
        ReplayFile.Write(file, recorded);

        using var again = new GameHarness(seed: seed);
        using var source = new InputReplaySource(again.Runtime, ReplayFile.Read(file, again.Runtime.Log)!);
        again.Runtime.InputSource = source;
        again.Start();
        // The recording supplies the frame times as well as the input, and its end is what ends
        // the loop.
        while (source.NextFrame(out var frameTime))
            again.Runtime.Step(frameTime);

        Assert.Equal(recorded.FrameCount, again.Runtime.Clock.FrameCount);
        // Ties the hash the recorder stored to the one taken live, so the next comparison also
        // vouches for the recording.
        Assert.Equal(liveHash, recorded.EndHash);
        Assert.Equal(liveHash, RunStateHash.Of(again.Runtime).Value);
        // The replay did play the level to its end: its save unlocks level 2.
        using var saved = File.OpenRead(Path.Combine(again.Test.DataFolder, GameLevelData.FileName));
        var progress = SaveFile.Read(saved);
        Assert.Equal(2, progress?.intValue);
        Assert.True(File.Exists(Path.Combine(again.Test.DataFolder, KeyValueStore.FileName)));
    }
}
