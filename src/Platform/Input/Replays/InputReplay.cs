namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// A recorded run: where it started, its input frame by frame (encoded by <see cref="InputFrameWriter"/>), and the
/// state hash after its last frame (0 when it was written in the middle of a frame, at a crash).
/// </summary>
public sealed record InputReplay(ReplayStart Start, int FrameCount, ulong EndHash, byte[] Frames);
