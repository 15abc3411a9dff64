/*
 * Checks where elements land on screen, the order they are drawn in, how scroll lists move and
 * clip their children, and which element a point hits. Most tests need no played frames: they
 * place elements and ask Runtime.Ui for rectangles, draw order or hits directly, and changes to an
 * element show in the next query. The last test builds random trees and compares HitTest with a
 * slower search made from DrawOrder, ScreenRect and ClipRect, so those three must be right for its
 * result to mean anything.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// The windows cover the 1280 by 720 reference size, a uniform enlargement, one wider shape,
    /// one taller shape and one smaller window.
    /// </summary>
    public static TheoryData<float, float> Windows => new()
    {
        { 1280, 720 },
        { 2560, 1440 },
        { 1920, 720 },
        { 1280, 1024 },
        { 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void CornerAnchoredControls_StayInTheirCorners_AndCentredOnesInTheCentre_OnAnyWindow(float width, float height)
    {
        using var ui = new UiFixture();
        ui.Runtime.Ui.ScreenSize = new Vector2(width, height);
        // The smaller ratio wins, so the layout is never stretched: 800 by 600 gives min(0.625,
        // 0.833) = 0.625, which puts the button's far corner at (787.5, 581.25). At 1920 by 720
        // the scale stays 1 and only the corner moves.
        var scale = MathF.Min(width / 1280, height / 720);
        var fire = ui.Test.Add<Button>("Fire", ui.Canvas.Object);
        fire.anchorMin = fire.anchorMax = fire.pivot = new Vector2(1, 1);
        fire.position = new Vector2(-20, -30);
        fire.size = new Vector2(100, 80);
        var title = ui.Test.Add<Label>("Title", ui.Canvas.Object);
        // Only the size is set, so the title is centred by the default anchors, pivot and
        // position.
        title.size = new Vector2(400, 50);

        var fireRect = ui.Runtime.Ui.ScreenRect(fire);
        var titleRect = ui.Runtime.Ui.ScreenRect(title);

        AssertNear(new Vector2(width - 20 * scale, height - 30 * scale), fireRect.Max);
        AssertNear(new Vector2(100, 80) * scale, fireRect.Size);
        AssertNear(new Vector2(width, height) / 2, titleRect.Center);
        AssertNear(new Vector2(400, 50) * scale, titleRect.Size);
    }

    [Fact]
    public void StretchedAnchors_FillTheParentsSpan_InsetByANegativeSize()
    {
        using var ui = new UiFixture();
        var panel = ui.Place<Image>("Panel", 100, 50, 400, 300);
        var bar = ui.Test.Add<Image>("Bar", panel.Object);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0.5f);
        // With stretched anchors, size is added to the anchored span: 400 by 150 becomes 380 by
        // 140. Half of the difference falls on each side, which moves the corner from (100, 50) to
        // (110, 55).
        bar.size = new Vector2(-20, -10);

        Assert.Equal(new UiRect(110, 55, 380, 140), ui.Runtime.Ui.ScreenRect(bar));
    }

    [Fact]
    public void ASecondElementOnAnObject_SharesTheRectangleOfTheFirst()
    {
        using var ui = new UiFixture();
        var image = ui.Place<Image>("Reload", 900, 500, 120, 120);
        var button = image.Object.Add<Button>();

        Assert.Equal(ui.Runtime.Ui.ScreenRect(image), ui.Runtime.Ui.ScreenRect(button));
    }

    [Fact]
    public void DrawOrder_IsCanvasesBySortOrder_ThenTreeOrder_SkippingHiddenObjectsAndDisabledElements()
    {
        using var ui = new UiFixture();
        var back = ui.Place<Image>("Back", 0, 0, 10, 10);
        var child = ui.Place<Label>("Child", 0, 0, 10, 10, back);
        var hidden = ui.Place<Image>("Hidden", 0, 0, 10, 10);
        ui.Place<Image>("UnderHidden", 0, 0, 10, 10, hidden);
        // Deactivating the object also takes its child UnderHidden out of the drawing, whereas
        // Enabled below switches off a single element.
        hidden.Object.Active = false;
        ui.Place<Image>("Disabled", 0, 0, 10, 10).Enabled = false;
        var front = ui.Place<Image>("Front", 0, 0, 10, 10);
        var overlay = ui.Test.Add<Canvas>("Overlay");
        overlay.sortOrder = 5;
        var popup = ui.Place<Image>("Popup", 0, 0, 10, 10, overlay);
        var bottom = ui.Test.Add<Canvas>("Bottom");
        bottom.sortOrder = -1;
        var hint = ui.Place<Label>("Hint", 0, 0, 10, 10, bottom);

        Assert.Equal([hint, back, child, front, popup], ui.Runtime.Ui.DrawOrder());
        // The list starts with stale entries, so the call must replace its content rather than
        // append. The later call with one element fewer checks that nothing remains from the
        // longer result.
        var kept = new List<UiElement> { front, front };
        Assert.Equal([hint, back, child, front, popup], ui.Runtime.Ui.DrawOrder(kept));
        hint.Enabled = false;
        Assert.Equal([back, child, front, popup], ui.Runtime.Ui.DrawOrder(kept));
    }

    [Fact]
    public void AScrollList_StacksItsChildren_ScrollsWithinItsContent_AndClipsThem()
    {
        using var ui = new UiFixture();
        var list = ui.Place<ScrollList>("Shop", 100, 100, 300, 200);
        list.spacing = 10;
        // ToList matters here: without it the query would run lazily and place new buttons on each
        // enumeration.
        var items = Enumerable.Range(0, 5).Select(i => ui.Place<Button>($"Item{i}", 0, 0, 300, 60, list)).ToList();

        // Children are stacked by the list whatever their own position: item 1 starts at 100 + 60
        // + 10 = 170.
        Assert.Equal(new UiRect(100, 170, 300, 60), ui.Runtime.Ui.ScreenRect(items[1]));
        // Five items of 60 and four gaps of 10 make 340 units of content in a view of 200.
        Assert.Equal(340f - 200f, list.MaxOffset);

        list.ScrollOffset = 1000;
        Assert.Equal(140f, list.ScrollOffset);
        // Item 4 starts 4 * 70 = 280 into the content, so at the full offset of 140 it sits at y
        // 240 and ends at the list's lower edge, 300.
        Assert.Equal(100 + 280 - 140, ui.Runtime.Ui.ScreenRect(items[4]).Y);
        Assert.Equal(new UiRect(100, 100, 300, 200), ui.Runtime.Ui.ClipRect(items[0]));
        // At this offset item 2 starts exactly at the list's top edge, y 100, so y 101 falls just
        // inside it.
        Assert.Same(items[2], ui.Runtime.Ui.HitTest(new Vector2(150, 101)));
        // Item 1 is scrolled out above the list: it is not hit outside the list's edge.
        Assert.Null(ui.Runtime.Ui.HitTest(new Vector2(150, 50)));
    }

    /// <summary>
    /// The hit test walks the tree from the top of the drawing down; it must find what the draw order read from its end
    /// finds: the last drawn element that takes the pointer there, inside its lists' clips. Random trees of canvases,
    /// nested panels, plain grouping objects, hidden objects, disabled and pointer-blind elements, scrolled lists and a
    /// canvas below another's object.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void HitTest_FindsTheLastDrawnElementUnderThePoint_InsideItsClip(int seed)
    {
        using var ui = new UiFixture();
        // Tree, scroll offsets and test points all come from this one generator, so a failing seed
        // replays exactly; adding or reordering a draw changes every case after it.
        var random = new Random(seed);
        var parents = new List<SceneObject> { ui.Canvas.Object };
        var lists = new List<ScrollList>();
        for (var i = 0; i < 120; i++)
        {
            var parent = parents[random.Next(parents.Count)];
            var o = ui.Test.Create($"E{i}", parent);
            switch (random.Next(9))
            {
                case 0:
                    break; // a plain object that only groups its children
                case 1:
                    lists.Add(o.Add<ScrollList>());
                    break;
                case 2:
                    o.Add<Canvas>().sortOrder = random.Next(-2, 3);
                    break;
                case 3:
                    o.Add<Label>();
                    break;
                default:
                    var image = o.Add<Image>();
                    image.hitTestable = random.Next(4) > 0;
                    if (random.Next(3) == 0)
                        o.Add<Button>().Enabled = random.Next(4) > 0;
                    break;
            }
            // Grouping objects have no element and canvases are left as they are; everything else
            // gets a random rectangle. Where an image and a button share an object, only the
            // element returned by Get is placed.
            if (o.Get<UiElement>() is { } e and not Canvas)
            {
                e.anchorMin = new Vector2(random.NextSingle() * 0.5f, random.NextSingle() * 0.5f);
                e.anchorMax = e.anchorMin + new Vector2(random.NextSingle() * 0.5f, random.NextSingle() * 0.5f);
                e.pivot = new Vector2(random.NextSingle(), random.NextSingle());
                e.position = new Vector2(random.Next(-200, 200), random.Next(-200, 200));
                // The width may be negative, which insets an element with stretched anchors.
                e.size = new Vector2(random.Next(-50, 400), random.Next(20, 300));
                e.Enabled = random.Next(8) > 0;
            }
            o.Active = random.Next(10) > 0;
            parents.Add(o);
        }
        // Offsets are set after the whole tree exists, because a list's scroll range depends on
        // its children.
        foreach (var list in lists)
            list.ScrollOffset = random.Next(0, 300);

        var hits = 0;
        for (var i = 0; i < 2000; i++)
        {
            var point = new Vector2(random.Next(-20, 1300), random.Next(-20, 740));
            // The slow reference answer: the last drawn element that is hit testable, whose own
            // HitArea contains the point and whose clip, if it has one, contains it too. A null
            // clip means nothing cuts the element off.
            var expected = ui.Runtime.Ui.DrawOrder().Reverse().FirstOrDefault(e => e.hitTestable
                && e.HitArea(ui.Runtime.Ui.ScreenRect(e)).Contains(point) && (ui.Runtime.Ui.ClipRect(e)?.Contains(point) ?? true));
            Assert.Same(expected, ui.Runtime.Ui.HitTest(point));
            hits += expected is null ? 0 : 1;
        }
        // Guards against a hollow pass: if nearly all points missed, the loop would only compare
        // null with null, and if nearly all hit, misses would go untested.
        Assert.InRange(hits, 200, 1900);
    }

    /// <summary>
    /// Scaled positions carry float rounding, so points count as equal within 0.01 units.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
