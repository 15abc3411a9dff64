using Fieldstrike.Game.Common;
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

    /// <summary>The triggers this one switches on.</summary>
    protected virtual IEnumerable<SceneObject?> NextTriggers => [];

    /// <summary>
    /// Switches the next triggers off and, through theirs, the rest of the chain. A trigger that switched itself off
    /// when it was done is not enabled with its level group again, so it cannot switch its own successor off.
    /// </summary>
    protected void SwitchOffLaterTriggers()
    {
        var pending = new Stack<SceneObject?>(NextTriggers);
        var seen = new HashSet<SceneObject> { Object };
        while (pending.TryPop(out var next))
        {
            if (next is null || !seen.Add(next))
                continue;
            next.SetActive(false);
            foreach (var trigger in next.GetComponents<MissionTrigger>())
                foreach (var after in trigger.NextTriggers)
                    pending.Push(after);
        }
    }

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
