using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>What every base-mode character knows: its own base, the foreign base it stands in, its state, and the way home.</summary>
public class CharacterStatus : Behaviour
{
    public BrainrotStealComponent? stealComponent;
    public WeaponController? m_weaponController;
    public BaseManager? m_base;
    public WorldText? m_text;
    protected BaseManager? m_currentInsideBase;
    protected CharacterActor? m_actor;
    protected IHittable? m_hittable;
    public event Action<PlayerState>? OnPlayerStateChanged;
    /// <summary>The hit the character takes when it is teleported home.</summary>
    public PlayerHitInfo m_onTeleportHitInfo;
    public event Action<CharacterStatus>? OnTeleport;
    public bool m_isBeed;
    PlayerState m_playerState;

    public BaseManager? ForeignBase => m_currentInsideBase.Alive() ? m_currentInsideBase : null;
    public BaseManager? Base => m_base.Alive() ? m_base : null;
    public bool IsBeed => m_isBeed;
    public PlayerState PlayerState => m_playerState;
    public CharacterActor? Actor => m_actor;
    public IHittable? Hittable => m_hittable ??= GetComponent<IHittable>();

    public virtual void SetCurrentInsideBase(BaseManager? baseManager) => m_currentInsideBase = baseManager;

    public void SetPlayerState(PlayerState state)
    {
        if (state == m_playerState) return;
        m_playerState = state;
        OnPlayerStateChanged?.Invoke(state);
    }

    public void SetBee(bool isBeed) => m_isBeed = isBeed;

    public bool CheckBase(BaseManager? b) => b.Alive() && b == m_base;

    /// <summary>Whether the character is carrying a stolen brainrot.</summary>
    public bool IsCarrying => stealComponent.Alive() && stealComponent!.CheckStealBrainRot();

    protected override void Awake()
    {
        m_actor = GetComponent<CharacterActor>();
        if (!stealComponent.Alive()) stealComponent = GetComponent<BrainrotStealComponent>();
        if (m_base.Alive()) m_base!.InitBaseInfoTrigger(m_actor);
        m_hittable = GetComponent<IHittable>();
    }

    protected override void Start() => StartCoroutine(SetUpBotBase());

    IEnumerator SetUpBotBase()
    {
        while (!GamePool.poolInit) yield return null;
        if (!m_base.Alive()) yield break;
        m_base!.InitBrainrotBase(false);
        if (m_text.Alive()) m_text!.text = m_base.m_name;
    }

    /// <summary>Tells whoever watches this character (a web tied to it) that it was moved away at once.</summary>
    public void NotifyTeleported() => OnTeleport?.Invoke(this);

    /// <summary>Back to the own base: a carried brainrot goes back to its slot first.</summary>
    public void TeleportToBase()
    {
        if (stealComponent.Alive()) stealComponent!.ForceCancelSteal();
        NotifyTeleported();
        Hittable?.OnHit(m_onTeleportHitInfo);
        if (m_base.Alive())
        {
            var home = m_base!.transform.position;
            if (m_actor.Alive()) m_actor!.Teleport(home);
            else transform.position = home;
        }
        SetCurrentInsideBase(null);
    }
}
