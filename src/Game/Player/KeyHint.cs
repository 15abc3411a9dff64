using Fieldstrike.Game.Props;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// A spot where the HUD names the key a player needs there ("Press Space to jump the fence"): shown while the player
/// stands in its volume (and, when it names a place, while the direction marker leads there), with the key as bound
/// now, and gone once the player leaves or the spot is switched off.
/// </summary>
public sealed class KeyHint : Component
{
    public Label? hint;

    /// <summary>The direction marker, and the place it must lead to for the hint to show; none for always.</summary>
    public DirectionIndicator? marker;
    public SceneObject? leadingTo;

    /// <summary>The action whose key is named.</summary>
    public string action = "Jump";

    /// <summary>The hint's words; <see cref="KeySetting.KeyMark"/> stands where the key goes.</summary>
    public string text = "Press " + KeySetting.KeyMark + " to jump";

    private int _playerInside;
    private ShownValue<int> _shown;

    protected override void OnEnabled() => _playerInside = 0;

    protected override void OnDisabled() => Hide();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.HasTag("Player"))
            _playerInside++;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.Object.HasTag("Player") || --_playerInside > 0)
            return;
        _playerInside = 0;
        Hide();
    }

    protected override void OnFrameTick()
    {
        if (hint is null || _playerInside == 0)
            return;
        var wanted = leadingTo is null || marker?.target == leadingTo.Placement;
        hint.Object.Active = wanted;
        if (!wanted)
            return;
        _shown.Show(hint, (int)GameSettings.Of(Runtime).KeyFor(action).Value, key => KeySetting.Naming(text, (Key)key));
    }

    private void Hide() => hint?.Object.Active = false;
}
