using System.Runtime.CompilerServices;
using Fieldstrike.Platform;

namespace Fieldstrike.Game.Shared;

/// <summary>What the player's character tells of its life.</summary>
public interface IPlayerVitals
{
    float Health { get; }
    bool RestartAsked { get; }
}

/// <summary>
/// The player's life as the rest of the game sees it, one per run: the one place that says when the player is
/// lost. Spawners and missions act on it every tick while it holds, and a level end does not run then.
/// </summary>
public sealed class PlayerLife
{
    private static readonly ConditionalWeakTable<Runtime, PlayerLife> ByRuntime = new();
    private IPlayerVitals? _character;

    public static PlayerLife Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new PlayerLife());

    /// <summary>The player is dead (health at 0 or below) or has asked for a restart. Read as it stands now.</summary>
    public bool IsLost => _character is { } c && (c.Health <= 0f || c.RestartAsked);

    /// <summary>The player's character makes itself the one this run watches, each time it is enabled.</summary>
    public void Watch(IPlayerVitals character) => _character = character;
}
