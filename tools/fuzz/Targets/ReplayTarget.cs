/*
 * Records one short scripted session at construction and offers it as two seeds, the packed file
 * and its inflated payload. Feed writes a case to disk, reads it, and either checks the refusal or
 * plays it in a new runtime until the source has no more frames. The limits on file names, frames
 * and touches are checked on whatever the reader accepted.
 */
using System.IO.Compression;
using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Input.Replays;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>
/// Replay files from outside: the file as written, and its payload damaged and packed again with a good checksum so
/// the damage reaches the start and the frames. Each ends in its refusal line, or is played to its end or its damage.
/// </summary>
public sealed class ReplayTarget : FuzzTarget
{
    private const string Packed = "run.fsreplay";
    /// <summary>
    /// This name also steers Feed: a case from this seed is packed before writing, while the other
    /// is written as it stands. Without the packing, damage would mostly stop at the checksum.
    /// </summary>
    private const string Payload = "run.fsreplay (payload)";

    public ReplayTarget()
    {
        var file = Recorded();
        Seeds = [new Mutator(Packed, file), new Mutator(Payload, Inflate(file))];
    }

    public override string Name => "replay";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, "case" + ReplayFile.Extension);
        File.WriteAllBytes(path, seed == Payload ? ReplayFile.Pack(input) : input);
        Memory.Clear();
        var replay = ReplayFile.Read(path, NewLog());
        // A null replay must come with exactly one error line, and that line must name the file.
        if (replay is null)
        {
            Expect(Memory.Texts(LogLevel.Error).Count() == 1, "a refused replay without its one line");
            ExpectOnlyErrors("a refused replay", $"The replay file {path} cannot be played: ");
            return;
        }
        ExpectOnlyErrors("a replay that was read");
        foreach (var name in replay.Start.Files.Keys)
            Expect(ReplayFile.IsPlainFileName(name), $"the replay names a data file '{name}'");
        Expect(replay.FrameCount <= ReplayFile.MaxFrames, $"{replay.FrameCount} frames");

        // A new runtime for each case keeps touches and other input state from leaking into the
        // next.
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = Folder, Log = NewLog() });
        using var source = new InputReplaySource(runtime, replay);
        runtime.InputSource = source;
        while (source.NextFrame(out var frameTime))
            runtime.Step(frameTime);
        // Playback may end short of FrameCount only if the source reports damage; stopping early
        // in silence is a failure.
        Expect(source.Damage is not null || source.Played == replay.FrameCount, $"the replay stopped at {source.Played} of {replay.FrameCount} without a word");
        Expect(runtime.Input.Touches.Count <= ReplayFile.MaxTouches, $"{runtime.Input.Touches.Count} touches at once");
    }

    /// <summary>A short run of every kind of input, starting from the real game's data files.</summary>
    private byte[] Recorded()
    {
        var input = new ScriptedInput().Press(Key.W).Wait(3).MoveMouse(new Vector2(300, 200)).Wheel(1).NextFrame()
            .TouchDown(0, new Vector2(100, 600)).NextFrame().TouchMove(0, new Vector2(140, 560)).TouchDown(1, new Vector2(900, 300)).NextFrame()
            .TouchUp(1).LockPointer(true).MoveMouseBy(new Vector2(5, -3)).NextFrame().TouchUp(0).Release(Key.W).Tap(Key.Space).Wait(2);
        var files = new Dictionary<string, byte[]> { [GameLevelData.FileName] = RealFiles.SaveFile, [KeyValueStore.FileName] = RealFiles.Store };
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = Folder, Log = NewLog() });
        // The recorder wraps the scripted input and must be the runtime's source before the first
        // step, or those frames would not be recorded.
        var recorder = new InputRecorder(runtime, input, () => new ReplayStart(7, 1, "build", "content", files));
        runtime.InputSource = recorder;
        // Frame times cycle through about 16.7, 20.7 and 24.7 ms, so the recording holds differing
        // times and not one repeated value.
        for (var i = 0; i < 12; i++)
            runtime.Step(1f / 60f + i % 3 * 0.004f);
        var path = Path.Combine(Folder, "seed" + ReplayFile.Extension);
        ReplayFile.Write(path, recorder.Take());
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Skips the first 13 bytes and inflates the rest as raw deflate data, giving the form that
    /// ReplayFile.Pack takes. A change to the header's size must be made here too.
    /// </summary>
    private static byte[] Inflate(byte[] file)
    {
        using var inflate = new DeflateStream(new MemoryStream(file, 13, file.Length - 13), CompressionMode.Decompress);
        var payload = new MemoryStream();
        inflate.CopyTo(payload);
        return payload.ToArray();
    }
}
