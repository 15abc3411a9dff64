using System.Globalization;
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Autoplay;

/// <summary>
/// What the bot knows, and only what a player sees or is told on screen: the panels and buttons shown, the HUD's
/// texts (objective, health, ammunition), the place the direction marker points at, and what stands in plain view.
/// </summary>
public sealed class Sight(Runtime runtime)
{
    /// <summary>
    /// Tags of what a player shoots at: enemies' bodies, bots, the practice targets. Not heads: a fallen body's head
    /// still lies there, and a body that falls has switched its own "Enemy" box off.
    /// </summary>
    private static readonly string[] Shootable = ["Enemy", "Bot", "TargetinRange"];

    private readonly List<Collider> _near = new();

    /// <summary>Practice targets seen fall: each counts once it stands again, so a player leaves it be.</summary>
    private readonly HashSet<SceneObject> _downed = new();

    public Runtime Runtime => runtime;

    public SceneObject? Player => runtime.FindByTag("Player");

    public Placement? View => runtime.FindByTag("MainCamera")?.Placement;

    /// <summary>A UI element on screen by its object's path, or null when it is not shown.</summary>
    public UiElement? Shown(string path)
    {
        var o = Find(path);
        return o is { ActiveInTree: true } ? o.Get<UiElement>() : null;
    }

    // The same few panels and labels are looked at every frame: each is found once per scene.
    private readonly Dictionary<string, SceneObject> _found = new(StringComparer.Ordinal);
    private Scene? _foundIn;

    private SceneObject? Find(string path)
    {
        if (_foundIn != runtime.ActiveScene)
        {
            _found.Clear();
            _foundIn = runtime.ActiveScene;
        }
        if (_found.TryGetValue(path, out var o) && !o.IsDestroyed)
            return o;
        o = runtime.ActiveScene.Find(path) ?? runtime.KeptScene.Find(path);
        if (o is not null)
            _found[path] = o;
        return o;
    }

    public Vector2? Centre(string path) => Shown(path) is { } e ? runtime.Ui.ScreenRect(e).Center : null;

    public string Text(string path) => Shown(path) is Label label ? label.text : "";

    public string Objective => Text("/Player/View/Mission HUD/HUD Canvas/Objective Text");

    /// <summary>The health the HUD shows; full when it shows none.</summary>
    public float Health => float.TryParse(Text("/Player Canvas/Health/Value"), NumberStyles.Float, CultureInfo.InvariantCulture, out var h) ? h : 100f;

    public bool InPlay => Shown("/Player Canvas/Joystick") is not null;

    /// <summary>Where the direction marker points, if it points anywhere.</summary>
    public Vector3? Marker => runtime.FindFirst<Fieldstrike.Game.Props.DirectionIndicator>() is { target: { } t } && !t.Object.IsDestroyed ? t.Position : null;

    /// <summary>A practice target that takes shots and stays up has counted already: it is left alone from now on.</summary>
    public void Done(SceneObject target) => _downed.Add(target);

    /// <summary>The nearest thing to shoot in plain view within the range, practice targets too when asked.</summary>
    public (SceneObject Object, Vector3 AimPoint)? NearestFoe(float range, bool practiceTargets = false)
    {
        if (View is not { } eye)
            return null;
        // Only the layers that something to shoot stands on: the level's own geometry is most of the rest.
        var layers = ShootableLayers(practiceTargets);
        if (layers == 0)
            return null;
        runtime.Physics.FindInSphere(eye.Position, range, _near, layers, hitTriggers: true);
        (SceneObject, Vector3)? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _near)
        {
            if (!c.Enabled || Array.IndexOf(Shootable, c.Object.Tag) < 0 || Fallen(c.Object))
                continue;
            if (c.Object.HasTag("TargetinRange") && (!practiceTargets || _downed.Contains(c.Object)))
                continue;
            var point = c.WorldBounds.Center;
            var distance = Vector3.Distance(point, eye.Position);
            if (distance < bestDistance && InPlainView(eye.Position, point, c))
                (best, bestDistance) = ((c.Object, point), distance);
        }
        return best;
    }

    private readonly List<SceneObject> _tagged = new();

    private int ShootableLayers(bool practiceTargets)
    {
        var mask = 0;
        foreach (var tag in Shootable)
        {
            if (!practiceTargets && tag == "TargetinRange")
                continue;
            runtime.FindAllByTag(tag, _tagged);
            foreach (var o in _tagged)
                mask |= 1 << o.Layer;
        }
        return mask;
    }

    /// <summary>A practice target not fully up is down, or on its way up.</summary>
    private bool Fallen(SceneObject o)
    {
        if (!o.HasTag("TargetinRange") || Vector3.Dot(o.Placement.Up, Vector3.UnitY) >= 0.995f)
            return false;
        _downed.Add(o);
        return true;
    }

    private bool InPlainView(Vector3 eye, Vector3 point, Collider c)
    {
        var to = point - eye;
        var mask = Layers.All & ~runtime.Layers.Mask("Player", "thePlayer", "Pickup");
        return runtime.Physics.CastRay(eye, Vector3.Normalize(to), to.Length() + 0.5f, out var hit, mask, hitTriggers: c.IsTrigger)
            && (hit.Collider == c || Body(hit.Object) == Body(c.Object));
    }

    /// <summary>The whole figure a part belongs to: the object placed in a level group, or the topmost one.</summary>
    private static SceneObject Body(SceneObject o)
    {
        while (o.Parent is { } p && p.Parent is not null && p.Parent.Name != "Levels")
            o = p;
        return o;
    }
}
