namespace Ostrevin.Engine.Objects;

/// <summary>The place of a scene object: its pose and scale relative to its parent, and its children.</summary>
/// <remarks>World values are computed when asked for and cached. Matrices multiply row vectors.</remarks>
public sealed class Transform : IDestructible
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private uint _version;

    // A stale transform has only stale descendants, which lets invalidation stop early.
    private bool _isStale = true;

    internal Transform(SceneObject sceneObject, Transform? parent)
    {
        SceneObject = sceneObject;
        Parent = parent;
        Siblings.Add(this);
    }

    /// <summary>Raised by the first change of the world matrix since it was last read. A handler must not read it at once.</summary>
    public event Action? Changed;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public bool IsDestroyed => SceneObject.IsDestroyed;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Differs from its last reading whenever the world matrix may have changed since; never 0.</summary>
    public uint Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;

            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;

            _localRotation = value.Normalized;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;

            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>In degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Pose LocalPose
    {
        get => new(_localPosition, _localRotation);
        set => (LocalPosition, LocalRotation) = value;
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Parent.Rotation.Inverted * value.Normalized;
    }

    /// <summary>In degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    public Pose Pose
    {
        get => new(Position, Rotation);
        set => (Position, Rotation) = value;
    }

    /// <summary>The world scale along the object's own axes; it leaves out any shear that its ancestors cause.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : ScaleAlongAxes(LocalToWorld, Rotation);

    public Vector3 Right => Rotation * Vector3.UnitX;

    public Vector3 Up => Rotation * Vector3.UnitY;

    public Vector3 Forward => Rotation * Vector3.UnitZ;

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return ref _localToWorld;
        }
    }

    /// <summary>All zero when a scale of zero leaves no inverse.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>Rotates and scales.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Only rotates.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformPoint(Vector3 point) => InverseTransformVector(point - Position);

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var unrotated = _localRotation.Inverted * (Parent?.InverseTransformVector(vector) ?? vector);
        return new Vector3(Unscale(unrotated.X, _localScale.X), Unscale(unrotated.Y, _localScale.Y), Unscale(unrotated.Z, _localScale.Z));

        static float Unscale(float length, float scale) => scale == 0 ? 0 : length / scale;
    }

    public Vector3 InverseTransformDirection(Vector3 direction) => Rotation.Inverted * direction;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => Pose = new Pose(position, rotation);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) => Rotation = Quaternion.LookRotation(target - Position, up);

    /// <summary>Orbits about a world axis through <paramref name="pivot"/>.</summary>
    public void RotateAround(Vector3 pivot, Vector3 axis, float degrees)
    {
        var turn = Quaternion.AngleAxis(degrees, axis);
        SetPositionAndRotation(pivot + turn * (Position - pivot), turn * Rotation);
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor) => this == ancestor || (Parent?.IsChildOf(ancestor) ?? false);

    /// <summary>The descendant at a path of names such as "Arm/Hand".</summary>
    public Transform? Find(string path) =>
        path.Split('/').Aggregate((Transform?)this, (node, name) => node?._children.Find(child => child.Name == name));

    /// <summary>Becomes the last child of <paramref name="parent"/>, in that parent's scene, or a root.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || SceneObject.IsEnding)
            return;
        if (parent is not null && (parent.SceneObject.IsEnding || parent.IsChildOf(this)))
            throw new InvalidOperationException($"'{parent.Name}' cannot be the parent of '{Name}'.");

        var (pose, localToWorld) = (Pose, LocalToWorld);
        Unlink();
        Parent = parent;
        Siblings.Add(this);
        Invalidate();

        if (keepWorldPose)
        {
            Pose = pose;
            LocalScale = ScaleAlongAxes(parent is null ? localToWorld : localToWorld * parent.WorldToLocal, _localRotation);
        }

        SceneObject.NotifyMoved(parent?.SceneObject.Scene ?? SceneObject.Scene, parentChanged: true);
    }

    public override string ToString() => $"{Name} (Transform)";

    internal void Unlink()
    {
        // Short-lived objects are the youngest, so the search starts at the end.
        var index = Siblings.LastIndexOf(this);
        if (index >= 0)
            Siblings.RemoveAt(index);
    }

    private List<Transform> Siblings => Parent?._children ?? SceneObject.Scene.RootTransforms;

    private static Vector3 ScaleAlongAxes(in Matrix4x4 matrix, Quaternion rotation)
    {
        var unrotated = matrix * Matrix4x4.CreateFromQuaternion(rotation.Inverted);
        return new Vector3(unrotated.M11, unrotated.M22, unrotated.M33);
    }

    private void Invalidate()
    {
        if (_isStale)
            return;

        _isStale = true;
        Changed?.Invoke();
        foreach (var child in _children)
            child.Invalidate();
    }

    private void Refresh()
    {
        if (_isStale)
            Recompute();
    }

    private void Recompute()
    {
        _localToWorld = Matrix4x4.Compose(_localPosition, _localRotation, _localScale);
        _rotation = _localRotation;
        if (Parent is not null)
        {
            _localToWorld *= Parent.LocalToWorld;
            _rotation = Parent._rotation * _localRotation;
        }

        _isStale = false;
        _version = _version == uint.MaxValue ? 1 : _version + 1;
    }
}
