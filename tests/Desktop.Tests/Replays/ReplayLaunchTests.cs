/*
 * Records short runs of the game, writes them as replay files and opens them again, checking which
 * replays are refused, which play back to the same state, and what is written after an error line
 * or a crash. RecordLevel1 gives a replay in memory, Write puts it on disk, and ReplayLaunch.Open
 * turns the file into a launch with options and paths, or into null and an error line. A playback
 * follows the order of the recording: create the runtime, attach the input, then begin the level.
 * Runs and launches take their data folders from Folder, so a playback finds nothing the recorded
 * run left behind.
 */
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Replays;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input.Replays;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Storage;

namespace Fieldstrike.Desktop.Tests.Replays;

public sealed class ReplayLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list holds only the folders of one
    /// case.
    /// </summary>
    private readonly List<string> _folders = new();

    private string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("replay-test-").FullName;
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// Runs after the test's own using locals have closed their files. An IOException is swallowed
    /// so that a folder still held open does not fail a test that passed; other exceptions go
    /// through.
    /// </summary>
    public void Dispose()
    {
        foreach (var folder in _folders)
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
    }

    /// <summary>Level 1 from the command line for a few seconds, as a recorded run of this build on the repository's content.</summary>
    private (InputReplay Replay, string Data) RecordLevel1(Log log, Action<Runtime, RunRecording>? meanwhile = null)
    {
        var options = new LaunchOptions { Level = 1, Seed = 11 };
        var paths = new Paths(Folder(), RepositoryContent.Folder);
        using var runtime = GameRuntime.Create(options, paths, log);
        // Recording starts before the level begins, and the playback attaches its source at the
        // same point, so both cover the level from its first frame.
        using var recording = RunRecording.Start(runtime, options, log);
        GameStart.Begin(runtime, options.Level);
        // Other tests count on this length: a crash after it leaves 180 frames, and one more step
        // makes 181.
        runtime.RunFrames(180);
        // The callback runs while the recording is still open, so what it logs or steps belongs to
        // the recorded run.
        meanwhile?.Invoke(runtime, recording);
        // The replay is taken before the using locals are disposed, which happens only once this
        // value has been built.
        return (recording.Recorder.Take(), paths.DataFolder);
    }

    private string Write(InputReplay replay)
    {
        var file = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        ReplayFile.Write(file, replay);
        return file;
    }

    /// <summary>
    /// Each row pairs the part of the start to alter with the words the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> Others => new()
    {
        { "build", "it was recorded on build 0.1 (older), this is build" },
        { "content", "it was recorded on content 00000000feedface, this content is" },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void AReplayOfAnotherBuildOrContent_IsRefused_NamingWhatDiffers(string other, string said)
    {
        var (replay, _) = RecordLevel1(new Log());
        // Only one of the two is replaced and the other still fits, so the refusal can come only
        // from the part named.
        var start = other == "build" ? replay.Start with { Build = "0.1 (older)" } : replay.Start with { Content = "00000000feedface" };
        var file = Write(replay with { Start = start });
        var memory = new MemoryLogSink();

        using var launch = ReplayLaunch.Open(new LaunchOptions { Replay = file, Headless = true }, new Paths(Folder(), RepositoryContent.Folder), new Log(memory));

        Assert.Null(launch);
        // Demands exactly one error line and hands it on for the checks of its text.
        var line = Assert.Single(memory.Texts(LogLevel.Error));
        Assert.Contains($"The replay {file} does not fit this game", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void ContentThatDiffersInOneFile_HasAnotherIdentity()
    {
        var copy = Folder();
        foreach (var file in Directory.GetFiles(RepositoryContent.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(RepositoryContent.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Taken before the copy is altered. It must equal the identity of the source folder, which
        // shows that the place of the folder plays no part.
        var same = BuildIdentity.OfContent(copy);
        // A trailing space leaves the JSON's meaning alone, so the identity has to follow the raw
        // file and not the settings read from it.
        File.AppendAllText(Path.Combine(copy, "settings.json"), " ");

        Assert.Equal(BuildIdentity.OfContent(RepositoryContent.Folder), same);
        Assert.NotEqual(same, BuildIdentity.OfContent(copy));
    }

    [Fact]
    public void AnErrorLine_WritesTheRunsReplayBesideTheLog_AndItPlaysBackToTheSameState()
    {
        var memory = new MemoryLogSink();
        var (_, data) = RecordLevel1(new Log(memory), (runtime, _) =>
        {
            runtime.Log.Error("something broke");
            // One frame after the error line: 180 + 1 gives the 181 frames the playback counts
            // below.
            runtime.Step(Runtime.DefaultFrameTime);
        });

        var written = Assert.Single(Directory.GetFiles(data, "replay-*" + ReplayFile.Extension));
        Assert.Contains(memory.Texts(LogLevel.Info), t => t.Contains("After an error line") && t.Contains(written));
        var replayLog = new MemoryLogSink();
        // Launch, runtime and report share this log, so the check for no error lines at the end
        // covers the whole playback.
        var log = new Log(replayLog);
        using var launch = ReplayLaunch.Open(new LaunchOptions { Replay = written, Headless = true }, new Paths(Folder(), RepositoryContent.Folder), log);
        Assert.NotNull(launch);
        // The options passed to Open name neither seed nor level, so both values must have come
        // out of the replay file.
        Assert.Equal((11, 1), (launch.Options.Seed, launch.Options.Level));
        using var runtime = GameRuntime.Create(launch.Options, launch.Paths, log);
        var source = launch.Attach(runtime);
        GameStart.Begin(runtime, launch.Options.Level);
        // Each recorded frame is stepped with its own recorded time, until the source has no more.
        while (source.NextFrame(out var frameTime))
            runtime.Step(frameTime);

        Assert.Equal(0, ReplayLaunch.Report(runtime, source, log));
        Assert.Equal(181, runtime.Clock.FrameCount);
        // Zero marks a replay without a finished state, as in the crash test, so a nonzero hash
        // shows there was an end state to match.
        Assert.NotEqual(0UL, source.Replay.EndHash);
        Assert.Empty(replayLog.Texts(LogLevel.Error));
    }

    public static TheoryData<string> UnreadableFiles => new(UnreadableFile.Kinds);

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void ADataFileThatCannotBeKept_MakesTheReplayUnavailable_AndTheRunGoesOn(string kind)
    {
        var memory = new MemoryLogSink();
        var record = Path.Combine(Folder(), "run" + ReplayFile.Extension);
        var options = new LaunchOptions { Level = 1, Seed = 11, Record = record };
        var paths = new Paths(Folder(), RepositoryContent.Folder);
        // Made before the runtime is created, so the run meets the bad file from its very start.
        UnreadableFile.Make(Path.Combine(paths.DataFolder, GameLevelData.FileName), kind);
        var log = new Log(memory);
        using var runtime = GameRuntime.Create(options, paths, log);
        using var recording = RunRecording.Start(runtime, options, log);
        GameStart.Begin(runtime, options.Level);
        runtime.RunFrames(30);
        // In a run that can be recorded, such a line leaves a replay beside the log; here the
        // folder must stay without one.
        log.Error("something broke");
        runtime.RunFrames(2);

        Assert.False(recording.Finish());
        Assert.Contains(memory.Texts(LogLevel.Warning), t => t.StartsWith("This run cannot be replayed: ") && t.Contains(GameLevelData.FileName));
        Assert.False(File.Exists(record));
        Assert.Empty(Directory.GetFiles(paths.DataFolder, "replay-*"));
        // The run must leave the file as it was made, neither repaired nor overwritten.
        UnreadableFile.AssertUntouched(Path.Combine(paths.DataFolder, GameLevelData.FileName), kind);
    }

    [Fact]
    public void AReplayStartingFromAFileThatIsNoneOfTheGames_IsRefused()
    {
        var (replay, _) = RecordLevel1(new Log());
        // Build and content still fit; only the name of the one-byte file is foreign to the game.
        var file = Write(replay with { Start = replay.Start with { Files = new Dictionary<string, byte[]> { ["fieldstrike.log"] = [1] } } });
        var memory = new MemoryLogSink();

        using var launch = ReplayLaunch.Open(new LaunchOptions { Replay = file, Headless = true }, new Paths(Folder(), RepositoryContent.Folder), new Log(memory));

        Assert.Null(launch);
        Assert.Contains("none of the game's data files", Assert.Single(memory.Texts(LogLevel.Error)));
    }

    /// <summary>The bot's run from straight inside a level to the campaign's end, as the command line's level option starts it.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void TheBotsRunFromALevel_ReplaysToItsRecordedStateHash(int level)
    {
        var file = Path.Combine(Folder(), "bot" + ReplayFile.Extension);
        var recorded = new Log();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = level, Seed = 3, Record = file };
        Assert.Equal(0, HeadlessHost.Run(options, new Paths(Folder(), RepositoryContent.Folder), recorded));
        var replay = ReplayFile.Read(file, recorded)!;
        Assert.Equal(level, replay.Start.Level);

        var memory = new MemoryLogSink();
        var log = new Log(memory);
        using var launch = ReplayLaunch.Open(new LaunchOptions { Replay = file, Headless = true }, new Paths(Folder(), RepositoryContent.Folder), log);
        // Handing over the launch as well makes the host play the recorded input, where the first
        // run had the bot at the controls.
        Assert.Equal(0, HeadlessHost.Run(launch!.Options, launch.Paths, log, launch));
        // The whole line must match. The hash is printed as sixteen lower-case hex digits, so 255
        // would read 00000000000000ff.
        Assert.Contains($"Replay ended at frame {replay.FrameCount} with state hash {replay.EndHash:x16}.", memory.Texts(LogLevel.Info));
    }

    [Fact]
    public void AHeadlessReplay_StopsAfterTheFramesAskedFor()
    {
        var (replay, _) = RecordLevel1(new Log());
        var memory = new MemoryLogSink();
        var log = new Log(memory);
        // 40 frames end well before the recording's 180, so the final state is never reached and
        // the result is still 0.
        using var launch = ReplayLaunch.Open(new LaunchOptions { Replay = Write(replay), Headless = true, Frames = 40 }, new Paths(Folder(), RepositoryContent.Folder), log);

        Assert.Equal(0, HeadlessHost.Run(launch!.Options, launch.Paths, log, launch));
        Assert.Contains($"The replay was stopped at frame 40 of {replay.FrameCount}; its end is not compared.", memory.Texts(LogLevel.Info));
    }

    [Fact]
    public void ACrash_WritesTheRunSoFarBesideTheLog_AndTheExceptionGoesOn()
    {
        var memory = new MemoryLogSink();
        var (_, data) = RecordLevel1(new Log(memory), (_, recording) =>
        {
            Action frame = () =>
            {
                // The filter calls Crashed while the exception is still on its way up, before the
                // stack unwinds. True enters the catch, which rethrows, and false passes the
                // exception by, so it reaches Assert.Throws either way.
                try { throw new InvalidOperationException("a fault in a frame"); }
                catch (Exception) when (recording.Crashed()) { throw; }
            };
            Assert.Throws<InvalidOperationException>(frame);
        });

        var written = Assert.Single(Directory.GetFiles(data, "replay-*" + ReplayFile.Extension));
        Assert.Contains(memory.Texts(LogLevel.Info), t => t.Contains("After a crash") && t.Contains(written));
        var replay = ReplayFile.Read(written, new Log());
        Assert.Equal(180, replay?.FrameCount);
        // Written in the middle of a frame: there is no finished state to compare with.
        Assert.Equal(0UL, replay?.EndHash);
    }
}
