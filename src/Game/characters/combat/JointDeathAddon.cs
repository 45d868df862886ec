using Engine;

namespace Game;

/// <summary>
/// Makes a character fall apart when it dies in a course game: every bone joint below it is cut, and built again from
/// its recorded settings when the character respawns.
/// </summary>
public class JointDeathAddon : Behaviour
{
    public readonly List<JointData> m_joints = new();

    BaseRespawn? _respawn;
    Action<BaseRespawn>? _onDeath;
    Action? _onRespawn;

    protected override void Awake()
    {
        RecordJoints();
        _onDeath = DisconnectJoints;
        _onRespawn = ReConnectJoints;
        _respawn = GetComponent<BaseRespawn>();
        if (_respawn is null) return;
        _respawn.m_characterDeathEvent += _onDeath;
        _respawn.m_playerRespawnEvent += _onRespawn;
    }

    protected override void OnDestroy()
    {
        if (!_respawn.Alive()) return;
        _respawn!.m_characterDeathEvent -= _onDeath;
        _respawn.m_playerRespawnEvent -= _onRespawn;
    }

    /// <summary>Records every bone joint below the character afresh (after a skin change brought new bones).</summary>
    public void RecordJoints()
    {
        m_joints.Clear();
        var joints = GetComponentsInChildren<CharacterJoint>(true);
        for (int i = 0; i < joints.Count; i++) m_joints.Add(new JointData(joints[i]));
    }

    public virtual void DisconnectJoints(BaseRespawn res)
    {
        RecordAgainIfStale();
        for (int i = 0; i < m_joints.Count; i++)
        {
            var data = m_joints[i];
            if (data.m_joint.Alive()) Destroy(data.m_joint!);
            data.m_joint = null;
        }
    }

    public virtual void ReConnectJoints()
    {
        // Bones of a model swapped away since the records were taken are gone: the new model's joints are the ones to
        // keep, and they are whole.
        if (RecordAgainIfStale()) return;
        // Built at rest, so the new joints' limits measure from a standing pose, not from how the pieces fell.
        var rig = GetComponentInChildren<BoneRig>(true);
        if (rig is not null) rig.ApplyRest();
        for (int i = 0; i < m_joints.Count; i++)
        {
            var data = m_joints[i];
            if (data.m_joint.Alive() && !data.m_joint!.IsDestroying)
            {
                DebugLogger.LogError("A joint is still connected");
                continue;
            }
            if (!data.m_body.Alive()) continue;
            bool first = i == 0;
            data.m_joint = data.m_body!.gameObject.AddComponent<CharacterJoint>(j =>
            {
                j.connectedBody = data.m_connectedBody.Alive() ? data.m_connectedBody : null;
                j.lowTwistLimit = new SoftJointLimit(data.m_lowTwistLimit);
                j.highTwistLimit = new SoftJointLimit(data.m_highTwistLimit);
                j.swing1Limit = new SoftJointLimit(data.m_swing1Limit);
                j.swing2Limit = new SoftJointLimit(data.m_swing2Limit);
                j.swingAxis = data.m_swingAxis;
                if (!first) j.autoConfigureConnectedAnchor = false;
                j.connectedAnchor = data.m_connectedAnchor;
                j.enableProjection = true;
                j.axis = data.m_axis;
            });
        }
    }

    bool RecordAgainIfStale()
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            var body = m_joints[i].m_body;
            if (body.Alive() && !body!.IsDestroying && body.transform.IsChildOf(transform)) continue;
            RecordJoints();
            return true;
        }
        return false;
    }
}
