/*
 * Simulates particles and holds the points of lines and trails, each as a renderer whose bounds
 * feed the culling test. Play resets the particle clocks and fires the burst; Update then streams
 * more through Emit, moves and ages the list, and ends playback once emission is over and the list
 * is empty. Lines hold points set by callers, while a trail samples its own object's position in
 * LateUpdate and drops points by age.
 */
namespace Engine;

/// <summary>
/// A burst or stream of particles. The engine keeps the simulation (so tests can see counts); the desktop draws it.
/// </summary>
public class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool looping;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 0.3f;
    public Color startColor = Color.White;
    /// <summary>Colour at the end of a particle's life (alpha fades with it).</summary>
    public Color endColor = Color.White.WithAlpha(0f);
    /// <summary>
    /// Multiplies 9.81 units per second squared along world down; 0 lets particles fly straight, a
    /// negative value makes them rise.
    /// </summary>
    public float gravityModifier;
    public float rateOverTime;
    public int burstCount = 20;
    /// <summary>Emission cone: 0 emits straight up along the object's up; 180 in every direction.</summary>
    public float spreadAngle = 180f;
    public float shapeRadius = 0.1f;
    /// <summary>
    /// Checked only as particles are added: Emit stops at the cap, and lowering it removes none
    /// already out.
    /// </summary>
    public int maxParticles = 500;
    public bool useUnscaledTime;
    public bool worldSpace = true;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    readonly List<Particle> _particles = new();
    float _elapsed;
    /// <summary>
    /// Fraction of a particle owed by the stream. At 30 per second and 1/60 s frames it gains 0.5 a
    /// frame, so one particle leaves every second frame.
    /// </summary>
    float _emitDebt;
    /// <summary>
    /// Outlasts _emitting, so that particles already out finish their lives.
    /// </summary>
    bool _playing;
    bool _emitting;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Restarts the clocks but keeps live particles, which still count against maxParticles when
    /// the burst is added.
    /// </summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    public override Bounds bounds
    {
        get
        {
            var origin = transform.position;
            if (_particles.Count == 0) return new Bounds(origin, Vector3.Zero);
            Vector3 min = _particles[0].Position, max = min;
            float size = 0f;
            for (int i = 0; i < _particles.Count; i++)
            {
                var p = _particles[i];
                min = Vector3.Min(min, p.Position);
                max = Vector3.Max(max, p.Position);
                size = MathF.Max(size, p.Size);
            }
            var b = new Bounds();
            // Positions are particle centres, so the box grows by half the largest size to hold
            // their edges.
            b.SetMinMax(min - new Vector3(size * 0.5f), max + new Vector3(size * 0.5f));
            return b;
        }
    }

    /// <summary>
    /// Without clear, live particles play out and Update drops _playing when the list is empty;
    /// with clear, both end at once.
    /// </summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) { _particles.Clear(); _playing = false; }
    }

    public void Clear() => _particles.Clear();

    /// <summary>
    /// Only adds to the list: particles move and age in Update, which does nothing unless _playing
    /// is set.
    /// </summary>
    public void Emit(int count)
    {
        var rng = World.Current.Random;
        var basePos = transform.position;
        var up = transform.up;
        for (int i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            Vector3 dir = rng.onUnitSphere;
            if (spreadAngle < 180f)
            {
                float t = spreadAngle / 180f;
                // Narrows the cone by pulling the random direction towards up: at 90, t is 0.5 and
                // a sideways direction leaves at 45 degrees. The small push along up keeps the
                // vector from being zero when the two cancel, which could not be normalized.
                dir = Vector3.Normalize(Vector3.Lerp(up, dir, t) + up * 0.001f);
            }
            _particles.Add(new Particle
            {
                Position = basePos + rng.insideUnitSphere * shapeRadius,
                Velocity = dir * startSpeed * rng.Range(0.6f, 1f),
                Lifetime = startLifetime * rng.Range(0.8f, 1f),
                Size = startSize * rng.Range(0.7f, 1f),
            });
        }
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        _elapsed += dt;
        if (_emitting && rateOverTime > 0f)
        {
            _emitDebt += rateOverTime * dt;
            int n = (int)_emitDebt;
            // The whole count is paid off even if the cap cut Emit short, so a full system does
            // not save up a later burst.
            if (n > 0) { Emit(n); _emitDebt -= n; }
        }
        if (_emitting && !looping && _elapsed >= duration) _emitting = false;
        else if (looping && _elapsed >= duration) { _elapsed = 0f; if (burstCount > 0) Emit(burstCount); }

        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        // Runs backwards so that RemoveAt does not skip a particle. Each one is a struct copy,
        // hence the write back at the end.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!_emitting && _particles.Count == 0) _playing = false;
    }
}

/// <summary>A polyline through points, in world space by default.</summary>
public class LineRenderer : Renderer
{
    public List<Vector3> points = new();
    public bool useWorldSpace = true;
    public float width = 0.1f;
    public Color color = Color.White;

    public int positionCount
    {
        get => points.Count;
        // Growing appends zero points and shrinking cuts from the end; a negative count throws
        // from RemoveRange.
        set
        {
            while (points.Count < value) points.Add(Vector3.Zero);
            if (points.Count > value) points.RemoveRange(value, points.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;
    public Vector3 GetPosition(int index) => points[index];

    public override Bounds bounds
    {
        get
        {
            if (points.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            // Inverted extremes, so the first point replaces both; the empty list has already
            // returned.
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < points.Count; i++)
            {
                var p = useWorldSpace ? points[i] : transform.TransformPoint(points[i]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var b = new Bounds();
            b.SetMinMax(min - new Vector3(width * 0.5f), max + new Vector3(width * 0.5f));
            return b;
        }
    }
}

/// <summary>A fading ribbon behind a moving object.</summary>
public class TrailRenderer : Renderer
{
    public float time = 0.5f;
    public float width = 0.2f;
    public Color color = Color.White;
    public bool emitting = true;
    /// <summary>
    /// Oldest first, stamped with Time.time; the trimming in LateUpdate relies on that order.
    /// </summary>
    readonly List<(Vector3 Pos, float At)> _points = new();

    public IReadOnlyList<(Vector3 Pos, float At)> Points => _points;

    public void Clear() => _points.Clear();

    public override Bounds bounds
    {
        get
        {
            // Starts from the object itself, so the box is valid with no points.
            Vector3 min = transform.position, max = min;
            for (int i = 0; i < _points.Count; i++)
            {
                min = Vector3.Min(min, _points[i].Pos);
                max = Vector3.Max(max, _points[i].Pos);
            }
            var b = new Bounds();
            b.SetMinMax(min - new Vector3(width * 0.5f), max + new Vector3(width * 0.5f));
            return b;
        }
    }

    /// <summary>
    /// Adds a point per call even when the object stands still. With emitting off, old points still
    /// expire, so the ribbon shrinks away: at time 0.5 and now 10, points stamped before 9.5 go.
    /// </summary>
    protected internal override void LateUpdate()
    {
        float now = Time.time;
        if (emitting) _points.Add((transform.position, now));
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].At > time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
    }
}
