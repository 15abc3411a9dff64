using System.Collections;
using System.Numerics;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// Base of every component on a scene object. The lifecycle handlers are called by the runtime:
/// created once, enabled and disabled on every change, first run once before the first frame tick,
/// frame and physics ticks and trigger contacts while enabled and active, destroyed once.
/// Scene data sets its fields and calls its methods by name, so every component class keeps them (see TypeRegistry).
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Data.TypeRegistry.Members)]
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    public Placement Placement => Object.Placement;
    public Runtime Runtime => Object.Runtime;
    public Scene Scene => Object.Scene;
    public GameClock Time => Runtime.Clock;
    public Log Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;

    /// <summary>The run's physics layers, for masks by name.</summary>
    public Layers Layers => Runtime.Layers;

    /// <summary>Creation order within the run; components run in this order within a phase.</summary>
    public long Id { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_object is not null)
                Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled on an object that is active in the hierarchy.</summary>
    public bool EnabledInTree => _enabled && _object is not null && !IsDestroyed && _object.ActiveInTree;

    /// <summary>Where the component is in its life; only the lifecycle moves it.</summary>
    public LifeStage LifeStage { get; internal set; }

    /// <summary>True from the moment a destroy is asked for (the removal itself waits for the end of the frame).</summary>
    public bool IsDestroyed => LifeStage.IsGone();

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnFrameTick() { }
    protected internal virtual void OnPhysicsTick() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    internal void Attach(SceneObject owner, long id)
    {
        if (_object is not null)
            throw new InvalidOperationException($"{GetType().Name} is already on '{_object.Name}'.");
        _object = owner;
        Id = id;
    }

    // ---- helpers for game code ----

    public T? Get<T>() where T : class => Object.Get<T>();
    public T? FindAbove<T>() where T : class => Object.FindAbove<T>();
    public T? FindBelow<T>(bool includeInactive = false) where T : class => Object.FindBelow<T>(includeInactive);

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindByTag(string tag) => Runtime.FindByTag(tag);

    public IReadOnlyList<SceneObject> FindAllByTag(string tag) => Runtime.FindAllByTag(tag);

    /// <summary>The first object named <paramref name="name"/> in this object's subtree, itself included, depth first.</summary>
    public SceneObject? FindInSubtree(string name) => Object.FindInSubtree(name);

    /// <summary>The first enabled component of a class on an active object.</summary>
    public T? FindFirst<T>() where T : class => Runtime.FindFirst<T>();

    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Create(parent?.Scene ?? Scene, position, rotation, parent);

    public SceneObject Create(Template template, SceneObject? parent = null) =>
        template.Create(parent?.Scene ?? Scene, parent);

    /// <summary>Destroys at the end of this frame, or after a delay in game seconds; gone for every query at once.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public void Destroy(Component? target) => Runtime.Destroy(target);

    /// <summary>False for null and for objects already destroyed.</summary>
    public static bool Exists(SceneObject? target) => target is not null && !target.IsDestroyed;

    public static bool Exists(Component? target) => target is not null && !target.IsDestroyed && !target.Object.IsDestroyed;

    // ---- waiting routines and delayed calls ----

    /// <summary>Starts a waiting routine; its first step runs before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after a delay in game seconds, unless the handle is cancelled first.</summary>
    public DelayedCall CallLater(Action action, float delay) => Runtime.DelayedCalls.Add(this, action, delay, null);

    /// <summary>Runs <paramref name="action"/> after a delay, then every <paramref name="interval"/> seconds until cancelled.</summary>
    public DelayedCall CallRepeating(Action action, float delay, float interval) => Runtime.DelayedCalls.Add(this, action, delay, interval);

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
