using Fieldstrike.Autoplay;
using Fieldstrike.Game.Flow;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Replays;

namespace Fieldstrike.Desktop;

/// <summary>
/// The game without a window. With a frame count it runs that many fixed 1/60 s frames as fast as it can
/// (repeatable, for CI); without one it keeps real time until Ctrl+C or a termination signal.
/// </summary>
internal static class HeadlessHost
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60.0);

    public static int Run(LaunchOptions options, Paths paths, Log log, ReplayLaunch? replay = null)
    {
        if (replay is not null)
            return Replay(options, paths, log, replay);
        var errors = new ErrorWatch();
        if (options.Autoplay)
            log.AddSink(errors);
        using var runtime = GameRuntime.Create(options, paths, log);
        using var recording = RunRecording.Start(runtime, options, log);
        int exitCode;
        // The command line's runner catches what escapes, so a crash is caught here, on its way out.
        try { exitCode = Play(options, runtime, log, errors); }
        catch (Exception) when (recording.Crashed()) { throw; }
        // A stuck bot's run goes beside the log like an error's, to be watched again.
        if (options.Autoplay && exitCode != 0)
            recording.WriteBesideLog("a failed campaign");
        return recording.Finish() ? exitCode : 1;
    }

    private static int Replay(LaunchOptions options, Paths paths, Log log, ReplayLaunch replay)
    {
        using var runtime = GameRuntime.Create(options, paths, log);
        var source = replay.Attach(runtime);
        GameStart.Begin(runtime, options.Level);
        while ((options.Frames is not { } frames || source.Played < frames) && source.NextFrame(out var frameTime))
            runtime.Step(frameTime);
        return ReplayLaunch.Report(runtime, source, log);
    }

    private static int Play(LaunchOptions options, Runtime runtime, Log log, ErrorWatch errors)
    {
        if (options.Autoplay)
            return CampaignRun.Run(runtime, errors, Console.Out, skill: options.AutoplaySkill, firstLevel: options.Level);
        GameStart.Begin(runtime, options.Level);
        if (options.Frames is { } frames)
        {
            runtime.RunFrames(frames);
            log.Info($"Ran {frames} frames headless.");
            return 0;
        }

        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        log.Info("Running headless; Ctrl+C stops.");
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!stop.IsCancellationRequested)
        {
            var now = clock.Elapsed;
            runtime.Step((float)Math.Min((now - last).TotalSeconds, 0.1));
            last = now;
            var wait = FrameLength - (clock.Elapsed - now);
            if (wait > TimeSpan.Zero)
                stop.Token.WaitHandle.WaitOne(wait);
        }
        log.Info($"Stopped after {runtime.Clock.FrameCount} frames.");
        return 0;
    }
}
