/*
 * Takes shots through Hit, which wears health down and, once none is left, plays the fall, reports
 * the target down to FoeFigures and starts RestFunction. That routine undoes all three after the
 * rest and only then sets levelHit, which LevelStat reports.
 */
using System.Collections;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Weapons;

/// <summary>A practice target: a felling shot knocks it over, and 5 seconds later it stands up again and counts as hit.</summary>
public sealed class TargetHit : Component, IHitReceiver
{
    public const float RestSeconds = 5f;

    public CharacterAnimation? animator;
    public float health = 1f;
    public bool levelHit;

    protected override void OnEnabled()
    {
        levelHit = false;
        FoeFigures.Of(Runtime).Up(Object);
    }

    protected override void OnDisabled() => FoeFigures.Of(Runtime).Down(Object);

    public void Hit(float damage)
    {
        health -= damage;
        // Exactly 0 also fells: from health 1, damage 0.4 leaves 0.6 and returns, while 25 leaves
        // -24 and goes on.
        if (health > 0f)
            return;
        animator?.Set("isHit", true);
        FoeFigures.Of(Runtime).Down(Object);
        StartRoutine(RestFunction());
    }

    public bool LevelStat() => levelHit;

    private IEnumerator RestFunction()
    {
        yield return new WaitSeconds(RestSeconds);
        animator?.Set("isHit", false);
        health = 1f;
        levelHit = true;
        FoeFigures.Of(Runtime).Up(Object);
    }
}
