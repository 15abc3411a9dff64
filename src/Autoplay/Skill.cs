using System.Globalization;

namespace Fieldstrike.Autoplay;

/// <summary>
/// How quick and how sure the bot's hands are; the defaults are those of a capable newcomer. The aim error starts
/// at <see cref="AimErrorDegrees"/> on a new target and shrinks towards <see cref="SteadyErrorDegrees"/>, by half
/// each <see cref="SettleSeconds"/> the view holds on it.
/// </summary>
public sealed record Skill
{
    /// <summary>Seconds from first seeing a foe to the first shot at it.</summary>
    public float ReactionSeconds { get; init; } = 0.25f;

    /// <summary>Fastest turn of the view.</summary>
    public float TurnDegreesPerSecond { get; init; } = 360f;

    public float AimErrorDegrees { get; init; } = 4f;
    public float SteadyErrorDegrees { get; init; } = 0.6f;
    public float SettleSeconds { get; init; } = 0.4f;

    public static Skill Newcomer { get; } = new();

    /// <summary>The names <see cref="Parse"/> takes, for the command line's help.</summary>
    public const string Names = "reaction=S,turn=DEG_PER_S,aim=DEG,steady=DEG,settle=S";

    /// <summary>The aim error after holding on a target this long.</summary>
    public float AimError(double heldSeconds) =>
        SteadyErrorDegrees + (AimErrorDegrees - SteadyErrorDegrees) * MathF.Pow(0.5f, (float)(heldSeconds / SettleSeconds));

    /// <summary>Reads "reaction=0.3,turn=270": the names given change the newcomer's values; null with the reason when a part is wrong.</summary>
    public static Skill? Parse(string text, out string? problem)
    {
        var skill = Newcomer;
        problem = null;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !float.IsFinite(value) || value < 0)
            {
                problem = $"\"{part}\" is not NAME=VALUE with a value of 0 or more";
                return null;
            }
            Skill? changed = pair[0] switch
            {
                "reaction" => skill with { ReactionSeconds = value },
                "turn" when value > 0 => skill with { TurnDegreesPerSecond = value },
                "aim" => skill with { AimErrorDegrees = value },
                "steady" => skill with { SteadyErrorDegrees = value },
                "settle" when value > 0 => skill with { SettleSeconds = value },
                _ => null,
            };
            if (changed is null)
            {
                problem = $"\"{part}\": the names are {Names} (turn and settle above 0)";
                return null;
            }
            skill = changed;
        }
        return skill;
    }
}
