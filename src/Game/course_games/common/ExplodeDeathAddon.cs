using Engine;

namespace Game;

/// <summary>
/// Lets a character fall apart at death: the animator lets go, the ragdoll pieces turn physical with their colliders,
/// and the first piece hangs on the character's own body; at reappearance the pieces go back under the animator. The
/// pieces, colliders and animator are replaced by the skin service whenever a skin model is dressed.
/// </summary>
public class ExplodeDeathAddon : Behaviour
{
    public List<Rigidbody> m_parts = new();
    public List<Collider> m_colliders = new();
    public Animator? m_anim;
    public Rigidbody? m_ownerRB;
    /// <summary>The animator's layer-1 weight saved at death.</summary>
    public float weightSlap;

    const int SlapLayer = 1;
    const int SlapBattleIndex = 5;

    BaseRespawn? _respawn;
    // The pieces' poses under the model as they were at death: our animator does not pose bones, so putting the
    // character together again is done here.
    readonly List<Vector3> _localPositions = new();
    readonly List<Quaternion> _localRotations = new();

    protected override void Awake()
    {
        _respawn = GetComponent<BaseRespawn>();
        if (!_respawn.Alive()) return;
        _respawn!.m_characterDeathEvent += ExplodeDeath;
        _respawn.m_playerRespawnEvent += ResetParts;
    }

    protected override void Start() => m_ownerRB = GetComponent<Rigidbody>();

    protected override void OnDestroy()
    {
        if (!_respawn.Alive()) return;
        _respawn!.m_characterDeathEvent -= ExplodeDeath;
        _respawn.m_playerRespawnEvent -= ResetParts;
    }

    bool ModelShown => m_anim.Alive() && m_anim!.gameObject.activeInHierarchy;

    public virtual void ExplodeDeath(BaseRespawn res)
    {
        if (!ModelShown) return;
        var anim = m_anim!;
        weightSlap = anim.GetLayerWeight(SlapLayer);
        anim.enabled = false;
        _localPositions.Clear();
        _localRotations.Clear();
        for (int i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            _localPositions.Add(part.Alive() ? part.transform.localPosition : Vector3.Zero);
            _localRotations.Add(part.Alive() ? part.transform.localRotation : Quaternion.Identity);
            if (part.Alive()) part.isKinematic = false;
        }
        for (int i = 0; i < m_colliders.Count; i++)
            if (m_colliders[i].Alive()) m_colliders[i].enabled = true;
        // No force: the pieces fall as they were.
        if (FirstJoint() is { } joint) joint.connectedBody = m_ownerRB;
    }

    public virtual void ResetParts()
    {
        if (!ModelShown) return;
        var anim = m_anim!;
        for (int i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            if (!part.Alive()) continue;
            part.isKinematic = true;
            if (i < _localPositions.Count) part.transform.SetLocalPositionAndRotation(_localPositions[i], _localRotations[i]);
        }
        for (int i = 0; i < m_colliders.Count; i++)
            if (m_colliders[i].Alive()) m_colliders[i].enabled = false;
        if (FirstJoint() is { } joint) joint.connectedBody = null;
        anim.enabled = true;
        anim.Rebind();
        anim.Update(0f);
        bool slap = GameManager.Instance is { } gm && gm.miniGameIndex == SlapBattleIndex;
        anim.SetLayerWeight(SlapLayer, slap ? 1f : weightSlap);
    }

    CharacterJoint? FirstJoint()
    {
        if (m_parts.Count == 0 || !m_parts[0].Alive()) return null;
        var joint = m_parts[0].GetComponent<CharacterJoint>();
        return joint.Alive() ? joint : null;
    }
}
