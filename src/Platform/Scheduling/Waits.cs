namespace Fieldstrike.Platform.Scheduling;

/// <summary>Something a waiting routine can yield; the routine resumes once it is over.</summary>
public abstract class Wait
{
    internal abstract void Begin(Runtime runtime);
    internal abstract bool IsOver(Runtime runtime);
}

/// <summary>Waits a number of game seconds (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double _until;

    public float Seconds { get; } = seconds;

    internal override void Begin(Runtime runtime) => _until = runtime.Clock.TimePrecise + Seconds;
    internal override bool IsOver(Runtime runtime) => runtime.Clock.TimePrecise >= _until - 1e-9;
}

/// <summary>Waits until the game clock reaches a stored time (see <see cref="GameTimer"/>).</summary>
public sealed class WaitUntilGameTime(double time) : Wait
{
    internal override void Begin(Runtime runtime) { }
    internal override bool IsOver(Runtime runtime) => runtime.Clock.TimePrecise >= time - 1e-9;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;

    internal override void Begin(Runtime runtime) => _until = runtime.Clock.RealTimePrecise + seconds;
    internal override bool IsOver(Runtime runtime) => runtime.Clock.RealTimePrecise >= _until - 1e-9;
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(Runtime runtime) { }
    internal override bool IsOver(Runtime runtime) => condition();
}
