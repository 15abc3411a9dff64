/*
 * Provides the scene pieces that the prop and objective tests share: trigger zones, a mover to set
 * them off, hidden objects and the collaborators of a level's end. A test builds a Zone, places a
 * Mover, and then changes the mover's position while stepping the runtime.
 */
using System.Numerics;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Props;

/// <summary>The level-end collaborators an objective pays into.</summary>
public sealed record LevelEnd(ItemDatabase Items, GameLevelData Progress, LevelController Levels, InterstitialAdManager Ads,
    Canvas Hud, SceneObject Panel)
{
    /// <summary>
    /// True once at least one loaded advert has been shown; false when none was loaded.
    /// </summary>
    public bool AdShown(TestRuntime t) => t.Ads.Loaded.Any(a => a.Shown);
}

public static class PropFixture
{
    /// <summary>A 2 m trigger box; the component is added while the object is inactive, so it can be set up before it starts.</summary>
    public static T Zone<T>(TestRuntime t, string name, Vector3 position, Action<T>? setUp = null, float size = 2f) where T : Component, new()
    {
        var o = t.Create(name);
        o.Active = false;
        o.Placement.Position = position;
        o.Add(new BoxCollider { size = new Vector3(size), IsTrigger = true });
        var component = o.Add<T>();
        setUp?.Invoke(component);
        o.Active = true;
        return component;
    }

    /// <summary>Something that moves into trigger volumes: a small kinematic ball with a tag.</summary>
    public static SceneObject Mover(TestRuntime t, Vector3 position, string tag = "Player")
    {
        var o = t.Create(tag);
        o.Tag = tag;
        o.Placement.Position = position;
        o.Add(new SphereCollider { radius = 0.3f });
        // Kinematic and without gravity, the ball stays where a test puts it. With its radius of
        // 0.3 it touches a default zone from 1.3 m off the centre along an axis.
        o.Add(new PhysicsBody { Kinematic = true, UsesGravity = false });
        return o;
    }

    public static SceneObject Hidden(TestRuntime t, string name)
    {
        var o = t.Create(name);
        o.Active = false;
        return o;
    }

    public static LevelEnd LevelEnd(TestRuntime t)
    {
        // Later checks build on these starting values of level 1 and 40 cash.
        var progress = new GameLevelData { intValue = 1, totalCash = 40 };
        progress.Attach(t.Runtime);
        // This is static and would carry over from an earlier test, so it is set again here.
        Level1.selectedLevel = 1;
        var levels = t.Create("Level Controller").Add<LevelController>();
        levels.SavedLevel = progress;
        // The message is expected, since a level may end here before an advert is ready.
        t.ExpectedErrors.Add("Interstitial ad is not ready yet.");
        return new LevelEnd(t.Add<ItemDatabase>("Game Controller"), progress, levels, t.Add<InterstitialAdManager>("Ads"),
            t.Add<Canvas>("Player Canvas"), Hidden(t, "Level Complete"));
    }
}
