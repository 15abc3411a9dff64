using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// What every mission trigger shares. When enabled: its successors are switched off (the whole chain behind it),
/// its marker shows and its flags are reset. The player's first entry fires it, once: the flag is set, the marker
/// hidden and the trigger's effects run. It points the direction marker the way, shows texts that clear after a
/// while, and undoes whatever scene it set (cameras, a hold, the HUD) when it is switched off, so a restart in the
/// middle of a cut-scene gives the player back the view.
/// </summary>
public abstract class MissionTrigger : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The cut-scene or hold this trigger has set, if any.</summary>
    protected MissionScene Stage { get; } = new();

    /// <summary>The triggers this one switches on.</summary>
    public virtual IEnumerable<SceneObject?> NextTriggers => [];

    /// <summary>The marker shown while the trigger waits for the player; a trigger without one leaves it empty.</summary>
    public SceneObject? Blip;

    /// <summary>The step's line in the objective log, for a step whose level shows no text of its own.</summary>
    public string objective = "";

    /// <summary>The HUD's direction marker, which the trigger points the way.</summary>
    public DirectionIndicator? directionIndicator;

    /// <summary>The one-shot flag: the trigger has fired. Cleared each time it is enabled.</summary>
    public bool trigger { get; private set; }

    /// <summary>Clears the trigger's own flags besides <see cref="trigger"/>; called each time it is enabled.</summary>
    protected virtual void ResetFlags() { }

    protected override void OnEnabled()
    {
        SwitchOffLaterTriggers();
        Blip?.Active = true;
        trigger = false;
        ResetFlags();
        if (objective.Length > 0)
            FindFirst<ObjectiveLog>()?.StepSwitchedOn(this, objective);
    }

    protected override void OnDisabled() => Stage.End();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.HasTag(PlayerTag) && !trigger && MayFire())
            Fire();
        OnAnyEntered();
    }

    /// <summary>
    /// Whether the player's entry may fire the trigger now; a refused entry leaves the flag clear, so the next one
    /// is asked again.
    /// </summary>
    protected virtual bool MayFire() => true;

    /// <summary>Whether the marker stays up when the trigger fires, for a trigger that hides it itself later.</summary>
    protected virtual bool KeepsMarkerWhenFired => false;

    /// <summary>The fire-once step: sets the flag, hides the marker and runs the effects; once fired it does nothing.</summary>
    protected void Fire()
    {
        if (trigger)
            return;
        trigger = true;
        if (!KeepsMarkerWhenFired)
            Blip?.Active = false;
        OnFired();
    }

    /// <summary>The trigger's own effects when it fires.</summary>
    protected virtual void OnFired() { }

    /// <summary>Any collider walked in, the player included (after the entry that fires).</summary>
    protected virtual void OnAnyEntered() { }

    /// <summary>Switches a successor on and points the marker at it.</summary>
    protected void Advance(SceneObject? next)
    {
        next?.Active = true;
        PointAt(next);
    }

    /// <summary>
    /// Switches the next triggers off and, through theirs, the rest of the chain. A trigger that switched itself off
    /// when it was done is not enabled with its level group again, so it cannot switch its own successor off.
    /// </summary>
    private void SwitchOffLaterTriggers()
    {
        var pending = new Stack<SceneObject?>(NextTriggers);
        var seen = new HashSet<SceneObject> { Object };
        while (pending.TryPop(out var next))
        {
            if (next is null || !seen.Add(next))
                continue;
            next.Active = false;
            foreach (var trigger in next.GetAll<MissionTrigger>())
                foreach (var after in trigger.NextTriggers)
                    pending.Push(after);
        }
    }

    /// <summary>Points this trigger's direction marker at an object.</summary>
    protected void PointAt(SceneObject? target)
    {
        directionIndicator?.target = target?.Placement;
    }

    /// <summary>
    /// The first active object with the tag in this trigger's own level group: a companion left behind by another
    /// level (or another try) is never taken for this level's own.
    /// </summary>
    protected SceneObject? FindInLevel(string tag, bool includeInactive = false)
    {
        var level = Object;
        while (level.Parent is { } parent && parent.Name != LevelsRoot)
            level = parent;
        foreach (var o in level.SelfAndDescendants())
            if (o.HasTag(tag) && (includeInactive || o.ActiveInTree))
                return o;
        return null;
    }

    /// <summary>Puts a figure or a prop back to its first pose with the given switches off, as a restart finds it.</summary>
    protected static void Rewind(CharacterAnimation? animation, params string[] parameters)
    {
        if (animation is null)
            return;
        foreach (var parameter in parameters)
            animation.Set(parameter, false);
        animation.Rewind();
    }

    /// <summary>Each listed reptile spawner removes the reptile it made, so none fights on behind the level's end.</summary>
    protected static void RemoveReptiles(IEnumerable<InstantiateReptile?> spawners)
    {
        foreach (var spawner in spawners)
            spawner?.Destruction();
    }

    /// <summary>Puts an object (the player, a scene camera) exactly where a reference point stands, facing its way.</summary>
    protected static void PlaceAt(SceneObject? who, SceneObject? reference)
    {
        if (who is null || reference is null)
            return;
        who.Placement.Rotation = reference.Placement.Rotation;
        who.Placement.Position = reference.Placement.Position;
    }

    /// <summary>The object that holds the level groups.</summary>
    public const string LevelsRoot = "Levels";

    /// <summary>Writes a message, and the objective too when given; the message alone is cleared after the delay.</summary>
    protected void ShowTemporaryText(Label? display, string text, float seconds, Label? objective = null, bool switchOffAfter = false)
    {
        if (objective is not null)
            objective.text = text;
        TemporaryText.Show(this, display, text, seconds, switchOffAfter ? () => Object.Active = false : null);
    }
}
