using Engine;

namespace Game;

/// <summary>The tutorial's hint banner on the HUD and the guides in the lobby: each step's start shows its hint; once the
/// saved step has passed the last one, the banner and the guides go.</summary>
public class TutorialHint : Behaviour
{
    public GameObject? m_banner;
    public Text? m_text;
    public GameObject? m_guides;
    public int m_steps = 3;

    public void Show(string key, string english)
    {
        if (m_banner.Alive()) m_banner!.SetActive(true);
        if (m_text.Alive()) m_text!.text = Localization.Has(key) ? Localization.Get(key) : english;
    }

    protected override void Update()
    {
        if (PrefData.SlapCurrentStep < m_steps) return;
        if (m_banner.Alive() && m_banner!.activeSelf) m_banner.SetActive(false);
        if (m_guides.Alive() && m_guides!.activeSelf) m_guides.SetActive(false);
    }
}
