using Fieldstrike.Platform.Input;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Tells the player whether the mouse looks or points: while it is free during play, "click or press L to look";
/// for a moment after it locks, how to free it again. Hidden under a panel.
/// </summary>
public sealed class PointerLockSign : Component
{
    public const float LockedHintSeconds = 2.5f;

    public Label? sign;

    private bool _wasLocked;
    private ShownValue<(bool Locked, Key Key)> _shown;
    private double _lockedAt = double.NegativeInfinity;

    protected override void OnFrameTick()
    {
        if (sign is null)
            return;
        var locked = Runtime.Input.PointerLockRequested;
        if (locked && !_wasLocked)
            _lockedAt = Time.RealTimePrecise;
        _wasLocked = locked;
        _shown.Show(sign, (locked, GameSettings.Of(Runtime).KeyFor("LookLock").Value), shown => shown.Locked
            ? $"Mouse look on: press {KeySetting.Describe(shown.Key)} to free the pointer"
            : $"Click or press {KeySetting.Describe(shown.Key)} to look");
        sign.Object.Active = (!locked || Time.RealTimePrecise - _lockedAt < LockedHintSeconds) && !UnderAPanel();
    }

    // A panel over the HUD (the objective log) would show the hint through its title.
    private bool UnderAPanel() =>
        Runtime.Ui.HitTest(Runtime.Ui.ScreenRect(sign!).Center)?.Object.FindAbove<Canvas>() is { } over
        && over != sign!.Object.FindAbove<Canvas>();
}
