/*
 * Checks when an area counts as cleared of enemies. An empty area is not enough: the check must
 * first be armed, either by having seen an enemy inside the radius or by all given spawners having
 * made theirs. The helper Check runs frames and then asks about a radius of 6 around the origin,
 * so each case only sets up enemies and spawners beforehand.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Game.Missions;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Missions;

public class ClearAreaCheckTests
{
    private const float Radius = 6f;

    /// <summary>A spawner that makes one soldier-sized enemy when told to.</summary>
    private sealed class OneEnemySpawner : EnemySpawner
    {
        /// <summary>
        /// Goes through the base class's Spawn and does not use the template directly, because the
        /// spawner itself has to know that its enemy was made.
        /// </summary>
        public SceneObject Make() => Spawn(EnemyTemplate(Runtime), Placement.Position);
    }

    private static Template EnemyTemplate(Platform.Runtime runtime) => new("enemy", (scene, parent) =>
    {
        var o = scene.CreateObject("Enemy", parent);
        o.Tag = "Enemy";
        o.Layer = runtime.Layers.IndexOf("Enemy");
        o.Add(new BoxCollider { size = new Vector3(0.6f, 1.8f, 0.6f) });
        return o;
    });

    private static bool Check(TestRuntime t, ClearAreaCheck check, params EnemySpawner?[] spawners)
    {
        // The frames come before the question, so that objects just created, moved or destroyed
        // have been through an update.
        t.Runtime.RunFrames(2);
        return check.IsClear(t.Runtime, Vector3.Zero, Radius, spawners);
    }

    [Fact]
    public void AnAreaThatNeverHeldAnEnemy_IsNotClear_ItsWaveHasNotComeYet()
    {
        using var t = new TestRuntime();
        var check = new ClearAreaCheck();
        var spawner = t.Add<OneEnemySpawner>("Spawner");

        Assert.False(Check(t, check, spawner));
        // With no spawners, "all have made their enemy" would hold for an empty list; that must
        // not arm the area.
        Assert.False(Check(t, check));
        Assert.False(check.Armed);
    }

    [Fact]
    public void OnceAnEnemyHasBeenSeen_TheAreaIsClearWhenItIsGone()
    {
        using var t = new TestRuntime();
        var check = new ClearAreaCheck();
        var enemy = EnemyTemplate(t.Runtime).Create(t.Scene);
        // Two units from the centre, well within the radius of 6, and raised by half the body's
        // height of 1.8.
        enemy.Placement.Position = new Vector3(2f, 0.9f, 0f);

        Assert.False(Check(t, check));
        Assert.True(check.Armed);
        t.Runtime.Destroy(enemy);
        Assert.True(Check(t, check));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)] // one spawner has not made its enemy yet
    public void EverySpawnerHavingMadeItsEnemy_ArmsTheArea_EvenIfTheEnemyFellBeforeAnyCheckSawIt(int spawners, int made, bool clear)
    {
        using var t = new TestRuntime();
        var check = new ClearAreaCheck();
        var all = Enumerable.Range(0, spawners).Select(i => t.Add<OneEnemySpawner>($"Spawner {i}")).ToArray();
        // Gives the spawners a frame to start before they are told to spawn.
        t.Runtime.RunFrames(1);
        // Each enemy is destroyed before any check runs, so the arming can come from the spawners
        // alone. With two spawners and one enemy made, the area stays unclear.
        foreach (var spawner in all.Take(made))
            t.Runtime.Destroy(spawner.Make());

        Assert.Equal(clear, Check(t, check, all));
    }
}
