/*
 * Compares the jetpack's state with the particle systems once a frame and switches those that
 * disagree, using a jetpack that is assigned or found in Awake through the parent actor.
 */
using Engine;

namespace Game;

/// <summary>Keeps the jetpack's flames burning exactly while its character flies on it.</summary>
public class JetpackFlame : Behaviour
{
    public Jetpack? m_jetpack;
    public List<ParticleSystem> m_flames = new();

    protected override void Awake()
    {
        if (!m_jetpack.Alive())
        {
            var actor = GetComponentInParent<Kit.CharacterActor>();
            if (actor.Alive()) m_jetpack = actor!.GetComponentInChildren<Jetpack>(true);
        }
    }

    protected override void Update()
    {
        // Being the current state is not enough: the flames also go out when the fuel clears
        // m_canJetpack while the state is still current.
        bool burning = m_jetpack.Alive() && m_jetpack!.IsCurrentState && m_jetpack.m_canJetpack;
        for (int i = 0; i < m_flames.Count; i++)
        {
            var f = m_flames[i];
            if (!f.Alive()) continue;
            if (burning && !f.isEmitting) f.Play();
            else if (!burning && f.isEmitting) f.Stop();
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_flames.Count; i++) if (m_flames[i].Alive()) m_flames[i].Stop(clear: true);
    }
}
