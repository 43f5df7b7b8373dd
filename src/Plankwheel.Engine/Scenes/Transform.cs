using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent and in the world, with ordered children.
/// World values are computed lazily; matrices use System.Numerics' row-vector convention (v' = v * M).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // Every change anywhere takes the next stamp of one clock shared by all transforms, so a transform's version, the
    // newest stamp on it and its ancestors, rises with any change above it without visiting its descendants. Those
    // only learn that their matrices and versions are out of date: a subtree already marked so is not walked again,
    // since nothing in it has been worked out since (what is worked out of a transform, its ancestors' is first).
    private static long s_clock;

    private long _stamp;
    private long _version;
    private bool _versionKnown;
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Rises on every change of this transform or one of its ancestors.</summary>
    public long Version
    {
        get
        {
            if (!_versionKnown)
            {
                long parent = _parent?.Version ?? 0;
                _version = _stamp > parent ? _stamp : parent;
                _versionKnown = true;
            }
            return _version;
        }
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // A root's world values are its local ones as they stand (its matrix holds the position as given), so reading them
    // works nothing out.
    public Vector3 Position
    {
        get
        {
            if (_parent is null) return _localPosition;
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Where the object is drawn: its world matrix, moved as its nearest <see cref="RenderPose"/> (itself or an ancestor)
    /// says, e.g. between two physics steps. Game code reads <see cref="LocalToWorldMatrix"/>; only drawing and what only
    /// follows the picture (the camera) read this.
    /// </summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            for (Transform? t = this; t is not null; t = t._parent)
            {
                if (t.RenderPose is not { } pose) continue;
                return pose.TryGetRenderOffset(out Matrix4x4 offset) ? MathX.Multiply(LocalToWorldMatrix, offset) : LocalToWorldMatrix;
            }
            return LocalToWorldMatrix;
        }
    }

    /// <summary>Where the object's origin is drawn (see <see cref="RenderMatrix"/>).</summary>
    public Vector3 RenderPosition => RenderMatrix.Translation;

    /// <summary>Moves where this object and its children are drawn; null draws them where they are.</summary>
    public IRenderPose? RenderPose { get; set; }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return MathX.Invert(_localToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkChanged();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => MathX.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => MathX.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Turns a direction by this transform's rotation only.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns and scales a vector, without the translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => MathX.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => MathX.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>Rotates by Euler angles in degrees, about the own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = MathX.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, given in own or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion q = MathX.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about the world axis <paramref name="axis"/> through <paramref name="point"/>, moving and turning.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = MathX.AngleAxis(degrees, axis);
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = q * rot;
    }

    /// <summary>Turns so that +z points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the top level). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.SceneObject.Engine != SceneObject.Engine)
            throw new InvalidOperationException(
                $"Cannot put \"{SceneObject.Name}\" under \"{parent.SceneObject.Name}\": they belong to different engines. Create the object under its parent instead.");
        for (Transform? p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException(
                    $"Cannot put \"{SceneObject.Name}\" under \"{parent!.SceneObject.Name}\": it is one of its own descendants.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent is null) SceneObject.Loader?.RemoveRoot(SceneObject);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) SceneObject.Loader?.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkChanged();
        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.Loader?.RootIndex(SceneObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or by a path of names separated by '/'; null when there is none.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal List<Transform> Children => _children;

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private void MarkChanged()
    {
        _stamp = Interlocked.Increment(ref s_clock);
        _versionKnown = false;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkOutOfDate();
    }

    private void MarkOutOfDate()
    {
        if (_dirty && !_versionKnown) return;
        _versionKnown = false;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkOutOfDate();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = MathX.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = MathX.Multiply(local, _parent.LocalToWorldMatrix);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = MathX.Scale(_parent._lossyScale, _localScale);
        }
        _dirty = false;
    }
}
