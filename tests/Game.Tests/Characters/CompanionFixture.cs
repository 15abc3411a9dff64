/*
 * Builds a small scene in a test runtime, with a floor, a player at a chosen point and the
 * companion with her colliders, agent, animation and muzzle, and exposes those parts for tests to
 * drive and read. Tests add walls, enemies and markers as they need them, then run frames on T
 * themselves, since the constructor runs none. Sounds turns the clips played on the silent device
 * back into the names they were registered under. Disposing the fixture disposes the runtime with
 * everything in it.
 */
using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Tests.Weapons.Fakes;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Animation;

namespace Fieldstrike.Game.Tests.Characters;

/// <summary>A floor, the player, and the companion built like her template, standing at the origin facing +Z.</summary>
public sealed class CompanionFixture : IDisposable
{
    private static readonly AnimationGraph Graph = AnimationGraph.Load(Path.Combine(ContentGraphTests.AnimationFolder, "companion.json"));

    public CompanionFixture(Vector3 playerAt)
    {
        // One unit high and centred at -0.5, so the top of the floor lies at height 0.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        SoundFixture.Manager(T, ("RenyHurt", GameSounds.Hurt()), ("RenyFall", GameSounds.Thud()), ("RenyAttack", GameSounds.Pistol()));
        Player = T.Create("Player");
        Player.Tag = "Player";
        Player.Placement.Position = playerAt;

        var reny = T.Create("Reny");
        // Kept inactive until all her parts are added and linked, so that she comes to life
        // complete.
        reny.Active = false;
        reny.Tag = "RenyOcta";
        Standing = With(reny, new CapsuleCollider { center = new Vector3(0f, 0.85f, 0f), radius = 0.3f, height = 1.7f });
        Fallen = With(T.Create("Fallen Body", reny), new CapsuleCollider { center = new Vector3(0f, 0.2f, 0f), radius = 0.2f, height = 1.6f });
        // Starts off because she starts standing; her fall swaps the two capsules.
        Fallen.Enabled = false;
        Agent = With(reny, new NavigationAgent { speed = 3.5f, StopDistance = 1.5f });
        Animation = With(reny, new CharacterAnimation { graph = Graph });
        var muzzle = T.Create("Muzzle", reny);
        // At 0.45 ahead, the muzzle lies outside her standing capsule of radius 0.3.
        muzzle.Placement.LocalPosition = new Vector3(0f, 1f, 0.45f);
        Reny = With(reny, new FemaleCharacter { animator = Animation, rayCaster = muzzle, damage = 10f });
        reny.Active = true;
    }

    public TestRuntime T { get; } = new();
    public SceneObject Player { get; }
    public FemaleCharacter Reny { get; }
    public CapsuleCollider Standing { get; }
    public CapsuleCollider Fallen { get; }
    public NavigationAgent Agent { get; }
    public CharacterAnimation Animation { get; }

    public Vector3 Position => Reny.Placement.Position;

    /// <summary>
    /// Mirrors the pairs registered in the constructor, so a sound added there needs a case here.
    /// Other clips keep their own names.
    /// </summary>
    public IEnumerable<string> Sounds => ((SilentAudioDevice)T.Runtime.Audio).Plays.Select(p => p.Clip switch
    {
        "Hurt" => "RenyHurt",
        "Thud" => "RenyFall",
        "Pistol" => "RenyAttack",
        var other => other,
    });

    /// <summary>
    /// Inside this method T is the type parameter, which hides the runtime property of that name.
    /// </summary>
    private static T With<T>(SceneObject o, T component) where T : Component => (T)o.Add(component);

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var o = T.Create(name);
        o.Placement.Position = position;
        return With(o, new BoxCollider { size = size });
    }

    /// <summary>A soldier-sized box on the enemy layer, tagged "Enemy", standing on the floor at a point.</summary>
    public EnemySoldier Enemy(float x, float z)
    {
        var o = T.Create("Enemy");
        o.Tag = "Enemy";
        o.Layer = T.Runtime.Layers.IndexOf("Enemy");
        // Half of the box's height of 1.8, so its underside rests on the floor.
        o.Placement.Position = new Vector3(x, 0.9f, z);
        With(o, new BoxCollider { size = new Vector3(0.6f, 1.8f, 0.6f) });
        return o.Add<EnemySoldier>();
    }

    /// <summary>
    /// The tag serves as the object's name too; tests pass the same tag to PatrolTargets.
    /// </summary>
    public SceneObject Marker(string tag, Vector3 position)
    {
        var o = T.Create(tag);
        o.Tag = tag;
        o.Placement.Position = position;
        return o;
    }

    public void Dispose() => T.Dispose();
}
