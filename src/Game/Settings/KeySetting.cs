using System.Text.Json.Nodes;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// The key or mouse button that does one action. The game's controls are authored with the default key
/// (<see cref="Setting{T}.Default"/>); the bound key stands in for it (see <see cref="GameSettings.KeyMap"/>).
/// </summary>
public sealed class KeySetting(string name, string caption, Key defaultKey) : Setting<Key>(name, caption, defaultKey)
{
    public override string Display => Describe(Value);

    /// <summary>Where a line shown to the player names a key.</summary>
    public const string KeyMark = "{key}";

    /// <summary>The line with the key named where <see cref="KeyMark"/> stands.</summary>
    public static string Naming(string line, Key key) => line.Replace(KeyMark, Describe(key), StringComparison.Ordinal);

    /// <summary>How a key is named to the player.</summary>
    public static string Describe(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.MouseLeft => "Left button",
        Key.MouseRight => "Right button",
        Key.MouseMiddle => "Middle button",
        _ => key.ToString(),
    };

    public override JsonNode ToJson() => JsonValue.Create(Value.ToString());

    public override bool TryRead(JsonNode node)
    {
        if (node is not JsonValue v || !v.TryGetValue(out string? text) || !Enum.TryParse<Key>(text, out var key) || key == Key.None
            || !Enum.IsDefined(key) || int.TryParse(text, out _))
            return false;
        Value = key;
        return true;
    }
}
