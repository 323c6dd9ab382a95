/*
 * Stores the local pose and derives the world matrix and rotation from it on demand. Local setters
 * end in MarkDirty, which flags this transform and its descendants; the next read of matrix,
 * position or rotation goes through Refresh, which brings the parents up to date first. World
 * setters convert their value into the parent's space and store it through the local ones.
 * SetParent and DetachFromParent change the parent link and the child list together, since
 * MarkDirty walks down one and Refresh up the other.
 */
using System.Numerics;

namespace Rushway.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// The world is left-handed like the game's coordinates: +x right, +y up, +z forward.
/// Euler angles are degrees applied z, then x, then y (q = qy * qx * qz).
/// World values are cached and recomputed when this transform or a parent changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    /// <summary>
    /// Starts true so that the first read builds the cache; _world and _worldRotation are valid
    /// only while this is false.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from _world, because scale in the matrix would distort a rotation read back from
    /// it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change to this transform or a parent; lets caches cheaply detect moves.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform root => _parent == null ? this : _parent.root;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                // Undoes the parent's whole world transform, scale included: under an unrotated
                // parent at x 10 with scale 2, world x 16 is stored as local x 3.
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse has to stand on the left.
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.Euler(value); }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies component by component and ignores rotations, so the result is only
            // approximate when a rotated child sits under a non-uniformly scaled parent.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, in own or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // The right factor of a quaternion product acts first: q on the right turns about own
        // axes, on the left about world axes.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns so that forward (+z) points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Vector3 target) => rotation = MathUtil.LookRotation(target - position, Vector3.UnitY);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before any link changes, so a refused parent leaves the hierarchy intact; starting
        // at newParent also catches parenting to itself.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before relinking, as these values depend on the old parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3; a zero parent component
            // divides by 1 instead.
            _localScale = new Vector3(ws.X / NonZero(ps.X), ws.Y / NonZero(ps.Y), ws.Z / NonZero(ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else MarkDirty();
        gameObject.OnParentChanged();
    }

    /// <summary>
    /// Keeps the local values, so the world pose changes unless the parent's was identity; unlike
    /// SetParent, it does not call OnParentChanged.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.SceneRootIndex();

    private static float NonZero(float v) => v == 0 ? 1 : v;

    private void MarkDirty()
    {
        Version++;
        // Only a leaf stops early: with children the walk goes on even when already dirty, because
        // their Version must rise too.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale acts first, then rotation, then translation,
        // and the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * _parent.localToWorldMatrix; _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation); }
        _dirty = false;
    }
}
