using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Keeps the distance from the first character to the second (or, with <see cref="m_useTransformRef"/>, to the
/// transform of <see cref="m_transformRef2"/>) in a float. What it measures to is fixed when its branch starts, and
/// it measures only while both characters exist.
/// </summary>
public class NpcCalculateDistance : Service
{
    public CharacterStatusReference transform1 = new();
    public CharacterStatusReference transform2 = new();
    public VariableReference<Transform?> m_transformRef2 = new();
    public VariableReference<float> variable = new(constantAllowed: false);
    public bool m_useTransformRef;
    Transform? m_cached;

    public override bool IsValid() => variable.IsBound;

    protected override void OnEnter()
    {
        if (m_useTransformRef) m_cached = m_transformRef2.Value;
        else
        {
            var second = transform2.Value;
            m_cached = second.Alive() ? second!.transform : null;
        }
    }

    protected override void Task()
    {
        var first = transform1.Value;
        if (!first.Alive() || !transform2.Value.Alive() || !m_cached.Alive()) return;
        variable.Value = Vector3.Distance(first!.transform.position, m_cached!.position);
    }
}
