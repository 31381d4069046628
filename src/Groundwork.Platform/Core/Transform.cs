using System.Numerics;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Core;

/// <summary>Which frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own axes (the default, as in the engine contract).</summary>
    Self,
    /// <summary>World axes.</summary>
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is left-handed,
/// +Y up, +Z forward; rotating +90 degrees about Y turns forward (0,0,1) into (1,0,0).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix and rotation as last computed, kept until this transform or an ancestor changes: a frame
    // reads the world pose of the same objects many times (physics, wheels, scripts, renderer), and every read
    // walked the whole parent chain. A valid cache implies valid caches up the chain, so an invalidation that
    // meets an already invalid transform stops there.
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private bool _worldValid;
    private bool _rotationValid;

    // The inverse of the world matrix as last worked out from it: placing children by world position (walkers on
    // their path, the loader, the arm solver) asks for the same parent's inverse again and again.
    private Matrix4x4 _worldInverse;
    private bool _inverseValid;
    private Quaternion _rotationInverse;
    private bool _rotationInverseValid;

    private static long _parentChanges;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    // The listeners in the order they came, as a combined delegate keeps them; a raise goes over those there when it
    // began. Not one combined delegate: its second listener had the runtime build and compile a combined delegate's
    // invoke stub on the game's thread, in a level's first step.
    private Action[] _listeners = [];
    private int _listenerCount;

    /// <summary>Raised after any change of the local pose; the physics adapter listens to move bodies.</summary>
    internal event Action? Changed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            // Appending past the count leaves a raise under way as it was; only a removal copies.
            if (_listenerCount == _listeners.Length)
            {
                var grown = new Action[Math.Max(4, _listenerCount * 2)];
                Array.Copy(_listeners, grown, _listenerCount);
                _listeners = grown;
            }

            _listeners[_listenerCount++] = value;
        }

        remove
        {
            // As a combined delegate lets go: the last listener equal to the one given.
            for (var i = _listenerCount - 1; i >= 0; i--)
            {
                if (_listeners[i].Equals(value))
                {
                    var kept = new Action[_listeners.Length];
                    Array.Copy(_listeners, kept, i);
                    Array.Copy(_listeners, i + 1, kept, i, _listenerCount - i - 1);
                    _listeners = kept;
                    _listenerCount--;
                    return;
                }
            }
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set { _localPosition = value; InvalidateWorld(); RaiseChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set { _localRotation = Quaternion.Normalize(value); InvalidateAll(); RaiseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; InvalidateWorld(); RaiseChanged(); }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360). Setting applies Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Matrix from local space to the parent's space (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalMatrix => Compose(_localScale, _localRotation, _localPosition);

    /// <summary>Matrix from local space to world space (scale, rotation, translation).</summary>
    public Matrix4x4 LocalToWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (!_worldValid)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _worldValid = true;
                _inverseValid = false;
            }

            return _world;
        }
    }

    /// <summary>
    /// Scale, then <paramref name="rotation"/>, then translation, as one matrix: the same numbers as multiplying
    /// the three out, without the two products (the renderer builds thousands of these a frame).
    /// </summary>
    public static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (!_rotationValid)
            {
                _worldRotation = Parent is null ? _localRotation : Parent.Rotation * _localRotation;
                _rotationValid = true;
                _rotationInverseValid = false;
            }

            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Parent.InverseRotation * value;
    }

    /// <summary>The inverse of <see cref="Rotation"/>, kept with it.</summary>
    private Quaternion InverseRotation
    {
        get
        {
            var rotation = Rotation;
            if (!_rotationInverseValid)
            {
                _rotationInverse = Quaternion.Inverse(rotation);
                _rotationInverseValid = true;
            }

            return _rotationInverse;
        }
    }

    /// <summary>Scale accumulated through the parents (ignores rotation shear, as is enough for this game).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    // Precompiled, these take in the framework's quaternion code, which ties them to the vector width the image was
    // built for; on a machine with wider vectors the runtime throws them away and compiled them unoptimised at
    // first call, so they are compiled fully at start instead (as below, and the wheels' set-up in the physics).
    public Vector3 Forward
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    public Vector3 Right
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public Vector3 Up
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    /// <summary>Sets world position and rotation in one change.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    private void RaiseChanged()
    {
        var listeners = _listeners;
        var count = _listenerCount;
        for (var i = 0; i < count; i++)
        {
            listeners[i]();
        }
    }

    /// <summary>Turns a point from this transform's local space into world space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Turns a direction from local space into world space (no scale).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns a world point into this transform's local space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var matrix = LocalToWorld;
        if (!_inverseValid)
        {
            Matrix4x4.Invert(matrix, out _worldInverse);
            _inverseValid = true;
        }

        return Vector3.Transform(world, _worldInverse);
    }

    /// <summary>Rotates by Euler angles (degrees), about the own axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Rotates about one axis by an angle in degrees.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Moves by an offset, along the own axes by default.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>The child at <paramref name="index"/> in order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The descendant at a slash-separated path of exact child names ("Arm/Boom"), or null.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            // A path that looks into content not built yet finds what a full build would have put there.
            current.SceneObject.BuildPendingContentOrReport();
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].SceneObject.Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Re-parents this transform; with <paramref name="keepWorldPose"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = false)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        var position = Position;
        var rotation = Rotation;
        Interlocked.Increment(ref _parentChanges);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        InvalidateAll();
        if (keepWorldPose)
        {
            Rotation = rotation;
            Position = position;
        }

        SceneObject.OnParentChanged();
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal List<Transform> ChildList => _children;

    /// <summary>A move or scale: the world matrices of this subtree change, its rotations do not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InvalidateWorld()
    {
        if (!_worldValid)
        {
            return;
        }

        _worldValid = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].InvalidateWorld();
        }
    }

    /// <summary>A turn or a new parent: world matrices and rotations of this subtree change.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InvalidateAll()
    {
        if (!_worldValid && !_rotationValid)
        {
            return;
        }

        _worldValid = false;
        _rotationValid = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].InvalidateAll();
        }
    }

    /// <summary>
    /// Counts every change of parent in the process (an object built, instanced or moved in the tree), so what
    /// was found by walking a subtree can be kept while no transform anywhere has changed its parent. Shared by
    /// all runtimes: another's change only costs a new walk.
    /// </summary>
    public static long ParentChanges => Interlocked.Read(ref _parentChanges);
}
