namespace Fieldstrike.Platform.Input;

/// <summary>Named buttons and axes and the keys behind each; the game hands its own to the run.</summary>
public sealed class ButtonMap(IReadOnlyDictionary<string, Key[]> buttons, IReadOnlyDictionary<string, (Key[] Negative, Key[] Positive)> axes)
{
    public static readonly ButtonMap Empty = new(new Dictionary<string, Key[]>(), new Dictionary<string, (Key[], Key[])>());

    public IReadOnlyDictionary<string, Key[]> Buttons { get; } = buttons;

    /// <summary>Axes as (keys for -1, keys for +1).</summary>
    public IReadOnlyDictionary<string, (Key[] Negative, Key[] Positive)> Axes { get; } = axes;
}
