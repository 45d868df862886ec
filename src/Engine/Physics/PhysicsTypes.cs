namespace Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Whether a query reports trigger colliders; UseGlobal follows <see cref="Physics.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Surface response of a collider. Colliders without one use friction 0.6 and no bounce.</summary>
public sealed class PhysicsMaterial
{
    public string name = "Material";
    public float friction = 0.6f;
    public float bounciness;
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    public readonly bool Intersects(Bounds b)
    {
        Vector3 d = Vector3.Abs(center - b.center), e = extents + b.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly GameObject gameObject => collider.gameObject;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, toward the receiver.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// A contact as seen by one side: <see cref="collider"/> is the other side. One object per pair and side, reused while
/// the contact lasts, so read it inside the callback.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] _contacts = new ContactPoint[4];
    internal int _contactCount;

    public Collider collider { get; internal set; } = null!;
    public Collider thisCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's velocity minus the receiver's, taken as they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>The other body's velocity as they met (zero for a static collider).</summary>
    public Vector3 otherVelocity { get; internal set; }
    public int contactCount => _contactCount;
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A copy of the contacts; allocates, for non-per-frame code.</summary>
    public ContactPoint[] contacts => _contacts.AsSpan(0, _contactCount).ToArray();

    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, _contactCount);
        for (int i = 0; i < n; i++) into[i] = _contacts[i];
        return n;
    }
}

/// <summary>A bit set of layers for queries; converts to and from int.</summary>
public struct LayerMask
{
    static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public int value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new() { value = v };

    /// <summary>Names a layer for the whole program (content set-up; layers 0-5 carry the usual names).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        lock (Names) Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        lock (Names)
            for (int i = 0; i < 32; i++)
                if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
