using System.Collections;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Sound;

/// <summary>Plays a sound for five seconds whenever the player walks into the trigger volume.</summary>
public sealed class SoundPlayOnEnter : Component
{
    public AudioSource? theSound;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        theSound!.Play();
        StartRoutine(AfterDelay(5f));
    }

    private IEnumerator AfterDelay(float seconds)
    {
        yield return new WaitSeconds(seconds);
        theSound!.Stop();
    }
}
