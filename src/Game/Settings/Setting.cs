using System.Text.Json.Nodes;

namespace Fieldstrike.Game.Settings;

/// <summary>One named value of the player's settings, with its default, its caption in the panel and its file form.</summary>
public abstract class Setting(string name, string caption)
{
    /// <summary>The name in the settings file.</summary>
    public string Name { get; } = name;

    /// <summary>What the settings panel calls it.</summary>
    public string Caption { get; } = caption;

    /// <summary>Raised after the value changed.</summary>
    public event Action? Changed;

    /// <summary>The value as the panel shows it.</summary>
    public abstract string Display { get; }

    public abstract JsonNode ToJson();

    /// <summary>Takes the stored value; false (the value untouched) when it is of the wrong kind or out of range.</summary>
    public abstract bool TryRead(JsonNode node);

    public abstract void Reset();

    protected void RaiseChanged() => Changed?.Invoke();
}

/// <summary>A setting of one kind of value; setting the value it already has raises nothing.</summary>
public abstract class Setting<T>(string name, string caption, T defaultValue) : Setting(name, caption)
{
    private T _value = defaultValue;

    public T Default { get; } = defaultValue;

    public T Value
    {
        get => _value;
        set
        {
            var accepted = Accept(value);
            if (EqualityComparer<T>.Default.Equals(accepted, _value))
                return;
            _value = accepted;
            RaiseChanged();
        }
    }

    public override void Reset() => Value = Default;

    /// <summary>The value actually kept for <paramref name="value"/> (clamped, snapped).</summary>
    protected virtual T Accept(T value) => value;
}
