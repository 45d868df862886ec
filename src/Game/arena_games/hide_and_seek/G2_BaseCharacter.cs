using Engine;

namespace Game;

/// <summary>
/// A hammer-game character, player or bot: a hunter carries the hammer and the vision cone and swings (the blow lands
/// 0.5 s after the swing starts and its volume is live for 0.1 s, both unscaled); a seeker wears a random prop's
/// disguise from the start and is stunned and counted out by a blow.
/// </summary>
public class G2_BaseCharacter : HunterSeeker_BaseCharacter
{
    public const string AttackState = "Attack_Run", StunState = "Stun";
    public const float BlowDelay = 0.5f, BlowLength = 0.1f;

    public ParticleSystem? stunParticle;
    public ParticleSystem? attackParticle;
    public ParticleSystem? explosionParticle;
    public GameObject? attackCollider;
    public GameObject? visionCone;
    public GameObject? hammer;
    public bool canAttack = true;

    DelayedCall? _blow;
    readonly Action _land, _recover;

    public G2_BaseCharacter()
    {
        _land = LandBlow;
        _recover = EndBlow;
    }

    public override void Init(HunterSeeker_CharacterType type)
    {
        base.Init(type);
        AddSwing(characterAnimator);
        if (type == HunterSeeker_CharacterType.Hunter)
        {
            canAttack = true;
            SetShown(visionCone, true);
            SetShown(hammer, true);
        }
        else
        {
            SetShown(visionCone, false);
            SetShown(hammer, false);
            if (Manager is G2_GameManager gm && gm.curMap.Alive()) ChangeObject(gm.curMap!.GetRandomObject());
        }
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }

    public override void HandleContact(Collider other)
    {
        if (other.CompareTag(AttackColliderTag) && characterType == HunterSeeker_CharacterType.Seeker) Dead();
    }

    /// <summary>One hammer blow, when none is under way.</summary>
    public virtual void Attack()
    {
        if (!canAttack) return;
        if (characterAnimator.Alive()) characterAnimator!.CrossFadeInFixedTime(AttackState, 0.1f);
        canAttack = false;
        _blow?.Kill();
        _blow = Tween.Delay(BlowDelay, _land).SetLink(this);
    }

    void LandBlow()
    {
        SetShown(attackCollider, true);
        if (attackParticle.Alive()) attackParticle!.Play();
        AudioManager.Instance?.PlayPunchSound();
        _blow = Tween.Delay(BlowLength, _recover).SetLink(this);
    }

    void EndBlow()
    {
        _blow = null;
        canAttack = true;
        SetShown(attackCollider, false);
    }

    /// <summary>The catch: stunned, the body shown dizzy in place of the disguise, counted out.</summary>
    public override void Dead()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        characterState = HunterSeeker_CharacterState.Stun;
        AudioManager.Instance?.PlayStunSound();
        if (explosionParticle.Alive()) explosionParticle!.Play();
        if (DisguiseObject is { } disguise) disguise.SetActive(false);
        if (characterAnimator.Alive())
        {
            characterAnimator!.gameObject.SetActive(true);
            characterAnimator.CrossFadeInFixedTime(StunState, 0.1f);
        }
        if (stunParticle.Alive()) stunParticle!.Play();
        if (Manager is G2_GameManager gm) gm.Seeker_Caught();
    }

    public override void ResetState()
    {
        base.ResetState();
        if (stunParticle.Alive()) stunParticle!.Stop();
    }

    public override void OnRefreshSkin(Animator animator, Transform rightHand)
    {
        base.OnRefreshSkin(animator, rightHand);
        AddSwing(animator);
        if (!hammer.Alive()) return;
        var t = hammer!.transform;
        t.SetParent(rightHand, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.localScale = Vector3.One;
    }

    /// <summary>
    /// "Attack_Run" as the body shows it: the hammer arm goes up overhead and comes down in front as the blow lands.
    /// A skin's pose knows the weapons' swings only, so the hammer's is added to each body the character wears.
    /// </summary>
    static void AddSwing(Animator? animator)
    {
        if (!animator.Alive() || animator!.GetComponent<ProceduralPose>() is not { } pose) return;
        for (int i = 0; i < pose.swings.Count; i++)
            if (pose.swings[i].state == AttackState) return;
        pose.swings.Add(new ArmSwing(AttackState, 0.75f, windUp: -175f, strike: -30f, strikeAt: 0.62f));
    }

    protected override void OnDestroy()
    {
        _blow?.Kill();
        _blow = null;
    }
}
