using Engine;
using Kit;

namespace Game;

/// <summary>
/// The kit's jetpack flight, allowed only while <see cref="m_canJetpack"/> (the fuel says so). Each step reports
/// itself first, so the fuel can burn and stop the flight before it happens; the state ends when the jetpack button
/// is let go or the jetpack may no longer fly.
/// </summary>
public class Jetpack : JetPack
{
    public event Action? m_onJetpackStarted;
    public event Action? m_onJetpackEnded;
    /// <summary>Raised at the start of every jetpack step with the step time.</summary>
    public event Action<float>? m_onJetpackUpdate;
    public bool m_canJetpack;

    public string groundedParameter = "Grounded";
    public string stableParameter = "Stable";
    public string verticalSpeedParameter = "VerticalSpeed";
    public string planarSpeedParameter = "PlanarSpeed";
    public string horizontalAxisParameter = "HorizontalAxis";
    public string verticalAxisParameter = "VerticalAxis";
    public string heightParameter = "Height";

    NormalMovement? _normal;

    protected override void Start() => _normal = CharacterStateController.GetState<NormalMovement>();

    public override bool CheckEnterTransition(CharacterState? fromState) => m_canJetpack;

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        base.EnterBehaviour(dt, fromState);
        m_onJetpackStarted?.Invoke();
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        base.ExitBehaviour(dt, toState);
        m_onJetpackEnded?.Invoke();
    }

    public override void UpdateBehaviour(float dt)
    {
        m_onJetpackUpdate?.Invoke(dt);
        if (m_canJetpack) Fly(dt);
    }

    public override void CheckExitTransition()
    {
        if (CharacterActions.jetPack.value && m_canJetpack) return;
        if (!_normal.Alive()) _normal = CharacterStateController.GetState<NormalMovement>();
        if (_normal.Alive()) CharacterStateController.EnqueueTransition(_normal!);
    }

    public override void PreCharacterSimulation(float dt)
    {
        var sc = CharacterStateController;
        if (!sc.IsAnimatorValid) return;
        var a = sc.Animator!;
        var actor = CharacterActor;
        var m = CharacterActions.movement.value;
        a.SetBool(groundedParameter, actor.IsGrounded);
        a.SetBool(stableParameter, actor.IsStable);
        a.SetFloat(horizontalAxisParameter, m.X);
        a.SetFloat(verticalAxisParameter, m.Y);
        a.SetFloat(heightParameter, actor.BodySize.Y);
    }
}
