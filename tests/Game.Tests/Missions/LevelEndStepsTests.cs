/*
 * Runs lists of level-end steps through LevelReward.Run and looks at the panel, the progress in
 * memory and the save file. Rig builds the smallest scene the steps need: a level controller, a
 * player, a hidden panel and progress at level 3 with 250 cash. The cases cover steps in different
 * orders, a player who is lost before the steps, and a save that fails.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using static Fieldstrike.Game.Missions.LevelEndStep;

namespace Fieldstrike.Game.Tests.Missions;

public class LevelEndStepsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The selected level is static and outlives a single case, so each rig sets it anew.
            Level1.selectedLevel = 3;
            // T and Progress are set by their property initialisers, which run before this
            // constructor's body, so both can be used here.
            Progress.Attach(T.Runtime);
            var o = T.Create("Level Controller");
            Levels = o.Add<LevelController>();
            Levels.SavedLevel = Progress;
            Player = T.Add<MovementScript>("Player");
            // PlayerIsDead is handed just a component of the scene, so the player has to be
            // recognisable there.
            Player.Object.Tag = "Player";
            Panel = T.Create("Level End");
            Panel.Active = false;
            Owner = Levels;
            T.Runtime.RunFrames(1);
        }

        public TestRuntime T { get; } = new();
        public GameLevelData Progress { get; } = new() { intValue = 3, totalCash = 250 };
        public LevelController Levels { get; }
        public MovementScript Player { get; }
        public SceneObject Panel { get; }
        public Component Owner { get; }
        public LevelEndParts Parts => new(Panel: Panel, Progress: Progress, Levels: Levels);

        public (int, int) OnDisk()
        {
            // A new object reads the file again, so the result shows what was written and not what
            // Progress holds in memory.
            var reread = new GameLevelData();
            reread.Attach(T.Runtime);
            reread.LoadData();
            return (reread.intValue, reread.totalCash);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Each row gives the steps and the level and cash expected on disk. The reward turns 250 into
    /// 350, and SaveLevel turns level 3 into 4.
    /// </summary>
    public static TheoryData<LevelEndStep[], (int, int)> Orders => new()
    {
        { [PanelOn, Reward, SaveLevel], (4, 350) },          // the usual end
        { [PanelOn, SaveLevel, Reward], (4, 350) },          // a reward after the level save is written too
        { [HudOff, Reward, PanelOn], (1, 350) },             // a reward without any level save is written at once
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryReward_IsOnDisk_WhateverTheOrderOfTheSteps(LevelEndStep[] steps, (int, int) onDisk)
    {
        using var r = new Rig();
        // Without SaveLevel the level is written as it stands, so this 1 is the value expected on
        // disk for the last row.
        if (!steps.Contains(SaveLevel))
            r.Progress.intValue = 1;

        Assert.True(LevelReward.Run(r.Owner, r.Parts, steps));

        Assert.True(r.Panel.Active);
        Assert.Equal(onDisk, r.OnDisk());
    }

    public static TheoryData<string, Action<MovementScript>> Losses => new()
    {
        { "dead", player => player.Hit(MovementScript.FullHealth) },
        { "asking for a restart", player => player.InitiateRefresh() },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void WhileThePlayerIsLost_NoStepRuns_AndNothingIsPaidOrUnlocked(string lost, Action<MovementScript> lose)
    {
        using var r = new Rig();
        lose(r.Player);
        // Settles that the player really counts as lost; without this, a refusal for some other
        // reason would look the same.
        Assert.True(LevelReward.PlayerIsDead(r.Owner), lost);

        Assert.False(LevelReward.Run(r.Owner, r.Parts, PanelOn, Reward, SaveLevel));

        Assert.False(r.Panel.Active);
        Assert.Equal((3, 250), (r.Progress.intValue, r.Progress.totalCash));
        // No file at all means that no step got as far as saving, not even with unchanged values.
        Assert.False(File.Exists(r.Progress.FilePath));
    }

    [Fact]
    public void AFailedSave_StopsTheList_AndTheUnlockIsNotKept()
    {
        using var r = new Rig();
        r.T.ExpectedErrors.Add("Error saving data: ");
        Directory.CreateDirectory(r.Progress.FilePath); // a folder where the save file goes: every write fails

        // PanelOn comes last on purpose: a panel that is still hidden shows that the list stopped
        // at the failure.
        Assert.False(LevelReward.Run(r.Owner, r.Parts, Reward, SaveLevel, PanelOn));

        Assert.False(r.Panel.Active);
        // The unlock would have made this 4.
        Assert.Equal(3, r.Progress.intValue);
    }
}
