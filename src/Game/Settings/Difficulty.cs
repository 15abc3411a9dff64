using Fieldstrike.Platform;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// How hard the campaign plays. Normal is the levels as authored; Easy and Hard change only the damage the player
/// takes and the enemies' health, nothing else.
/// </summary>
public static class Difficulty
{
    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Hard = "Hard";

    public static readonly string[] Levels = [Normal, Easy, Hard];

    /// <summary>What a blow to the player is multiplied by.</summary>
    public static float DamageTaken(Runtime runtime) => GameSettings.Of(runtime).Difficulty.Value switch
    {
        Easy => 0.5f,
        Hard => 1.5f,
        _ => 1f,
    };

    /// <summary>What an enemy's authored health is multiplied by when it comes to life.</summary>
    public static float EnemyHealth(Runtime runtime) => GameSettings.Of(runtime).Difficulty.Value switch
    {
        Easy => 0.6f,
        Hard => 1.4f,
        _ => 1f,
    };
}
