using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Weapons;

/// <summary>
/// What every gun the player holds has: shots counted since the last reload, a cool-down after each shot and a
/// timed reload, shown on the arms and heard. Both end at a stored game time, so a gun switched off in the middle of
/// either never stays locked. A gun notices the end either in its own waiting routine or from its frame tick.
/// </summary>
public abstract class Gun : Component
{
    public float range = 100f;
    public int bulletCount;
    public bool isReloading;
    public bool isShooting;
    public float reloadDuration = 3f;
    public float fireRate = 0.3f;
    public AudioSource? GunShot;
    public AudioSource? Reload;
    public int maxBulletCount = 20;
    public PlayInventory? inventory;
    public SceneObject? gameController;

    private GameTimer _cooldown;
    private GameTimer _reload;

    /// <summary>The arms' animation, which shows the shot and the reload.</summary>
    protected abstract CharacterAnimation? Arms { get; }

    /// <summary>The gun model's own animation, which shows the reload too.</summary>
    protected virtual CharacterAnimation? Model => null;

    /// <summary>The end of a reload clears the arms and the model only while the arms still show it.</summary>
    protected virtual bool EndsReloadOnlyWhileArmsShowIt => false;

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        inventory = gameController?.Get<PlayInventory>();
    }

    /// <summary>A view direction made unit length; one too short to tell becomes the zero vector.</summary>
    protected static Vector3 Direction(Vector3 v) => v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>A shot leaves the gun: counted, shown on the arms, heard, and the cool-down begins.</summary>
    protected void Fire()
    {
        isShooting = true;
        bulletCount++;
        Arms?.Set("isShooting", true);
        GunShot?.Play();
        _cooldown.Start(Time, fireRate);
    }

    protected void BeginReload()
    {
        isReloading = true;
        bulletCount = 0;
        Model?.Set("IsReloading", true);
        Arms?.Set("isReloading", true);
        Reload?.Play();
        _reload.Start(Time, reloadDuration);
    }

    /// <summary>A wait that is over when the cool-down just begun ends.</summary>
    protected Wait CooldownEnd() => _cooldown.Wait();

    /// <summary>A wait that is over when the reload just begun ends.</summary>
    protected Wait ReloadEnd() => _reload.Wait();

    protected void FinishCooldown()
    {
        isShooting = false;
        Arms?.Set("isShooting", false);
        OnCooldownOver();
    }

    protected void FinishReload()
    {
        if (!EndsReloadOnlyWhileArmsShowIt || Arms?.BoolOf("isReloading") == true)
        {
            Arms?.Set("isReloading", false);
            Model?.Set("IsReloading", false);
        }
        OnReloadOver();
        isReloading = false;
    }

    /// <summary>For a gun that watches its timers from its frame tick: ends the cool-down and the reload whose time is up.</summary>
    protected void FinishWhatIsDue()
    {
        if (isShooting && !_cooldown.IsRunning)
            FinishCooldown();
        if (isReloading && !_reload.IsRunning)
            FinishReload();
    }

    /// <summary>No shot or reload under way any more, and the animations back at rest.</summary>
    protected void CancelShotAndReload()
    {
        isShooting = false;
        isReloading = false;
        _cooldown.Stop();
        _reload.Stop();
        Arms?.Set("isShooting", false);
        Arms?.Set("isReloading", false);
        Model?.Set("IsReloading", false);
    }

    protected virtual void OnCooldownOver() { }

    protected virtual void OnReloadOver() { }
}
