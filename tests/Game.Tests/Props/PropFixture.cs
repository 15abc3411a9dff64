/*
 * Supplies the scene pieces shared by the prop tests: trigger zones, movers that enter them,
 * hidden objects and the set of objects a finished objective pays into. A test usually builds its
 * zone first, then a mover, and changes the mover's position to enter or leave. LevelEnd gathers
 * the level-end objects so that a test can hand them to an objective and later inspect the result.
 */
using System.Numerics;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Props;

/// <summary>The level-end collaborators an objective pays into.</summary>
public sealed record LevelEnd(ItemDatabase Items, GameLevelData Progress, LevelController Levels, InterstitialAdManager Ads,
    Canvas Hud, SceneObject Panel)
{
    public bool AdShown(TestRuntime t) => t.Ads.Loaded.Any(a => a.Shown);
}

public static class PropFixture
{
    /// <summary>A 2 m trigger box; the component is added while the object is inactive, so it can be set up before it starts.</summary>
    public static T Zone<T>(TestRuntime t, string name, Vector3 position, Action<T>? setUp = null, float size = 2f) where T : Component, new()
    {
        var o = t.Create(name);
        o.SetActive(false);
        o.Placement.Position = position;
        o.AddComponent(new BoxCollider { size = new Vector3(size), isTrigger = true });
        var component = o.AddComponent<T>();
        // Runs after the component exists but before the object is switched on, so references set
        // here are in place when it starts.
        setUp?.Invoke(component);
        o.SetActive(true);
        return component;
    }

    /// <summary>Something that moves into trigger volumes: a small kinematic ball with a tag.</summary>
    public static SceneObject Mover(TestRuntime t, Vector3 position, string tag = "Player")
    {
        var o = t.Create(tag);
        o.Tag = tag;
        o.Placement.Position = position;
        o.AddComponent(new SphereCollider { radius = 0.3f });
        // A kinematic body without gravity stays where the test puts it, so it enters or leaves a
        // zone just by having its position set.
        o.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        return o;
    }

    /// <summary>
    /// For objects that should start switched off, such as a spawner or a panel that the code under
    /// test has to switch on.
    /// </summary>
    public static SceneObject Hidden(TestRuntime t, string name)
    {
        var o = t.Create(name);
        o.SetActive(false);
        return o;
    }

    public static LevelEnd LevelEnd(TestRuntime t)
    {
        // The known start of level 1 and 40 cash lets a test recognise a payment: 140 afterwards
        // means that 100 was paid once.
        var progress = new GameLevelData { intValue = 1, totalCash = 40 };
        progress.Attach(t.Runtime);
        // This value is static and outlives a test, so it is set anew each time.
        Level1.selectedLevel = 1;
        var levels = t.Create("Level Controller").AddComponent<LevelController>();
        levels.SavedLevel = progress;
        // No advert is ready in a fresh runtime, so this message is declared as expected in
        // advance.
        t.ExpectedErrors.Add("Interstitial ad is not ready yet.");
        return new LevelEnd(t.Add<ItemDatabase>("Game Controller"), progress, levels, t.Add<InterstitialAdManager>("Ads"),
            t.Add<Canvas>("Player Canvas"), Hidden(t, "Level Complete"));
    }
}
