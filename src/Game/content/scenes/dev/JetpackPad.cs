using Engine;
using Kit;

namespace Game;

/// <summary>
/// The movement sandbox's jetpack pickup: stepping on it straps the jetpack on the player for a while, as a course's
/// bought jetpack does. Its button takes the jump button's place, the fuel gauge shows, and the button's ring runs
/// down the time left; when it runs out everything is put back and the pad offers the jetpack again.
/// </summary>
public sealed class JetpackPad : CharacterDetector
{
    public float m_jetpackDuration = 60f;
    public GameObject? m_btnJetpack;
    public GameObject? m_btnJump;
    public GameObject? m_fuelGraphic;
    /// <summary>The time left, as a fill from 1 to 0.</summary>
    public Image? m_jetpackFill;
    /// <summary>What the pad shows while the jetpack can be taken.</summary>
    public GameObject? m_offer;

    float _left;
    bool _on;

    public bool IsOn => _on;
    public float TimeLeft => _on ? _left : 0f;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (_on || !characterActor.gameObject.CompareTag("Player")) return;
        _left = m_jetpackDuration;
        SetJetpack(true);
    }

    protected override void Update()
    {
        if (!_on) return;
        _left -= Time.deltaTime;
        if (m_jetpackFill.Alive()) m_jetpackFill!.fillAmount = m_jetpackDuration > 0f ? _left / m_jetpackDuration : 0f;
        if (_left <= 0f) SetJetpack(false);
    }

    void SetJetpack(bool on)
    {
        _on = on;
        if (m_btnJetpack.Alive()) m_btnJetpack!.SetActive(on);
        if (m_btnJump.Alive()) m_btnJump!.SetActive(!on);
        if (m_fuelGraphic.Alive()) m_fuelGraphic!.SetActive(on);
        if (m_offer.Alive()) m_offer!.SetActive(!on);
        if (on && m_jetpackFill.Alive()) m_jetpackFill!.fillAmount = 1f;
    }
}
