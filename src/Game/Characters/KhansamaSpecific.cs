using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>The Khansama's own hooks, called from his animation: the stick in his hand and his line.</summary>
public sealed class KhansamaSpecific : Component
{
    public SceneObject? USB;
    public AudioSource? KhanSay;

    /// <summary>Raised with the line, for its subtitle.</summary>
    public GameEvent whenSpeaking = new();

    // A restart during the hand-over finds the stick back in the player's pocket, not in his hand.
    protected override void OnEnabled() => USBDeactive();

    public void USBActive() => USB?.Active = true;

    public void USBDeactive() => USB?.Active = false;

    public void KhanSay1()
    {
        KhanSay?.Play();
        whenSpeaking.Raise(Runtime);
    }
}
