using Engine;

namespace Game;

/// <summary>The gun course's own HUD pieces: the shoot controls, shown while a gun is held, and the boss's bar.</summary>
public class G1_UIManager : Behaviour
{
    static G1_UIManager? _instance;
    /// <summary>The live UI manager; one destroyed with an earlier scene counts as unset.</summary>
    public static G1_UIManager? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static void ResetStatics() => _instance = null;

    /// <summary>The shooting controls.</summary>
    public List<GameObject> m_shootUIs = new();
    public ButtonEffectLogic? m_shootButtonEffectLogic;
    public G1_PlayerInfoHolder? m_playerInfo;
    public BossHealthGraphic? m_bossHealthGraphic;

    Action? _shoot;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        if (m_shootButtonEffectLogic.Alive()) m_shootButtonEffectLogic!.onClick.AddListener(_shoot ??= Shoot);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetShootUIState(bool state)
    {
        for (int i = 0; i < m_shootUIs.Count; i++)
            if (m_shootUIs[i].Alive()) m_shootUIs[i].SetActive(state);
    }

    public void Shoot()
    {
        if (m_playerInfo.Alive()) m_playerInfo!.Shoot();
    }

    public void SetBossHealth(BossHealth bossHealth)
    {
        if (m_bossHealthGraphic.Alive()) m_bossHealthGraphic!.AssignBossHealth(bossHealth);
    }
}
