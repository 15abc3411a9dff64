using Fieldstrike.Autoplay;
using Fieldstrike.Game.Flow;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Desktop.Launch;

namespace Fieldstrike.Desktop;

/// <summary>
/// The game without a window. With a frame count it runs that many fixed 1/60 s frames as fast as it can
/// (repeatable, for CI); without one it keeps real time until Ctrl+C or a termination signal.
/// </summary>
internal static class HeadlessHost
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60.0);

    public static int Run(LaunchOptions options, Paths paths, Log log)
    {
        if (options.Autoplay)
        {
            var errors = new ErrorWatch();
            log.AddSink(errors);
            using var played = GameRuntime.Create(options, paths, log);
            return CampaignRun.Run(played, errors, Console.Out);
        }
        using var runtime = GameRuntime.Create(options, paths, log);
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
