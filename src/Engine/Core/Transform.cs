/*
 * Stores local position, rotation and scale and derives world values from them on demand. Every
 * local change runs Invalidate, which marks the transform and its whole subtree dirty; the next
 * world read runs EnsureWorld, which rebuilds the matrix and rotation from the parent's,
 * refreshing dirty ancestors on the way. World setters convert back to local values through the
 * parent, so only local state is authoritative. Parent and child links change together in
 * SetParentInternal, and SetParent adds the cycle test, the world-placement option and the call
 * that lets the world update active state.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. World values are cached and recomputed when the transform or an
/// ancestor changes; <see cref="Version"/> counts those changes so other systems (physics) can sync lazily.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// While this is false the ancestors' caches are valid too: EnsureWorld refreshes them first,
    /// and Invalidate reaches down to the descendants.
    /// </summary>
    bool _worldDirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal: with three siblings it is 2, so int.MaxValue
        // clamps to 2 and lands at the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { Check(value, nameof(localPosition)); _localPosition = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { Check(value, nameof(localRotation)); _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { Check(value, nameof(localScale)); _localScale = value; Invalidate(); }
    }

    /// <summary>
    /// No angles are stored: the getter derives them from the quaternion, so a read may give a
    /// different triple for the same rotation than the one written.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => Rot.ToEuler(_localRotation);
        set => localRotation = Rot.Euler(value);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            Check(value, nameof(position));
            // Turns the world point into the parent's space; with an unrotated, unscaled parent at
            // (5,0,0), world (7,0,0) is stored as (2,0,0).
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            Check(value, nameof(rotation));
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rot.ToEuler(rotation);
        set => rotation = Rot.Euler(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation, so under a rotated parent
    /// with uneven scale it is only an approximation.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rot.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rot.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4x4 localToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        Check(pos, nameof(localPosition));
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        // One Invalidate covers both writes, so Version rises by one; SetPositionAndRotation goes
        // through two setters and raises it by two.
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so length is kept; TransformVector also applies scale, and
    /// TransformPoint both scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// A local delta is turned but not scaled, so a delta of length 3 moves 3 world units even when
    /// localScale is 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rot.Euler(eulerDegrees);
        // Quaternion products apply the right factor first: q on the left turns about world axes,
        // q on the right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Rot.AngleAxis(degrees, axis);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rot.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        if (d.LengthSquared() > 1E-12f) rotation = Rot.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent; meeting this transform means a cycle, which would leave
        // root looping and Invalidate recursing without end.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before relinking, because these getters go through the current parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        SetParentInternal(newParent, false);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local 0.5; Div returns the world value
            // unchanged when the parent's scale is almost zero.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Invalidate();
        }
        _gameObject.World.HierarchyChanged(_gameObject);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1E-8f ? a : a / b;

    /// <summary>
    /// Relinks while keeping local values, so the world placement can shift with the new parent.
    /// With notify false the caller must bring the active state up to date, as SetParent and the
    /// GameObject constructor do.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool notify)
    {
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        Invalidate();
        if (notify) _gameObject.World.HierarchyChanged(_gameObject);
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Direct child by name, or a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!._children) if (c.name == part || c._gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the whole subtree by object name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c._gameObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Goes backwards because each SetParent removes the child from this list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        // Inactivity passes down the tree, so the whole branch can be skipped. The object itself
        // is tested before its children.
        if (!includeInactive && !_gameObject._activeInHierarchy) return null;
        var c = _gameObject.GetComponent<T>();
        if (c is not null) return c;
        foreach (var ch in _children)
        {
            var r = ch.FindInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_gameObject._activeInHierarchy) return;
        foreach (var c in _gameObject._components) if (c is T t && !c._destroyed) into.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Descends even when already dirty, so each change adds to Version throughout the subtree; the
    /// cost grows with the number of descendants.
    /// </summary>
    void Invalidate()
    {
        _worldDirty = true;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    void EnsureWorld()
    {
        if (!_worldDirty) return;
        // Row vectors apply the left matrix first: scale, then rotation, then translation. With no
        // rotation, scale 2 and translation (5,0,0), point (1,0,0) gives (7,0,0); the reverse
        // order would give (12,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Rejects NaN or infinity before the value is stored, since one bad number would spread to the
    /// world matrices of the whole subtree.
    /// </summary>
    static void Check(Vector3 v, string what)
    {
        if (!Mathf.IsFinite(v)) throw new ArgumentException($"Transform.{what} set to a non-finite value {v}; check the maths that produced it.");
    }

    static void Check(Quaternion q, string what)
    {
        if (!Mathf.IsFinite(q)) throw new ArgumentException($"Transform.{what} set to a non-finite rotation {q}; check the maths that produced it.");
    }
}
