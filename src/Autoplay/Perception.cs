using System.Globalization;
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Autoplay;

/// <summary>Where the objective marker is drawn: its place from the screen's middle, the metres in its label, and the edge arrow when it waits at the edge.</summary>
public readonly record struct MarkerReading(Vector2 FromMiddle, int? Metres, string Arrow)
{
    public bool AtEdge => Arrow.Length > 0;
}

/// <summary>
/// All the bot and the tests' fighting player know of the game, and only what a player sees or is told on the
/// screen: the panels and buttons shown, the HUD's texts (objective, health, ammunition), the objective marker as
/// drawn, the hurt ring, the hit mark and the foes in view.
/// </summary>
public sealed class Perception(Runtime runtime)
{
    private readonly FoeSight _foes = new(runtime);
    private IReadOnlyList<SeenFoe> _seen = [];
    private long _seenAt = -1;

    public Runtime Runtime => runtime;

    public ScreenReader Screen { get; } = new(runtime);

    public Eye? Eye => Autoplay.Eye.Of(runtime);

    /// <summary>The crosshair is drawn: the player walks and looks.</summary>
    public bool InPlay => Screen.Shown("/Player Canvas/Crosshair") is not null;

    /// <summary>The foes in view now, nearest first; none off play.</summary>
    public IReadOnlyList<SeenFoe> Foes
    {
        get
        {
            if (_seenAt != runtime.Clock.FrameCount)
            {
                _seenAt = runtime.Clock.FrameCount;
                _seen = InPlay && Eye is { } eye ? _foes.From(eye) : [];
            }
            return _seen;
        }
    }

    /// <summary>The step's line as the HUD shows it: some levels write it as the objective, others as the display line.</summary>
    public string Objective =>
        Screen.Text("/Player/View/Mission HUD/HUD Canvas/Objective Text") is { Length: > 0 } objective
            ? objective
            : Screen.Text("/Player/View/Mission HUD/HUD Canvas/Display Text");

    public float? Health => Number(Screen.Text("/Player Canvas/Health/Value"));

    /// <summary>Rounds in the magazine, and those left besides, as the HUD writes them.</summary>
    public (float? Magazine, float? Reserve) Ammunition =>
        (Number(Screen.Text("/Player Canvas/Weapon/Magazine")), Number(Screen.Text("/Player Canvas/Weapon/Total")));

    /// <summary>The mark that says the last shot struck.</summary>
    public bool HitShown => Screen.Shown("/Player Canvas/Hit Mark") is not null;

    public MarkerReading? Marker
    {
        get
        {
            if (Screen.FromMiddle("/Player Canvas/Objective Marker") is not { } at)
                return null;
            var label = Screen.Text("/Player Canvas/Objective Marker/Distance");
            var metres = label.EndsWith(" m", StringComparison.Ordinal) && int.TryParse(label[..^2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : (int?)null;
            return new MarkerReading(at, metres, Screen.Text("/Player Canvas/Objective Marker/Arrow"));
        }
    }

    /// <summary>
    /// The way the marker on the screen leads: the line from the eye through it, and the metres its label gives. Round
    /// a wall the marker stands over the next bend of the walk, so it is a way to go, not a place that far along it.
    /// </summary>
    public (Vector3 Direction, int Metres)? MarkedWay
    {
        get
        {
            if (Marker is not { AtEdge: false, Metres: { } metres } marker || Eye is not { } eye)
                return null;
            var screen = runtime.Ui.ReferenceScreen;
            var share = marker.FromMiddle / (new Vector2(screen.Width, screen.Height) / 2);
            return (eye.Through(share), metres);
        }
    }

    /// <summary>The hurt ring's mark while it shows: radians clockwise from straight ahead to where the blow came from.</summary>
    public float? HurtBearing
    {
        get
        {
            if (Screen.Shown("/Player Canvas/Hurt Mark") is not Image { } mark || mark.colour.A < 0.05f || Screen.FromMiddle("/Player Canvas/Hurt Mark") is not { } at)
                return null;
            return MathF.Atan2(at.X, -at.Y);
        }
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : null;
}
