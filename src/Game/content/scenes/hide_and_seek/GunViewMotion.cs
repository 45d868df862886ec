using Engine;

namespace Game;

/// <summary>The first-person gun's poses: a sway while the animator's bool "Running" is on, and a kick back at each
/// shot (read from the muzzle fire).</summary>
public class GunViewMotion : Behaviour
{
    public Animator? animator;
    public ParticleSystem? muzzleFire;
    public Vector3 restPosition;
    float _phase, _kick;

    protected override void Start() => restPosition = transform.localPosition;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool running = animator.Alive() && animator!.GetBool(G11_Player.RunningParameter);
        _phase = running ? _phase + dt * 9f : 0f;
        bool firing = muzzleFire.Alive() && muzzleFire!.isEmitting;
        // A quick saw-tooth while firing: back 4 cm and home again ten times a second.
        _kick = firing ? (_kick + dt * 10f) % 1f : 0f;
        var sway = running ? new Vector3(MathF.Sin(_phase) * 0.03f, MathF.Abs(MathF.Cos(_phase)) * 0.03f, 0f) : Vector3.Zero;
        float kick = firing ? -0.04f * (1f - _kick) : 0f;
        transform.localPosition = restPosition + sway + new Vector3(0f, 0f, kick);
    }
}
