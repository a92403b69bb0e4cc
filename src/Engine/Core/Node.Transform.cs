/*
 * Stores a node's pose relative to its parent and derives the world pose from it. Setters for
 * world values convert through the parent into local values, and the local setters end in
 * MarkDirty, which flags the whole subtree and raises PoseChanged on each node. The world matrix
 * is rebuilt only when read, so many changes in a row cost one rebuild. SetSimulatedPose is a
 * separate way in for physics results.
 */
using System.Numerics;

namespace Tessel.Engine;

public sealed partial class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>Raised after any change of this node's world pose (physics uses it to teleport bodies).</summary>
    internal event Action<Node>? PoseChanged;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalising on every store keeps rounding errors from piling up over repeated small
    /// rotations.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local Euler angles in degrees, 0–360, derived from the stored rotation.</summary>
    public Vector3 LocalEulerAngles { get => Euler.ToEuler(_localRotation); set => LocalRotation = Euler.ToQuaternion(value); }

    /// <summary>World-space Euler angles in degrees, 0–360.</summary>
    public Vector3 EulerAngles { get => Euler.ToEuler(Rotation); set => Rotation = Euler.ToQuaternion(value); }

    /// <summary>Row-vector matrix (System.Numerics convention): world = local × parent.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix refreshes it first if needed, up to the root. A
                // child at local (1, 0, 0) under an unrotated parent at (10, 0, 0) with scale 2
                // lands at (12, 0, 0).
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves the matrix without an inverse; identity is returned then, so
    /// world and local points coincide.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, so the parent stands on the left
        // here, the reverse of the matrix order above.
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    private void SetLossyScale(Vector3 world)
    {
        // Divides out the parent's scale: a world scale of 6 under a parent of 2 stores 3. Where
        // the parent's axis is 0, the wanted value is stored undivided.
        var ps = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Safe(world.X, ps.X), Safe(world.Y, ps.Y), Safe(world.Z, ps.Z));
        static float Safe(float a, float b) => b == 0 ? a : a / b;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter raises PoseChanged, so handlers run twice and the first call still sees the
        // old rotation.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Takes the world pose a physics step computed: one change, and no pose event for the node itself.</summary>
    internal void SetSimulatedPose(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly, because the property setters would raise PoseChanged and
        // send the pose back to physics. Children are moved by this change too, so they do get the
        // full MarkDirty.
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = Vector3.Transform(position, Parent.WorldToLocal);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Rotates a local direction into world space (no scale, length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates by Euler angles in degrees, about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // With q on the right the turn is about the node's own axes; on the left it is about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var worldAxis = space == Space.Self ? TransformDirection(axis) : axis;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// A Self delta is rotated but not scaled, so a length of 1 moves one world unit at any scale.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Turns the node so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    internal void MarkDirty()
    {
        // Must be set before the event, or a handler reading Position would get the cached old
        // matrix. An already dirty node is not skipped, since its listeners still need each
        // change.
        _dirty = true;
        PoseChanged?.Invoke(this);
        foreach (var c in _children) c.MarkDirty();
    }
}
