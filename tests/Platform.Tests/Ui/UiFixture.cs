using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

/// <summary>A runtime with scripted input and one canvas; elements are placed by their top-left corner in reference units.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Test = new TestRuntime(buttons: TestButtons.Map);
        Runtime.InputSource = Input;
        Canvas = Test.Add<Canvas>("Canvas");
    }

    public TestRuntime Test { get; }
    public Runtime Runtime => Test.Runtime;
    public ScriptedInput Input { get; } = new();
    public Canvas Canvas { get; }

    public T Place<T>(string name, float x, float y, float width, float height, Component? parent = null) where T : UiElement, new()
    {
        var element = Test.Add<T>(name, (parent ?? Canvas).Object);
        element.anchorMin = element.anchorMax = Vector2.Zero;
        element.pivot = Vector2.Zero;
        element.position = new Vector2(x, y);
        element.size = new Vector2(width, height);
        return element;
    }

    /// <summary>Plays every scripted frame.</summary>
    public void Play() => Runtime.RunFrames(Input.PendingFrames);

    public void Dispose() => Test.Dispose();
}

/// <summary>Writes down every pointer event it gets, as "down -1 (10,20)".</summary>
public sealed class PointerRecorder : UiElement, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public List<string> Journal { get; } = new();

    public void OnPointerDown(PointerEvent e) => Journal.Add($"down {e.PointerId} {Where(e)}");
    public void OnDrag(PointerEvent e) => Journal.Add($"drag {e.PointerId} {Where(e)}");
    public void OnPointerUp(PointerEvent e) => Journal.Add($"up {e.PointerId} {Where(e)}");

    private static string Where(PointerEvent e) => $"({e.Position.X},{e.Position.Y})";
}

/// <summary>A target for event bindings that remembers what it was called with.</summary>
public sealed class BindingTarget : Component
{
    public List<string> Calls { get; } = new();

    public void SetVolume(float volume) => Calls.Add($"SetVolume {volume}");
    public void SetOn(bool on) => Calls.Add($"SetOn {on}");
    public void Flip() => Calls.Add("Flip");
    public void Say(string text) => Calls.Add($"Say {text}");
}
