/*
 * Checks by geometry that HUD pieces do not collide and that menu panels hide the texts behind
 * them. Piece reduces each top-level canvas child to one rectangle around what it draws, and
 * Overlaps compares these rectangles pair by pair. The play-screen test forces the optional
 * elements on and repeats this for several window shapes; the menu test opens a panel by clicks
 * and looks only for overlaps between the panel and texts drawn beneath it.
 */
using System.Numerics;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Player;

public class HudLayoutTests
{
    // Everything the play screen can show at once, the buttons and texts that come and go included.
    private static readonly string[] ShownInPlay =
    [
        "/Player Canvas/Pick Up", "/Player Canvas/Shop Button", "/Player/View/Mission HUD/HUD Canvas/Info Text",
        "/Player/View/Mission HUD/HUD Canvas/Progress Text", "/Player Canvas/Pickup Prompt", "/Player Canvas/Pointer Sign",
    ];

    /// <summary>
    /// The direct children of these canvases are the pieces compared; whatever lies deeper is
    /// merged into its top-level parent.
    /// </summary>
    private static readonly string[] PlayCanvases = ["/Player Canvas", "/Player/View/Mission HUD/HUD Canvas"];

    // Marks that follow the world or the crosshair are drawn over the rest on purpose.
    private static readonly string[] Overlays = ["Objective Marker", "Hurt Mark", "Hit Mark"];

    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void No_two_pieces_of_the_play_screen_overlap(int width, int height)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        // No frame runs between this and the measuring, so the game's own scripts get no chance to
        // hide these elements again.
        foreach (var path in ShownInPlay)
            game.Find(path).Active = true;
        game.Runtime.Ui.ScreenSize = new Vector2(width, height);

        var pieces = PlayCanvases.SelectMany(c => game.Find(c).Children).Where(o => o.Active && !Overlays.Contains(o.Name))
            .SelectMany(o => Piece(game, o)).ToList();

        // Guards against an empty pass: with no pieces found, the overlap and window checks below
        // would succeed without testing anything.
        Assert.True(pieces.Count > 10, "the play screen's pieces were found");
        Assert.Empty(Overlaps(pieces));
        Assert.All(pieces, p => Assert.True(Inside(p.Rect, width, height), $"{p.Name} leaves the {width} x {height} window: {p.Rect}"));
    }

    /// <summary>
    /// The clicks run in order, each on a button the one before has made reachable: Coming Soon is
    /// opened from Level Selection, which Play opens.
    /// </summary>
    [Theory]
    [InlineData("/Canvas/Level Selection", new[] { "/Canvas/Home Screen/Play" })]
    [InlineData("/Canvas/Settings", new[] { "/Canvas/Home Screen/Settings" })]
    [InlineData("/Canvas/Coming Soon", new[] { "/Canvas/Home Screen/Play", "/Canvas/Level Selection/More" })]
    public void A_menu_panel_shows_nothing_of_the_home_screen_through_its_own_texts(string panel, string[] clicks)
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        foreach (var click in clicks)
            game.Click(click);
        Assert.True(game.Find(panel).ActiveInTree);

        var inPanel = game.Find(panel).Children.Where(o => o.Active).SelectMany(o => Piece(game, o)).ToList();
        // The panel's own name is the part after its last slash, so "/Canvas/Settings" leaves out
        // the child "Settings". Only pieces made up entirely of labels are kept, as the test is
        // about text showing through.
        var behind = game.Find("/Canvas").Children.Where(o => o.ActiveInTree && o.Name != panel[(panel.LastIndexOf('/') + 1)..] && !IsAfter(o, panel, game))
            .SelectMany(o => Piece(game, o)).Where(p => p.IsText).ToList();

        // Keeps a pair only if exactly one side belongs to the panel; overlaps within the panel or
        // within the background do not matter here. The added slash stops a sibling whose name
        // merely begins like the panel's from counting as part of it.
        var across = Overlaps(inPanel.Concat(behind).ToList()).Where(o => o.A.StartsWith(panel + "/") != o.B.StartsWith(panel + "/")).ToList();
        Assert.Empty(across);
    }

    private sealed record Drawn(SceneObject Root, UiRect Rect, bool IsText)
    {
        public string Name => Root.Path;
    }

    /// <summary>One top-level piece: the union of what it and its children draw.</summary>
    private static IEnumerable<Drawn> Piece(GameHarness game, SceneObject root)
    {
        var ui = game.Runtime.Ui;
        var drawn = root.FindAllBelow<UiElement>().Where(Draws).ToList();
        // A piece that draws nothing must yield no rectangle, or the extreme start values below
        // would come out as its bounds.
        if (drawn.Count == 0)
            yield break;
        var rects = drawn.Select(e => e is Label l ? TextExtent(l, ui.ScreenRect(l), ui.Scale) : ui.ScreenRect(e)).ToList();
        var min = rects.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var max = rects.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        yield return new Drawn(root, UiRect.FromMinMax(min, max), drawn.All(e => e is Label));
    }

    /// <summary>
    /// Decides what takes up space. A nearly transparent image counts only if it has a picture, and
    /// an empty label counts only if its name marks it as one that is filled during play, so its
    /// place is kept free.
    /// </summary>
    private static bool Draws(UiElement e) => e switch
    {
        Image image => image.colour.A > 0.05f || image.picture is not null,
        Label label => label.text.Length > 0 || label.Object.Name.Contains("Text") || label.Object.Name == "Subtitle",
        Joystick or Toggle or Slider => true,
        _ => false,
    };

    /// <summary>Where a label's text (or, when empty, a line filling its box) is drawn: about 0.55 of the font size per character.</summary>
    private static UiRect TextExtent(Label label, UiRect box, float scale)
    {
        // Ten characters at size 20 and scale 1 give 20 * 10 * 0.55 = 110 wide and 20 * 1.15 = 23
        // high. Neither measure can exceed the box, so text too long for its label is not reported
        // here. An empty label gets the full box width and one line's height.
        var lines = label.text.Length == 0 ? [""] : label.text.Split('\n');
        var width = label.text.Length == 0 ? box.Width : Math.Min(box.Width, lines.Max(l => l.Length) * label.fontSize * 0.55f * scale);
        var height = Math.Min(box.Height, lines.Length * label.fontSize * 1.15f * scale);
        var x = label.align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - width,
            _ => box.X + (box.Width - width) / 2,
        };
        return new UiRect(x, box.Y + (box.Height - height) / 2, width, height);
    }

    private static List<(string A, string B, UiRect Common)> Overlaps(List<Drawn> pieces)
    {
        var found = new List<(string, string, UiRect)>();
        // Starting j after i visits each pair once and never compares a piece with itself. A
        // shared strip of half a pixel or less is taken as rounding, so pieces that only touch
        // pass.
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                if (pieces[i].Rect.Intersect(pieces[j].Rect) is { Width: > 0.5f, Height: > 0.5f } common)
                    found.Add((pieces[i].Name, pieces[j].Name, common));
        return found;
    }

    private static bool Inside(UiRect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.Max.X <= width + 0.5f && r.Max.Y <= height + 0.5f;

    // Pieces drawn after the panel lie on top of it (the loader); only those under it can show through.
    private static bool IsAfter(SceneObject o, string panel, GameHarness game)
    {
        // Child order is drawing order, so a higher index means drawn later and on top.
        var siblings = game.Find("/Canvas").Children.ToList();
        return siblings.IndexOf(o) > siblings.IndexOf(game.Find(panel));
    }
}
