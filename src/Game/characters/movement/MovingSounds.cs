using Engine;
using Kit;

namespace Game;

/// <summary>The player's walking loop: on while the character moves on the ground, off when it stops or leaves it.</summary>
public class MovingSounds : Behaviour
{
    // Planar speed squared above which the character counts as moving.
    const float MovingSpeedSquared = 0.01f;

    public CharacterActor? m_actor;
    public bool m_isMoving;

    Action<Vector3>? _onLanded;
    Action? _onLeftGround;

    protected override void Awake()
    {
        if (!m_actor.Alive()) m_actor = GetComponentInParent<CharacterActor>() ?? GetComponentInChildren<CharacterActor>();
        if (!m_actor.Alive()) Log.Error($"[MovingSounds] '{name}' has no character actor.");
        _onLanded = OnLanded;
        _onLeftGround = Refresh;
    }

    protected override void OnEnable()
    {
        if (!m_actor.Alive()) return;
        m_actor!.OnGroundedStateEnter += _onLanded;
        m_actor.OnGroundedStateExit += _onLeftGround;
    }

    protected override void OnDisable()
    {
        if (m_actor.Alive())
        {
            m_actor!.OnGroundedStateEnter -= _onLanded;
            m_actor.OnGroundedStateExit -= _onLeftGround;
        }
        // A loop left running would go on after its character is gone.
        m_isMoving = false;
        AudioManager.Instance?.StopWalk();
    }

    protected override void FixedUpdate()
    {
        if (!m_actor.Alive()) return;
        bool moving = m_actor!.PlanarVelocity.LengthSquared() > MovingSpeedSquared;
        if (moving == m_isMoving) return;
        m_isMoving = moving;
        Refresh();
    }

    void OnLanded(Vector3 velocity) => Refresh();

    void Refresh()
    {
        var audio = AudioManager.Instance;
        if (audio is null) return;
        if (m_isMoving && m_actor.Alive() && m_actor!.IsGrounded) audio.PlayWalk();
        else audio.StopWalk();
    }
}
