using Engine;

namespace Game;

/// <summary>The warning banner's state as a player sees it: while "G2_UIWarningSound_Show" plays the banner drops in,
/// pulses and goes again when the state's time is up.</summary>
public class WarningBannerMotion : Behaviour
{
    public Animator? animator;
    public RectTransform? banner;

    public bool IsShowing
    {
        get
        {
            if (!animator.Alive()) return false;
            var info = animator!.GetCurrentAnimatorStateInfo(0);
            return info.IsName(HunterSeeker_BaseUIManager.WarningShowState) && info.normalizedTime < 1f;
        }
    }

    protected override void LateUpdate()
    {
        if (!banner.Alive()) return;
        bool show = IsShowing;
        if (banner!.gameObject.activeSelf != show) banner.gameObject.SetActive(show);
        if (!show) return;
        float t = animator!.GetCurrentAnimatorStateInfo(0).normalizedTime;
        float pop = t < 0.08f ? t / 0.08f : 1f + 0.05f * MathF.Sin(Time.unscaledTime * 10f);
        banner.transform.localScale = new Vector3(pop, pop, 1f);
    }
}
