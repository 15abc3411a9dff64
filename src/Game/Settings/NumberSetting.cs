using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldstrike.Game.Settings;

/// <summary>A number between a least and a greatest value, moved in steps in the panel.</summary>
public sealed class NumberSetting(string name, string caption, float defaultValue, float min, float max, float step, string format = "0.0")
    : Setting<float>(name, caption, defaultValue)
{
    public float Min { get; } = min;
    public float Max { get; } = max;
    public float Step { get; } = step;

    /// <summary>Where the value sits between <see cref="Min"/> and <see cref="Max"/>, 0 to 1 (a slider's position).</summary>
    public float Fraction
    {
        get => (Value - Min) / (Max - Min);
        set => Value = Min + Math.Clamp(value, 0f, 1f) * (Max - Min);
    }

    public override string Display => Value.ToString(format, CultureInfo.InvariantCulture);

    public override JsonNode ToJson() => JsonValue.Create(Value);

    public override bool TryRead(JsonNode node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || d < Min || d > Max)
            return false;
        Value = (float)d;
        return true;
    }

    protected override float Accept(float value) =>
        float.IsFinite(value) ? Math.Clamp(MathF.Round(value / Step) * Step, Min, Max) : Default;
}
