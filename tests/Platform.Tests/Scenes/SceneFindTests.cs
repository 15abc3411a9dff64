/*
 * Tests the ways to look things up in a scene: objects by tag, by path and by name within a
 * subtree, and components by class or interface. Tag and type lookups give results in creation
 * order and leave out what is inactive or disabled. A destroyed object must be skipped as soon as
 * Destroy is called, so these tests run no frame between a change and the lookup.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Lifecycle;

namespace Fieldstrike.Platform.Tests.Scenes;

/// <summary>
/// Lets the same components be looked up by interface, by base class and by subclass.
/// </summary>
public interface IMarked;

public class Marked : Component, IMarked;

public sealed class MarkedToo : Marked;

public class SceneFindTests
{
    /// <summary>
    /// Each row gives a reason, a change and the name then expected first. The array holds a, b, c
    /// and the parent, so o[3] switches off the object above a. The third row shows that a place
    /// under a tag comes from when the object was created, not from when it was tagged.
    /// </summary>
    public static TheoryData<string, Action<TestRuntime, SceneObject[]>, string?> TagChanges => new()
    {
        { "the first in creation order", (_, _) => { }, "a" },
        { "a re-tagged object leaves the tag", (_, o) => o[0].Tag = "Other", "b" },
        { "and joins the new one in creation order", (_, o) => { o[0].Tag = "Other"; o[0].Tag = "Goal"; }, "a" },
        { "an object under an inactive parent is skipped", (_, o) => o[3].Active = false, "b" },
        { "a destroyed object is skipped at once", (t, o) => t.Runtime.Destroy(o[0]), "b" },
        { "a tag nobody has any more", (t, o) => { o[0].Tag = "x"; o[1].Tag = "x"; o[2].Tag = "x"; }, null },
    };

    /// <summary>Objects a (under a parent), b and c carry the tag "Goal"; a comes first.</summary>
    [Theory]
    [MemberData(nameof(TagChanges))]
    public void FindWithTag_GivesTheFirstActiveObjectInCreationOrder(string because, Action<TestRuntime, SceneObject[]> change, string? expected)
    {
        using var t = new TestRuntime();
        var parent = t.Create("parent");
        var objects = new[] { t.Create("a", parent), t.Create("b"), t.Create("c"), parent };
        // Stops before the fourth entry, so the parent itself has no tag.
        for (var i = 0; i < 3; i++)
            objects[i].Tag = "Goal";

        change(t, objects);

        Assert.True(expected == t.Runtime.FindByTag("Goal")?.Name, because);
        // FindAllByTag must agree with a direct count over the objects: with the parent off, a
        // drops out and 2 are left.
        Assert.Equal(expected is null ? 0 : objects.Count(o => o.Tag == "Goal" && o.ActiveInTree), t.Runtime.FindAllByTag("Goal").Count);
    }

    [Fact]
    public void FindByClassOrInterface_GivesEnabledComponentsOnActiveObjects_InCreationOrder()
    {
        using var t = new TestRuntime();
        var first = t.Add<MarkedToo>("first");
        var second = t.Add<Marked>("second");
        var off = t.Add<Marked>("off");
        off.Enabled = false;
        var hidden = t.Add<Marked>("hidden");
        hidden.Object.Active = false;
        var third = t.Add<MarkedToo>("third");

        Assert.Same(first, t.Runtime.FindFirst<IMarked>());
        Assert.Same(first, t.Runtime.FindFirst<Marked>());
        Assert.Equal([first, second, third], t.Runtime.FindAll<IMarked>());
        Assert.Equal([first, third], t.Runtime.FindAll<MarkedToo>());

        first.Enabled = false;
        hidden.Object.Active = true;
        Assert.Same(second, t.Runtime.FindFirst<IMarked>());
        // The object switched on last takes its place by creation, between second and third, and
        // not at the end.
        Assert.Equal([second, hidden, third], t.Runtime.FindAll<Marked>());
    }

    [Fact]
    public void FindAll_IsASnapshot_SoHandlersCalledOnTheResultsMaySwitchOthersOff()
    {
        using var t = new TestRuntime();
        var all = Enumerable.Range(0, 4).Select(i => t.Add<Scripted>($"s{i}")).ToList();

        // s0 switches off s3, s1 switches off s2, then s2 and s3 do the same to s1 and s0. In a
        // list that followed the changes, s2 and s3 would drop out before their turn and leave s0
        // and s1 on.
        foreach (var s in t.Runtime.FindAll<Scripted>())
            all[3 - all.IndexOf(s)].Enabled = false;

        Assert.Equal([false, false, false, false], all.Select(s => s.Enabled));
    }

    /// <summary>
    /// Empty parts between slashes are ignored, and a path with no names finds nothing. The first
    /// name must be a root and each further one a direct child, so neither /Panel nor /Canvas/Close
    /// is found.
    /// </summary>
    [Theory]
    [InlineData("/Canvas/Panel/Close", "Close")]
    [InlineData("Canvas/Panel/Close", "Close")]
    [InlineData("//Canvas//Panel/Close/", "Close")]
    [InlineData("/Canvas", "Canvas")]
    [InlineData("/Canvas/Panel/Open", null)]
    [InlineData("/Canvas/Close", null)]
    [InlineData("/Panel", null)]
    [InlineData("/", null)]
    [InlineData("", null)]
    public void FindByPath_WalksNamesFromARoot_WhateverTheSlashes(string path, string? expected)
    {
        using var t = new TestRuntime();
        var canvas = t.Create("Canvas");
        var panel = t.Create("Panel", canvas);
        t.Create("Close", panel);

        Assert.Equal(expected, t.Runtime.ActiveScene.Find(path)?.Name);
    }

    [Fact]
    public void FindByPath_SkipsWhatIsBeingDestroyed_ForTheNextOfTheSameName()
    {
        using var t = new TestRuntime();
        var first = t.Create("Canvas");
        t.Create("Close", first);
        var second = t.Create("Canvas");
        var close = t.Create("Close", second);
        var panel = t.Create("Panel", second);
        var inner = t.Create("Close", panel);

        // The same path must now lead through the second Canvas, although the first was created
        // earlier.
        t.Runtime.Destroy(first);
        Assert.Same(close, t.Runtime.ActiveScene.Find("/Canvas/Close"));
        t.Runtime.Destroy(close);
        // The Close inside Panel is one level too deep for this path, so it is no substitute.
        Assert.Null(t.Runtime.ActiveScene.Find("/Canvas/Close"));
        Assert.Same(inner, t.Runtime.ActiveScene.Find("/Canvas/Panel/Close"));
    }

    [Fact]
    public void FindInSubtree_SearchesDepthFirstFromTheObjectItself_AndSkipsWhatIsBeingDestroyed()
    {
        using var t = new TestRuntime();
        var root = t.Create("Rig");
        var arm = t.Create("Arm", root);
        var hand = t.Create("Hand", arm);
        var otherHand = t.Create("Hand", root);
        t.Create("Hand");

        Assert.Same(root, root.FindInSubtree("Rig"));
        // Depth first means that all of Arm is searched before Rig's next child, so the deeper
        // Hand wins.
        Assert.Same(hand, root.FindInSubtree("Hand"));
        Assert.Null(arm.FindInSubtree("Rig"));
        // Destroying the arm takes its hand along, which leaves the one directly under Rig.
        t.Runtime.Destroy(arm);
        Assert.Same(otherHand, root.FindInSubtree("Hand"));
    }
}
