using Engine;

namespace Kit;

/// <summary>How a stick value becomes a world direction.</summary>
public enum MovementReferenceMode
{
    /// <summary>x is world right, y world forward (bots).</summary>
    World = 0,
    /// <summary>Relative to an external transform, usually the camera.</summary>
    External = 1,
    /// <summary>Relative to the character's own facing.</summary>
    Character = 2,
}

/// <summary>
/// One state of a character's state machine, a component beside the state controller. The controller calls, per
/// simulation step: <see cref="CheckExitTransition"/>, then on the current state <see cref="PreUpdateBehaviour"/>,
/// <see cref="UpdateBehaviour"/>, <see cref="PostUpdateBehaviour"/>, <see cref="PreCharacterSimulation"/>; after the
/// actor moved, <see cref="PostCharacterSimulation"/>.
/// </summary>
public abstract class CharacterState : Behaviour
{
    CharacterStateController? _controller;
    CharacterActor? _actor;

    /// <summary>When set, entering this state gives the animator <see cref="runtimeAnimatorController"/>.</summary>
    public bool overrideAnimatorController;
    public AnimatorController? runtimeAnimatorController;

    public CharacterStateController CharacterStateController => _controller ??= GetComponentInParent<CharacterStateController>()
        ?? throw new InvalidOperationException($"State {GetType().Name} on '{name}' has no state controller above it.");

    public CharacterActor CharacterActor => _actor.Alive() ? _actor! : (_actor = CharacterStateController.CharacterActor);

    public CharacterBrain? CharacterBrain => CharacterActor.Brain;

    /// <summary>The brain's actions; an empty set while the character has no brain.</summary>
    public CharacterActions CharacterActions => CharacterActor.Brain.Alive() ? CharacterActor.Brain!.CharacterActions : CharacterStateController.EmptyActions;

    public bool IsCurrentState => CharacterStateController.CurrentState == this;

    /// <summary>Asked before a transition into this state happens.</summary>
    public virtual bool CheckEnterTransition(CharacterState? fromState) => true;
    public virtual void CheckExitTransition() { }
    public virtual void EnterBehaviour(float dt, CharacterState? fromState) { }
    public virtual void ExitBehaviour(float dt, CharacterState? toState) { }
    public virtual void PreUpdateBehaviour(float dt) { }
    public virtual void UpdateBehaviour(float dt) { }
    public virtual void PostUpdateBehaviour(float dt) { }
    public virtual void PreCharacterSimulation(float dt) { }
    public virtual void PostCharacterSimulation(float dt) { }
}
