using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Tests.Input;

/// <summary>A small map of named buttons and axes, as a game would hand the run.</summary>
public static class TestButtons
{
    public static readonly ButtonMap Map = new(
        new Dictionary<string, Key[]> { ["Leap"] = [Key.Space], ["Shoot"] = [Key.MouseLeft, Key.Enter] },
        new Dictionary<string, (Key[], Key[])>
        {
            ["Horizontal"] = ([Key.A, Key.Left], [Key.D, Key.Right]),
            ["Vertical"] = ([Key.S, Key.Down], [Key.W, Key.Up]),
        });
}
