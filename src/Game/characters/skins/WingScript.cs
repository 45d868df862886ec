using Engine;

namespace Game;

/// <summary>
/// A character's wing object, re-dressed from each skin's wing data by the skin service: hidden for a skin without
/// wings, shown with the kind's shape, scale, materials and effect otherwise.
/// </summary>
public class WingScript : Behaviour
{
    public WingRenderer? m_wingRenderer;
    /// <summary>The transform of the wing shape, which takes the wing data's scale.</summary>
    public Transform? m_wingMesh;
    /// <summary>The effect now playing on the wings, or null.</summary>
    public GameObject? m_particle;
    /// <summary>One bit per reason to show the wings.</summary>
    public int m_wingLocks;

    protected override void Awake()
    {
        if (!m_wingRenderer.Alive()) m_wingRenderer = GetComponentInChildren<WingRenderer>(true);
        if (!m_wingMesh.Alive() && m_wingRenderer.Alive()) m_wingMesh = m_wingRenderer!.transform;
    }

    /// <summary>Sets bit <paramref name="p"/>; the first bit set shows the wings.</summary>
    public void SetWingLocks(int p)
    {
        if (p < 0 || p > 31)
        {
            Log.Warn($"[Wings] Wing lock {p} is outside 0..31; ignored.");
            return;
        }
        int before = m_wingLocks;
        m_wingLocks |= 1 << p;
        if (m_wingLocks < 0) m_wingLocks = 0;
        if (before == 0 && m_wingLocks != 0) gameObject.SetActive(true);
    }
}
