using Engine;

namespace Game;

/// <summary>Horizontal geometry for the bots and k distinct random picks. A component only by form; all of it is static.</summary>
public class WaypointUtils : Behaviour
{
    /// <summary>The offset radius of waypoints that do not set their own.</summary>
    public static readonly float m_randomOffset = 1f;

    static readonly Vector3 Diagonal = new(0.70710677f, 0f, 0.70710677f);

    /// <summary>A random horizontal unit vector.</summary>
    public static Vector3 CenterToTargetDir() =>
        Vector3.Transform(Diagonal, Rot.AngleAxis(Rand.Range(0f, 360f), Vector3.UnitY));

    /// <summary>Where the ray meets the plane y = <paramref name="YPlaneValue"/>; zero when it runs along it or away from it.</summary>
    public static Vector3 RayPlaneIntersect(Ray ray, float YPlaneValue)
    {
        float d = Vector3.Dot(Vector3.UnitY, ray.direction);
        if (MathF.Abs(d) > 0.0001f)
        {
            float t = (YPlaneValue - ray.origin.Y) / d;
            if (t >= 0f) return ray.origin + t * ray.direction;
        }
        return Vector3.Zero;
    }

    public static float XZDistance(Vector3 pos1, Vector3 pos2)
    {
        float dx = pos1.X - pos2.X, dz = pos1.Z - pos2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary><paramref name="k"/> distinct integers of [0, <paramref name="n"/>) in random order; k must not exceed n.</summary>
    public static int[] RandomKfromN(int k, int n)
    {
        if (k < 0 || k > n) throw new ArgumentOutOfRangeException(nameof(k), $"RandomKfromN needs 0 <= k <= n, got k = {k}, n = {n}.");
        // A partial shuffle of [0, n) that remembers only the swapped slots, so it costs O(k) whatever n is.
        var result = new int[k];
        var swapped = new Dictionary<int, int>(2 * k);
        for (int i = 0; i < k; i++)
        {
            int j = i + Rand.Range(0, n - i);
            if (swapped.Remove(j, out int atJ)) result[i] = atJ;
            else result[i] = j;
            if (i < j)
            {
                if (swapped.Remove(i, out int atI)) swapped[j] = atI;
                else swapped[j] = i;
            }
        }
        return result;
    }
}
