using Engine;

namespace Game;

/// <summary>
/// One slap-battle character as its glove and its status effects see it: the slap, the movement, the slap reaction,
/// the two glove models on its hands, the worn glove's renderer and the animator.
/// </summary>
public class AbilityInfoContainer : Behaviour
{
    public SlapAction? m_slapAction;
    public NormalMovement? m_movement;
    public SlapReactor? m_reactor;
    public GameObject? m_leftHandGlove;
    public GameObject? m_rightHandGlove;
    public MeshRenderer? m_gloveRenderer;
    public Animator? m_animator;

    protected override void Awake()
    {
        if (!m_slapAction.Alive()) m_slapAction = GetComponent<SlapAction>();
        if (!m_reactor.Alive()) m_reactor = GetComponent<SlapReactor>();
        if (!m_movement.Alive()) m_movement = GetComponentInChildren<NormalMovement>(true);
    }

    /// <summary>A new skin model was put on: its animator drives the character now and the gloves go onto its hands.</summary>
    public void OnRefreshSkin(Transform leftHand, Transform rightHand, Animator? animator)
    {
        m_animator = animator;
        Wear(m_leftHandGlove, leftHand);
        Wear(m_rightHandGlove, rightHand);
    }

    static void Wear(GameObject? glove, Transform hand)
    {
        if (!glove.Alive() || !hand.Alive()) return;
        glove!.transform.SetParent(hand, false);
        glove.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
