using System.Numerics;

namespace FlagRush.Engine.Objects;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform's own local pose; physics uses it to spot teleports.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale along each axis in world space, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Yaw of the forward axis in degrees, 0 along +Z, growing clockwise seen from above (towards +X).</summary>
    public float YawDegrees
    {
        get
        {
            var f = Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Set by physics on a dynamic body's object: its last step's poses, for drawing between steps.</summary>
    internal DrawnPose? Drawn;

    /// <summary>
    /// The pose to draw this frame: a dynamic body's object, and all under it, blended between the last two physics
    /// steps by how far the frame has run into the next one, so motion shows at an even pace whatever the frame rate.
    /// Only drawing reads it; a pose set by code since the last step is drawn as it stands.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            if (DrawnPoseNow(out var pos, out var rot))
                return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.DrawnLocalToWorld;
        }
    }

    /// <summary>World position as drawn this frame; see <see cref="DrawnLocalToWorld"/>.</summary>
    public Vector3 DrawnPosition => DrawnPoseNow(out var pos, out _) ? pos : Parent == null ? _localPosition : Parent.DrawnTransformPoint(_localPosition);

    /// <summary>World rotation as drawn this frame; see <see cref="DrawnLocalToWorld"/>.</summary>
    public Quaternion DrawnRotation =>
        DrawnPoseNow(out _, out var rot) ? rot : Parent == null ? _localRotation : Quaternion.Normalize(Parent.DrawnRotation * _localRotation);

    /// <summary>A point in this object's space, where it is drawn this frame.</summary>
    public Vector3 DrawnTransformPoint(Vector3 local)
    {
        if (DrawnPoseNow(out var pos, out var rot)) return Vector3.Transform(local * LossyScale, rot) + pos;
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.DrawnTransformPoint(p);
    }

    private bool DrawnPoseNow(out Vector3 position, out Quaternion rotation)
    {
        var d = Drawn;
        var time = Object.Scene?.Runtime.Time;
        if (d == null || time == null || d.Version != DrawnPose.ChainVersion(this))
        {
            position = default;
            rotation = default;
            return false;
        }
        d.At(time.StepFraction, out position, out rotation);
        return true;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 eulerDegrees)
    {
        const float d = MathF.PI / 180f;
        LocalRotation = _localRotation * Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * d, eulerDegrees.X * d, eulerDegrees.Z * d);
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>A rotation whose +Z axis is <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Re-parents; by default the world pose is kept, so the object does not jump.</summary>
    /// <summary>Moves this object after its siblings, so it is visited (and drawn, in the UI) last among them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null || Parent._children[^1] == this) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = Object.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                    ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            }
            else _localScale = worldScale;
        }
        Version++;
        Object.OnParentChanged(wasActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.Object.Name == childName && !c.Object.IsDestroyed) return c;
        return null;
    }

    /// <summary>Drops the link to the parent without any hooks (the object is being destroyed).</summary>
    internal void SetParentDetached()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
