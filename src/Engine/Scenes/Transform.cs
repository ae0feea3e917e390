using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World values are computed on demand from the chain of parents (cached until something changes).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world;
    private bool _dirty = true;
    private int _version;
    // The inverse of the world matrix, kept for the version it was made at (-1: none yet).
    private Matrix4x4 _worldInverse;
    private int _inverseVersion = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>Grows by one whenever this transform or one of its parents moves; renderers use it to skip work.</summary>
    public int Version => _version;

    public Transform? Parent => _parent;

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The direct child with this name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
            {
                // Destroyed children can still be in the list until DetachDestroyedChildren runs,
                // so they are skipped here. The first live match wins and there is no
                // backtracking: for "a/b" with two children named "a", only the first is searched
                // for "b".
                if (!c.SceneObject.IsDestroyed && c.SceneObject.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : _parent._children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as its own child; SetParent
        // relies on that to refuse parenting to itself.
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    // ---- local values

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Angles.ToEuler(_localRotation); set => LocalRotation = Angles.Euler(value); }

    // ---- world values

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // System.Numerics multiplies row vectors from the left, so the product applies
                // scale first, then rotation, then translation, and the parent's matrix last.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set
        {
            if (_parent is null) LocalPosition = value;
            else
            {
                LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion acts first: the local turn, then the parent's. The result is
        // rebuilt up the chain on each read and takes no account of scale.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Angles.ToEuler(Rotation); set => Rotation = Angles.Euler(value); }

    /// <summary>The world scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The two setters do not affect each other's result, but each calls MarkDirty, so Version
        // rises by two here. Compare versions for difference, not for a step of one.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> expressed in this object's own axes.</summary>
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves by <paramref name="delta"/> expressed in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axes; on the left it would turn about
    /// the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Angles.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Rotation = Angles.LookRotation(worldTarget - Position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>The inverse of <see cref="LocalToWorld"/>, made again only after the transform (or a parent) moved.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_inverseVersion != _version || _dirty)
            {
                Matrix4x4.Invert(LocalToWorld, out _worldInverse);
                _inverseVersion = _version;
            }
            return _worldInverse;
        }
    }

    /// <summary>
    /// Applies rotation only, so length is kept, whereas TransformPoint also applies scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Re-parents this transform. With <paramref name="keepWorldPose"/> the world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        // The world pose must be read before the links change, because these getters would
        // otherwise go through the new parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(wasRoot);
        if (keepWorldPose)
        {
            _dirty = true;
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 6 under a parent scaled by
            // 2 becomes a local scale of 3.
            LocalScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        // Needed when keepWorldPose is false: the local values stay as they are, but the new
        // parent gives this transform and its descendants new world values.
        MarkDirty();
    }

    /// <summary>
    /// Edits the list only: the child keeps its parent link, and neither OnParentChanged nor
    /// MarkDirty runs.
    /// </summary>
    internal void RemoveChildSilently(Transform child) => _children.Remove(child);

    /// <summary>
    /// For a divisor within 1e-9 of zero the dividend comes back unchanged, which keeps infinity
    /// and NaN out of the local scale under a flattened parent.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        _version++;
        _dirty = true;
        // Descends even where a child is already dirty. Stopping early would leave Version
        // unchanged further down, and code comparing versions would miss the move.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
