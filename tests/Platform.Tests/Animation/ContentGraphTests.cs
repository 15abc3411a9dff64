/*
 * Checks the animation graphs in the repository's content, not samples written for the tests.
 * Every JSON file in the animation folder must parse, and the graphs named here must have the
 * parameters listed for them. The soldier graph is then played to see which state its bools lead
 * to and when its shot calls Hit_Damage.
 */
using Fieldstrike.Platform.Animation;

namespace Fieldstrike.Platform.Tests.Animation;

public class ContentGraphTests
{
    public static string AnimationFolder => RepositoryContent.PathOf("animation");

    /// <summary>
    /// The cases come from the folder's listing, so a new graph file is tested without a change
    /// here. Sorting keeps their order the same on every machine.
    /// </summary>
    public static TheoryData<string> Files => new(Directory.GetFiles(AnimationFolder, "*.json").Select(Path.GetFileName).OfType<string>().Order());

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryGraphInTheContent_Parses(string file)
    {
        var graph = AnimationGraph.Load(Path.Combine(AnimationFolder, file));

        Assert.NotEmpty(graph.States);
    }

    /// <summary>
    /// Parameters are looked up by name and a missing one gives a negative index, so renaming one
    /// in a graph needs the same change in this list and in the code that sets it.
    /// </summary>
    [Theory]
    [InlineData("soldier.json", "isRunning isIdle isHit isAttacking isStopAttacking isRunAttacking")]
    [InlineData("companion.json", "isRunning isWalking isShooting isTalking isdead")]
    [InlineData("player_arms.json", "WeaponID weaponType isShooting isReloading isAiming isRunning Weapon_Switch")]
    [InlineData("gate.json", "Open")]
    [InlineData("cage_door.json", "Open")]
    [InlineData("cage.json", "Break")]
    [InlineData("container.json", "Fell")]
    [InlineData("chair.json", "RotateFront RotateBack")]
    [InlineData("truck.json", "Move")]
    public void TheGraphs_HaveTheParametersTheGameSets(string file, string names)
    {
        var graph = AnimationGraph.Load(Path.Combine(AnimationFolder, file));

        foreach (var name in names.Split(' '))
            Assert.True(graph.ParameterIndex(name) >= 0, $"{file} lacks {name}");
    }

    /// <summary>
    /// Each row holds the bools to set, parted by spaces, and the state they must lead to. With
    /// none set the soldier walks, and being hit wins over running.
    /// </summary>
    public static TheoryData<string, string> SoldierMoods => new()
    {
        { "", "walk" },
        { "isIdle", "idle" },
        { "isRunning", "run" },
        { "isRunning isRunAttacking", "runShoot" },
        { "isIdle isStopAttacking isRunAttacking", "shoot" },
        { "isRunning isHit", "hit" },
    };

    [Theory]
    [MemberData(nameof(SoldierMoods))]
    public void TheSoldierGraph_ShowsTheStateItsBoolsDescribe(string bools, string state)
    {
        using var t = new TestRuntime();
        var (animation, _) = Character(t, "soldier.json");
        // Without RemoveEmptyEntries the empty row would yield one empty parameter name instead of
        // none.
        foreach (var name in bools.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            animation.Set(name, true);

        t.Runtime.RunFrames(2);

        Assert.Equal(state, animation.CurrentState);
    }

    [Fact]
    public void TheSoldiersStandingShot_CallsHitDamage_FourTenthsOfASecondIntoEachClip()
    {
        using var t = new TestRuntime();
        var (animation, listener) = Character(t, "soldier.json");
        animation.Set("isStopAttacking", true);
        // One frame lets the graph enter the shooting state, so start marks the beginning of its
        // first clip.
        t.Runtime.RunFrames(1);
        var start = t.Runtime.Clock.Time;

        t.Runtime.RunSeconds(2f);

        // The clip repeats every 0.8 s, so hits are due at 0.4, 1.2 and 2.0 s, the third right at
        // the end of the run. Each may come up to one frame late.
        var shots = listener.Heard.Select(h => h.At - start).ToList();
        Assert.Equal(3, shots.Count);
        for (var i = 0; i < shots.Count; i++)
            Assert.InRange(shots[i], 0.4f + 0.8f * i, 0.4f + 0.8f * i + 1f / 60f + 1e-4f);
    }

    private static (CharacterAnimation, EventListener) Character(TestRuntime t, string file)
    {
        var o = t.Create("character");
        var animation = o.Add<CharacterAnimation>();
        animation.graph = AnimationGraph.Load(Path.Combine(AnimationFolder, file));
        return (animation, o.Add<EventListener>());
    }
}
