using Engine;

namespace Game;

/// <summary>
/// The timed effects on one slap-battle character, at most one per <see cref="StatusEffectType"/>. A new effect of a
/// type already active is dropped, unless the active one allows overriding: then only a speed change at least as strong
/// as the active one replaces it. Each frame every effect updates and counts down; each physics step it gets its
/// physics update.
/// </summary>
public class StatusEffectManager : Behaviour
{
    public readonly Dictionary<StatusEffectType, StatusEffect> m_activeEffects = new();
    /// <summary>The character the effects act on; the one on the same object when not set.</summary>
    public AbilityInfoContainer? m_abilityInfoContainer;
    /// <summary>Effects whose time ran out during this frame's pass.</summary>
    public readonly List<StatusEffect> m_effectsToRemove = new();

    // An effect may add or remove effects while it runs (a slam that slows, an effect that ends another): every pass
    // walks a copy, and skips an effect that left the map meanwhile.
    readonly List<StatusEffect> _pass = new(8);
    bool _warned;

    protected override void Awake()
    {
        if (!m_abilityInfoContainer.Alive()) m_abilityInfoContainer = GetComponent<AbilityInfoContainer>();
    }

    AbilityInfoContainer? Target
    {
        get
        {
            if (m_abilityInfoContainer.Alive()) return m_abilityInfoContainer;
            if (!_warned)
            {
                _warned = true;
                Log.Error($"[StatusEffectManager] '{gameObject.name}' has no AbilityInfoContainer; its effects do nothing");
            }
            return null;
        }
    }

    /// <summary>The active effect of <paramref name="type"/>, or null.</summary>
    public StatusEffect? Get(StatusEffectType type) => m_activeEffects.TryGetValue(type, out var e) ? e : null;

    public void AddStatusEffect(StatusEffect? effect)
    {
        if (effect is null || Target is not { } target) return;
        if (!m_activeEffects.TryGetValue(effect.m_type, out var active))
        {
            m_activeEffects[effect.m_type] = effect;
            effect.OnApply(target);
            return;
        }
        if (active.m_canOverride) ResolveStatusEffect(effect);
    }

    /// <summary>Only a speed change at least as strong as the active one takes its place; anything else is dropped.</summary>
    public void ResolveStatusEffect(StatusEffect effect)
    {
        if (effect.m_type != StatusEffectType.SpeedChange || Target is not { } target) return;
        if (!m_activeEffects.TryGetValue(effect.m_type, out var active) || active.m_value > effect.m_value) return;
        RemoveStatusEffect(active);
        m_activeEffects[effect.m_type] = effect;
        effect.OnApply(target);
    }

    /// <summary>
    /// Ends <paramref name="effect"/> when it is the one active for its type. An effect that was dropped or has been
    /// replaced changes nothing: removing it must not undo, or forget, the one in its place.
    /// </summary>
    public bool RemoveStatusEffect(StatusEffect? effect)
    {
        if (effect is null || !m_activeEffects.TryGetValue(effect.m_type, out var active) || !ReferenceEquals(active, effect)) return false;
        m_activeEffects.Remove(effect.m_type);
        if (Target is { } target) effect.OnRemove(target);
        return true;
    }

    public void RemoveAllStatusEffects()
    {
        Snapshot();
        m_activeEffects.Clear();
        var target = Target;
        for (int i = 0; i < _pass.Count; i++)
            if (target is not null) _pass[i].OnRemove(target);
        _pass.Clear();
    }

    void Snapshot()
    {
        _pass.Clear();
        foreach (var kv in m_activeEffects) _pass.Add(kv.Value);
    }

    bool IsActive(StatusEffect e) => m_activeEffects.TryGetValue(e.m_type, out var active) && ReferenceEquals(active, e);

    protected override void Update()
    {
        if (m_activeEffects.Count == 0 || Target is not { } target) return;
        float dt = Time.deltaTime;
        Snapshot();
        for (int i = 0; i < _pass.Count; i++)
        {
            var e = _pass[i];
            if (!IsActive(e)) continue;
            e.OnUpdate(target, dt);
            e.m_duration -= dt;
            if (e.m_duration <= 0f && e.m_useDuration && IsActive(e))
            {
                e.OnRemove(target);
                m_effectsToRemove.Add(e);
            }
        }
        _pass.Clear();
        for (int i = 0; i < m_effectsToRemove.Count; i++)
        {
            var e = m_effectsToRemove[i];
            if (IsActive(e)) m_activeEffects.Remove(e.m_type);
        }
        m_effectsToRemove.Clear();
    }

    protected override void FixedUpdate()
    {
        if (m_activeEffects.Count == 0 || Target is not { } target) return;
        float dt = Time.fixedDeltaTime;
        Snapshot();
        for (int i = 0; i < _pass.Count; i++)
            if (IsActive(_pass[i])) _pass[i].OnFixedUpdate(target, dt);
        _pass.Clear();
    }
}
