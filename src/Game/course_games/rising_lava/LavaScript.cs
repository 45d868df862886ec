using Engine;

namespace Game;

/// <summary>
/// The lava of a lava map: a kill volume that stays in place while hidden, and rises by scaling its object's height
/// from the rest scale 0.75 to <see cref="m_upOffset"/> × 0.75.
/// </summary>
public class LavaScript : Behaviour
{
    public const float RestScale = 0.75f;

    /// <summary>The height scale the rise ends at, before the factor 0.75.</summary>
    public float m_upOffset = 8f;
    public BoxCollider? m_lavaCollider;
    /// <summary>Rise time used when none is given.</summary>
    public float m_scaleTime = 30f;
    /// <summary>The lava's look; the collider's renderer when not set.</summary>
    public MeshRenderer? m_meshR;

    public bool IsShown => m_meshR.Alive() && m_meshR!.enabled;

    protected override void Start()
    {
        TakeRenderer();
        SetShown(false);
    }

    /// <summary>Shows the lava and rises it over <paramref name="scaleTime"/> seconds (negative: <see cref="m_scaleTime"/>), linear.</summary>
    public void StartLavaScale(float scaleTime)
    {
        TakeRenderer();
        SetShown(true);
        if (scaleTime < 0f) scaleTime = m_scaleTime;
        transform.KillTweens();
        transform.TweenScaleY(m_upOffset * RestScale, scaleTime).SetEase(Ease.Linear);
    }

    /// <summary>Hides the lava and drops it back to its rest height.</summary>
    public void ResetLavaScale()
    {
        // A rise still running would lift it again at once.
        transform.KillTweens();
        SetShown(false);
        transform.localScale = new Vector3(1f, RestScale, 1f);
    }

    /// <summary>The lava stops where it is.</summary>
    public void StopLavaScale() => transform.KillTweens();

    void TakeRenderer()
    {
        if (!m_meshR.Alive() && m_lavaCollider.Alive()) m_meshR = m_lavaCollider!.GetComponent<MeshRenderer>();
    }

    void SetShown(bool shown)
    {
        if (m_meshR.Alive()) m_meshR!.enabled = shown;
    }

    protected override void OnDestroy() => transform.KillTweens();
}
