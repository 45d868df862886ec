using Engine;

namespace Game;

/// <summary>The checkpoint climb's HUD: the skip button and the skip popup, both skipping a checkpoint for a rewarded advert.</summary>
public class G3_UIManager : HC_UIManager
{
    static G3_UIManager? _instance;
    /// <summary>The live UI manager; one destroyed with an earlier scene counts as unset.</summary>
    public static G3_UIManager? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static new void ResetStatics() => _instance = null;

    public SkipPopup? m_skipPopup;
    /// <summary>The skip button inside the skip popup.</summary>
    public ButtonEffectLogic? m_skipPopupButton;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        m_hcAI = G3_AIManager.m_instance;
        if (m_btnSkip.Alive()) m_btnSkip!.onClick.AddListener(Skip);
        if (m_skipPopupButton.Alive()) m_skipPopupButton!.onClick.AddListener(SkipFromPopup);
        base.Start();
    }

    static void Skip()
    {
        if (G3_AIManager.m_instance is { } manager) manager.SkipCheckpoint();
    }

    void SkipFromPopup()
    {
        Skip();
        // Closed at once, whatever the advert's outcome.
        if (m_skipPopup.Alive()) m_skipPopup!.Hide();
    }

    public void ShowSkipPopup()
    {
        if (m_skipPopup.Alive() && !m_skipPopup!.isShow) m_skipPopup.Show();
    }
}
