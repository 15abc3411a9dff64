using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// A figure that becomes something else when the player comes close: its own look is switched off and the
/// replacement is made beside it in the level group. Enabled again (a restart), it removes the replacement and
/// stands there as before, so every try meets it.
/// </summary>
public sealed class ShapeshifterScript : Component
{
    public float detectionRadius = 3f;
    private SceneObject? player;
    public Template? prefabToInstantiate;

    /// <summary>The figure's look, switched off when it changes.</summary>
    public SceneObject? figure;

    private SceneObject? _replacement;

    public SceneObject? Replacement => Exists(_replacement) ? _replacement : null;

    protected override void OnEnabled() => RemoveReplacement();

    /// <summary>Removes what it became, if it did, and stands there as itself again.</summary>
    public void RemoveReplacement()
    {
        Destroy(Replacement);
        _replacement = null;
        figure?.Active = true;
    }

    protected override void OnFirstRun() => player = FindByTag("Player");

    protected override void OnFrameTick()
    {
        if (_replacement is not null || player is null
            || Vector3.Distance(player.Placement.Position, Placement.Position) > detectionRadius)
            return;
        if (prefabToInstantiate is null)
        {
            Log.Error("Prefab not assigned in the inspector!");
            return;
        }
        figure?.Active = false;
        _replacement = Create(prefabToInstantiate, Placement.Position, Placement.Rotation, Object.Parent);
    }
}
