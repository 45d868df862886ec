using Engine;

namespace Game;

/// <summary>
/// Each slap brings out one more ball circling the holder, up to the last one; a ball slaps whoever it touches, as often
/// as it touches them. The balls go when the glove comes off.
/// </summary>
public class Orbit_GA : GloveAbility
{
    // Not read-only: the copy of a glove made for each holder needs its own list of its own balls.
    public List<BaseSlapHitbox> m_orbits = new();
    public int m_currentOrbit = -1;

    Action<SlapReactor>? _increase;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        m_currentOrbit = -1;
        _increase ??= IncreaseOrbit;
        if (this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent += _increase;
        var owner = this.Actor();
        for (int i = 0; i < m_orbits.Count; i++)
            if (m_orbits[i].Alive()) m_orbits[i].Owner = owner;
    }

    public void IncreaseOrbit(SlapReactor reactor)
    {
        if (m_currentOrbit >= m_orbits.Count - 1) return;
        m_currentOrbit++;
        var orbit = m_orbits[m_currentOrbit];
        if (orbit.Alive()) orbit.gameObject.SetActive(true);
        GloveParts.Play(static a => a.m_orbitAppear, transform.position);
    }

    public override void OnAbilityExit()
    {
        m_currentOrbit = -1;
        if (_increase is not null && this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent -= _increase;
        for (int i = 0; i < m_orbits.Count; i++)
            if (m_orbits[i].Alive()) m_orbits[i].gameObject.SetActive(false);
    }
}
