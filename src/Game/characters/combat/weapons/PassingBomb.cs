using Engine;
using Kit;

namespace Game;

/// <summary>
/// The lit bomb's fuse and touch: from the moment it is switched on it ticks once a second of game time, ten times, and then blows up
/// whoever holds it. Meanwhile it jumps to any character that touches its holder and can take it in hand (one not
/// locked, not carrying a brainrot, not holding a bomb of its own), but never straight back: a receiver keeps it at
/// least <see cref="HandOverGap"/> seconds. Its holder cannot swap weapons while it ticks.
/// </summary>
public class PassingBomb : CharacterDetector
{
    public const int Ticks = 10;
    public const float HandOverGap = 0.3f;

    public CharacterActor? m_owningActor;
    public WeaponController? m_owningWP;
    public PassBomb_WP? m_weaponComponent;
    public PlayerHitInfo m_hitInfo = new(new Vector3(0f, 1f, 0f), 9f, 3f);
    public float m_currentHandleTimer;
    public bool m_canHand = true;
    public AudioClip? m_tickSound;
    public AudioClip? m_explodeSound;
    // The controller this bomb has locked, so every way it ends (explosion, pooling, a holder switched off) lets go once.
    WeaponController? _locked;
    int _ticked;
    // Counted on game time from the lighting, so ten one-second waits add up to ten seconds and not a frame more each.
    float _lit;
    bool _exploded;

    public int TicksDone => _ticked;

    protected override void OnEnable()
    {
        if (!m_weaponComponent.Alive()) m_weaponComponent = GetComponentInParent<PassBomb_WP>();
        m_owningWP = GetComponentInParent<WeaponController>();
        m_owningActor = m_owningWP.Alive() ? m_owningWP!.GetComponent<CharacterActor>() : null;
        Lock(m_owningWP);
        m_canHand = true;
        m_currentHandleTimer = 0f;
        _ticked = 0;
        _lit = 0f;
        _exploded = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unlock();
    }

    void Lock(WeaponController? wc)
    {
        Unlock();
        if (!wc.Alive()) return;
        wc!.SetSwappableLocks(false);
        _locked = wc;
    }

    void Unlock()
    {
        if (_locked.Alive()) _locked!.SetSwappableLocks(true);
        _locked = null;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!m_canHand)
        {
            m_currentHandleTimer += dt;
            if (m_currentHandleTimer >= HandOverGap) m_canHand = true;
        }
        if (_exploded) return;
        _lit += dt;
        while (_ticked < Ticks && _lit >= _ticked + 1)
        {
            _ticked++;
            Play(m_tickSound);
        }
        if (_ticked < Ticks) return;
        _exploded = true;
        Explode();
    }

    void Play(AudioClip? clip)
    {
        if (clip is not null) AudioManager.Instance?.PlayShot(clip, transform.position, 1f);
    }

    /// <summary>Whoever holds it now is hit by it, lets go of it, and the weapon goes back to the pool.</summary>
    void Explode()
    {
        var holder = m_owningWP;
        var at = transform.position;
        m_hitInfo.m_owningActor = m_owningActor;
        if (holder.Alive() && holder!.GetComponent<IHittable>() is { } receiver) receiver.OnHit(m_hitInfo);
        Unlock();
        Play(m_explodeSound);
        gameObject.SetActive(false);
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(at, particles.m_explosionParticle);
        var weapon = m_weaponComponent;
        if (!weapon.Alive()) return;
        // This weapon, wherever it is in the holder's inventory: a hand the holder could not empty still loses it.
        if (holder.Alive()) holder!.RemoveWeapon(weapon!);
        WeaponPool.Instance?.ReturnWeapon(weapon!);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (!m_canHand || characterActor == m_owningActor) return;
        var weapon = m_weaponComponent;
        var taker = characterActor.GetComponent<WeaponController>();
        if (!weapon.Alive() || !taker.Alive() || taker!.ContainsWeapon(weapon!.m_weaponName)) return;
        if (!CanTakeInHand(taker, characterActor)) return;

        weapon.transform.SetParent(characterActor.transform, false);
        weapon.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var giver = m_owningWP;
        Unlock();
        if (giver.Alive()) giver!.RemoveWeapon(weapon);
        if (!taker.AttemptReceiveWeapon(weapon)) return;
        taker.EquipWeapon(weapon);
        Lock(taker);
        m_owningWP = taker;
        m_owningActor = characterActor;
        m_canHand = false;
        m_currentHandleTimer = 0f;
    }

    // The bomb must end up in the taker's hand: a locked hand (carrying a brainrot, holding another lit bomb) cannot.
    static bool CanTakeInHand(WeaponController taker, CharacterActor actor)
    {
        if (!taker.IsSwappable) return false;
        var status = actor.GetComponent<CharacterStatus>();
        return !(status.Alive() && (status!.IsCarrying || status.PlayerState == PlayerState.STEALING));
    }
}
