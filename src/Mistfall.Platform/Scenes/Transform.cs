/*
 * Keeps the scene tree and turns local poses into world ones. Writes end in a local value plus a
 * walk down the subtree that marks each transform dirty; world reads go the other way, through
 * Refresh, which pulls from the parent and stops at the first clean ancestor. World setters
 * convert their value into the parent's space and store only the local result. SetParent keeps the
 * parent link, the child lists and the scene's root list in step.
 */
using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are cached
/// and recomputed only after something above or at this transform changed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// The four cached fields below hold only while this is false. A transform without a parent
    /// answers position, rotation and scale from its local values, so its flag can stay set until
    /// its matrix is read.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or one above it; lets readers cache derived data.</summary>
    public int Version { get; private set; }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        // There is no equality test here: writing the same value again still walks the subtree and
        // bumps every Version in it.
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Stored at unit length, so rounding in repeated turns can't build up and leak scale into
        // the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 position
    {
        // A root's world values are its local ones: no need to build its matrix to read them.
        get
        {
            if (_parent == null) return _localPosition;
            Refresh();
            return _worldPosition;
        }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                // Undoes the parent's whole matrix. With an unrotated parent at (10,0,0) and scale
                // 2, world (14,0,0) becomes local (2,0,0).
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the local one is the parent's inverse times the
            // wanted value.
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 lossyScale => _parent == null ? _localScale : RefreshedLossyScale();

    private Vector3 RefreshedLossyScale()
    {
        Refresh();
        return _lossyScale;
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // The inverse is computed on each call and not cached; hold on to the result when
            // converting many points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent == null)
        {
            SetLocalPositionAndRotation(worldPosition, worldRotation); // one walk of the subtree, not two
            return;
        }
        // Under a parent the order of these two doesn't matter, as the position is converted with
        // the parent's matrix alone; each one walks the subtree.
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    /// <summary>
    /// Sets position, rotation and scale at once, marking the subtree moved once, and not at all when
    /// the values (the rotation normalised as it is stored) are the ones already there. True when
    /// something changed.
    /// </summary>
    internal bool SetLocalPoseIfChanged(Vector3 local, Quaternion localRot, Vector3 scale)
    {
        localRot = Quaternion.Normalize(localRot);
        // The comparison is exact, and a negated quaternion counts as a change although it
        // describes the same rotation.
        if (_localPosition == local && _localRotation == localRot && _localScale == scale) return false;
        _localPosition = local;
        _localRotation = localRot;
        _localScale = scale;
        MarkDirty();
        return true;
    }

    public void Translate(Vector3 translation, bool relativeToSelf = true)
    {
        // The offset is rotated but not scaled, so (0,0,1) moves one world unit forward whatever
        // this transform's scale is.
        position += relativeToSelf ? Vector3.Transform(translation, rotation) : translation;
    }

    /// <summary>Turns by Euler degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // A factor on the right turns about the transform's own axes; on the left, as below, about
        // the world's.
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // current rotation is kept.
        if (dir.LengthSquared() < 1E-12f) return;
        rotation = VectorMath.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation only, vectors rotation and
    /// scale. Unrotated at (5,0,0) with scale 2, local (1,0,0) becomes (7,0,0) as a point, (1,0,0)
    /// as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // anything is changed, so a throw leaves the tree as it was.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // These have to be read before the link changes, because the getters go through the
            // current parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var oldScene = gameObject.scene;
        // A transform is listed in one place: its parent's children, or the scene's roots when it
        // has no parent.
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (newParent.gameObject.scene != oldScene) gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(this);
        }

        if (worldPositionStays)
        {
            _worldDirty = true;
            if (newParent == null)
            {
                // The fields are written directly, not through the setters, so the subtree is
                // walked once at the end.
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                Matrix4x4.Invert(newParent.localToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(worldPos, inv);
                Vector3 ps = newParent.lossyScale;
                // World scale 6 under a parent scale of 2 gives local 3. An axis the parent
                // flattens to 0 can't be divided back, so it gets 0 and not infinity.
                _localScale = new Vector3(
                    ps.X != 0f ? worldScale.X / ps.X : 0f,
                    ps.Y != 0f ? worldScale.Y / ps.Y : 0f,
                    ps.Z != 0f ? worldScale.Z / ps.Z : 0f);
            }
        }
        // Needed even when the local values were kept, since the same values under another parent
        // give another world pose. The callback comes last and sees the finished move.
        MarkDirty();
        gameObject.OnParentChanged();
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return gameObject.scene?.RootIndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Count is taken after the removal: of three children, index 5 clamps to 2, the last
        // place. Sibling order has no part in world values, so nothing is marked dirty.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>The first direct child with that name, or a descendant when the name is a path such as "Arm/Hand".</summary>
    public Transform? Find(string pathOrName)
    {
        Transform? current = this;
        int start = 0;
        while (current != null && start <= pathOrName.Length)
        {
            int slash = pathOrName.IndexOf('/', start);
            ReadOnlySpan<char> part = slash < 0 ? pathOrName.AsSpan(start) : pathOrName.AsSpan(start, slash - start);
            Transform? next = null;
            // The first match at each level is final. If two children are named "Arm" and only the
            // second has a "Hand", "Arm/Hand" finds nothing.
            foreach (var c in current._children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree below this transform by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            // Each child's subtree is searched before its next sibling, so a deep match under the
            // first child wins over a direct second child.
            if (c.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Hands out the live list, not a copy; changing it directly would leave the parent links out
    /// of step.
    /// </summary>
    internal List<Transform> ChildList => _children;

    private void MarkDirty() => MarkDirtyRecursive(this);

    private static void MarkDirtyRecursive(Transform t)
    {
        t._worldDirty = true;
        t.Version++;
        var children = t._children;
        // Children that are already dirty are still visited, because their Version has to count
        // this change too.
        for (int i = 0; i < children.Count; i++) MarkDirtyRecursive(children[i]);
    }

    // Scale, then rotation, then translation, written out: the same values as multiplying the three
    // matrices, without the two full products.
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        // Vectors are rows here, so scaling each rotation row by its axis equals scale times
        // rotation.
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
        return m;
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _localToWorld = LocalMatrix();
        }
        else
        {
            Matrix4x4 parentMatrix = _parent.localToWorldMatrix;
            // Local goes on the left: row vectors meet the leftmost matrix first, then the
            // parent's.
            _localToWorld = LocalMatrix() * parentMatrix;
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            // Multiplied axis by axis, ignoring rotation between the levels; the matrix alone
            // carries the skew that a turned child gets under an uneven scale.
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
