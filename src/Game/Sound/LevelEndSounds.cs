using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Sound;

/// <summary>The sounds of the death and level-end panels, bound to their panel events.</summary>
public sealed class LevelEndSounds : Component
{
    public AudioSource? YouAreDead;
    public AudioSource? MissionComplete;

    public void YouAreDeadSound() => YouAreDead!.Play();

    public void MissionCompleteSound() => MissionComplete!.Play();
}
