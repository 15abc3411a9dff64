/*
 * Tests the logging sinks by what comes out of them: lines go in through Log or straight into
 * BackgroundLines, and the checks read the file, the console writers, the memory sink or a
 * callback's list. The file sink folds repeated lines into one line with a count, so a test
 * compares either the raw text or the text that Unfolded has expanded again. Order matters: a log
 * file is read only after its sink's using block has ended. xUnit makes a new instance for each
 * test, so no two tests share a folder.
 */
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Logging;

public sealed class LogWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-log-").FullName;

    /// <summary>
    /// xUnit calls this after each test. The sinks must have let go of their files by then, since
    /// Windows refuses to delete a file that is held open.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryLineReachesTheFileInOrder_RepeatsIncluded_FromSeveralThreads()
    {
        var path = Path.Combine(_folder, "game.log");
        var memory = new MemoryLogSink();
        using (var file = new FileLogSink(path))
        {
            var log = new Log(memory, file);
            var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
            {
                // One line in ten is unique and the nine after it are alike, so repeats build up
                // and are broken again by unique lines and by the other threads. Four threads of
                // 5000 lines give the 20000 expected below.
                for (var i = 0; i < 5000; i++)
                    log.Info(i % 10 == 0 ? $"thread {t} line {i}" : $"thread {t} fighting");
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // The memory sink is written at once, on the caller's thread.
            Assert.Equal(20000, memory.Lines.Count);
        }

        var lines = Unfolded(File.ReadAllLines(path));
        Assert.Equal(20000, lines.Count);
        for (var t = 0; t < 4; t++)
        {
            // The threads interleave freely, so order can be checked only within one thread's own
            // lines.
            var own = lines.Where(l => l.StartsWith($"thread {t} ")).ToList();
            Assert.Equal(Enumerable.Range(0, 5000).Select(i => i % 10 == 0 ? $"thread {t} line {i}" : $"thread {t} fighting"), own);
        }
    }

    /// <summary>The lines without their times, each folded repeat written out again.</summary>
    private static List<string> Unfolded(IEnumerable<string> fileLines)
    {
        var lines = new List<string>();
        foreach (var line in fileLines.Select(l => l[(l.IndexOf(' ') + 1)..]))
        {
            // The count leaves out the first occurrence, which has its own line: "fighting"
            // followed by "fighting (3 more times)" unfolds to four lines.
            var folded = System.Text.RegularExpressions.Regex.Match(line, @"^(.*) \((\d+) more times\)$");
            if (folded.Success)
                lines.AddRange(Enumerable.Repeat(folded.Groups[1].Value, int.Parse(folded.Groups[2].Value)));
            else
                lines.Add(line);
        }
        return lines;
    }

    [Fact]
    public void ALineLoggedEveryFrame_IsWrittenOnceASecondWithItsCount_AndOtherLinesKeepTheirPlace()
    {
        var path = Path.Combine(_folder, "game.log");
        // The sink's clock lambda captures this variable, so adding to it moves the log's time
        // without any real waiting.
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        using (var file = new FileLogSink(path, clock: () => now))
        {
            var log = new Log(file);
            // 2.5 s of frames at 50 a second, then another line, then the same line again.
            for (var frame = 0; frame < 125; frame++)
            {
                log.Info("DESTROYCALLED");
                // Flushed before the clock moves on, so that each line is handled at its own
                // frame's time; the counts below depend on that.
                file.Flush();
                now += TimeSpan.FromMilliseconds(20);
            }
            log.Warning("the player is back");
            log.Info("DESTROYCALLED");
        }

        var written = File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        // Frame 0 is written at once. Frames 1 to 50 are counted until 1.0 s and frames 51 to 100
        // until 2.0 s; the last 24 are written when the warning ends the run of repeats. After the
        // warning the same text starts afresh, without a count.
        Assert.Equal(
            ["DESTROYCALLED", "DESTROYCALLED (50 more times)", "DESTROYCALLED (50 more times)", "DESTROYCALLED (24 more times)",
             "warning: the player is back", "DESTROYCALLED"], written);
        Assert.Equal(126, Unfolded(File.ReadAllLines(path)).Count(l => l == "DESTROYCALLED"));
    }

    [Fact]
    public void EachStart_KeepsTheLogsOfTheTwoRunsBefore()
    {
        var path = Path.Combine(_folder, "fieldstrike.log");
        for (var run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so one run's file is closed before the next run
            // moves it to a numbered name.
            using var file = new FileLogSink(path, previousSessions: 2);
            new Log(file).Info($"run {run}");
        }

        // Skips the 12 characters of the time and the space after them.
        string Run(string file) => File.ReadAllText(file).Trim()[13..];
        Assert.Equal("run 4", Run(path));
        Assert.Equal("run 3", Run(Path.Combine(_folder, "fieldstrike.1.log")));
        Assert.Equal("run 2", Run(Path.Combine(_folder, "fieldstrike.2.log")));
        // The current log and two earlier ones: run 1 has been dropped.
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 100)]
    [InlineData(5, 1000)]
    public void TheWriterWakesOnceABatch_AndWritesEveryLineInOrder(int frames, int linesAFrame)
    {
        var written = new List<string>();
        // No lingering: only the batch's end (or a half-full queue) may wake the writer.
        using var lines = new BackgroundLines((line, times) => written.AddRange(Enumerable.Repeat(line.Text, times)), () => { },
            Timeout.InfiniteTimeSpan);
        var expected = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < linesAFrame; i++)
            {
                // With 100 or 1000 lines a frame, the last line and the next frame's first are
                // both "fighting", so equal lines also meet across the border of two batches.
                var text = i % 3 == 0 ? "fighting" : $"frame {f} line {i}";
                expected.Add(text);
                lines.Add(new LogLine(LogLevel.Info, text));
            }
            lines.EndBatch();
            // Waits for the writer before the next frame adds lines. Otherwise two frames could be
            // written in one wake, and Batches would fall below the number of frames.
            lines.Drain();
        }
        Assert.Equal(expected, written);
        Assert.Equal(frames, lines.Batches);
    }

    [Fact]
    public void ALineLoggedOutsideAnyFrame_IsWrittenWithoutAnEndOfBatch()
    {
        var written = new ManualResetEventSlim();
        // Here the 20 ms linger has to wake the writer, as EndBatch is not called. The ten seconds
        // below are only an upper limit for a slow machine.
        using var lines = new BackgroundLines((_, _) => written.Set(), () => { }, TimeSpan.FromMilliseconds(20));
        lines.Add(new LogLine(LogLevel.Info, "starting"));
        Assert.True(written.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void AClosedConsoleSink_HasWrittenEveryLine_AndWritesLaterOnesAtOnce()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);
        var log = new Log(sink);
        for (var i = 0; i < 1000; i++)
            log.Info($"line {i}");
        log.Error("the last");

        sink.Dispose();
        // The lines all differ, so folding cannot lower the count, and the error is missing here
        // because it went to the other writer.
        Assert.Equal(1000, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("the last", errors.ToString());

        log.Warning("after closing");
        // Checked without any wait, so the line must have been written on the calling thread.
        Assert.Contains("after closing", errors.ToString());
    }

    [Fact]
    public void ALogFileOnAFullDisk_SaysSoOnceOnTheConsole_AndTheGameGoesOn()
    {
        // Writes to this Linux device fail as if the disk were full. Where it does not exist, the
        // test passes without checking anything.
        if (!File.Exists("/dev/full"))
            return;
        var memory = new MemoryLogSink();
        var console = ConsoleErrorsOf(() =>
        {
            using var file = new FileLogSink("/dev/full");
            var log = new Log(memory, file);
            for (var i = 0; i < 3000; i++)
                log.Error($"line {i} " + new string('x', 100));
        });
        Assert.Equal(3000, memory.Lines.Count);
        Assert.Single(console, l => l.StartsWith("warning: cannot write the log file /dev/full, going on without it"));
    }

    [Fact]
    public void ALogFileThatCannotBeOpened_SaysSoOnce()
    {
        // A folder where the file should be: cannot be opened, whoever runs the game.
        var console = ConsoleErrorsOf(() =>
        {
            using var file = new FileLogSink(_folder);
            new Log(file).Error("goes nowhere");
        });
        Assert.Single(console, l => l.StartsWith($"warning: cannot write the log file {_folder}"));
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so it is put back even when the action throws.
    /// The action must dispose its sink itself, so that late messages still land in the captured
    /// text.
    /// </summary>
    private static string[] ConsoleErrorsOf(Action action)
    {
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(TextWriter.Synchronized(console));
        try
        {
            action();
        }
        finally
        {
            Console.SetError(before);
        }
        return console.ToString().Split('\n');
    }
}
