using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// A call bound in scene data: a public method of a target component, or a settable property (the target object's
/// own "Active" switch), called by name, with at most one int, float, string or bool argument.
/// A binding without an argument of its own on an event that carries a value (a slider's float, a toggle's bool)
/// passes that value when the method takes it, and calls the method without arguments otherwise.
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

    /// <summary>
    /// The method this binding calls, or null when the target has no such method for the argument;
    /// <paramref name="eventValueType"/> is the type of the value the event carries, if any.
    /// </summary>
    public MethodInfo? Resolve(Type? eventValueType = null)
    {
        if (Argument is not null)
            return Find([Argument.GetType()]);
        return (eventValueType is null ? null : Find([eventValueType])) ?? Find(Type.EmptyTypes);
    }

    /// <summary>Calls the bound method; a destroyed target is skipped, a failure is logged.</summary>
    public void Invoke(Runtime runtime, object? eventValue = null)
    {
        if (Target is Component { IsDestroyed: true } || Target is SceneObject { IsDestroyed: true })
            return;
        var method = Resolve(eventValue?.GetType());
        if (method is null)
        {
            runtime.Log.Error($"Event binding: {Target} has no public method {Method}({(Argument ?? eventValue)?.GetType().Name}).");
            return;
        }
        try
        {
            method.Invoke(Target, method.GetParameters().Length == 0 ? null : [Argument ?? eventValue]);
        }
        catch (TargetInvocationException e) when (!runtime.RethrowHandlerExceptions)
        {
            var inner = e.InnerException ?? e;
            runtime.Log.Error($"Event binding {Target}.{Method} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    private MethodInfo? Find(Type[] parameters) =>
        Callables(TypeOf(Target), Method).FirstOrDefault(m => m.GetParameters().Select(p => p.ParameterType).SequenceEqual(parameters));

    /// <summary>What a binding may call by this name: the public methods, and the setter of a public property.</summary>
    public static IEnumerable<MethodInfo> Callables([DynamicallyAccessedMembers(Callable)] Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (method.Name == name)
                yield return method;
        if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public)?.SetMethod is { IsPublic: true } setter)
            yield return setter;
    }

    private const DynamicallyAccessedMemberTypes Callable = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>The class a binding's target is, with what a binding may call on it kept.</summary>
    [return: DynamicallyAccessedMembers(Callable)]
    public static Type TypeOf(object target) => target is Component component ? ClassOf(component) : typeof(SceneObject);

    [return: DynamicallyAccessedMembers(Callable)]
    private static Type ClassOf(Component component) => component.GetType();

    public override string ToString() => $"{Target}.{Method}({Argument})";
}

/// <summary>
/// A list of bindings called in order (a button's click, a panel event, a slider's change).
/// An event may carry a value of <see cref="ValueType"/>, handed to the bindings that take it.
/// </summary>
public sealed class GameEvent
{
    public GameEvent(Type? valueType = null) => ValueType = valueType;

    public List<EventBinding> Bindings { get; } = new();

    /// <summary>The type of the value raised with the event (float for a slider, bool for a toggle), or null.</summary>
    public Type? ValueType { get; }

    /// <summary>Code listeners, called after the bindings.</summary>
    public event Action? Listeners;

    public void Raise(Runtime runtime, object? value = null)
    {
        foreach (var binding in Bindings.ToList())
            binding.Invoke(runtime, value);
        Listeners?.Invoke();
    }
}
