using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Sound;

/// <summary>In the gameplay scene: the menu music gives way to the level's ambience.</summary>
public sealed class InGameSoundObject : Component
{
    protected override void OnFirstRun()
    {
        var audio = AudioManager.Instance!;
        audio.musicSource!.Stop();
        audio.PlayAmbience("Environment");
        audio.PlayAmbience("Music");
    }
}
