using Engine;

namespace Kit;

/// <summary>
/// Fills a character's actions each frame and each simulation step: from an input handler (human) or from the current
/// AI behaviour. Put it on the character or on any object whose actor it names.
/// </summary>
public class CharacterBrain : Behaviour
{
    public bool isAI;
    public InputHandlerSettings inputHandlerSettings = new();
    public CharacterAIBehaviour? aiBehaviour;
    public CharacterActor? characterActor;
    /// <summary>While set the brain leaves the actions alone (movement kept at zero).</summary>
    public bool isBlock;

    readonly CharacterActions _actions = new();
    CharacterAIBehaviour? _current;
    bool _firstBehaviourEntered;

    public CharacterActions CharacterActions => _actions;
    public bool IsAI => isAI;
    public CharacterAIBehaviour? CurrentAIBehaviour => _current;

    protected override void Awake()
    {
        if (!characterActor.Alive()) characterActor = GetComponentInParent<CharacterActor>() ?? GetComponentInChildren<CharacterActor>();
        if (characterActor.Alive()) characterActor!.Brain = this;
        if (!isAI) inputHandlerSettings.Initialize(gameObject);
    }

    protected override void Start()
    {
        if (isAI && !_firstBehaviourEntered && aiBehaviour.Alive()) SetAIBehaviour(aiBehaviour!);
    }

    /// <summary>Blocks (false) or resumes (true) the brain; blocking zeroes the movement at once.</summary>
    public void ToggleMovement(bool isActive)
    {
        isBlock = !isActive;
        if (isBlock) _actions.movement.value = Vector2.Zero;
    }

    /// <summary>Switches the AI behaviour: the old one's exit, then the new one's enter.</summary>
    public void SetAIBehaviour(CharacterAIBehaviour behaviour)
    {
        _firstBehaviourEntered = true;
        float dt = Time.deltaTime;
        if (_current.Alive() && _current != behaviour) _current!.ExitBehaviour(dt);
        aiBehaviour = behaviour;
        _current = behaviour;
        behaviour.Brain = this;
        behaviour.EnterBehaviour(dt);
    }

    public void SetBrainType(bool ai)
    {
        isAI = ai;
        if (!ai) inputHandlerSettings.Initialize(gameObject);
    }

    protected override void Update()
    {
        if (isBlock) return;
        float dt = Time.deltaTime;
        if (isAI)
        {
            if (!_current.Alive()) return;
            if (_current!.isActiveAndEnabled) _current.UpdateBehaviour(dt);
            _actions.SetValues(_current.CharacterActions);
        }
        else
        {
            var h = inputHandlerSettings.InputHandler;
            if (h is not null) _actions.SetValues(h);
        }
    }

    /// <summary>Called by the actor before each simulation step.</summary>
    internal void PreSimulation(float dt)
    {
        _actions.Tick(dt);
        if (isBlock || !isActiveAndEnabled) return;
        if (isAI)
        {
            if (_current.Alive()) _actions.SetValues(_current!.CharacterActions);
        }
        else
        {
            var h = inputHandlerSettings.InputHandler;
            if (h is not null) _actions.SetValues(h);
        }
    }

    /// <summary>Called by the actor after each simulation step: the edges have been seen.</summary>
    internal void PostSimulation() => _actions.ResetEdges();

    protected override void OnDisable()
    {
        // A switched-off brain must not leave a stick or button held.
        _actions.Reset();
    }
}

/// <summary>
/// Base of AI behaviours: the brain calls <see cref="EnterBehaviour"/> when it switches to one, <see cref="UpdateBehaviour"/>
/// every frame while it runs and <see cref="ExitBehaviour"/> when it switches away; the behaviour sets its actions.
/// </summary>
public abstract class CharacterAIBehaviour : Behaviour
{
    protected readonly CharacterActions characterActions = new();
    public CharacterBrain? Brain { get; internal set; }
    CharacterActor? _actor;

    public CharacterActions CharacterActions => characterActions;

    public CharacterActor? CharacterActor
    {
        get
        {
            if (!_actor.Alive())
                _actor = Brain.Alive() && Brain!.characterActor.Alive() ? Brain.characterActor : GetComponentInParent<CharacterActor>();
            return _actor;
        }
    }

    protected override void Awake()
    {
        Brain ??= GetComponent<CharacterBrain>() ?? GetComponentInParent<CharacterBrain>();
    }

    public virtual void EnterBehaviour(float dt) { }
    public virtual void UpdateBehaviour(float dt) { }
    public virtual void ExitBehaviour(float dt) { }

    /// <summary>Points the movement along <paramref name="direction"/>, flattened onto the ground plane and normalised.</summary>
    public void SetMovementAction(Vector3 direction)
    {
        var actor = CharacterActor;
        Vector3 up = actor.Alive() ? actor!.Up : Vector3.UnitY;
        Vector3 planar = Vec.ProjectOnPlane(direction, up);
        if (actor.Alive() && actor!.IsStable) planar = Vec.ProjectOnPlane(planar, actor.GroundStableNormal);
        if (planar.LengthSquared() < 1e-10f) { characterActions.movement.value = Vector2.Zero; return; }
        // Bots steer in world space: the state controller maps x to world x and y to world z.
        var v = new Vector2(planar.X, planar.Z);
        characterActions.movement.value = v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
    }

    /// <summary>Sets the movement action straight from a 2D value.</summary>
    public void SetMovementAction(Vector2 value) => characterActions.movement.value = value;
}
