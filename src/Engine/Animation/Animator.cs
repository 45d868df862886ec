namespace Engine;

/// <summary>
/// Plays named states on weighted layers and holds float, int, bool and trigger parameters. It only keeps the state
/// (no bones): the renderer draws procedural poses from the current and next state of each layer and the blend.
/// Advances once per frame in its update by game time times <see cref="speed"/>.
/// </summary>
public class Animator : Behaviour
{
    sealed class Layer
    {
        public string Name = "";
        public float Weight;
        public AnimatorStateDef? Current;
        public float CurrentTime;
        public AnimatorStateDef? Next;
        public float NextTime;
        public float FadeDuration, FadeElapsed;
        public AnimatorLayerDef? Def;
        /// <summary>Held at a sampled time until the next play or blend.</summary>
        public bool Held;
    }

    struct Param
    {
        public AnimatorParameterType Type;
        public float Value;
    }

    // Scene data: a copied animator plays the same table.
    [SerializeField] AnimatorController? _controller;
    readonly List<Layer> _layers = new(4);
    readonly Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    // Procedural states made up on demand for layers without a table of states.
    readonly Dictionary<string, AnimatorStateDef> _adHoc = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    bool _bound;

    public float speed = 1f;
    public bool applyRootMotion;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    public int layerCount { get { EnsureBound(); return _layers.Count; } }

    protected internal override void Awake() => EnsureBound();

    protected internal override void Update() => Step(Time.deltaTime * speed);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (0 applies pending changes without moving time).</summary>
    public void Update(float deltaTime) => Step(deltaTime * speed);

    void EnsureBound()
    {
        if (!_bound) Rebind();
    }

    /// <summary>Back to the default state of every layer, the default weights and the default parameter values; a
    /// <see cref="BoneRig"/> on the same object puts its bones back in their rest pose.</summary>
    public void Rebind()
    {
        if (_bound && GetComponent<BoneRig>() is { } rig) rig.ApplyRest();
        _bound = true;
        _layers.Clear();
        _params.Clear();
        if (_controller is null)
        {
            _layers.Add(new Layer { Name = "Base Layer", Weight = 1f });
            return;
        }
        for (int i = 0; i < _controller.layers.Count; i++)
        {
            var def = _controller.layers[i];
            var l = new Layer { Name = def.name, Weight = i == 0 ? 1f : def.defaultWeight, Def = def };
            l.Current = def.defaultState is { } s ? def.Find(s) : def.states.Count > 0 ? def.states[0] : null;
            _layers.Add(l);
        }
        foreach (var p in _controller.parameters) _params[p.Name] = new Param { Type = p.Type, Value = p.DefaultValue };
    }

    // Layers --------------------------------------------------------------------------------------------

    Layer? GetLayer(int index, bool create = false)
    {
        EnsureBound();
        if (index >= 0 && index < _layers.Count) return _layers[index];
        // Without a controller, layers come into being as the game uses them.
        if (create && _controller is null && index >= 0 && index < 16)
        {
            while (_layers.Count <= index) _layers.Add(new Layer { Name = "Layer " + _layers.Count });
            return _layers[index];
        }
        WarnOnce("layer " + index, $"Animator on '{gameObject.name}' has no layer {index}.");
        return null;
    }

