using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Characters;

// Her fall when her health is spent, and the player's revive.
public sealed partial class FemaleCharacter
{
    public const float RevivedHealth = 50f;

    public void Hit(float damage)
    {
        if (health > 0f && !dead)
        {
            health -= damage;
            AudioManager.Instance?.PlaySFX("RenyHurt");
        }
        if (health <= 0f && !dead)
        {
            animator?.Set("isWalking", false);
            animator?.Set("isdead", true);
            dead = true;
            SetFallen(true);
            AudioManager.Instance?.PlaySFX("RenyFall");
        }
    }

    /// <summary>The revive: back on her feet with half health, walking, and no longer fighting.</summary>
    public void HealthRestore()
    {
        animator?.Set("isWalking", true);
        EnableAgent();
        dead = false;
        isWalking = true;
        health = RevivedHealth;
        SetFallen(false);
        animator?.Set("isdead", false);
    }

    /// <summary>The standing shape is the first collider on her own object; the fallen one a capsule on her or a child.</summary>
    private void SetFallen(bool fallen)
    {
        var standing = Object.Get<Collider>();
        var lying = Object.FindAllBelow<CapsuleCollider>(includeInactive: true).FirstOrDefault(c => c != standing);
        if (standing is not null)
            standing.Enabled = !fallen;
        if (lying is not null)
            lying.Enabled = fallen;
    }
}
