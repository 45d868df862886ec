using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>A collision shape that knows the collider it stands for.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class ColliderShape : TransformedShape, IOwnedShape
{
    public Collider Owner { get; }

    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix orientation)
        : base(inner, translation, orientation) => Owner = owner;
}

internal sealed class MeshTriangleShape : TriangleShape, IOwnedShape
{
    public Collider Owner { get; }

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    /// <summary>
    /// Two-sided, and inclusive at the edges: the library's own test culls back faces and lets a ray that runs exactly
    /// along a shared edge slip between the two triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var tri = Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        JVector a = verts[tri.IndexA], b = verts[tri.IndexB], c = verts[tri.IndexC];
        JVector e1 = b - a, e2 = c - a;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        const float Tolerance = 1e-5f;
        if (u < -Tolerance || u > 1f + Tolerance) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -Tolerance || u + v > 1f + Tolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        var n = JVector.Normalize(JVector.Cross(e1, e2));
        normal = JVector.Dot(n, direction) > 0f ? -n : n;
        lambda = t;
        return true;
    }
}

/// <summary>
/// A collision shape on its object, in the object's space (centre and size are scaled by the transform). Solid or
/// trigger, on the object's layer. It sits on the nearest enabled <see cref="Rigidbody"/> at or above it, else it is
/// static; it follows its transform either way.
/// </summary>
public abstract class Collider : Behaviour
{
    static int _nextId;

    [SerializeField] bool _isTrigger;
    [SerializeField] Vector3 _center;
    /// <summary>Friction and bounce; null means friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? material;

    internal readonly int _id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> _shapes = new(1);
    internal JBody? _body;
    internal Rigidbody? _rb;
    internal bool _registered;
    internal int _syncedVersion = -1;
    internal Vector3 _syncedScale;
    internal bool _shapeDirty;
    internal int _syncedLayer;
    internal Vector3 _relPos;
    internal Quaternion _relRot = Quaternion.Identity;
    internal PhysicsWorld? _pw;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_registered) _pw!.TriggerFlagChanged(this);
        }
    }

    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => _registered ? _rb : PhysicsWorld.FindRigidbody(this);

    /// <summary>World-space box around the collider (empty at its position while it is switched off).</summary>
    public Bounds bounds
    {
        get
        {
            if (!_registered) return new Bounds(transform.position, Vector3.Zero);
            _pw!.SyncTransforms();
            var b = new Bounds();
            bool first = true;
            foreach (var s in _shapes)
            {
                var box = s.WorldBoundingBox;
                if (first) { b.SetMinMax(JM.N(box.Min), JM.N(box.Max)); first = false; }
                else { b.Encapsulate(JM.N(box.Min)); b.Encapsulate(JM.N(box.Max)); }
            }
            return b;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => _registered ? _pw!.ClosestPoint(this, position) : transform.position;

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return _registered && _pw!.RaycastCollider(this, ray.origin, ray.direction, maxDistance, ref hit);
    }

    internal void MarkShapeDirty()
    {
        _shapeDirty = true;
        _syncedVersion = -1;
    }

    protected internal sealed override void OnEnable()
    {
        _pw = gameObject.World.Service<PhysicsWorld>();
        _pw.AddCollider(this);
    }

    protected internal sealed override void OnDisable() => _pw?.RemoveCollider(this);

    /// <summary>The shape in the collider's own frame (centred at its origin), with the world scale applied.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, out Quaternion axisRotation);

    internal virtual bool IsMesh => false;
}

public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

public sealed class SphereCollider : Collider
{
    [SerializeField] float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(1e-4f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] int _direction = 1;

    public float radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }
    public float height { get => _height; set { _height = value; MarkShapeDirty(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion axisRotation)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case 0:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(1e-4f, _radius * across);
        float length = MathF.Max(0f, _height * along - 2f * r);
        return new CapsuleShape(r, length);
    }
}

/// <summary>A static triangle mesh, in world space. It never moves with a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] Mesh? _sharedMesh;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; MarkShapeDirty(); }
    }

    internal override bool IsMesh => true;

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion axisRotation) =>
        throw new NotSupportedException("Mesh colliders are built as triangles.");
}
