using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Animation;

namespace Fieldstrike.Game.Tests.Weapons;

/// <summary>Hears every striking shot, as a civilian does.</summary>
public sealed class Listener : Component, IFrightReceiver
{
    public int Frights { get; private set; }
    public void Frigtened() => Frights++;
}

/// <summary>
/// The player's view camera at the origin looking along +Z, the arms, a weapon holder under an input manager and a
/// weapon HUD; the primary slot holds <paramref name="equipped"/>. Targets are boxes placed in front of the camera.
/// </summary>
public sealed class FirearmRig : IDisposable
{
    public FirearmRig(int equipped)
    {
        var controller = T.Create("Game Controller");
        controller.Tag = "GameController";
        Inventory = controller.Add<PlayInventory>();
        // Switched off before its first run, so the slots stay as the test sets them.
        Inventory.Enabled = false;
        Inventory.inventory[PlayInventory.Primary] = equipped;

        var hud = T.Create("HUD");
        Hud = hud.Add<WeaponInfoManager>();

        Camera = T.Create("View");
        Camera.Tag = "MainCamera";
        ViewCamera = Camera.Add<Camera>();
        Weapons = T.Create("Weapons", Camera);
        Input = Weapons.Add<InputManager>();
        var arms = T.Create("Arms", Weapons);
        arms.Tag = "PlayerAnimator";
        Arms = arms.Add<CharacterAnimation>();
        Arms.graph = AnimationGraph.Load(Path.Combine(ContentGraphTests.AnimationFolder, "player_arms.json"));
        Holder = T.Create("Primary", Weapons);

        var civilian = T.Create("Civilian");
        civilian.Tag = "Civilian";
        Civilian = civilian.Add<Listener>();
    }

    public TestRuntime T { get; } = new();
    public PlayInventory Inventory { get; }
    public WeaponInfoManager Hud { get; }
    public SceneObject Camera { get; }
    public Camera ViewCamera { get; }
    public SceneObject Weapons { get; }
    public InputManager Input { get; }
    public CharacterAnimation Arms { get; }
    public SceneObject Holder { get; }
    public Listener Civilian { get; }

    public static FirearmRig With<TFirearm>(out TFirearm firearm, int? equipped = null, float maxBullets = 100) where TFirearm : Firearm, new()
    {
        var rig = new FirearmRig(0);
        firearm = rig.AddFirearm<TFirearm>();
        rig.Inventory.inventory[PlayInventory.Primary] = equipped ?? firearm.ItemId;
        firearm.maxBulletCount = (int)maxBullets;
        return rig;
    }

    /// <summary>A firearm under the holder, with a muzzle flash and the blood and wall effects.</summary>
    public TFirearm AddFirearm<TFirearm>(SceneObject? holder = null) where TFirearm : Firearm, new()
    {
        var o = T.Create(typeof(TFirearm).Name, holder ?? Holder);
        var flash = T.Create("Flash", o);
        flash.Active = false;
        var firearm = o.Add<TFirearm>();
        firearm.weaponParticleSystem = flash;
        firearm.bloodEffectPrefab = Effect("Blood");
        firearm.WallImpact = Effect("Bullet Mark");
        return firearm;
    }

    private static Template Effect(string name) => new(name, (scene, parent) =>
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = name;
        return o;
    });

    public int Spawned(string effect) => T.Runtime.FindAllByTag(effect).Count;

    /// <summary>A solid box straight ahead, tagged, on a body object that may differ from the collider's.</summary>
    public SceneObject Box(string tag, float distance = 5f, SceneObject? receiverOwner = null)
    {
        var o = T.Create("Box " + tag, receiverOwner);
        o.Tag = tag;
        o.Placement.Position = new Vector3(0, 0, distance);
        o.Add<BoxCollider>();
        return o;
    }

    /// <summary>Shoots once and lets the cool-down run out.</summary>
    public void FireAndCoolDown(Firearm firearm)
    {
        firearm.ButtonShoot();
        T.Runtime.RunUntil(() => !firearm.isShooting, 2f);
    }

    public void Dispose() => T.Dispose();
}
