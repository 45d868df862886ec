using Engine;
using Kit;

namespace Game;

/// <summary>
/// Lets a character fall apart at death: the animator lets go, the ragdoll pieces turn physical with their colliders,
/// and the first piece hangs on the character's own body, which goes down with them; at reappearance the pieces go back
/// under the animator. The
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
    /// <summary>How fast the top of the figure starts to tip forward as it goes limp, in m/s. Our figure stands balanced on
    /// its joints: let go at rest, it would stay up like a statue for the whole death.</summary>
    public float m_slumpSpeed = 1.5f;

    const int SlapLayer = 1;
    const float SlumpHeight = 1.6f;
    const int SlapBattleIndex = 5;

    BaseRespawn? _respawn;
    // The pieces' poses under the model as they were at death: our animator does not pose bones, so putting the
    // character together again is done here.
    readonly List<Vector3> _localPositions = new();
    readonly List<Quaternion> _localRotations = new();
    // The character's own body is a solid capsule standing on the ground: left so, it would hold the first piece up at
    // the hips and the figure would hang on it upright. While the pieces are loose it falls with them as a trigger, as a
    // knocked-down body does; at reappearance it is solid again, without gravity, as the kit drives it.
    bool _ownLoose;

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
        // No blast: the pieces fall as they were, moving on as the character moved (a run ends in a tumble), and the
        // figure starts to tip forward over its feet, so it goes down instead of standing.
        var actor = GetComponent<CharacterActor>();
        var carried = actor.Alive() && actor!.isActiveAndEnabled ? actor.Velocity : Vector3.Zero;
        var up = transform.up;
        var slump = transform.forward * m_slumpSpeed;
        float feet = Vector3.Dot(transform.position, up);
        _localPositions.Clear();
        _localRotations.Clear();
        for (int i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            _localPositions.Add(part.Alive() ? part.transform.localPosition : Vector3.Zero);
            _localRotations.Add(part.Alive() ? part.transform.localRotation : Quaternion.Identity);
            // A piece already loose (a knocked-down body) keeps the motion it has.
            if (!part.Alive() || !part.isKinematic) continue;
            part.isKinematic = false;
            // Tipping over the feet: full speed at head height, none at the feet.
            float above = Mathf.Clamp01((Vector3.Dot(part.position, up) - feet) / SlumpHeight);
            part.velocity = carried + slump * above;
        }
        for (int i = 0; i < m_colliders.Count; i++)
            if (m_colliders[i].Alive()) m_colliders[i].enabled = true;
        if (FirstJoint() is { } joint) joint.connectedBody = m_ownerRB;
        SetOwnBodyLoose(true);
    }

    void SetOwnBodyLoose(bool loose)
    {
        _ownLoose = loose;
        if (m_ownerRB.Alive()) m_ownerRB!.useGravity = loose;
        var actor = GetComponent<CharacterActor>();
        if (actor.Alive() && actor!.ColliderComponent is { } own && own.Alive()) own.isTrigger = loose;
    }

    /// <summary>A new skin model was put on: its bones, their colliders and its animator are the pieces from now on.</summary>
    public void OnRefreshSkin(IReadOnlyList<Rigidbody> parts, IReadOnlyList<Collider> colliders, Animator? animator)
    {
        m_parts.Clear();
        for (int i = 0; i < parts.Count; i++) m_parts.Add(parts[i]);
        m_colliders.Clear();
        for (int i = 0; i < colliders.Count; i++) m_colliders.Add(colliders[i]);
        m_anim = animator;
    }

    public virtual void ResetParts()
    {
        if (_ownLoose) SetOwnBodyLoose(false);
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
