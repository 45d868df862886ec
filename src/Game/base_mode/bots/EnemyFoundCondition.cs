using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Passes while the referenced character exists (or, with <see cref="invert"/>, while it does not).</summary>
public class EnemyFoundCondition : Condition
{
    public bool invert;
    public CharacterStatusReference transformReference = new(constantAllowed: false);

    public override bool IsValid() => transformReference.IsBound;

    public override bool Check() => transformReference.Value.Alive() != invert;

    protected override void OnAllowInterrupt() => ListenTo(transformReference.Variable);
    protected override void OnDisallowInterrupt() => StopListening(transformReference.Variable);
}
