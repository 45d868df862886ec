using Engine;
using Kit;

namespace Game;

/// <summary>
/// A brainrot costume on the player: worn over the skin at the costume's offset, with the skin's body and wings hidden
/// meanwhile, and its walk following the player's speed.
/// </summary>
public class BrainrotSkinComponent : Behaviour
{
    /// <summary>Where the costume goes: the player's graphic transform.</summary>
    public Transform? m_graphicsParent;
    /// <summary>The skin's body (the model worn now).</summary>
    public GameObject? m_playerSkinnedMesh;
    /// <summary>The wings' renderer.</summary>
    public WingRenderer? m_playerWingsScript;
    public CharacterInfoHolder? m_infoHolder;
    /// <summary>Name of the animator float that carries the walking speed.</summary>
    public string m_planarSpeed = "PlanarSpeed";
    public GameObject? m_currentSkin;
    public Animator? m_skinAnim;
    public CharacterActor? m_actor;

    readonly List<MeshRenderer> _body = new();

    /// <summary>Whether a costume is worn now.</summary>
    public bool Wearing => m_currentSkin.Alive();

    /// <summary>Takes the speed parameter's name from the movement state, the actor from the facade and the wings'
    /// renderer from below the wing object.</summary>
    public void Init()
    {
        if (!m_infoHolder.Alive()) m_infoHolder = GetComponent<CharacterInfoHolder>();
        if (m_infoHolder.Alive())
        {
            if (m_infoHolder!.m_movement.Alive()) m_planarSpeed = m_infoHolder.m_movement!.planarSpeedParameter;
            m_actor = m_infoHolder.m_characterActor;
            if (!m_playerSkinnedMesh.Alive()) m_playerSkinnedMesh = m_infoHolder.m_skin;
        }
        if (!m_actor.Alive()) m_actor = GetComponent<CharacterActor>();
        if (m_graphicsParent.Alive() && m_graphicsParent!.GetComponentInChildren<WingScript>(true) is { } wings)
            m_playerWingsScript = wings.GetComponentInChildren<WingRenderer>(true);
        if (!m_playerSkinnedMesh.Alive() && m_graphicsParent.Alive() && m_graphicsParent!.GetComponent<SkinCharacter>() is { } holder)
            m_playerSkinnedMesh = holder.Model;
    }

    /// <summary>
    /// Takes the current costume off and puts <paramref name="data"/>'s on; an entry without a costume leaves the skin's
    /// body and wings showing.
    /// </summary>
    public void AssignBrainrotSkin(BrainrotShopData? data)
    {
        if (m_currentSkin.Alive()) Destroy(m_currentSkin!);
        m_currentSkin = null;
        m_skinAnim = null;
        var template = data?.m_brainrotSkin;
        bool wearing = template.Alive() && m_graphicsParent.Alive();
        if (template.Alive() && !m_graphicsParent.Alive()) Log.Warn("[BrainrotSkin] No graphic transform to put the costume under.");
        enabled = wearing;
        if (m_playerWingsScript.Alive()) m_playerWingsScript!.enabled = !wearing;
        SetBodyShown(!wearing);
        if (!wearing) return;
        m_currentSkin = Instantiate(template!, m_graphicsParent, false);
        m_currentSkin.transform.SetLocalPositionAndRotation(data!.m_offset, Quaternion.Identity);
        m_currentSkin.SetActive(true);
        m_skinAnim = m_currentSkin.GetComponentInChildren<Animator>(true);
    }

    /// <summary>A new skin model took the body's place: it stays hidden while a costume is worn.</summary>
    public void OnRefreshSkin(GameObject model)
    {
        m_playerSkinnedMesh = model;
        if (Wearing) SetBodyShown(false);
    }

    // The body's renderers go dark rather than the body itself: its bones still carry the ragdoll under the costume.
    void SetBodyShown(bool shown)
    {
        if (!m_playerSkinnedMesh.Alive()) return;
        _body.Clear();
        _body.AddRange(m_playerSkinnedMesh!.GetComponentsInChildren<MeshRenderer>(true));
        var hand = m_infoHolder.Alive() ? m_infoHolder!.m_weaponPos : null;
        for (int i = 0; i < _body.Count; i++)
        {
            // The wings ride the body's back and the weapons its hand: they keep their own switches.
            var t = _body[i].transform;
            if (_body[i].GetComponentInParent<WingRenderer>() is not null || (hand.Alive() && t.IsChildOf(hand!))) continue;
            _body[i].enabled = shown;
        }
        _body.Clear();
    }

    protected override void Update()
    {
        if (!m_skinAnim.Alive() || !m_actor.Alive()) return;
        m_skinAnim!.SetFloat(m_planarSpeed, m_actor!.PlanarVelocity.Length());
    }
}
