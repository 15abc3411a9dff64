namespace Fieldstrike.Platform.Core;

/// <summary>
/// Storage for a static that belongs to one run (a single instance, a value handed between scenes). The value
/// lives in the run that is current on this thread or async flow, so a new run starts from the default and two
/// runs side by side never see each other's values. Declare it once as a static readonly field and put the
/// static's own name on a property over <see cref="Value"/>.
/// </summary>
public sealed class RunStatic<T>
{
    private readonly int _index = RunStaticValues.NewIndex();

    /// <summary>The value in the current run; the default when no run is current.</summary>
    public T? Value
    {
        get => Runtime.Current is { } run && run.RunStatics.Get(_index) is T value ? value : default;
        set => (Runtime.Current ?? throw new InvalidOperationException("a run's static was set while no run is current"))
            .RunStatics.Set(_index, value);
    }
}

/// <summary>One run's values of every <see cref="RunStatic{T}"/>.</summary>
internal sealed class RunStaticValues
{
    // Shared by every closed RunStatic type, so each declaration gets a slot of its own.
    private static int s_lastIndex = -1;
    private object?[] _values = new object?[8];

    public static int NewIndex() => Interlocked.Increment(ref s_lastIndex);

    public object? Get(int index) => index < _values.Length ? _values[index] : null;

    public void Set(int index, object? value)
    {
        if (index >= _values.Length)
            Array.Resize(ref _values, Math.Max(index + 1, _values.Length * 2));
        _values[index] = value;
    }
}