    /// <summary>The base layer always weighs 1.</summary>
    public float GetLayerWeight(int layer) => layer == 0 ? 1f : GetLayer(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer == 0) return;
        var l = GetLayer(layer, create: true);
        if (l is not null) l.Weight = Mathf.Clamp01(weight);
    }

    public string GetLayerName(int layer) => GetLayer(layer)?.Name ?? "";

    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].Name == layerName) return i;
        return -1;
    }

    // States --------------------------------------------------------------------------------------------

    AnimatorStateDef? Resolve(Layer l, string stateName)
    {
        if (l.Def is { states.Count: > 0 } def)
        {
            var s = def.Find(stateName);
            if (s is null) WarnOnce("state " + stateName, $"Animator on '{gameObject.name}': no state '{stateName}' in layer {l.Name}.");
            return s;
        }
        if (!_adHoc.TryGetValue(stateName, out var made))
        {
            made = new AnimatorStateDef { name = stateName };
            if (_controller is not null && _controller.speedParameters.TryGetValue(stateName, out var speedParam)) made.speedParameter = speedParam;
            _adHoc[stateName] = made;
        }
        return made;
    }

    /// <summary>Switches at once to <paramref name="stateName"/> at <paramref name="normalizedTime"/>; an unknown state changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = GetLayer(Math.Max(0, layer), create: true);
        if (l is null) return;
        var s = Resolve(l, stateName);
        if (s is null) return;
        l.Current = s;
        l.CurrentTime = normalizedTime * s.length;
        l.Next = null;
        l.FadeDuration = l.FadeElapsed = 0f;
        l.Held = false;
    }

    /// <summary>
    /// Shows <paramref name="clip"/> at <paramref name="normalizedTime"/> (0..1 of its length) and holds it there: time
    /// stands still on that layer until the next <see cref="Play"/> or blend. The clip's layer is the one that lists it
    /// (the base layer for a clip of no layer). Returns the sampled time in seconds.
    /// </summary>
    public float Sample(AnimatorStateDef clip, float normalizedTime)
    {
        EnsureBound();
        float t = Mathf.Clamp01(float.IsFinite(normalizedTime) ? normalizedTime : 0f) * clip.length;
        var l = _layers[0];
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Def is { } def && def.states.Contains(clip)) { l = _layers[i]; break; }
        l.Current = clip;
        l.CurrentTime = t;
        l.Next = null;
        l.FadeDuration = l.FadeElapsed = 0f;
        l.Held = true;
        return t;
    }

    /// <summary>Every clip the controller lists, layer by layer in order (empty without a controller).</summary>
    public void GetAnimationClips(List<AnimatorStateDef> into)
    {
        into.Clear();
        if (_controller is null) return;
        for (int i = 0; i < _controller.layers.Count; i++) into.AddRange(_controller.layers[i].states);
    }

    /// <summary>Blends from what the layer shows now into <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0)
    {
        var l = GetLayer(Math.Max(0, layer), create: true);
        if (l is null) return;
        var s = Resolve(l, stateName);
        if (s is null) return;
        if (seconds <= 0f || l.Current is null) { Play(stateName, layer); return; }
        l.Held = false;
        if (l.Next is not null)
        {
            // Interrupting a blend: the state being blended in becomes the one blended out.
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
        }
        l.Next = s;
        l.NextTime = 0f;
        l.FadeDuration = seconds;
        l.FadeElapsed = 0f;
    }

    /// <summary>Like <see cref="CrossFadeInFixedTime"/> with the blend given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0)
    {
        var l = GetLayer(Math.Max(0, layer));
        float len = l?.Current?.length ?? 1f;
        CrossFadeInFixedTime(stateName, normalizedDuration * len, layer);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = GetLayer(layer);
        return l is null ? default : Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state being blended in, or an invalid info outside a blend.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = GetLayer(layer);
        return l is null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => GetLayer(layer)?.Next is not null;

    /// <summary>How far the blend into the next state has gone, 0..1 (0 outside a blend).</summary>
    public float GetTransitionProgress(int layer)
    {
        var l = GetLayer(layer);
        return l?.Next is null || l.FadeDuration <= 0f ? 0f : Mathf.Clamp01(l.FadeElapsed / l.FadeDuration);
    }

    static AnimatorStateInfo Info(AnimatorStateDef? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.name, s.length > 0f ? time / s.length : 1f, s.length, s.loop, s.speed);

    void Step(float dt)
    {
        EnsureBound();
        if (dt < 0f) dt = 0f;
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.Held) continue;
            if (l.Current is not null) l.CurrentTime += dt * Speed(l.Current);
            if (l.Next is null) continue;
            l.NextTime += dt * Speed(l.Next);
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration - 1e-6f)
            {
                l.Current = l.Next;
                l.CurrentTime = l.NextTime;
                l.Next = null;
                l.FadeDuration = l.FadeElapsed = 0f;
            }
        }
    }

    float Speed(AnimatorStateDef s) => s.speedParameter.Length == 0 ? s.speed : s.speed * Read(s.speedParameter);

    // Parameters ----------------------------------------------------------------------------------------

    bool Write(string paramName, AnimatorParameterType type, float value)
    {
        EnsureBound();
        if (_params.TryGetValue(paramName, out var p))
        {
            if (p.Type != type) { WarnOnce("type " + paramName, $"Animator parameter '{paramName}' is a {p.Type}, not a {type}."); return false; }
        }
        else if (_controller is not null && _controller.parameters.Count > 0)
        {
            WarnOnce("param " + paramName, $"Animator on '{gameObject.name}' has no parameter '{paramName}'.");
            return false;
        }
        _params[paramName] = new Param { Type = type, Value = value };
        return true;
    }

    float Read(string paramName)
    {
        EnsureBound();
        return _params.TryGetValue(paramName, out var p) ? p.Value : 0f;
    }

    public void SetFloat(string paramName, float value) => Write(paramName, AnimatorParameterType.Float, value);
    public void SetInteger(string paramName, int value) => Write(paramName, AnimatorParameterType.Int, value);
    public void SetBool(string paramName, bool value) => Write(paramName, AnimatorParameterType.Bool, value ? 1f : 0f);
    /// <summary>Set until reset or consumed (the pose that reacts to it calls <see cref="ConsumeTrigger"/>).</summary>
    public void SetTrigger(string paramName) => Write(paramName, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string paramName) => Write(paramName, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string paramName) => Read(paramName);
    public int GetInteger(string paramName) => (int)Read(paramName);
    public bool GetBool(string paramName) => Read(paramName) != 0f;
    public bool GetTrigger(string paramName) => Read(paramName) != 0f;

    /// <summary>True once per set trigger: reads and clears it.</summary>
    public bool ConsumeTrigger(string paramName)
    {
        if (!GetTrigger(paramName)) return false;
        ResetTrigger(paramName);
        return true;
    }

    public bool HasParameter(string paramName) { EnsureBound(); return _params.ContainsKey(paramName); }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warn(message);
    }
}
