using Engine;

namespace Kit;

/// <summary>
/// The character's state machine: one current state, transitions enqueued by the states and tried in order (the first
/// whose target agrees to be entered wins), forced states, the movement reference and the animator. The actor runs it
/// once per simulation step; while the actor is switched off (its body handed to physics, as in a ragdoll) the
/// controller runs itself, so the current state keeps counting and can hand the body back.
/// </summary>
public class CharacterStateController : Behaviour
{
    /// <summary>The state entered first; scene data.</summary>
    public CharacterState? currentState;
    public MovementReferenceMode movementReferenceMode = MovementReferenceMode.External;
    public Transform? externalReference;
    public CharacterActor? characterActor;
    /// <summary>Set while a flying carpet is equipped.</summary>
    public bool m_isCarpet;

    readonly List<CharacterState> _queue = new(4);
    readonly List<CharacterState> _states = new(8);
    internal readonly CharacterActions EmptyActions = new();
    CharacterState? _current, _previous;
    Animator? _animator;
    // The fixed step last run, so a step is never run twice when the actor comes back on in the middle of one.
    double _preStep = -1, _postStep = -1;

    public bool IsCarpet { get => m_isCarpet; set => m_isCarpet = value; }
    public CharacterState? CurrentState => _current;
    public CharacterState? PreviousState => _previous;
    public Animator? Animator => _animator;
    public bool IsAnimatorValid => _animator.Alive() && _animator!.isActiveAndEnabled && _animator.runtimeAnimatorController is not null;

    public CharacterActor CharacterActor => characterActor.Alive() ? characterActor! :
        (characterActor = GetComponentInParent<CharacterActor>() ?? throw new InvalidOperationException($"State controller on '{name}' has no character actor above it."));

    /// <summary>The stick turned into a world direction (length at most 1) by the movement reference.</summary>
    public Vector3 InputMovementReference { get; private set; }
    public Vector3 MovementReferenceForward { get; private set; } = Vector3.UnitZ;
    public Vector3 MovementReferenceRight { get; private set; } = Vector3.UnitX;

    protected override void Awake()
    {
        if (!_animator.Alive()) _animator = CharacterActor.GetComponentInChildren<Animator>();
        CollectStates();
        CharacterActor.StateController = this;
    }

    // States may be added after the controller (scene code builds in any order): look again when one is missing.
    void CollectStates()
    {
        _states.Clear();
        _states.AddRange(GetComponentsInChildren<CharacterState>(true));
    }

    /// <summary>Replaces the animator the states drive (after a model swap).</summary>
    public void RefreshAnimator(Animator? animator) => _animator = animator;

    public T? GetState<T>() where T : CharacterState
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i] is T t && t.Alive()) return t;
            if (pass == 0) CollectStates();
        }
        return null;
    }

    public CharacterState? GetState(string typeName)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].GetType().Name == typeName && _states[i].Alive()) return _states[i];
        return null;
    }

    public void EnqueueTransition<T>() where T : CharacterState
    {
        var s = GetState<T>();
        if (s is not null) EnqueueTransition(s);
    }

    public void EnqueueTransition(CharacterState state)
    {
        if (state.Alive() && !_queue.Contains(state)) _queue.Add(state);
    }

    /// <summary>Enters <paramref name="state"/> now without asking it (the state's exit and enter still run).</summary>
    public void ForceState(CharacterState state)
    {
        _queue.Clear();
        Switch(state, Time.fixedDeltaTime);
    }

    public void ForceState<T>() where T : CharacterState
    {
        var s = GetState<T>();
        if (s is not null) ForceState(s);
    }

    void Switch(CharacterState to, float dt)
    {
        var from = _current;
        if (from == to) return;
        if (from.Alive()) from!.ExitBehaviour(dt, to);
        _previous = from;
        _current = to;
        if (to.overrideAnimatorController && to.runtimeAnimatorController is not null && _animator.Alive())
            _animator!.runtimeAnimatorController = to.runtimeAnimatorController;
        to.EnterBehaviour(dt, from);
    }

    void EnsureStarted(float dt)
    {
        if (_current.Alive()) return;
        if (_states.Count == 0) CollectStates();
        var first = currentState.Alive() ? currentState : (_states.Count > 0 ? _states[0] : null);
        if (first is not null) Switch(first, dt);
    }

    void UpdateMovementReference()
    {
        var actor = CharacterActor;
        Vector3 up = actor.Up;
        Vector3 fwd, right;
        switch (movementReferenceMode)
        {
            case MovementReferenceMode.External when externalReference.Alive():
                fwd = Vec.ProjectOnPlane(externalReference!.forward, up);
                if (fwd.LengthSquared() < 1e-6f) fwd = Vec.ProjectOnPlane(externalReference.up, up);
                fwd = fwd.Normalized();
                right = Vector3.Cross(up, fwd).Normalized();
                break;
            case MovementReferenceMode.Character:
                fwd = actor.Forward;
                right = Vector3.Cross(up, fwd).Normalized();
                break;
            default:
                fwd = Vector3.UnitZ;
                right = Vector3.UnitX;
                break;
        }
        MovementReferenceForward = fwd;
        MovementReferenceRight = right;
        Vector2 m = actor.Brain.Alive() ? actor.Brain!.CharacterActions.movement.value : Vector2.Zero;
        var dir = right * m.X + fwd * m.Y;
        InputMovementReference = dir.LengthSquared() > 1f ? Vector3.Normalize(dir) : dir;
    }

    protected override void FixedUpdate()
    {
        var actor = CharacterActor;
        if (actor.isActiveAndEnabled) return;
        float dt = Time.fixedDeltaTime;
        PreSimulation(dt);
        PostSimulation(dt);
    }

    /// <summary>The actor calls this before it moves: exit checks, transitions, then the current state's updates.</summary>
    internal void PreSimulation(float dt)
    {
        double step = World.Current.Time.fixedTimeAsDouble;
        if (step == _preStep) return;
        _preStep = step;
        EnsureStarted(dt);
        UpdateMovementReference();
        if (!_current.Alive() || !isActiveAndEnabled) return;

        _queue.Clear();
        _current!.CheckExitTransition();
        for (int i = 0; i < _queue.Count; i++)
        {
            var target = _queue[i];
            if (target == _current || !target.isActiveAndEnabled) continue;
            if (!target.CheckEnterTransition(_current)) continue;
            Switch(target, dt);
            break;
        }
        _queue.Clear();

        _current!.PreUpdateBehaviour(dt);
        _current.UpdateBehaviour(dt);
        _current.PostUpdateBehaviour(dt);
        _current.PreCharacterSimulation(dt);
    }

    internal void PostSimulation(float dt)
    {
        double step = World.Current.Time.fixedTimeAsDouble;
        if (step == _postStep) return;
        _postStep = step;
        if (_current.Alive() && isActiveAndEnabled) _current!.PostCharacterSimulation(dt);
    }
}
