namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A label kept showing a value, formatted only when the value changes (or something else wrote the label):
/// a number formatted every frame is garbage for nothing.
/// </summary>
public struct ShownValue<T> where T : IEquatable<T>
{
    private T? _value;
    private string? _written;

    public void Show(Label label, T value, Func<T, string> format)
    {
        if (_written is not null && ReferenceEquals(label.text, _written) && value.Equals(_value))
            return;
        _value = value;
        label.text = _written = format(value);
    }
}
