namespace Fieldstrike.Platform.Physics;

/// <summary>The run's physics: colliders, bodies, queries and trigger volumes.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float seconds) { }

    internal void DispatchTriggers() { }

    public void Dispose() { }
}
