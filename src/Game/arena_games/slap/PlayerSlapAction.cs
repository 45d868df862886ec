using Engine;

namespace Game;

/// <summary>The player's slap, published for the HUD; a second one removes its own object.</summary>
public class PlayerSlapAction : SlapAction
{
    static PlayerSlapAction? _instance;
    internal static void ResetStatics() => _instance = null;
    public static PlayerSlapAction? m_instance => _instance.Alive() ? _instance : null;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>From a swing's start to the next swing: the hitboxes' time and the cooldown.</summary>
    public float GetSlapCooldown() => m_cooldowm + m_hitDuration;

    public float GetAbilityCooldown() => m_currentGA.Alive() ? m_currentGA!.m_cooldown : 0f;
}
