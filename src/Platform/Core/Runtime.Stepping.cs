namespace Fieldstrike.Platform;

/// <summary>Headless stepping for tests and tools: whole frames of a fixed length.</summary>
public sealed partial class Runtime
{
    public const float DefaultFrameTime = 1f / 60f;

    public void RunFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
            Step(frameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = DefaultFrameTime) =>
        RunFrames((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    /// <summary>Runs frames until the condition holds (checked before each frame) or the time limit passes.</summary>
    /// <returns>Whether the condition held.</returns>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameTime = DefaultFrameTime)
    {
        var limit = Clock.RealTimePrecise + maxSeconds;
        while (!condition())
        {
            if (Clock.RealTimePrecise >= limit)
                return false;
            Step(frameTime);
        }
        return true;
    }
}
