using Engine;

namespace Game;

/// <summary>The gun game's hit warning as a player sees it: while the animator's bool "Warning" is on, the red banner
/// pulses at the top of the screen.</summary>
public class ShotWarningMotion : Behaviour
{
    public Animator? animator;
    public RectTransform? banner;

    public bool IsShowing => animator.Alive() && animator!.GetBool(G11_UIManager.Warning);

    protected override void LateUpdate()
    {
        if (!banner.Alive()) return;
        bool show = IsShowing;
        if (banner!.gameObject.activeSelf != show) banner.gameObject.SetActive(show);
        if (!show) return;
        float pop = 1f + 0.06f * MathF.Sin(Time.unscaledTime * 12f);
        banner.transform.localScale = new Vector3(pop, pop, 1f);
    }
}
