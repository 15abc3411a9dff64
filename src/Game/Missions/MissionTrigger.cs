using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// What every mission trigger shares: only the player's entry counts, texts show for a while and clear, the
/// direction marker points the way, and a finished trigger can switch itself off. Each level's triggers say
/// what they do when enabled and entered; their one-shot flags are their own fields.
/// </summary>
public abstract class MissionTrigger : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag))
            OnPlayerEntered();
        OnAnyEntered();
    }

    /// <summary>The player walked in; the trigger checks its own one-shot flag.</summary>
    protected virtual void OnPlayerEntered() { }

    /// <summary>Any collider walked in, the player included (after <see cref="OnPlayerEntered"/>).</summary>
    protected virtual void OnAnyEntered() { }

    /// <summary>Points the HUD's direction marker at an object.</summary>
    protected static void PointAt(SceneObject? target) => DirectionIndicator.target = target?.Placement;

    /// <summary>Writes a message, and the objective too when given; the message alone is cleared after the delay.</summary>
    protected void ShowTemporaryText(Label? display, string text, float seconds, Label? objective = null, bool switchOffAfter = false)
    {
        if (objective is not null)
            objective.text = text;
        TemporaryText.Show(this, display, text, seconds, switchOffAfter ? () => Object.SetActive(false) : null);
    }
}
