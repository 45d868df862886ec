namespace Engine;

/// <summary>The shared random generator. Integer ranges exclude the upper bound; float ranges include both ends.</summary>
public sealed class Rng
{
    System.Random _r;

    public Rng(int seed) => _r = new System.Random(seed);

    public void InitState(int seed) => _r = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _r.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => _r.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float m = v.Length();
                if (m > 1e-4f) return v / m;
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>The current world's shared random generator (named so it never clashes with System.Random).</summary>
public static class Rand
{
    static Rng R => World.Current.Random;
    /// <summary>The current world's stream for looks only; see <see cref="World.DecorRandom"/>.</summary>
    public static Rng Decor => World.Current.DecorRandom;
    public static void InitState(int seed) => R.InitState(seed);
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float value => R.value;
    public static Vector3 insideUnitSphere => R.insideUnitSphere;
    public static Vector3 onUnitSphere => R.onUnitSphere;
    public static Vector2 insideUnitCircle => R.insideUnitCircle;
}
