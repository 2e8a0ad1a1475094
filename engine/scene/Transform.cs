/*
 * Holds an object's local pose and computes its world matrix, rotation and scale on demand.
 * Setters write the local fields and call MarkDirty, which flags the transform and its
 * descendants; reads that need the matrix go through Refresh, which brings the parent up to date
 * first. A clean transform therefore has only clean ancestors, and MarkDirty relies on this to
 * stop at one that is already dirty. Code that writes the fields directly must call MarkDirty
 * itself. The inverse matrix has its own flag and is computed only when WorldToLocal is read.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, with world values cached behind a dirty flag.
/// Euler angles (x, y, z) mean roll about z, then pitch about x, then yaw about y, all about the parent's axes.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// One counter serves all transforms, so equal versions mean the same transform at the same
    /// refresh.
    /// </summary>
    private static long _versionCounter;

    private readonly SceneObject _object;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// The angles last set. Several triples describe one rotation, so converting the quaternion
    /// back could give different numbers.
    /// </summary>
    private Vector3 _eulerHint;
    private bool _hasEulerHint;

    private bool _dirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;
    private Vector3 _lossyScale;
    private long _version;

    internal Transform(SceneObject owner) => _object = owner;

    public SceneObject SceneObject => _object;
    public Transform? Parent => _object.Parent?.Transform;

    /// <summary>Changes whenever the world matrix changes; renderers compare it to skip rebuilding.</summary>
    public long Version
    {
        get
        {
            // Pending changes get their number only here: three changes followed by one read cost
            // one refresh and one new version.
            Refresh();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _hasEulerHint = false;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Reads back the triple last set, each angle in [0, 360), until the rotation is changed another way.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _hasEulerHint ? _eulerHint : Engine.EulerAngles.FromQuaternion(_localRotation);
        set
        {
            _localRotation = Engine.EulerAngles.ToQuaternion(value);
            _eulerHint = Engine.EulerAngles.Normalize(value);
            _hasEulerHint = true;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_object.Parent == null) return _localPosition;
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            Transform? p = Parent;
            // The parent's inverse matrix turns the world point into a local one: under an
            // unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) is stored as (2, 0,
            // 0).
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_object.Parent == null) return _localRotation;
            Refresh();
            return _rotation;
        }
        set
        {
            Transform? p = Parent;
            // World rotation is parent times local, so multiplying by the parent's inverse on the
            // left leaves the local part.
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        // A root goes through the local property and so reads back the triple as it was set; under
        // a parent the angles are worked out from the quaternion.
        get => _object.Parent == null ? LocalEulerAngles : Engine.EulerAngles.FromQuaternion(Rotation);
        set
        {
            if (_object.Parent == null) LocalEulerAngles = value;
            else Rotation = Engine.EulerAngles.ToQuaternion(value);
        }
    }

    /// <summary>The world scale as far as a vector can express it (lossy under rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A scale of zero on an axis leaves no inverse; the zero matrix then maps every
                // point to the origin.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = default;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => _object.Parent == null && IsPlainRoot ? local + _localPosition : Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => _object.Parent == null && IsPlainRoot ? world - _localPosition : Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Applies rotation and scale to a vector, as for an offset.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the +z axis towards the target, keeping +y as close to <paramref name="up"/> as it can.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 f = target - Position;
        // The limit applies to the squared length, so a target closer than 1e-6 units leaves the
        // rotation unchanged.
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        Vector3 r = Vector3.Cross(up, f);
        // Here up is parallel to the view direction and gives no right axis. With the target
        // straight above and up = +y, f is (0, 1, 0), r becomes (-1, 0, 0) and u (0, 0, 1).
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // The rows are the images of the x, y and z axes, because System.Numerics treats vectors
        // as rows.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        Rotation = Quaternion.CreateFromRotationMatrix(m);
    }

    // No rotation or scale: a translation alone, so points map without rounding.
    private bool IsPlainRoot => _localRotation.IsIdentity && _localScale == Vector3.One;

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        List<SceneObject> children = _object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the left factor acts first: scale, then rotation, then translation, and
        // after those the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        Transform? p = Parent;
        if (p == null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading this property refreshes the parent, so it must come before the direct use of
            // the parent's _rotation and _lossyScale fields below.
            Matrix4x4 parent = p.LocalToWorld;
            _localToWorld = parent.IsIdentity ? local : local * parent;
            // Quaternion products apply the right factor first, the reverse of the matrix order.
            // Normalizing keeps rounding error from growing with depth.
            _rotation = Quaternion.Normalize(p._rotation * _localRotation);
            _lossyScale = p._lossyScale * _localScale;
        }
        _dirty = false;
        _inverseDirty = true;
        _version = Interlocked.Increment(ref _versionCounter);
    }

    internal void CaptureWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Position;
        rotation = Rotation;
        scale = LossyScale;
    }

    /// <summary>
    /// The new parent must already be linked, since the local values are worked out from it. Scale
    /// is divided axis by axis, so the world shape comes back only as far as LossyScale can
    /// describe it.
    /// </summary>
    internal void RestoreWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        MarkDirty();
        Transform? p = Parent;
        if (p == null)
        {
            _localPosition = position;
            SetRotationKeepingHint(rotation);
            _localScale = scale;
        }
        else
        {
            _localPosition = p.InverseTransformPoint(position);
            SetRotationKeepingHint(Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * rotation));
            Vector3 ps = p.LossyScale;
            _localScale = new Vector3(Divide(scale.X, ps.X), Divide(scale.Y, ps.Y), Divide(scale.Z, ps.Z));
        }
        MarkDirty();
    }

    private void SetRotationKeepingHint(Quaternion rotation)
    {
        // The comparison is exact: the euler triple survives a change of parent only if the local
        // rotation comes out with the same components.
        if (rotation != _localRotation) _hasEulerHint = false;
        _localRotation = rotation;
    }

    /// <summary>
    /// A world scale of 6 under a parent scale of 2 gives 3; under 0 it stays 6, which avoids an
    /// infinite or NaN scale.
    /// </summary>
    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// The euler hint is copied too, so a clone reads back the same angles; the cached world values
    /// are left to be recomputed under the copy's own parent.
    /// </summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _eulerHint = source._eulerHint;
        _hasEulerHint = source._hasEulerHint;
        MarkDirty();
    }

    internal void SetLocal(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _hasEulerHint = false;
        MarkDirty();
    }
}
