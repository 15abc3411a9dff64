/*
 * Runs the player's life as a frame loop plus a damage entry point. OnEnabled resets the life
 * state, and OnFrameTick then does the ground check, joystick walk, gravity, jump and enemy
 * call-outs in that order. Hit lowers health from outside the loop and, at zero or below, calls
 * Die, which sets isDead so that later ticks stop early. ShallNotMove halts movement in the same
 * way but leaves the health readout running. The blood flash and the delayed fail panel run as
 * routines beside the loop.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Player;

/// <summary>
/// The player character: walks with the joystick under gravity, jumps, keeps the health, takes the enemies' blows,
/// flashes the blood overlay, warns once when health runs low and, on death, hides the controls, shakes the camera
/// and opens the level-failed panel a second later. Enabling it starts a fresh life.
/// </summary>
public sealed class MovementScript : Component, IHitReceiver, IPlayerVitals
{
    public const float FullHealth = 100f;
    public const float LowHealth = 50f;
    public const float MoveThreshold = 0.1f;
    /// <summary>
    /// A small downward speed kept while grounded, instead of zero, so the controller stays pressed
    /// to the floor.
    /// </summary>
    public const float GroundedFallSpeed = -2f;
    public const float BloodFadeSeconds = 2f;
    public const float LevelFailDelay = 1f;
    public const float DeathShakeSeconds = 3f;
    public const float DeathShakeAmount = 0.4f;

    private readonly List<Collider> _overlaps = new();
    private bool _jumpRequested;
    private ShownValue<float> _shownHealth;

    [Required]
    public CharacterController? controller;
    public float speed = 12f;
    public Vector3 velocity;
    public float gravity = -9.81f;
    public bool isGrounded;
    public Placement? groundCheck;
    public float groundDistance = 0.4f;

    /// <summary>Layers that count as ground (a mask of layer bits, see <see cref="Layers"/>).</summary>
    public int groundMask = 1 << Layers.Default;

    public float jumpHieght = 2f;
    public CharacterAnimation? playerAnimator;
    public float health = FullHealth;
    public AudioSource? Walking;
    public AudioSource? Jump;
    public CameraShake? cameraShake;
    public Joystick? _joystick;
    public Picture? gunImage;
    public Label? displayText;
    public Image? Bloodeffect;
    public Colour bloodEffectColor;
    public SceneObject? LevelFail;
    public Canvas? PlayerCanvas;
    public float detectionRadius = 10f;
    public bool ReptileinSight;
    public bool NearDeath;
    public float refresh;
    public bool ShallNotMove;
    public bool isDead;
    public InterstitialAdManager? AdsScript;

    float IPlayerVitals.Health => health;
    /// <summary>
    /// Turns true after InitiateRefresh and holds until OnEnabled puts refresh back to 0.
    /// </summary>
    bool IPlayerVitals.RestartAsked => refresh == 1f;

    protected override void OnEnabled()
    {
        PlayerLife.Of(Runtime).Watch(this);
        ShallNotMove = false;
        isDead = false;
        refresh = 0f;
        LevelFail?.Active = false;
        health = FullHealth;
        Bloodeffect?.Object.Active = false;
        // Reverses the mute swap made by Die, which silences the effects and lets the music
        // through.
        if (AudioManager.Instance is { } audio)
        {
            audio.musicSource!.mute = true;
            audio.sfxSource!.mute = false;
        }
        WeaponInfoManager.Instance?.SetCurrentGunSprite(gunImage);
    }

    protected override void OnFirstRun()
    {
        WarnIfMissing(controller, nameof(controller));
        WarnIfMissing(_joystick, nameof(_joystick));
        WarnIfMissing(cameraShake, nameof(cameraShake));
        WarnIfMissing(Bloodeffect, nameof(Bloodeffect));
        WarnIfMissing(AdsScript, nameof(AdsScript));
        WeaponInfoManager.Instance?.SetCurrentGunSprite(gunImage);
    }

    private void WarnIfMissing(object? reference, string field)
    {
        if (reference is null)
            Log.Warning($"{Object.Name}: the player character has no {field}; that part of it does nothing.");
    }

    public void Hit(float damage)
    {
        health -= damage * Difficulty.DamageTaken(Runtime);
        if (health > LowHealth)
            NearDeath = false;
        // NearDeath limits the warning sound and the ad load to once per dip: at a damage factor
        // of 1, hits of 30 take health from 100 to 70, to 40 (warning), to 10 (silent). A hit that
        // leaves health above 50 arms it again.
        if (health < LowHealth && !NearDeath)
        {
            AudioManager.Instance?.PlaySFX("GonnaDie");
            // Loaded now so that it is ready when the player dies.
            AdsScript?.LoadInterstitialAd();
            NearDeath = true;
        }
        StartRoutine(BloodEffectUI());
        // Health is not clamped, so the test is for zero or below; isDead keeps hits on a dead
        // player from starting the death sequence again.
        if (health <= 0f && !isDead)
            Die();
    }

    private void Die()
    {
        PlayerCanvas?.Object.Active = false;
        if (AudioManager.Instance is { } audio)
        {
            audio.musicSource!.mute = false;
            audio.sfxSource!.mute = true;
        }
        isDead = true;
        StartRoutine(LevelFailUI());
        if (cameraShake is not null)
        {
            cameraShake.shakeDuration = DeathShakeSeconds;
            cameraShake.shakeAmount = DeathShakeAmount;
        }
    }

    public void RefreshHealth() => health = FullHealth;

    public void InitiateRefresh() => refresh = 1f;

    public void InCutScenePhase() => ShallNotMove = true;

    public void OutCutScenePhase() => ShallNotMove = false;

    public float GetHealth() => health;

    public float Refresh() => refresh;

    /// <summary>The on-screen jump button: jumps on this frame tick if the feet are on the ground.</summary>
    public void JumpButton() => _jumpRequested = true;

    private IEnumerator BloodEffectUI()
    {
        if (Bloodeffect is null)
            yield break;
        Bloodeffect.Object.Active = true;
        bloodEffectColor = Bloodeffect.colour;
        var t = 0f;
        while (t < BloodFadeSeconds)
        {
            // Only alpha is replaced, so the overlay keeps its tint; after 1 of the 2 seconds
            // alpha is 0.5.
            Bloodeffect.colour = bloodEffectColor.WithAlpha(1f - Math.Clamp(t / BloodFadeSeconds, 0f, 1f));
            t += Time.FrameTime;
            yield return null;
        }
        Bloodeffect.colour = bloodEffectColor.WithAlpha(0f);
        Bloodeffect.Object.Active = false;
    }

    private IEnumerator LevelFailUI()
    {
        yield return new WaitSeconds(LevelFailDelay);
        AdsScript?.ShowInterstitialAd();
        LevelFail?.Active = true;
    }

    protected override void OnFrameTick()
    {
        // Taken and cleared before the early returns, so a press made while dead or held is
        // dropped instead of causing a jump later.
        var jumpRequested = _jumpRequested;
        _jumpRequested = false;
        if (isDead)
            return;
        // Shown also while held: hits taken in a cut-scene or a hold count on screen as they land.
        if (displayText is not null)
            _shownHealth.Show(displayText, health, h => h.ToString(CultureInfo.InvariantCulture));
        // Gravity is skipped too, so a held player stays at the same height and keeps the old
        // velocity until released.
        if (ShallNotMove)
            return;

        isGrounded = groundCheck is not null
            && Runtime.Physics.FindInSphere(groundCheck.Position, groundDistance, _overlaps, groundMask) > 0;
        // Without this reset, gravity would keep adding up while standing. Upward speed is left
        // alone because just after a jump the feet can still be within the check sphere.
        if (isGrounded && velocity.Y < 0f)
            velocity.Y = GroundedFallSpeed;

        var horizontal = _joystick?.Horizontal ?? 0f;
        var vertical = _joystick?.Vertical ?? 0f;
        var move = Placement.Right * horizontal + Placement.Forward * vertical;
        var walking = move.Length() > MoveThreshold;
        if (walking && Walking is { IsPlaying: false })
            Walking.Play();
        else if (!walking)
            Walking?.Stop();
        playerAnimator?.Set("isRunning", walking);
        // Tilt scales the pace: half tilt forward gives 0.5 * 12 = 6 units per second.
        // MoveThreshold gates only the sound and animation, so smaller tilts still move.
        controller?.Move(move * speed * Time.FrameTime);

        // Frame time enters twice: here to change the speed, below to turn that speed into
        // distance.
        velocity.Y += gravity * Time.FrameTime;
        controller?.Move(velocity * Time.FrameTime);

        if ((Runtime.Input.WasPressed("Jump") || jumpRequested) && isGrounded)
        {
            // Launch speed that peaks at jumpHieght: 2 and -9.81 give sqrt(39.24), about 6.26.
            // Gravity must be negative for a real root. Both moves of this tick have run, so the
            // rise begins on the next one.
            velocity.Y = MathF.Sqrt(jumpHieght * -2f * gravity);
            Jump?.Play();
        }

        WarnOfEnemiesNearby();
    }

    private void WarnOfEnemiesNearby()
    {
        if (!Runtime.Physics.AnyInSphere(Placement.Position, detectionRadius, Layers.Mask("Enemy")))
        {
            ReptileinSight = false;
            return;
        }
        // One call-out per encounter: the flag stays set until a tick finds no enemy within
        // detectionRadius.
        if (ReptileinSight)
            return;
        AudioManager.Instance?.PlaySFX(Random.Next(2) == 0 ? "ReptileSpotted" : "EnemySpotted");
        ReptileinSight = true;
    }
}
