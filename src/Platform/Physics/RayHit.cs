using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// What a ray struck: the collider, the struck object (the body's object when the collider belongs to a physics
/// body, else the collider's own), the body if any, the point, the surface normal and the distance from the origin.
/// </summary>
public readonly record struct RayHit(Collider Collider, SceneObject Object, PhysicsBody? Body, Vector3 Point, Vector3 Normal, float Distance);
