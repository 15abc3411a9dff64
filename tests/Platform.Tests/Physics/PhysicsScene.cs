using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Physics;

/// <summary>Tiny builders for physics fixtures: boxes, floors, bodies and walkers.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(this TestRuntime t, string name, Vector3 position, Vector3 size,
        string layer = "Default", bool trigger = false, SceneObject? parent = null)
    {
        var o = t.Create(name, parent);
        o.Layer = t.Runtime.Layers.IndexOf(layer);
        o.Placement.Position = position;
        var box = new BoxCollider { size = size, IsTrigger = trigger };
        o.Add(box);
        return box;
    }

    /// <summary>A 40 m square slab whose top is at y = 0.</summary>
    public static BoxCollider Floor(this TestRuntime t) => t.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static PhysicsBody BodyBox(this TestRuntime t, string name, Vector3 position, Vector3 size, float mass,
        bool kinematic = false, SceneObject? parent = null)
    {
        var o = t.Create(name, parent);
        o.Placement.Position = position;
        o.Add(new BoxCollider { size = size });
        return (PhysicsBody)o.Add(new PhysicsBody { mass = mass, Kinematic = kinematic });
    }

    /// <summary>A 2 m tall, 0.5 m radius walker standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Walker(this TestRuntime t, Vector3 feet, string name = "walker")
    {
        var o = t.Create(name);
        o.Layer = t.Runtime.Layers.IndexOf("Player");
        o.Placement.Position = feet + new Vector3(0f, 1.02f, 0f);
        return o.Add<CharacterController>();
    }

    /// <summary>Moves a walker each frame as a player script does: walking, then falling.</summary>
    public static void Walk(this TestRuntime t, CharacterController walker, Vector3 velocity, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Runtime.DefaultFrameTime);
        for (var i = 0; i < frames; i++)
        {
            walker.Move(velocity * Runtime.DefaultFrameTime);
            walker.Move(new Vector3(0f, -2f * Runtime.DefaultFrameTime, 0f));
            t.Runtime.Step(Runtime.DefaultFrameTime);
        }
    }
}
