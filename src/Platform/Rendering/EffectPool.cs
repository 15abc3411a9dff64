using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// Every spark, puff, casing and surface mark of a run in fixed arrays: a shot allocates nothing, and when the
/// arrays are full the oldest piece gives way. Pieces move on game time, so a pause freezes them.
/// </summary>
public sealed class EffectPool
{
    public const int MaxPieces = 768;
    public const int MaxMarks = 96;

    private static readonly ConditionalWeakTable<Runtime, EffectPool> ByRuntime = new();

    private readonly Piece[] _pieces = new Piece[MaxPieces];
    private readonly Mark[] _marks = new Mark[MaxMarks];
    private readonly Dictionary<Template, (BurstSettings Settings, Matrix4x4 Local)[]?> _templates = new(ReferenceEqualityComparer.Instance);
    private readonly Runtime _runtime;
    private int _nextPiece;
    private int _nextMark;
    private double _advancedTo;
    private uint _seed = 0x9E3779B9u;

    private EffectPool(Runtime runtime) => _runtime = runtime;

    public static EffectPool Of(Runtime runtime) => ByRuntime.GetValue(runtime, r => new EffectPool(r));

    /// <summary>Live pieces, some of them spent (age past life); the renderer skips those.</summary>
    public ReadOnlySpan<Piece> Pieces => _pieces;

    public ReadOnlySpan<Mark> Marks => _marks;

    /// <summary>
    /// Plays an effect template at a pose. The first time, the template is copied as usual and, if its root
    /// carries an <see cref="EffectBurst"/>, its bursts are remembered and the copy removed; after that such a
    /// template only emits into the pool. Any other template is copied every time.
    /// </summary>
    public void Play(Scene scene, Template template, Vector3 position, Quaternion rotation)
    {
        if (_templates.TryGetValue(template, out var bursts))
        {
            if (bursts is null)
                template.Create(scene, position, rotation);
            else
                foreach (var (settings, local) in bursts)
                {
                    var world = local * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
                    Emit(settings, world.Translation, Quaternion.CreateFromRotationMatrix(world));
                }
            return;
        }
        var copy = template.Create(scene, position, rotation);
        if (copy.Get<EffectBurst>() is null)
        {
            _templates[template] = null;
            return;
        }
        Matrix4x4.Invert(copy.Placement.WorldMatrix, out var toRoot);
        _templates[template] = copy.FindAllBelow<EffectBurst>(includeInactive: true)
            .Select(b => (b.Settings, b.Placement.WorldMatrix * toRoot)).ToArray();
        _runtime.Destroy(copy);
    }

    internal void Emit(in BurstSettings burst, Vector3 position, Quaternion rotation)
    {
        Advance();
        var now = _runtime.Clock.TimePrecise;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        for (var i = 0; i < burst.Count; i++)
        {
            var scatter = new Vector3(Signed(), Signed(), Signed()) * burst.Spread;
            var direction = forward + scatter;
            if (Vector3.Dot(direction, forward) < 0.05f)
                direction += forward;
            direction = Vector3.Normalize(direction);
            ref var piece = ref _pieces[_nextPiece];
            _nextPiece = (_nextPiece + 1) % MaxPieces;
            piece = new Piece
            {
                Shape = burst.Shape,
                Colour = burst.Colour,
                Glow = burst.Glow,
                Position = position,
                Velocity = direction * burst.Speed * (0.5f + 0.5f * Unit()),
                Gravity = burst.Gravity,
                Size = burst.Size * (0.7f + 0.6f * Unit()),
                Spin = Signed() * 12f,
                Born = now,
                Life = burst.Seconds * (0.7f + 0.6f * Unit()),
            };
        }
        if (burst.MarkSize > 0f)
        {
            ref var mark = ref _marks[_nextMark];
            _nextMark = (_nextMark + 1) % MaxMarks;
            // A hair in front of the surface so the mark never fights the wall for depth.
            mark = new Mark
            {
                Colour = burst.MarkColour,
                Born = now,
                Life = burst.MarkSeconds,
                World = Matrix4x4.CreateScale(burst.MarkSize * (0.8f + 0.4f * Unit()), burst.MarkSize, 0.004f)
                    * Matrix4x4.CreateRotationZ(Unit() * MathF.Tau)
                    * Matrix4x4.CreateFromQuaternion(rotation)
                    * Matrix4x4.CreateTranslation(position + forward * 0.004f),
            };
        }
    }

    /// <summary>Moves the pieces up to the run's game time; called by the emitters and the renderer.</summary>
    public void Advance()
    {
        var now = _runtime.Clock.TimePrecise;
        var dt = (float)(now - _advancedTo);
        _advancedTo = now;
        if (dt <= 0f)
            return;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Life <= 0f || now - p.Born > p.Life)
                continue;
            // Exact under constant gravity, so a long frame throws a piece no farther than short ones would.
            p.Position += p.Velocity * dt - new Vector3(0f, 0.5f * p.Gravity * dt * dt, 0f);
            p.Velocity.Y -= p.Gravity * dt;
        }
    }

    /// <summary>Drops every piece and mark (a level switched, say).</summary>
    public void Clear()
    {
        Array.Clear(_pieces);
        Array.Clear(_marks);
    }

    private float Unit()
    {
        // Looks only, never game logic: a small generator of its own keeps the run's random sequence untouched.
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed() => Unit() * 2f - 1f;

    public struct Piece
    {
        public ShapeKind Shape;
        public Colour Colour;
        public float Glow;
        public Vector3 Position;
        public Vector3 Velocity;
        public float Gravity;
        public float Size;
        public float Spin;
        public double Born;
        public float Life;

        /// <summary>0 new to 1 spent.</summary>
        public readonly float Age(double now) => Life <= 0f ? 1f : (float)Math.Clamp((now - Born) / Life, 0.0, 1.0);
    }

    public struct Mark
    {
        public Colour Colour;
        public Matrix4x4 World;
        public double Born;
        public float Life;

        /// <summary>1 while fresh, fading to 0 over the last third of its life.</summary>
        public readonly float Opacity(double now)
        {
            if (Life <= 0f)
                return 0f;
            var left = 1f - (float)((now - Born) / Life);
            return Math.Clamp(left * 3f, 0f, 1f);
        }
    }
}
