/*
 * Keeps a true or false value in the shared Setting base and converts it to panel text and to and
 * from a JSON boolean.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldstrike.Game.Settings;

/// <summary>An on or off setting.</summary>
public sealed class ToggleSetting(string name, string caption, bool defaultValue) : Setting<bool>(name, caption, defaultValue)
{
    public override string Display => Value ? "ON" : "OFF";

    public override JsonNode ToJson() => JsonValue.Create(Value);

    public override bool TryRead(JsonNode node)
    {
        // Text such as "true" or the number 1 is refused.
        if (node is not JsonValue v || v.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            return false;
        Value = v.GetValue<bool>();
        return true;
    }
}
