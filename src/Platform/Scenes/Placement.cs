using System.Numerics;

namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world-space views.
/// X right, Y up, Z forward; a positive turn about the up axis turns to the right.
/// </summary>
public sealed class Placement
{
    private readonly List<Placement> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // A change moves on the version of this placement and of those below it, but stops at one whose version nobody
    // read since it last moved on: that one and all below it still show versions nobody has seen. So a move passes
    // down only as far as someone looked since the last one. A read marks its placement and those above it read, so
    // an unread placement never has a read one below it.
    private int _version;
    private bool _unread;

    // Placements with a watcher at or below this one: a move is told down only towards them.
    private int _watchedBelow;
    private IPlacementWatcher? _watcher;

    // World pose as of _poseVersion; it is stale once Version has moved on.
    private int _poseVersion = -1;
    private int _rotationVersion = -1;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;
    private Vector3 _worldScale;

    internal Placement(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Placement? Parent { get; private set; }
    public IReadOnlyList<Placement> Children => _children;

    /// <summary>Moves on after every change of this placement or an ancestor's, so caches can tell when to refresh.</summary>
    public int Version
    {
        get
        {
            for (var p = this; p is { _unread: true }; p = p.Parent)
                p._unread = false;
            return _version;
        }
    }

    /// <summary>Told of the first change after each <see cref="IPlacementWatcher.Moved"/> (physics follows its colliders' moves).</summary>
    internal IPlacementWatcher? Watcher
    {
        get => _watcher;
        set
        {
            if ((_watcher is null) != (value is null))
                CountWatched(value is null ? -1 : 1);
            _watcher = value;
        }
    }

    /// <summary>Set when the watcher has been told of a change and has not yet caught up with it.</summary>
    internal bool WatcherTold { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Pose()._worldPosition;
        set => LocalPosition = Parent is null ? value : Parent.ToLocal(value);
    }

    public Quaternion Rotation
    {
        get
        {
            // Kept apart from the matrix: many readers want only the position.
            if (Version is var version && _rotationVersion != version)
            {
                _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = version;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Product of the scales down the hierarchy (rotation of parents ignored, as for a lossy scale).</summary>
    public Vector3 WorldScale => Pose()._worldScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics: scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix => Pose()._worldMatrix;

    private Placement Pose()
    {
        var version = Version;
        if (_poseVersion == version)
            return this;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is { } parent)
        {
            var up = parent.Pose();
            _worldMatrix = local * up._worldMatrix;
            _worldPosition = Vector3.Transform(_localPosition, up._worldMatrix);
            _worldScale = up._worldScale * _localScale;
        }
        else
        {
            _worldMatrix = local;
            _worldPosition = _localPosition;
            _worldScale = _localScale;
        }
        _poseVersion = version;
        return this;
    }

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 ToLocal(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public Vector3 DirectionToWorld(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns about an axis by degrees; the axis is in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Rotations.ToRadians(degrees));
        if (worldSpace)
            Rotation = turn * Rotation;
        else
            LocalRotation = _localRotation * turn;
    }

    /// <summary>Turns by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(eulerDegrees);

    /// <summary>Points the forward axis at a world point, keeping the up axis as near <paramref name="up"/> as it can.</summary>
    public void Face(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Rotations.Facing(direction, up ?? Vector3.UnitY);
    }

    public bool IsChildOf(Placement other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other)
                return true;
        return false;
    }

    /// <summary>Moves under a new parent (or to the root); by default the world pose is kept.</summary>
    public void Reparent(Placement? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");
        var position = Position;
        var rotation = Rotation;
        var watched = _watchedBelow;
        CountWatched(-watched);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        CountWatched(watched);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        Touch();
        Object.OnParentChanged();
    }

    public Placement? Find(string path) => Find(path.AsSpan());

    internal Placement? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            if (path[range] is { IsEmpty: false } part)
            {
                if (current.Child(part) is not { } child)
                    return null;
                current = child;
            }
        }
        return current;
    }

    private Placement? Child(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (name.SequenceEqual(child.Object.Name) && !child.Object.IsDestroyed)
                return child;
        return null;
    }

    internal void DetachChild(Placement child)
    {
        if (_children.Remove(child))
            for (var p = this; p is not null; p = p.Parent)
                p._watchedBelow -= child._watchedBelow;
    }

    /// <summary>Adds to the count of watched placements here and in every ancestor.</summary>
    private void CountWatched(int change)
    {
        if (change == 0)
            return;
        for (var p = this; p is not null; p = p.Parent)
            p._watchedBelow += change;
    }

    private void Touch()
    {
        MoveOn();
        TellWatchers();
    }

    private void MoveOn()
    {
        if (_unread)
            return;
        _unread = true;
        _version++;
        foreach (var child in _children)
            child.MoveOn();
    }

    private void TellWatchers()
    {
        if (_watcher is { } watcher && !WatcherTold)
        {
            WatcherTold = true;
            watcher.Moved(this);
        }
        if (_watchedBelow == (_watcher is null ? 0 : 1))
            return;
        foreach (var child in _children)
            if (child._watchedBelow > 0)
                child.TellWatchers();
    }
}
