using System.Numerics;
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>The lizard man: growls, whips the player at close range, and calls up reptiles when badly hurt.</summary>
public sealed class LizardMan : Summoner
{
    public AudioSource? Growling;
    public AudioSource? Shot;
    public AudioSource? AttackWhip;
    public AudioSource? Choke;
    public AudioSource? thump;
    public AudioSource? spawner;

    protected override float RunThreshold => 3f;

    protected override float HitReactionSeconds => 0.2f;

    protected override Vector3 MinionOffset(int i) => new(i, 1f, 1f);

    /// <summary>A footfall, called by its clips.</summary>
    public void Sound() => thump?.Play();

    protected override void OnFirstSeen()
    {
        Growling?.Play();
        spawner?.Play();
    }

    protected override void PlayAttackSound() => AttackWhip?.Play();

    protected override void OnHurt() => Shot?.Play();

    protected override void PlaySummonSound() => spawner?.Play();

    protected override void OnDying()
    {
        Choke?.Play();
        Growling?.Stop();
        AttackWhip?.Stop();
        if (Shot is not null)
            Shot.Enabled = false;
    }
}
