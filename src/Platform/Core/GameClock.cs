namespace Fieldstrike.Platform.Core;

/// <summary>The one clock of a run: scaled game time, unscaled time and the fixed physics step.</summary>
public sealed class GameClock
{
    /// <summary>Length of one physics tick in game seconds.</summary>
    public const float FixedStep = 0.02f;

    private double _time;
    private double _realTime;
    private float _timeScale = 1f;

    /// <summary>Game seconds since the run started; stands still while the time scale is 0.</summary>
    public float Time => (float)_time;

    /// <summary>Game time as a double, for waits that must not drift over long runs.</summary>
    public double TimePrecise => _time;

    public float RealTime => (float)_realTime;
    public double RealTimePrecise => _realTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameTime { get; private set; }

    public float RealFrameTime { get; private set; }

    /// <summary>Game seconds of the physics tick (always <see cref="FixedStep"/>).</summary>
    public float PhysicsStep => FixedStep;

    public int FrameCount { get; private set; }

    /// <summary>0 freezes game time, frame time and physics ticks; unscaled time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        RealFrameTime = unscaledDelta;
        FrameTime = unscaledDelta * _timeScale;
        _realTime += unscaledDelta;
        _time += FrameTime;
        FrameCount++;
    }
}
