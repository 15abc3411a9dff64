using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Ragdolls;

/// <summary>
/// The limb bodies of a character: kinematic, so they follow the animation, from the moment it is created, and handed
/// to the simulation by its death procedure (which switches the animation and the navigation agent off first).
/// The limbs sit on the "Ragdoll" layer: they fall onto the world without counting as "Enemy".
/// </summary>
public abstract class Ragdoll : Component
{
    public PhysicsBody?[] ragdollBones = [];

    protected override void OnCreated() => DisableRagdoll();

    public void DisableRagdoll() => SetKinematic(true);

    public void EnableRagdoll() => SetKinematic(false);

    /// <summary>Most a death stagger adds to the limbs' speed, metres per second.</summary>
    public const float StaggerSpeed = 0.6f;

    /// <summary>
    /// Hands the limbs to the simulation moving as the living figure moved, plus a stagger in a random direction:
    /// a figure standing perfectly balanced would otherwise stay on its feet.
    /// </summary>
    public void EnableRagdoll(Vector3 velocity)
    {
        EnableRagdoll();
        var heading = Random.Range(0f, MathF.Tau);
        var stagger = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * Random.Range(0.5f * StaggerSpeed, StaggerSpeed);
        foreach (var bone in ragdollBones)
            if (bone is not null)
                bone.Velocity = velocity + stagger;
    }

    private void SetKinematic(bool kinematic)
    {
        foreach (var bone in ragdollBones)
            if (bone is not null)
                bone.isKinematic = kinematic;
    }
}
