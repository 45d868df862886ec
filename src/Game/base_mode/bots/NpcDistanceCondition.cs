/*
 * Check compares the two floats on demand, and while interrupts are allowed the node also listens
 * to the variable behind the measured distance, though not to the limit's.
 */
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Compares a measured distance (kept fresh by <see cref="NpcCalculateDistance"/>) with a limit.</summary>
public class NpcDistanceCondition : Condition
{
    public Comparator comparator;
    public VariableReference<float> distance = new(10f);
    public VariableReference<float> m_savedDistance = new();

    public override bool IsValid() => m_savedDistance.IsValid;

    /// <summary>
    /// With both at 10, GreaterThan fails and LessThan passes.
    /// </summary>
    public override bool Check() => comparator == Comparator.GreaterThan
        ? m_savedDistance.Value > distance.Value
        : m_savedDistance.Value <= distance.Value;

    protected override void OnAllowInterrupt() => ListenTo(m_savedDistance.Variable);
    protected override void OnDisallowInterrupt() => StopListening(m_savedDistance.Variable);
}
