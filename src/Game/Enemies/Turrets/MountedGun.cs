using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Enemies.Turrets;

/// <summary>
/// A gun on a mount. While the player is within range it turns to follow, and it fires whenever its barrel's ray
/// meets the player, at most once per cool-down. It runs on the physics tick and cannot be damaged.
/// The turret turns all the time, so its shield stays out of the walkable grid (the mount under it is in).
/// </summary>
public sealed class MountedGun : Component, INavigationIgnored
{
    public const float CoolDownSeconds = 0.1f;
    public const float RayLength = 20f;

    public float damage = 20f;
    public float detectionRadius;
    public float rotationSpeed;
    [Required]
    public SceneObject? Raycaster;
    public AudioSource? GunShot;
    public AudioSource? Activation;
    public SceneObject? target;

    // The cool-down ends at a stored time, so a restart in the middle of it cannot leave the gun unable to fire.
    private GameTimer _coolDown;

    /// <summary>A shot was fired within the cool-down.</summary>
    public bool isshooting => _coolDown.IsRunning;

    protected override void OnFirstRun() => target = FindByTag("Player");

    protected override void OnPhysicsTick()
    {
        if (target is null || Vector3.Distance(Placement.Position, target.Placement.Position) > detectionRadius)
            return;
        // The running sound plays on while tracking; restarting it every tick would leave only a click.
        if (Activation is { IsPlaying: false })
            Activation.Play();
        Turning.Towards(Placement, target.Placement.Position, rotationSpeed, Time.PhysicsStep);
        if (!MuzzleRay.Cast(Raycaster, RayLength, out var hit) || !hit.Strikes("Player") || isshooting)
            return;
        if (DamageReceivers.StrikePlayer(hit.Object, damage))
        {
            Log.Info("hit damage working!");
            GunShot?.Play();
        }
        _coolDown.Start(Time, CoolDownSeconds);
    }
}
