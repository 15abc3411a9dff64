using Fieldstrike.Platform.Scenes;
using Jitter2.Collision;

namespace Fieldstrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Contacts between a trigger volume and a moving collider, keyed by the two collider ids (smaller first).
    private Dictionary<(long, long), (Collider A, Collider B)> _contacts = new();
    private Dictionary<(long, long), (Collider A, Collider B)> _nextContacts = new();
    private readonly List<(Collider A, Collider B)> _events = new();
    private readonly List<Component> _receivers = new();
    private readonly List<Collider> _triggers = new();

    /// <summary>
    /// Tests every trigger volume against the colliders of moving objects (character controllers, physics bodies,
    /// navigation agents) and reports each contact once when it starts and once when it ends, also when one side
    /// left the world. Runs after every physics step, in creation order.
    /// </summary>
    internal void DispatchTriggers()
    {
        FindContacts();
        foreach (var (key, pair) in _contacts)
            if (!_nextContacts.ContainsKey(key))
                _events.Add(pair);
        Report(entered: false);
        foreach (var (key, pair) in _nextContacts)
            if (!_contacts.ContainsKey(key))
                _events.Add(pair);
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _nextContacts.Clear();
        Report(entered: true);
    }

    /// <summary>
    /// Looks for the trigger volumes that moving colliders touch, from whichever side is fewer: a level's few triggers
    /// amid a pack of creatures, or the few movers amid many pickups. Static colliders, the many, are never asked.
    /// </summary>
    private void FindContacts()
    {
        _nextContacts.Clear();
        if (_triggers.Count == 0)
            return;
        if (_triggers.Count <= _movers.Count)
        {
            foreach (var trigger in _triggers)
            {
                var triggerShape = trigger.Shape!;
                Gather(triggerShape.WorldBoundingBox, Wanted.MovingColliders);
                foreach (var moverShape in _candidates)
                    Consider(triggerShape, moverShape);
            }
        }
        else
        {
            foreach (var mover in _movers)
            {
                if (mover.Shape is not { } moverShape || !IsMoving(mover))
                    continue;
                Gather(moverShape.WorldBoundingBox, Wanted.Triggers);
                foreach (var triggerShape in _candidates)
                    Consider(triggerShape, moverShape);
            }
        }
        _candidates.Clear();
    }

    private void Consider(ColliderShape triggerShape, ColliderShape moverShape)
    {
        if (triggerShape == moverShape)
            return;
        var trigger = triggerShape.Owner;
        var mover = moverShape.Owner;
        if (mover.Object == trigger.Object || (mover.AttachedBody is { } body && body == trigger.AttachedBody))
            return;
        if (!_runtime.Layers.Collide(trigger.Object.Layer, mover.Object.Layer))
            return;
        var key = trigger.Id < mover.Id ? (trigger.Id, mover.Id) : (mover.Id, trigger.Id);
        if (_nextContacts.ContainsKey(key) || !Overlaps(triggerShape, moverShape))
            return;
        _nextContacts[key] = trigger.Id < mover.Id ? (trigger, mover) : (mover, trigger);
    }

    /// <summary>Keeps the list of trigger volumes in the world in step with a placed collider's trigger flag.</summary>
    internal void TriggerFlagChanged(Collider c)
    {
        _triggers.Remove(c);
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>A collider of a body or a kinematic one (see <see cref="_movers"/>) whose object can move now.</summary>
    private static bool IsMovingCollider(Collider c) =>
        (c.AttachedBody is not null || c is { StandaloneBody: not null, IsStaticGeometry: false }) && IsMoving(c);

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    private static bool IsMoving(Collider c)
    {
        if (c is CharacterController || c.AttachedBody is not null)
            return true;
        var components = c.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IMovingCollider && components[i].EnabledInTree)
                return true;
        return false;
    }

    private void Report(bool entered)
    {
        _events.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        foreach (var (a, b) in _events)
        {
            Notify(a, b, entered);
            Notify(b, a, entered);
        }
        _events.Clear();
    }

    /// <summary>Tells the live components of the collider's object, and of its body's object, about the other side.</summary>
    private void Notify(Collider self, Collider other, bool entered)
    {
        _receivers.Clear();
        _receivers.AddRange(self.Object.Components);
        if (self.AttachedBody is { } body && body.Object != self.Object)
            _receivers.AddRange(body.Object.Components);
        foreach (var receiver in _receivers)
        {
            if (!receiver.EnabledInTree)
                continue;
            Lifecycle.CheckTrigger(receiver);
            try
            {
                if (entered)
                    receiver.OnTriggerEntered(other);
                else
                    receiver.OnTriggerLeft(other);
            }
            catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
            {
                var phase = entered ? "trigger entered" : "trigger left";
                _runtime.Log.Error($"{receiver} failed in {phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        _receivers.Clear();
    }
}
