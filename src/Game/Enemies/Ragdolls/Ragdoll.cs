using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Ragdolls;

/// <summary>
/// The limb bodies of a character: kinematic from the moment it is created, and handed to the simulation by its
/// death procedure (which switches the animation and the navigation agent off first). The limbs sit on the
/// "Ragdoll" layer: they fall onto the world without counting as "Enemy".
/// While the character lives its limbs wait outside the physics world, going wherever the animation poses them:
/// syncing every kinematic limb every tick cost most of a fight's frame, and a living body collides through its
/// own collider anyway. A tagged limb's colliders (a head's hit zone) stay in the world throughout.
/// </summary>
public abstract class Ragdoll : Component
{
    /// <summary>Most a death stagger adds to the limbs' speed, metres per second.</summary>
    public const float StaggerSpeed = 0.6f;

    private const string Untagged = "Untagged";

    public PhysicsBody?[] ragdollBones = [];

    protected override void OnCreated() => DisableRagdoll();

    public void DisableRagdoll() => Set(simulated: false);

    public void EnableRagdoll() => Set(simulated: true);

    /// <summary>
    /// Hands the limbs to the simulation moving as the living figure moved, plus a stagger in a random direction:
    /// a figure standing perfectly balanced would otherwise stay on its feet.
    /// </summary>
    public void EnableRagdoll(Vector3 velocity)
    {
        EnableRagdoll();
        var heading = Random.Between(0f, MathF.Tau);
        var stagger = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * Random.Between(0.5f * StaggerSpeed, StaggerSpeed);
        foreach (var bone in ragdollBones)
            if (bone is not null)
                bone.Velocity = velocity + stagger;
    }

    private void Set(bool simulated)
    {
        foreach (var bone in ragdollBones)
        {
            if (bone is null)
                continue;
            bone.Kinematic = !simulated;
            bone.Enabled = simulated;
            // A tagged limb is a hit zone (a head): it stays in the world, following the limb, while the body waits.
            if (bone.Object.HasTag(Untagged))
                foreach (var collider in bone.Object.GetAll<Collider>())
                    collider.Enabled = simulated;
        }
    }
}
