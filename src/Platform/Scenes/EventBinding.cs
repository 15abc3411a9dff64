using System.Reflection;

namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// A call bound in scene data: a public method of a target component (or of the target object itself,
/// for SetActive) called by name, with at most one int, float, string or bool argument.
/// </summary>
public sealed class EventBinding
{
    public EventBinding(object target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>A <see cref="Component"/> or a <see cref="SceneObject"/>.</summary>
    public object Target { get; }
    public string Method { get; }
    public object? Argument { get; }

    /// <summary>The method this binding calls, or null when the target has no such method for the argument.</summary>
    public MethodInfo? Resolve()
    {
        var types = Argument is null ? Type.EmptyTypes : [Argument.GetType()];
        return Target.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, types);
    }

    /// <summary>Calls the bound method; a destroyed target is skipped, a failure is logged.</summary>
    public void Invoke(Runtime runtime)
    {
        if (Target is Component { IsDestroyed: true } || Target is SceneObject { IsDestroyed: true })
            return;
        var method = Resolve();
        if (method is null)
        {
            runtime.Log.Error($"Event binding: {Target} has no public method {Method}({Argument?.GetType().Name}).");
            return;
        }
        try
        {
            method.Invoke(Target, Argument is null ? null : [Argument]);
        }
        catch (TargetInvocationException e) when (!runtime.RethrowHandlerExceptions)
        {
            var inner = e.InnerException ?? e;
            runtime.Log.Error($"Event binding {Target}.{Method} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    public override string ToString() => $"{Target}.{Method}({Argument})";
}

/// <summary>A list of bindings called in order (a button's click, a panel event).</summary>
public sealed class GameEvent
{
    public List<EventBinding> Bindings { get; } = new();

    /// <summary>Code listeners, called after the bindings.</summary>
    public event Action? Listeners;

    public void Raise(Runtime runtime)
    {
        foreach (var binding in Bindings.ToList())
            binding.Invoke(runtime);
        Listeners?.Invoke();
    }
}
