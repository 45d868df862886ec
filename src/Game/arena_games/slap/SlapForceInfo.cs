namespace Game;

/// <summary>How hard a slap throws: the push along its direction, the push upward (both velocity changes) and the
/// seconds the victim lies in the ragdoll.</summary>
[Serializable]
public struct SlapForceInfo
{
    public float m_forceScale;
    public float m_upScale;
    public float m_stunTime;

    public SlapForceInfo(float forceScale, float upScale, float stunTime)
    {
        m_forceScale = forceScale;
        m_upScale = upScale;
        m_stunTime = stunTime;
    }
}
