using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// The waits of a hit reaction: every hit starts one of its own, and each that ends clears the reaction, even when a
/// later hit had set it again. The waits end at stored game times, so they run on while the enemy is switched off.
/// </summary>
public sealed class HitReaction
{
    // All waits of one enemy are equally long, so they end in the order they began.
    private readonly Queue<double> _endsAt = new();

    public void Start(GameClock clock, float seconds) => _endsAt.Enqueue(clock.TimePrecise + seconds);

    /// <summary>Whether any wait has ended since the last call; those waits are then forgotten.</summary>
    public bool Ended(GameClock clock)
    {
        var ended = false;
        while (_endsAt.TryPeek(out var end) && clock.TimePrecise >= end - 1e-9)
        {
            _endsAt.Dequeue();
            ended = true;
        }
        return ended;
    }

    public void Clear() => _endsAt.Clear();
}
