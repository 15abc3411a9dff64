/*
 * Holds a setting to a fixed list of texts, whose first entry is the default and so must exist.
 */
using System.Text.Json.Nodes;

namespace Fieldstrike.Game.Settings;

/// <summary>One of a few named choices, stepped through in the panel.</summary>
public sealed class ChoiceSetting(string name, string caption, string[] choices) : Setting<string>(name, caption, choices[0])
{
    public IReadOnlyList<string> Choices { get; } = choices;

    public override string Display => Value;

    /// <summary>
    /// Wraps after the last choice: with High and Low, Low gives (1 + 1) % 2 = 0, High.
    /// </summary>
    public void Next() => Value = Choices[(IndexOf(Value) + 1) % Choices.Count];

    public override JsonNode ToJson() => JsonValue.Create(Value);

    public override bool TryRead(JsonNode node)
    {
        // An unlisted or non-text value returns false and leaves Value untouched; matching is
        // case-sensitive.
        if (node is not JsonValue v || !v.TryGetValue(out string? text) || IndexOf(text) < 0)
            return false;
        Value = text;
        return true;
    }

    protected override string Accept(string value) => IndexOf(value) >= 0 ? value : Default;

    private int IndexOf(string text)
    {
        for (var i = 0; i < Choices.Count; i++)
            if (Choices[i] == text)
                return i;
        return -1;
    }
}
