using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at the referenced brainrot (which rides on its thief while it is being stolen).</summary>
public class NpcSetBrainrotAsTargetTransform : Leaf
{
    public BaseBrainrotReference m_brReference = new();
    public VariableReference<Transform?> m_targetTransform = new();

    public override bool IsValid() => m_brReference.IsValid;

    protected override NodeStatus OnExecute()
    {
        var brainrot = m_brReference.Value;
        if (!brainrot.Alive()) return NodeStatus.Failure;
        m_targetTransform.Value = brainrot!.transform;
        return NodeStatus.Success;
    }
}
