using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Scheduling;

/// <summary>
/// A timer that ends at a stored game time. Unlike a waiting routine it keeps running while its object is
/// switched off, so a cool-down or a reload never leaves its flag stuck. Keep it in a field (not readonly):
/// <see cref="Start"/> and <see cref="Stop"/> change it in place.
/// </summary>
public struct GameTimer
{
    private GameClock? _clock;
    private double _endsAt;

    /// <summary>Starts (or restarts) the timer for <paramref name="seconds"/> of game time from now.</summary>
    public void Start(GameClock clock, float seconds)
    {
        _clock = clock;
        _endsAt = clock.TimePrecise + Math.Max(0f, seconds);
    }

    /// <summary>Forgets the timer: it is then neither running nor ended.</summary>
    public void Stop() => _clock = null;

    /// <summary>Started and not yet at its end.</summary>
    public readonly bool IsRunning => _clock is not null && _clock.TimePrecise < _endsAt - 1e-9;

    /// <summary>Started and at or past its end (until stopped or restarted).</summary>
    public readonly bool HasEnded => _clock is not null && _clock.TimePrecise >= _endsAt - 1e-9;

    /// <summary>Game seconds left; 0 when ended or not started.</summary>
    public readonly float Remaining => _clock is null ? 0f : (float)Math.Max(0.0, _endsAt - _clock.TimePrecise);

    /// <summary>A wait for a waiting routine that is over when the timer ends (as started now; a later restart is not seen).</summary>
    public readonly Wait Wait() => new WaitUntilGameTime(_clock is null ? double.NegativeInfinity : _endsAt);
}
