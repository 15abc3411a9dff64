using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>
/// A close combatant that calls up its minions once, when its health first falls to 500 or below: it stands still
/// for 2 s, then one minion appears beside it per entry of <see cref="reptileArray"/>. The minions fight on after
/// it falls; its spawner removes them with it when the player is lost or the level is switched off.
/// </summary>
public abstract class Summoner : CloseCombatant
{
    public const float SummonHealth = 500f;
    public const float SummonSeconds = 2f;

    public Template? Reptile;
    public SceneObject?[] reptileArray = new SceneObject?[3];
    public bool spawned;
    public bool waittime;

    private GameTimer _summon;

    /// <summary>Where minion i appears, from the summoner's position along the world axes.</summary>
    protected abstract Vector3 MinionOffset(int i);

    protected abstract void PlaySummonSound();

    protected override bool Busy => waittime;

    protected override void ResetFlags()
    {
        base.ResetFlags();
        _summon.Stop();
        waittime = false;
    }

    protected override void OnFirstRun()
    {
        spawned = false;
        waittime = false;
        base.OnFirstRun();
    }

    protected override void OnWounded()
    {
        if (health > SummonHealth || spawned)
            return;
        spawned = true;
        waittime = true;
        SetAgent(false);
        zoombieAnimator?.Set("spawn", true);
        _summon.Start(Time, SummonSeconds);
        PlaySummonSound();
    }

    protected override void OnTimedSteps()
    {
        if (!waittime || _summon.IsRunning)
            return;
        waittime = false;
        _summon.Stop();
        SetAgent(true);
        zoombieAnimator?.Set("spawn", false);
        for (var i = 0; i < reptileArray.Length && Reptile is not null; i++)
            reptileArray[i] = CreateMinion(Reptile, Placement.Position + MinionOffset(i));
    }
}
