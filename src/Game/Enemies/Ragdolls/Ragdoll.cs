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

    private void SetKinematic(bool kinematic)
    {
        foreach (var bone in ragdollBones)
            if (bone is not null)
                bone.isKinematic = kinematic;
    }
}
