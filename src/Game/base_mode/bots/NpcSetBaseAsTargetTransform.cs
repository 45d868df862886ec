/*
 * Looks up the base through the character and stores one of its transforms as the target, failing
 * with the target untouched when the character is gone or has no base.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at the character's own base: its collect point, or the base itself.</summary>
public class NpcSetBaseAsTargetTransform : Leaf
{
    public CharacterStatusReference m_characterStatusReference = new();
    public VariableReference<Transform?> m_targetTransform = new();
    public bool m_collectionPos = true;

    public override bool IsValid() => m_characterStatusReference.IsValid;

    protected override NodeStatus OnExecute()
    {
        var status = m_characterStatusReference.Value;
        var home = status.Alive() ? status!.Base : null;
        if (home is null) return NodeStatus.Failure;
        // The flag picks the collect point when true, which is the default.
        m_targetTransform.Value = m_collectionPos ? home.GetBaseCollectTrans() : home.transform;
        return NodeStatus.Success;
    }
}
