using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// A level's first trigger where the hacker talks in the player's ear from the level's start, the headphones icon
/// showing until the player gets there. It also switches off the creatures' spawners of the later steps: their own
/// triggers do it only when enabled, and a restart does not enable those again.
/// </summary>
public abstract class HackerTrigger : MissionTrigger
{
    public AudioSource? HackerSay;
    public Image? Headphones;
    public Subtitles? subtitles;
    public SubtitleLine hackerLine = new();
    public SceneObject?[] Waves = [];

    /// <summary>The line starts, the icon shows and the later spawners go off.</summary>
    protected void StartTheLevel()
    {
        foreach (var wave in Waves)
            wave?.Active = false;
        StartRoutine(Conversation.Speak(hackerLine, null, null, HackerSay, subtitles));
        Headphones?.Object.Active = true;
    }

    protected void HideHeadphones() => Headphones?.Object.Active = false;

    // The icon goes with the trigger when the level is switched off.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        HideHeadphones();
    }
}
