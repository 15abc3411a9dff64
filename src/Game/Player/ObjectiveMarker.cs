using System.Globalization;
using System.Numerics;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// The objective on the HUD: a marker over the place the direction marker points at, with the distance, drawn
/// over the world so walls never hide it; off screen or behind, it waits at the screen's edge on the side to turn to.
/// Round a wall it marks the next corner of the walk, and the distance is the walk's.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    /// <summary>Reference units kept between an edge marker and the screen's edge.</summary>
    public const float EdgeMargin = 48f;

    /// <summary>Reference units kept free at the bottom edge, where the subtitles are.</summary>
    public const float BottomMargin = 160f;

    /// <summary>The top corners the HUD's panels take (health, weapon and help on the left; cash and pause on the right), in reference units from the screen's sides and top.</summary>
    public const float CornerWidth = 380f;
    public const float CornerDepth = 290f;

    public DirectionIndicator? source;
    public Camera? view;
    public Image? marker;
    public Label? distance;
    public Label? arrow;

    private ShownValue<int> _shownMetres;

    /// <summary>Whether the marker waits at the screen's edge (the objective is off screen).</summary>
    public bool AtEdge { get; private set; }

    protected override void OnFrameTick()
    {
        if (marker is null)
            return;
        var target = source?.target;
        var shown = target is not null && !target.Object.IsDestroyed && view is not null && view.EnabledInTree;
        marker.Object.Active = shown;
        if (!shown)
            return;
        var eye = view!.Placement;
        var (point, metres) = source!.Lead(eye.Position);
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        Place(local);
        if (distance is not null)
            _shownMetres.Show(distance, (int)MathF.Round(metres, MidpointRounding.AwayFromZero), m => string.Create(CultureInfo.InvariantCulture, $"{m} m"));
    }

    /// <summary>An edge marker under a corner's panels is hidden from the player: down the side, or in along the top, out of them.</summary>
    private static Vector2 ClearOfCorners(Vector2 d, Vector2 half, Vector2 room)
    {
        var (side, below) = (half.X - CornerWidth, -(half.Y - CornerDepth));
        if (MathF.Abs(d.X) <= side || d.Y >= below)
            return d;
        return MathF.Abs(d.X) / room.X >= MathF.Abs(d.Y) / room.Y ? d with { Y = below } : d with { X = MathF.CopySign(side, d.X) };
    }

    private void Place(Vector3 local)
    {
        var screen = Runtime.Ui.ReferenceScreen;
        var half = new Vector2(screen.Width, screen.Height) / 2;
        var tanY = MathF.Tan(view!.fieldOfView * MathF.PI / 360f);
        var tanX = tanY * screen.Width / screen.Height;
        var ahead = local.Z > 0.05f;
        // Screen offset from the centre, y down. Behind the view only the side counts (straight behind: the right).
        var d = ahead
            ? new Vector2(local.X / (local.Z * tanX) * half.X, -local.Y / (local.Z * tanY) * half.Y)
            : local.X == 0 && local.Y == 0 ? Vector2.UnitX : new Vector2(local.X, -local.Y);
        var room = new Vector2(half.X - EdgeMargin, half.Y - (d.Y > 0 ? BottomMargin : EdgeMargin));
        var over = MathF.Max(MathF.Abs(d.X) / room.X, MathF.Abs(d.Y) / room.Y);
        AtEdge = !ahead || over > 1f;
        if (AtEdge)
            d = ClearOfCorners(d / over, half, room);
        marker!.anchorMin = marker.anchorMax = new Vector2(0.5f, 0.5f);
        marker.position = d;
        if (arrow is not null)
            arrow.text = !AtEdge ? "" : MathF.Abs(d.X) / room.X >= MathF.Abs(d.Y) / room.Y ? (d.X < 0 ? "\u00ab" : "\u00bb") : (d.Y < 0 ? "^" : "v");
    }
}
