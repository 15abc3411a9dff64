/*
 * Checks sphere queries against small worlds of boxes: which colliders FindInSphere returns, in
 * what order, and how layer masks and the trigger flag narrow the answer. Each test builds its own
 * TestRuntime and fills it through the Box helper, so no state passes between tests. The first
 * three compare with answers worked out by hand. The last one fills a random scene and holds
 * AnyInSphere to whatever FindInSphere reports for the same arguments, so it depends on the
 * listing being right.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void OverlapSphere_ListsTouchedColliders_InCreationOrder_WithLayersAndTriggersFiltered()
    {
        using var t = new TestRuntime();
        // The names are out of alphabetical order, and the angle steps of 1.3 radians scatter the
        // boxes around the origin, so a result sorted by name or by position would fail the order
        // check.
        var names = new[] { "e", "b", "d", "a", "c" };
        for (var i = 0; i < names.Length; i++)
            t.Box(names[i], new Vector3(MathF.Cos(i * 1.3f) * 2f, 0f, MathF.Sin(i * 1.3f) * 2f), Vector3.One);
        t.Box("enemy", new Vector3(0f, 0f, -1.5f), Vector3.One, layer: "Enemy");
        t.Box("zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        // The nearest corner is at (2.2, 2.2, 0), about 3.11 from the origin and so beyond the
        // radius of 3. The sphere's bounding box does reach it, so a test on bounding boxes alone
        // would wrongly list it.
        t.Box("out of reach", new Vector3(2.7f, 2.7f, 0f), Vector3.One);   // its box corner lies outside the sphere
        t.Runtime.RunFrames(3);

        string[] Names(IReadOnlyList<Collider> found) => found.Select(c => c.Object.Name).ToArray();

        Assert.Equal(["e", "b", "d", "a", "c", "enemy"], Names(t.Runtime.Physics.FindInSphere(Vector3.Zero, 3f)));
        Assert.Equal(["enemy"], Names(t.Runtime.Physics.FindInSphere(Vector3.Zero, 3f, t.Runtime.Layers.Mask("Enemy"))));
        Assert.Equal(["e", "b", "d", "a", "c", "enemy", "zone"], Names(t.Runtime.Physics.FindInSphere(Vector3.Zero, 3f, hitTriggers: true)));
        Assert.Empty(t.Runtime.Physics.FindInSphere(new Vector3(0f, 20f, 0f), 3f));
    }

    [Fact]
    public void OverlapSphere_OnALayer_FollowsAnObjectThatChangesLayer_AndForgetsAColliderSwitchedOff()
    {
        using var t = new TestRuntime();
        var enemy = t.Runtime.Layers.Mask("Enemy");
        var box = t.Box("box", Vector3.Zero, Vector3.One);
        t.Runtime.RunFrames(1);
        Assert.Empty(t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, enemy));

        // No frame runs between this change and the queries below, so the new layer must count at
        // once. The same holds for switching the collider off further down.
        box.Object.Layer = t.Runtime.Layers.IndexOf("Enemy");
        Assert.Equal([box], t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, enemy));
        Assert.Empty(t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, t.Runtime.Layers.Mask("Default")));

        box.Enabled = false;
        Assert.Empty(t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, enemy));
    }

    [Fact]
    public void OverlapSphere_IntoAList_ReusesItAndGivesTheSameAnswer()
    {
        using var t = new TestRuntime();
        t.Box("b", new Vector3(1f, 0f, 0f), Vector3.One);
        t.Box("a", new Vector3(-1f, 0f, 0f), Vector3.One);
        // The stale null entry shows whether the query clears the list: if it only appended, the
        // list would hold three entries and differ from the fresh listing.
        var results = new List<Collider> { null! };

        var count = t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, results);

        Assert.Equal(2, count);
        Assert.Equal(t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f), results);
    }

    [Fact]
    public void AnyInSphere_FindsSomethingExactlyWhereTheListingDoes()
    {
        using var t = new TestRuntime();
        // The fixed seed makes each run build the same boxes and ask the same queries, so a
        // failure can be repeated.
        var random = new Random(5);
        var layers = new[] { "Default", "Enemy", "SeeThrough" };
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 80; i++)
        {
            var box = t.Box($"box {i}", new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 3f, random.NextSingle() * 30f - 15f),
                new Vector3(0.5f + random.NextSingle() * 2f), layers[random.Next(layers.Length)], trigger: random.Next(6) == 0);
            box.Object.Placement.EulerAngles = new Vector3(0f, random.NextSingle() * 90f, 0f);
            boxes.Add(box);
        }
        t.Runtime.RunFrames(1);
        // A few leave the world or change layer after they were filed.
        boxes[3].Enabled = false;
        boxes[7].Object.Layer = t.Runtime.Layers.IndexOf("Enemy");
        boxes[11].Object.Active = false;
        var masks = new int?[] { null, t.Runtime.Layers.Mask("Enemy"), t.Runtime.Layers.Mask("Default", "SeeThrough") };

        // The mask repeats every 3 queries and the trigger flag every 2, so all six combinations
        // come up 100 times each. Centres reach 2 units past the area where boxes are placed, and
        // radii start near zero, which makes empty answers likely as well as full ones.
        for (var i = 0; i < 600; i++)
        {
            var center = new Vector3(random.NextSingle() * 34f - 17f, random.NextSingle() * 4f - 0.5f, random.NextSingle() * 34f - 17f);
            var radius = random.NextSingle() * 3f;
            var mask = masks[i % masks.Length];
            var triggers = i % 2 == 0;

            Assert.Equal(t.Runtime.Physics.FindInSphere(center, radius, mask, triggers).Count > 0,
                t.Runtime.Physics.AnyInSphere(center, radius, mask, triggers));
        }
    }
}
