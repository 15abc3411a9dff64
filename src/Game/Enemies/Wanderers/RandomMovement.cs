using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Wanderers;

/// <summary>
/// Makes an object wander without navigation: straight ahead at a steady pace, its heading jittering at random, and
/// swerving to the right in small random steps while something is close in front of it.
/// </summary>
public sealed class RandomMovement : Component
{
    public float moveSpeed = 5f;
    public float rotationSpeed = 120f;
    public float obstacleAvoidanceRange = 5f;

    protected override void OnFrameTick()
    {
        var dt = Time.FrameTime;
        Placement.Position += Placement.Forward * (moveSpeed * dt);
        Turn(Random.Between(-1, 2) * rotationSpeed * dt);
        if (Runtime.Physics.CastRay(Placement.Position, Placement.Forward, obstacleAvoidanceRange, out _))
            Turn(Random.Between(0, 2) * rotationSpeed * dt);
    }

    private void Turn(float degrees)
    {
        if (degrees != 0f)
            Placement.Rotate(Vector3.UnitY, degrees);
    }
}
