/*
 * Supplies the named world axes and the vector arithmetic for projecting, measuring angles,
 * limiting length and moving toward a target. Inputs too short to have a direction get a defined
 * result instead of a division by zero, and angles are in degrees. Nothing is stored between
 * calls; the only state is the velocity that SmoothDamp's caller holds.
 */
namespace Engine;

/// <summary>
/// Vector helpers. World axes: +X right, +Y up, +Z forward (a yaw of +90 degrees turns +Z toward +X).
/// </summary>
public static class Vec
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>
    /// Returns exactly zero for lengths up to 1E-05, which lets callers such as Slerp and
    /// Rot.LookRotation detect a missing direction by comparing with Vector3.Zero.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > 1E-05f ? v / m : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        return m > 1E-05f ? v / m : Vector2.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();
    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        // Dividing by the squared length means the normal need not be a unit vector. A vanishing
        // normal removes nothing here and yields zero in Project, so the two results still add up
        // to v.
        float sqr = normal.LengthSquared();
        if (sqr < 1E-12f) return v;
        return v - normal * (Vector3.Dot(v, normal) / sqr);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1E-12f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1E-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos gives NaN.
        float dot = Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees around <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // Only the sign matters, so axis may have any length. From +Z to +X around +Y the cross
        // product is +Y, giving +90; a zero product keeps the angle positive.
        float s = Vector3.Dot(axis, Vector3.Cross(from, to));
        return s < 0f ? -a : a;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sqr = v.LengthSquared();
        return sqr > max * max ? v / MathF.Sqrt(sqr) * max : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Length();
        // Returns the target itself, so repeated calls arrive exactly. The zero test matters when
        // maxDelta is negative, which otherwise moves away from the target.
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Turns the direction along the arc and blends the length linearly: (2, 0, 0) to (0, 0, 4) at
    /// 0.5 points 45 degrees between them with length 3.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float ma = a.Length(), mb = b.Length();
        if (ma < 1E-6f || mb < 1E-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / ma, nb = b / mb;
        float dot = Mathf.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of nb perpendicular to na, so na and rel span the plane of the turn.
        Vector3 rel = (nb - na * dot).Normalized();
        // Parallel or opposite directions define no plane. Any perpendicular serves: it picks the
        // way round for opposite ones and hardly counts for parallel ones, where theta is near 0.
        if (rel == Vector3.Zero) rel = Vector3.Cross(na, MathF.Abs(na.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX).Normalized();
        Vector3 dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
        return dir * Mathf.LerpUnclamped(ma, mb, t);
    }

    /// <summary>
    /// Damps each axis on its own. Pass the same velocity variable on each call, since it carries
    /// the motion from one step to the next.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    /// <summary>
    /// The length shrinks with the dropped height, (3, 4, 0) going from 5 to 3, so normalize
    /// afterwards if a direction is wanted.
    /// </summary>
    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);
}
