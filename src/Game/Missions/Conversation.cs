using System.Collections;
using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// The conversation step: the speaker turns to face the player and says a line, with its subtitle; the player is
/// held in place for the line when the trigger asks, and free otherwise.
/// </summary>
public static class Conversation
{
    /// <summary>A waiting routine for the trigger to run; a hold is given back when the line is over.</summary>
    public static IEnumerator Speak(SubtitleLine line, SceneObject? speaker, SceneObject? player, AudioSource? voice,
        Subtitles? subtitles, MissionScene? hold = null)
    {
        FaceTowards(speaker, player);
        if (subtitles is not null)
            subtitles.Say(line, voice);
        else
            voice?.Play();
        if (hold is null)
            yield break;
        hold.Hold(player?.Get<MovementScript>());
        yield return new WaitSeconds(line.seconds);
        hold.End();
    }

    /// <summary>Turns the speaker about the up axis only, so a taller or shorter listener does not tilt it.</summary>
    public static void FaceTowards(SceneObject? speaker, SceneObject? listener)
    {
        if (speaker is null || listener is null)
            return;
        var to = listener.Placement.Position - speaker.Placement.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
            return;
        speaker.Placement.Rotation = Rotations.Facing(Vector3.Normalize(to), Vector3.UnitY);
    }
}
