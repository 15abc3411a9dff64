using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Ui;

/// <summary>Hit-tests the pointers against the canvases and dispatches pointer events and clicks.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void DispatchInput(InputState input) { }
}
