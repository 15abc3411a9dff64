/*
 * Holds the default keys behind the named buttons and axes in one shared map. Rebinding does not
 * edit it: GameSettings.KeyMap pairs a bound key with the default it stands in for, so these
 * entries rely on GameSettings.DefaultKeys.
 */
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Settings;

/// <summary>The desktop's named buttons and axes: which keys play the game directly.</summary>
public static class GameButtons
{
    public static readonly ButtonMap Map = new(
        new Dictionary<string, Key[]>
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
        },
        new Dictionary<string, (Key[], Key[])>
        {
            // Left or down keys come first in each pair, right or up second.
            ["Horizontal"] = ([Key.A, Key.Left], [Key.D, Key.Right]),
            ["Vertical"] = ([Key.S, Key.Down], [Key.W, Key.Up]),
        });
}
