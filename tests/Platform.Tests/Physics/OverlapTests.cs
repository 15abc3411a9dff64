using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void OverlapSphere_ListsTouchedColliders_InCreationOrder_WithLayersAndTriggersFiltered()
    {
        using var t = new TestRuntime();
        var names = new[] { "e", "b", "d", "a", "c" };
        for (var i = 0; i < names.Length; i++)
            t.Box(names[i], new Vector3(MathF.Cos(i * 1.3f) * 2f, 0f, MathF.Sin(i * 1.3f) * 2f), Vector3.One);
        t.Box("enemy", new Vector3(0f, 0f, -1.5f), Vector3.One, layer: "Enemy");
        t.Box("zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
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
        var results = new List<Collider> { null! };

        var count = t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f, results);

        Assert.Equal(2, count);
        Assert.Equal(t.Runtime.Physics.FindInSphere(Vector3.Zero, 1f), results);
    }
}
