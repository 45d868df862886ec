using Engine;
using Kit;

namespace Game;

/// <summary>A one-shot trigger: the player stepping in plays a tween animation set up in the scene, then the trigger goes away for the visit.</summary>
public class Interactable_Tween : CharacterDetector
{
    /// <summary>The animation to play; when left empty, the first one on this object or its parents.</summary>
    public TweenAnimation? m_anim;

    protected override void Awake()
    {
        if (!m_anim.Alive()) m_anim = GetComponentInParent<TweenAnimation>();
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.CompareTag("Player")) return;
        if (m_anim.Alive()) m_anim!.Play();
        gameObject.SetActive(false);
    }
}
