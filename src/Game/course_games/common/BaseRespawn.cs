using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// Death and reappearance of one course or slap-battle character: touching or landing on a "KillBlock" kills it (or
/// runs its <see cref="IDeathAction"/>), the kill switches body and brain off, and a respawn sequence started by the
/// character's owner brings it back at <see cref="latestCheckPoint"/> after <see cref="m_respawnTime"/>. Death,
/// reappearance and every landing are announced through events.
/// </summary>
public abstract class BaseRespawn : Behaviour
{
    /// <summary>The respawn point (world position).</summary>
    public Vector3 latestCheckPoint;
    public CharacterActor? character;
    public CharacterBrain? brain;
    /// <summary>The visible model root: shown at every reappearance, hidden by <see cref="ManualDisableCharacter"/>.</summary>
    public GameObject? m_graphicComponent;
    public bool isDead;
    public IDeathAction? m_deathAction;
    public bool m_isRespawning;
    /// <summary>Raised when the character reappears (bots too, despite the name).</summary>
    public event Action? m_playerRespawnEvent;
    /// <summary>Raised at every kill, with the dying component.</summary>
    public event Action<BaseRespawn>? m_characterDeathEvent;
    /// <summary>Raised at every landing that does not kill, with the velocity the body touched down with.</summary>
    public event Action<Vector3>? m_fallEvent;
    public float m_respawnTime = 1f;

    public const string KillTag = "KillBlock";
    const float LiftOnPlacement = 0.3f;

    bool _subscribed;
    GameObject? _lastTouched;
    double _lastTouchStep = -1.0;

    protected override void Awake() { }

    protected override void Start()
    {
        isDead = false;
        m_deathAction = FindDeathAction();
        if (character.Alive() && !_subscribed)
        {
            _subscribed = true;
            character!.OnGroundedStateEnter += OnLanded;
            character.OnContactEnter += OnActorContact;
        }
    }

    IDeathAction? FindDeathAction()
    {
        var comps = gameObject.GetComponents<Component>();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IDeathAction action) return action;
        return null;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || !character.Alive()) return;
        character!.OnGroundedStateEnter -= OnLanded;
        character.OnContactEnter -= OnActorContact;
    }

    public virtual void SetCheckPoint(Vector3 pos) => latestCheckPoint = pos;

    public virtual void SetCheckPoint(CheckPoint cp) => latestCheckPoint = cp.transform.position;

    public virtual void KillCharacter()
    {
        isDead = true;
        m_characterDeathEvent?.Invoke(this);
    }

    /// <summary>Waits the respawn time, then reappears; nothing starts it but the character's owner.</summary>
    public virtual IEnumerator CharacterRespawnRoutine()
    {
        m_isRespawning = true;
        yield return Yielder.Get(m_respawnTime);
        yield return StartCoroutine(EnableActor());
    }

    public virtual void DisableActor()
    {
        if (brain.Alive()) brain!.enabled = false;
        if (!character.Alive()) return;
        character!.enabled = false;
        var movement = character.GetComponentInChildren<NormalMovement>(true);
        if (movement.Alive()) movement!.UseGravity = false;
        if (!gameObject.activeInHierarchy) return;
        character.Velocity = Vector3.Zero;
        // The switched-off actor leaves its body to physics with the velocity it had; a dead body must not drift on.
        if (character.PhysicsBody is { } rb && rb.Alive() && !rb.isKinematic) rb.velocity = Vector3.Zero;
    }

    public virtual IEnumerator EnableActor()
    {
        yield return null;
    }

    public void ManualDisableCharacter()
    {
        DisableActor();
        if (m_graphicComponent.Alive()) m_graphicComponent!.SetActive(false);
    }

    /// <summary>
    /// Moves the character to <paramref name="position"/> (lifted a little) and makes that its respawn point. A live
    /// actor is teleported and its brain switched on; a switched-off or inactive one is only moved, with the actor's
    /// memory of its old ground dropped, so it comes back where it was put and not carried back by its last platform.
    /// </summary>
    public void SetCharacterPosition(Vector3 position)
    {
        latestCheckPoint = position;
        var at = position + Vector3.UnitY * LiftOnPlacement;
        if (character.Alive() && gameObject.activeInHierarchy && character!.enabled)
        {
            character.Teleport(at);
            if (brain.Alive()) brain!.enabled = true;
            return;
        }
        if (character.Alive()) character!.Teleport(at);
        else transform.position = at;
    }

    public Vector3 CurrentCheckpointPosition() => latestCheckPoint;

    public bool GetDeathState() => isDead;

    protected void RaiseRespawnEvent() => m_playerRespawnEvent?.Invoke();

    protected void SetGravity(bool on)
    {
        if (!character.Alive()) return;
        var movement = character!.GetComponentInChildren<NormalMovement>(true);
        if (movement.Alive()) movement!.UseGravity = on;
    }

    // The kill check ----------------------------------------------------------------------------------------

    /// <summary>Kills (or runs the death action) when <paramref name="other"/> is a kill object and the character is alive.</summary>
    protected void KillCheck(GameObject? other)
    {
        if (isDead || m_isRespawning || other is null || !other.Alive() || !other.CompareTag(KillTag)) return;
        // A landing is also the first contact with the ground: one touch of one object in one step counts once.
        double step = World.Current.Time.fixedTimeAsDouble;
        if (other == _lastTouched && step == _lastTouchStep) return;
        _lastTouched = other;
        _lastTouchStep = step;
        if (m_deathAction is not null)
        {
            m_deathAction.DeathAction();
            return;
        }
        KillCharacter();
    }

    void OnLanded(Vector3 velocity)
    {
        KillCheck(character.Alive() ? character!.GroundObject : null);
        if (!isDead) m_fallEvent?.Invoke(velocity);
    }

    void OnActorContact(Contact contact)
    {
        if (contact.collider.Alive()) KillCheck(contact.gameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only the character's own body counts; a solid piece it carries is not the character.
        if (character.Alive() && character!.ColliderComponent is { } own && collision.thisCollider != own) return;
        KillCheck(collision.gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Triggers carried by the character report here too (they share its body); only an overlap with the
        // character's own capsule is the character touching the object.
        if (!TouchesOwnBody(other)) return;
        KillCheck(other.gameObject);
    }

    bool TouchesOwnBody(Collider other)
    {
        if (!character.Alive()) return true;
        var actor = character!;
        var up = actor.Up;
        var foot = actor.Position;
        var size = actor.BodySize;
        float r = size.X * 0.5f;
        var p = other.ClosestPoint(actor.Center);
        // The nearest point of the capsule's axis to it; a thin margin covers a touch rounded away by the overlap test.
        float along = Math.Clamp(Vector3.Dot(p - foot, up), r, MathF.Max(r, size.Y - r));
        return Vector3.Distance(p, foot + up * along) <= r + 0.05f;
    }
}
