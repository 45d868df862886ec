using Engine;
using Kit;

namespace Game;

/// <summary>
/// The jetpack's fuel: burns while flying, refills on the ground, and is frozen in the air after a flight ends. A
/// drained jetpack stops at <see cref="StopFuel"/> and may start again only above <see cref="RestartFuel"/>. Enabled
/// while the character wears the jetpack (the fuel gauge switches it), which shows the jetpack model.
/// </summary>
public class JetpackFuel : Behaviour
{
    /// <summary>Flight stops once the fuel is at or below this.</summary>
    public const float StopFuel = 0.1f;
    /// <summary>Refilling fuel lets the jetpack start again only above this.</summary>
    public const float RestartFuel = 5f;

    public float m_fuelAmount = 100f;
    public float m_currentFuel;
    /// <summary>Fuel burnt per second of flight.</summary>
    public float m_fuelConsumptionRate = 1f;
    /// <summary>Fuel regained per second on the ground.</summary>
    public float m_fuelRechargeRate = 0.5f;
    public CharacterActor? m_actor;
    public FuelState m_currentFuelState;
    public Jetpack? m_jetpack;
    /// <summary>The jetpack on the character's back (several primitives, so the object that holds them).</summary>
    public GameObject? m_jetpackModel;

    bool _subscribed;
    Action<Vector3>? _onLanded;
    Action? _onStarted, _onEnded;
    Action<float>? _onStep;

    public float FuelRatio => m_fuelAmount > 0f ? m_currentFuel / m_fuelAmount : 0f;

    protected override void Awake()
    {
        if (!m_actor.Alive()) m_actor = GetComponentInParent<CharacterActor>() ?? GetComponentInChildren<CharacterActor>();
        if (!m_jetpack.Alive() && m_actor.Alive()) m_jetpack = m_actor!.GetComponentInChildren<Jetpack>(true);
        if (!m_actor.Alive() || !m_jetpack.Alive()) Log.Error($"[JetpackFuel] '{name}' needs a character with a Jetpack state.");
    }

    protected override void OnEnable()
    {
        m_currentFuel = m_fuelAmount;
        if (m_jetpackModel.Alive()) m_jetpackModel!.SetActive(true);
        // A character already standing on the ground must not need a landing before its first flight.
        m_currentFuelState = m_actor.Alive() && m_actor!.IsGrounded ? FuelState.CHARGING : FuelState.NONE;
        SetCanFly(m_currentFuel > RestartFuel);
    }

    protected override void OnDisable()
    {
        if (m_jetpackModel.Alive()) m_jetpackModel!.SetActive(false);
        // Taking the jetpack off ends a flight under way, even with the jetpack button still held.
        m_currentFuelState = FuelState.NONE;
        SetCanFly(false);
    }

    protected override void Start()
    {
        if (_subscribed || !m_actor.Alive() || !m_jetpack.Alive()) return;
        _subscribed = true;
        _onLanded = OnLanded;
        _onStarted = OnJetpackStarted;
        _onEnded = OnJetpackEnded;
        _onStep = Drain;
        m_actor!.OnGroundedStateEnter += _onLanded;
        m_jetpack!.m_onJetpackStarted += _onStarted;
        m_jetpack.m_onJetpackEnded += _onEnded;
        m_jetpack.m_onJetpackUpdate += _onStep;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        if (m_actor.Alive()) m_actor!.OnGroundedStateEnter -= _onLanded;
        if (m_jetpack.Alive())
        {
            m_jetpack!.m_onJetpackStarted -= _onStarted;
            m_jetpack.m_onJetpackEnded -= _onEnded;
            m_jetpack.m_onJetpackUpdate -= _onStep;
        }
    }

    void SetCanFly(bool value)
    {
        if (m_jetpack.Alive()) m_jetpack!.m_canJetpack = value;
    }

    void OnLanded(Vector3 velocity)
    {
        if (isActiveAndEnabled) m_currentFuelState = FuelState.CHARGING;
    }

    void OnJetpackStarted()
    {
        if (isActiveAndEnabled) m_currentFuelState = FuelState.DRAINING;
    }

    void OnJetpackEnded()
    {
        if (!isActiveAndEnabled) return;
        m_currentFuelState = m_actor.Alive() && m_actor!.IsGrounded ? FuelState.CHARGING : FuelState.NONE;
    }

    /// <summary>One jetpack step's burn, before the flight step it allows.</summary>
    void Drain(float dt)
    {
        if (!isActiveAndEnabled || m_currentFuelState == FuelState.NONE) return;
        m_currentFuel = Mathf.Clamp(m_currentFuel - m_fuelConsumptionRate * dt, 0f, m_fuelAmount);
        SetCanFly(m_currentFuel > StopFuel);
    }

    protected override void Update()
    {
        if (m_currentFuelState != FuelState.CHARGING) return;
        m_currentFuel = Mathf.Clamp(m_currentFuel + m_fuelRechargeRate * Time.deltaTime, 0f, m_fuelAmount);
        SetCanFly(m_currentFuel > RestartFuel);
    }
}
