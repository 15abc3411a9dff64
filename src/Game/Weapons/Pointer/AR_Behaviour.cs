using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Weapons.Pointer;

/// <summary>A weapon model that shows the reload whenever the first-person arms are reloading.</summary>
public sealed class AR_Behaviour : Component
{
    /// <summary>The object that carries the first-person arms' animation.</summary>
    public const string ArmsObjectName = "SK_FP_CH_Default_Root";

    public CharacterAnimation? animator;
    public CharacterAnimation? otherAnimator;

    protected override void OnFirstRun()
    {
        animator = Get<CharacterAnimation>();
        otherAnimator = Scene.AllObjects().FirstOrDefault(o => o.Name == ArmsObjectName && !o.IsDestroyed)?.Get<CharacterAnimation>();
    }

    protected override void OnFrameTick() =>
        animator?.Set("IsReloading", otherAnimator is not null && otherAnimator.BoolOf("isReloading"));
}
