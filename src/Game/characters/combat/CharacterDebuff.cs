using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Runs one debuff at a time on a character for its duration: bees (reversed controls, a swarm over the head) or stone
/// (a frozen statue that cannot use its weapon). Any debuff that arrives while one runs is ignored.
/// </summary>
public class CharacterDebuff : Behaviour, IDebuffable
{
    public CharacterInfoHolder? m_infoHolder;
    public CharacterStatus? m_status;
    public WeaponController? m_controller;
    /// <summary>Shown while bees attack.</summary>
    public GameObject? m_beeEffect;

    Routine? m_debuffRoutine;
    DebuffType _running;

    public bool IsDebuffed => m_debuffRoutine is not null;

    protected override void Awake()
    {
        if (!m_infoHolder.Alive()) m_infoHolder = GetComponent<CharacterInfoHolder>();
        if (!m_status.Alive()) m_status = GetComponent<CharacterStatus>();
        if (!m_controller.Alive()) m_controller = GetComponent<WeaponController>() ?? (m_infoHolder.Alive() ? m_infoHolder!.weaponController : null);
    }

    public void OnDebuff(float duration, DebuffType type)
    {
        if (m_debuffRoutine is not null || !isActiveAndEnabled) return;
        _running = type;
        var routine = StartCoroutine(Debuff(duration, type));
        if (!routine.IsDone) m_debuffRoutine = routine;
    }

    IEnumerator Debuff(float duration, DebuffType type)
    {
        SetDebuffState(true, type);
        yield return Yielder.Get(duration);
        SetDebuffState(false, type);
        m_debuffRoutine = null;
    }

    // Switching the character off stops the routine half way: undo its debuff and forget it, or the character would
    // stay a statue with reversed controls and refuse every later debuff.
    protected override void OnDisable()
    {
        if (m_debuffRoutine is null || gameObject.activeInHierarchy || IsDestroying) return;
        StopCoroutine(m_debuffRoutine);
        m_debuffRoutine = null;
        SetDebuffState(false, _running);
    }

    public virtual void SetDebuffState(bool state, DebuffType type)
    {
        if (!m_status.Alive()) m_status = GetComponent<CharacterStatus>();
        switch (type)
        {
            case DebuffType.MEDUSA:
                if (m_infoHolder.Alive()) m_infoHolder!.SetMedusaState(state);
                if (m_controller.Alive() && (state || MayUseWeaponAgain())) m_controller!.IsUsable = !state;
                break;
            case DebuffType.BEES:
                if (m_beeEffect.Alive()) m_beeEffect!.SetActive(state);
                if (m_infoHolder.Alive()) m_infoHolder!.SetInvert(state);
                if (m_status.Alive()) m_status!.SetBee(state);
                break;
        }
    }

    // A thief carries its brainrot with empty hands, and a knocked-down character gets its weapon back when it stands up.
    bool MayUseWeaponAgain()
    {
        if (m_status.Alive() && m_status!.PlayerState == PlayerState.STEALING) return false;
        var sc = m_infoHolder.Alive() ? m_infoHolder!.m_stateController : null;
        return !(sc.Alive() && sc!.CurrentState is RagdollState);
    }
}
