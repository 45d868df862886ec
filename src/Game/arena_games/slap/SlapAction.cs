using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A character's slap: a swing of the arm ("Slapping") that, where slapping is allowed, switches the glove's hitboxes
/// on for <see cref="m_hitDuration"/>, then cools down for <see cref="m_cooldowm"/> before the next swing. In the lobby
/// the swing is only shown. It also holds the character's glove and its ability. On the player, F slaps (as the slap
/// button does) and G fires the glove's ability.
/// </summary>
public class SlapAction : Behaviour
{
    public const string SlappingState = "Slapping";
    public const string SlapSpeedParameter = "SlapSpeed";
    /// <summary>Blend into the swing, in seconds at the animator's normal speed.</summary>
    public const float SwingBlend = 0.1f;

    public Animator? m_anim;
    /// <summary>The glove hitboxes a swing switches on.</summary>
    public readonly List<SlapHitbox> m_hitBox = new();
    /// <summary>Pause after the hitboxes go off before the next swing, in seconds.</summary>
    public float m_cooldowm = 0.4f;
    /// <summary>How long the hitboxes stay on, in seconds.</summary>
    public float m_hitDuration = 0.25f;
    public bool m_canHit = true;
    public GloveAbility? m_currentGA;
    /// <summary>Slapping allowed where the character is: off in the lobby, on in the arena.</summary>
    public bool m_canUse = true;

    bool _isPlayer;

    protected override void Awake()
    {
        _isPlayer = gameObject.CompareTag("Player");
        for (int i = 0; i < m_hitBox.Count; i++)
            if (m_hitBox[i].Alive()) m_hitBox[i].gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_isPlayer) return;
        if (Input.GetKeyDown(KeyCode.F))
        {
            // The key presses the slap button, so its countdown shows as a click's would.
            if (G5_UIManager.m_instance is { } hud && this is PlayerSlapAction) hud.PlayerAttack();
            else StartHit();
        }
        if (Input.GetKeyDown(KeyCode.G) && m_currentGA.Alive()) m_currentGA!.ActivateAbility();
    }

    public void StartHit()
    {
        if (!m_canHit) return;
        if (m_anim.Alive()) m_anim!.CrossFadeInFixedTime(SlappingState, SwingBlend * m_anim.speed);
        if (!m_canUse) return;
        StartCoroutine(HitSequence());
    }

    IEnumerator HitSequence()
    {
        m_canHit = false;
        SetHitboxes(true);
        yield return Yielder.Get(m_hitDuration);
        SetHitboxes(false);
        yield return Yielder.Get(m_cooldowm);
        m_canHit = true;
    }

    void SetHitboxes(bool on)
    {
        for (int i = 0; i < m_hitBox.Count; i++)
            if (m_hitBox[i].Alive()) m_hitBox[i].gameObject.SetActive(on);
    }

    public bool CanHit() => m_canHit && m_canUse;

    /// <summary>Slapping allowed here and the held glove's ability ready; false without a glove.</summary>
    public bool CanAbility() => m_canUse && m_currentGA.Alive() && m_currentGA!.CanActivate();

    public void StartAbility()
    {
        if (m_currentGA.Alive()) m_currentGA!.ActivateAbility();
    }

    /// <summary>Makes <paramref name="gloveAbility"/> the held glove: the old one is taken off and destroyed, the swing
    /// takes the new glove's timing, and the glove is put on.</summary>
    public void SetGloveAbility(GloveAbility gloveAbility)
    {
        if (!gloveAbility.Alive()) return;
        if (m_currentGA.Alive() && m_currentGA != gloveAbility)
        {
            m_currentGA!.OnAbilityExit();
            Destroy(m_currentGA.gameObject);
        }
        var data = gloveAbility.GetComponent<GloveData>();
        if (data.Alive())
        {
            m_cooldowm = data!.m_cooldownOverride;
            m_hitDuration = data.m_activeHitboxDurationOverride;
        }
        else Log.Error($"[SlapAction] glove '{gloveAbility.gameObject.name}' has no GloveData; the swing keeps its timing");
        m_currentGA = gloveAbility;
        var info = GetComponent<AbilityInfoContainer>();
        if (!info.Alive()) Log.Error($"[SlapAction] '{gameObject.name}' has no AbilityInfoContainer for its glove");
        gloveAbility.m_info = info;
        gloveAbility.OnAbilityTaken();
    }

    /// <summary>Whether the held glove is the same glove as <paramref name="gloveAbility"/> (by name).</summary>
    public bool CheckAbilityOverlap(GloveAbility gloveAbility) =>
        m_currentGA.Alive() && gloveAbility.Alive() && string.Equals(m_currentGA!.m_abilityName, gloveAbility.m_abilityName, StringComparison.Ordinal);

    public void ForceStopHit()
    {
        StopAllCoroutines();
        m_canHit = false;
        SetHitboxes(false);
    }

    public void ForceCanHit()
    {
        StopAllCoroutines();
        m_canHit = true;
    }
}
