/*
 * Checks when PlayerLife reports the player as lost, asking through the runtime rather than the
 * player script. Each row of Lives names an action and the expected answer; the theory runs that
 * action on a fresh rig, lets one frame pass and compares. A separate test shows that the answer
 * belongs to one runtime.
 */
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;

namespace Fieldstrike.Game.Tests.Player;

public class PlayerLifeTests
{
    /// <summary>
    /// Switching the object off and on begins a new life; the rows that use it first lose the
    /// player, so they prove the loss is cleared.
    /// </summary>
    private static void FreshLife(PlayerRig rig)
    {
        rig.Player.Object.Active = false;
        rig.Player.Object.Active = true;
    }

    private static void ClearEnemiesButton(PlayerRig rig)
    {
        var button = rig.T.Add<HealthZeroTrigger>("Retry");
        button.playerScript = rig.Player;
        button.RefreshCall();
    }

    /// <summary>
    /// The first two rows bracket the limit: a hit of FullHealth - 1 must not lose the player, a
    /// hit of exactly FullHealth must.
    /// </summary>
    public static TheoryData<string, Action<PlayerRig>, bool> Lives => new()
    {
        { "a blow short of death", rig => rig.Player.Hit(MovementScript.FullHealth - 1f), false },
        { "a lethal blow", rig => rig.Player.Hit(MovementScript.FullHealth), true },
        { "blows after death", rig => { rig.Player.Hit(MovementScript.FullHealth); rig.Player.Hit(10f); }, true },
        { "the restart button", rig => rig.Player.InitiateRefresh(), true },
        { "the clear-enemies button", ClearEnemiesButton, true },
        { "death, then a fresh life", rig => { rig.Player.Hit(MovementScript.FullHealth); FreshLife(rig); }, false },
        { "a restart, then a fresh life", rig => { rig.Player.InitiateRefresh(); FreshLife(rig); }, false },
    };

    [Theory]
    [MemberData(nameof(Lives))]
    public void ThePlayerIsLost_WhileDeadOrAskingForARestart_UntilAFreshLife(string what, Action<PlayerRig> happen, bool lost)
    {
        using var rig = new PlayerRig();
        // IsLost must be false before the action, or a row expecting true could pass without it.
        rig.T.Runtime.RunFrames(1);
        Assert.False(PlayerLife.Of(rig.T.Runtime).IsLost);

        happen(rig);
        rig.T.Runtime.RunFrames(1);

        Assert.True(lost == PlayerLife.Of(rig.T.Runtime).IsLost, what);
    }

    [Fact]
    public void ThePlayersLife_BelongsToItsRun()
    {
        using var rig = new PlayerRig();
        using var other = new Fieldstrike.Platform.Tests.TestRuntime();
        rig.Player.Hit(MovementScript.FullHealth);

        Assert.True(PlayerLife.Of(rig.T.Runtime).IsLost);
        Assert.False(PlayerLife.Of(other.Runtime).IsLost);
    }
}
