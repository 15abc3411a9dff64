/*
 * Checks CastRay: which collider a ray strikes, at what distance, point and normal, and which body
 * and object the hit names. The fixed scenes give answers that can be worked out from box faces.
 * Other tests move, reparent or scale colliders and then cast again, to show that queries follow
 * the placements. A random test compares CastRay with a plain loop over the colliders' own shapes,
 * which is the reference for any faster search behind it.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so the masks used in the InlineData rows
    /// are built here as constants. Bit n of a mask selects layer n.
    /// </summary>
    private const int All = Layers.All;
    private const int DefaultLayerOnly = 1 << Layers.Default;

    /// <summary>Unit boxes around the origin: two along +X, an enemy on +Z, a trigger on -X, one on "SeeThrough" above, one switched off below.</summary>
    private static TestRuntime Scene()
    {
        var t = new TestRuntime();
        t.Box("near", new Vector3(5f, 0f, 0f), Vector3.One);
        t.Box("far", new Vector3(10f, 0f, 0f), Vector3.One);
        t.Box("enemy", new Vector3(0f, 0f, 5f), Vector3.One, layer: "Enemy");
        t.Box("zone", new Vector3(-5f, 0f, 0f), Vector3.One, trigger: true);
        t.Box("ignored", new Vector3(0f, 5f, 0f), Vector3.One, layer: "SeeThrough");
        t.Box("switched off", new Vector3(0f, -5f, 0f), Vector3.One).Object.Active = false;
        return t;
    }

    /// <summary>
    /// A row gives the ray's start on the X axis, its direction, length, mask and trigger flag,
    /// then the expected name and distance. The boxes are one unit wide, so "near" at x = 5 has its
    /// face at 4.5. From x = 7.5 the face of "far" at 9.5 is 2 away; from x = 5, inside "near", it
    /// is 4.5 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 100f, null, false, "near", 4.5f)]
    [InlineData(0f, 1f, 0f, 0f, 4f, null, false, null, 0f)]             // too short
    [InlineData(7.5f, 1f, 0f, 0f, 100f, null, false, "far", 2f)]        // nearest of what lies ahead
    [InlineData(5f, 1f, 0f, 0f, 100f, null, false, "far", 4.5f)]        // starting inside a box skips that box
    [InlineData(0f, 0f, 0f, 3f, 100f, null, false, "enemy", 4.5f)]      // direction need not be unit length
    [InlineData(0f, 0f, 0f, 1f, 100f, DefaultLayerOnly, false, null, 0f)]  // masked out by layer
    [InlineData(0f, -1f, 0f, 0f, 100f, null, false, null, 0f)]          // trigger volumes are skipped
    [InlineData(0f, -1f, 0f, 0f, 100f, null, true, "zone", 4.5f)]       // unless asked for
    [InlineData(0f, 0f, 1f, 0f, 100f, null, false, null, 0f)]           // "SeeThrough" is not in the default mask
    [InlineData(0f, 0f, 1f, 0f, 100f, All, false, "ignored", 4.5f)]
    [InlineData(0f, 0f, -1f, 0f, 100f, All, false, null, 0f)]              // a deactivated object is gone
    [InlineData(0f, 0f, 0f, 0f, 100f, All, false, null, 0f)]               // no direction, no hit
    public void Raycast_GivesTheNearestAcceptedHit(float originX, float dx, float dy, float dz, float maxDistance,
        int? mask, bool hitTriggers, string? expected, float distance)
    {
        using var t = Scene();
        var origin = new Vector3(originX, 0f, 0f);
        var direction = new Vector3(dx, dy, dz);

        var struck = t.Runtime.Physics.CastRay(origin, direction, maxDistance, out var hit, mask, hitTriggers);

        Assert.Equal(expected is not null, struck);
        // A miss leaves nothing in the hit to check. Returning here also keeps the row without a
        // direction away from Normalize below, which would give NaN for a zero vector.
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Object.Name);
        // These boxes have no body, so the hit names the collider's own object. With a body it
        // names the body's object, as a later test checks.
        Assert.Same(hit.Collider.Object, hit.Object);
        Assert.Equal(distance, hit.Distance, 3);
        // Distance counts world units along the unit direction: the row with direction (0, 0, 3)
        // still expects 4.5 and not a third of it. The rays meet the faces head-on, so the normal
        // is the reversed direction.
        var unit = Vector3.Normalize(direction);
        AssertClose(origin + unit * distance, hit.Point);
        AssertClose(-unit, hit.Normal);
    }

    [Fact]
    public void Raycast_SeesAMovedBoxAfterTheNextPhysicsTick()
    {
        using var t = new TestRuntime();
        var box = t.Box("door", new Vector3(5f, 0f, 0f), Vector3.One);
        box.Placement.Position = new Vector3(5f, 10f, 0f);
        t.Runtime.RunFrames(2);

        // The box now spans y = 9.5 to 10.5, so the ray at its old height must miss; a hit here
        // would mean the old pose is still in use.
        Assert.False(t.Runtime.Physics.CastRay(Vector3.Zero, Vector3.UnitX, 100f, out _));
        Assert.True(t.Runtime.Physics.CastRay(new Vector3(0f, 10f, 0f), Vector3.UnitX, 100f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_SeesCollidersMovedByAnAncestor_WhereverTheyHangAndAfterTheyAreHungElsewhere()
    {
        using var t = new TestRuntime();
        var mount = t.Create("mount");
        var arm = t.Create("arm", mount);
        var hook = t.Create("hook", mount);
        var box = t.Box("box", Vector3.Zero, Vector3.One, parent: arm);
        // This local position is relative to the arm, two levels below the mount, so the box's own
        // placement is not set again when the mount moves.
        box.Object.Placement.LocalPosition = new Vector3(5f, 0f, 0f);
        var loose = t.Box("loose", new Vector3(0f, 20f, 5f), Vector3.One);
        t.Runtime.RunFrames(1);
        // A hit counts only if it is on the given collider, so another box in the way cannot make
        // a check pass.
        bool Struck(BoxCollider c, Vector3 from, Vector3 towards) =>
            t.Runtime.Physics.CastRay(from, towards, 100f, out var hit) && hit.Collider == c;

        // Moving the mount carries the box to (5, 10, 0). It must be struck there and no longer at
        // its old height.
        mount.Placement.Position = new Vector3(0f, 10f, 0f);
        t.Runtime.RunFrames(1);
        Assert.True(Struck(box, new Vector3(0f, 10f, 0f), Vector3.UnitX));
        Assert.False(Struck(box, Vector3.Zero, Vector3.UnitX));

        // Hung on the hook, the loose box goes where the mount goes; hung back at the top, it stays.
        loose.Object.Placement.Reparent(hook.Placement);
        t.Runtime.RunFrames(1);
        mount.Placement.Position = new Vector3(0f, 0f, 0f);
        t.Runtime.RunFrames(1);
        Assert.True(Struck(loose, new Vector3(0f, 10f, 0f), Vector3.UnitZ));
        loose.Object.Placement.Reparent(null);
        t.Runtime.RunFrames(1);
        // The mount drops by 30 and takes the box along to (5, -30, 0). The loose box has no
        // parent any more and must still be struck at (0, 10, 5).
        mount.Placement.Position = new Vector3(0f, -30f, 0f);
        t.Runtime.RunFrames(1);
        Assert.True(Struck(loose, new Vector3(0f, 10f, 0f), Vector3.UnitZ));
        Assert.True(Struck(box, new Vector3(0f, -30f, 0f), Vector3.UnitX));
    }

    [Fact]
    public void Raycast_OnAChildColliderOfABody_ReportsTheBodyAndItsObject()
    {
        using var t = new TestRuntime();
        var limb = t.Create("limb");
        limb.Placement.Position = new Vector3(5f, 0f, 0f);
        var body = limb.Add(new PhysicsBody { Kinematic = true });
        var part = t.Box("forearm", new Vector3(5f, 0f, 0f), Vector3.One, parent: limb);

        // No frame has run since the colliders were created, so the cast must see them without
        // one.
        Assert.True(t.Runtime.Physics.CastRay(Vector3.Zero, Vector3.UnitX, 100f, out var hit));

        Assert.Same(part, hit.Collider);
        Assert.Same(body, hit.Body);
        // The hit names the object that holds the body, not the child "forearm" that holds the
        // struck collider.
        Assert.Same(limb, hit.Object);
    }

    [Fact]
    public void Raycast_AgainstACapsuleAndASphere_StrikesTheirRoundSurfaces()
    {
        using var t = new TestRuntime();
        var pole = t.Create("pole");
        pole.Placement.Position = new Vector3(0f, 0f, 5f);
        pole.Add(new CapsuleCollider { radius = 0.5f, height = 3f });
        var ball = t.Create("ball");
        ball.Placement.Position = new Vector3(5f, 0f, 0f);
        // The scale of 2 applies to both the radius and the centre offset: the ball ends up with
        // radius 1 around (5, 1, 0), so the ray along y = 1 strikes it at x = 4.
        ball.Placement.LocalScale = new Vector3(2f);
        ball.Add(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 0.5f, 0f) });

        Assert.True(t.Runtime.Physics.CastRay(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 100f, out var top));
        // The capsule's height of 3 includes its round ends, so its top is 1.5 above the centre.
        Assert.Equal(10f - 1.5f, top.Distance, 2);
        Assert.True(t.Runtime.Physics.CastRay(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, out var side));
        Assert.Equal(4f, side.Distance, 2);
    }

    /// <summary>
    /// A crowded mix of turned boxes, capsules and spheres, some of them triggers, some on a layer rays skip, some
    /// moving (their broad-phase boxes grown by their motion); rays from anywhere, some from inside a shape, some along
    /// an axis, of every length. Each must strike what testing every collider on its own finds nearest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Raycast_StrikesTheNearestOfEveryColliderTestedOnItsOwn(int seed)
    {
        using var t = new TestRuntime();
        var random = new Random(seed);
        Vector3 Anywhere() => new(random.NextSingle() * 40f - 20f, random.NextSingle() * 4f, random.NextSingle() * 40f - 20f);
        var movers = new List<SceneObject>();
        for (var i = 0; i < 300; i++)
        {
            var o = t.Create($"thing {i}");
            // About one object in eight goes on "SeeThrough"; a third of the others go on "Enemy"
            // and the rest on "Default".
            o.Layer = t.Runtime.Layers.IndexOf(random.Next(8) == 0 ? "SeeThrough" : random.Next(3) == 0 ? "Enemy" : "Default");
            o.Placement.Position = Anywhere();
            o.Placement.EulerAngles = new Vector3(random.NextSingle() * 40f, random.NextSingle() * 360f, 0f);
            var moving = random.Next(3) == 0;
            if (moving)
            {
                o.Add(new Mover());
                movers.Add(o);
            }
            Collider c = random.Next(3) switch
            {
                0 => new BoxCollider { size = new Vector3(0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f) },
                1 => new CapsuleCollider { radius = 0.2f + random.NextSingle() * 0.5f, height = 1.5f + random.NextSingle() },
                _ => new SphereCollider { radius = 0.2f + random.NextSingle() },
            };
            c.IsTrigger = random.Next(10) == 0;
            o.Add(c);
        }
        // Each mover shifts by a small step before each frame, 0.5 along X and 0.3 along Z in
        // total, so the casts run against colliders that were in motion.
        for (var frame = 0; frame < 10; frame++)
        {
            foreach (var o in movers)
                o.Placement.Position += new Vector3(0.05f, 0f, 0.03f);
            t.Runtime.RunFrames(1);
        }
        // The reference loop asks the shapes directly, so placements are synced once before either
        // answer is computed; nothing moves after this.
        t.Runtime.Physics.SyncPlacements();
        var colliders = t.Runtime.FindAll<Collider>();

        for (var i = 0; i < 2000; i++)
        {
            // The special cases have different periods and so mix: each 10th ray starts at a
            // collider's position, each 7th runs along an axis, each 5th has no length limit and
            // each 3rd accepts triggers. Rays starting at a collider are also unlimited, since 10
            // is a multiple of 5.
            var origin = i % 10 == 0 ? colliders[random.Next(colliders.Count)].Placement.Position : Anywhere();
            var direction = i % 7 == 0
                ? new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY }[random.Next(4)]
                : Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() - 0.5f));
            var length = i % 5 == 0 ? float.PositiveInfinity : random.NextSingle() * 30f;
            var hitTriggers = i % 3 == 0;

            var struck = t.Runtime.Physics.CastRay(origin, direction, length, out var hit, hitTriggers: hitTriggers);

            // The cast takes the direction to unit length as this does.
            var unit = direction / direction.Length();
            Collider? nearest = null;
            // The length limit is the first distance to beat, so a shape at or beyond it is not
            // taken. The comparison is strict, so on a tie the earlier collider stays.
            var nearestDistance = float.IsFinite(length) ? length : float.MaxValue;
            foreach (var c in colliders)
            {
                // Skips colliders without a shape, triggers when they are not asked for, and
                // layers outside the default mask, which is what CastRay uses when given no mask.
                if (c.Shape is not { } shape || c.IsTrigger && !hitTriggers || !Layers.Contains(t.Runtime.Layers.DefaultRayMask, c.Object.Layer))
                    continue;
                // An answer with a normal of nearly zero length does not count as a hit.
                if (shape.RayCast(origin, unit, out var normal, out var distance) && distance < nearestDistance && normal.LengthSquared() > 1e-12f)
                {
                    nearest = c;
                    nearestDistance = distance;
                }
            }
            // The "is not null" test binds tighter than "==", so this compares struck with whether
            // the loop found anything.
            Assert.True(struck == nearest is not null, $"ray {i}: struck {struck}, expected {nearest?.Object.Name ?? "nothing"}");
            if (nearest is not null)
            {
                Assert.Same(nearest, hit.Collider);
                // The distances must match exactly, with no tolerance, so both sides have to do
                // the same arithmetic on the same unit direction.
                Assert.Equal(nearestDistance, hit.Distance);
            }
        }
    }

    /// <summary>Marks its object as one that moves by itself, so its collider rides a kinematic body.</summary>
    private sealed class Mover : Component, IMovingCollider;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
