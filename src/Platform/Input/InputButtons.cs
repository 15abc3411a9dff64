namespace Fieldstrike.Platform.Input;

/// <summary>The desktop's named buttons and axes: which keys play the game directly.</summary>
public static class InputButtons
{
    public static readonly IReadOnlyDictionary<string, Key[]> Buttons = new Dictionary<string, Key[]>
    {
        ["Jump"] = [Key.Space],
        ["Fire"] = [Key.MouseLeft],
        ["Aim"] = [Key.MouseRight],
        ["Reload"] = [Key.R],
        ["Use"] = [Key.E],
        ["Pause"] = [Key.Escape],
        ["Weapon1"] = [Key.Digit1],
        ["Weapon2"] = [Key.Digit2],
        ["Weapon3"] = [Key.Digit3],
    };

    /// <summary>Axes as (keys for -1, keys for +1).</summary>
    public static readonly IReadOnlyDictionary<string, (Key[] Negative, Key[] Positive)> Axes =
        new Dictionary<string, (Key[], Key[])>
        {
            ["Horizontal"] = ([Key.A, Key.Left], [Key.D, Key.Right]),
            ["Vertical"] = ([Key.S, Key.Down], [Key.W, Key.Up]),
        };
}
