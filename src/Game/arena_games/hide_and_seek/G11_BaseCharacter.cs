using Engine;

namespace Game;

/// <summary>
/// A gun-game character, player or bot: a hunter carries the gun; a seeker has hit points and a hit box that bullets
/// reach, wears a random standing prop's disguise from the start and is caught at 0 hit points.
/// </summary>
public class G11_BaseCharacter : HunterSeeker_BaseCharacter
{
    public int baseHP = 100;
    public ParticleSystem? gunParticle;
    public ParticleSystem? hitParticle;
    public GameObject? gun;
    /// <summary>The body model: hidden for a hunter player; a bot's current skin model.</summary>
    public GameObject? model;
    public TriggerBox? hitBoxTrigger;
    public int curHp;
    public bool isHit;

    readonly Action<Collider> _hitBoxEnter;

    public G11_BaseCharacter() => _hitBoxEnter = OnHitBoxEnter;

    protected override void Awake() => HookHitBox();

    /// <summary>The creation step: a bullet entering a seeker's hit box counts as a hit.</summary>
    public virtual void HookHitBox()
    {
        if (hitBoxTrigger.Alive()) hitBoxTrigger!.onTriggerEnter += _hitBoxEnter;
    }

    void OnHitBoxEnter(Collider other)
    {
        if (other.CompareTag(AttackColliderTag) && characterType == HunterSeeker_CharacterType.Seeker) Hit();
    }

    protected override void OnDestroy()
    {
        if (hitBoxTrigger.Alive()) hitBoxTrigger!.onTriggerEnter -= _hitBoxEnter;
    }

    public override void Init(HunterSeeker_CharacterType type)
    {
        base.Init(type);
        if (type == HunterSeeker_CharacterType.Hunter)
        {
            SetShown(gun, true);
            if (hitBoxTrigger.Alive()) hitBoxTrigger!.gameObject.SetActive(false);
            return;
        }
        // A bot taken off the map at its catch comes back for the next match.
        gameObject.SetActive(true);
        SetShown(gun, false);
        curHp = baseHP;
        isHit = false;
        if (hitBoxTrigger.Alive()) hitBoxTrigger!.gameObject.SetActive(true);
        if (Manager is G11_GameManager gm && gm.curMap.Alive()) ChangeObject(gm.curMap!.GetRandomObject());
    }

    protected static void SetShown(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }

    /// <summary>Where hunter bots aim: the middle of the hit box.</summary>
    public Vector3 GetShootPos() =>
        hitBoxTrigger.Alive() ? hitBoxTrigger!.transform.position : transform.position + new Vector3(0f, 0.8f, 0f);

    /// <summary>A bullet in the seeker's hit box; the player and the bots give it.</summary>
    public virtual void Hit() { }

    /// <summary>The catch: stunned and counted out (once).</summary>
    public override void Dead()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        characterState = HunterSeeker_CharacterState.Stun;
        if (Manager is G11_GameManager gm) gm.Seeker_Caught();
    }

    public override void OnRefreshSkin(Animator animator, Transform rightHand)
    {
        base.OnRefreshSkin(animator, rightHand);
        if (gun.Alive())
        {
            var t = gun!.transform;
            t.SetParent(rightHand, false);
            t.SetLocalPositionAndRotation(Consts.posGun, Rot.Euler(Consts.rotGun.X, Consts.rotGun.Y, Consts.rotGun.Z));
            t.localScale = Vector3.One;
        }
        // The new model takes over, shown or hidden as the old one was.
        bool wasActive = !model.Alive() || model!.activeSelf;
        if (model.Alive() && model != animator.gameObject) model!.SetActive(false);
        model = animator.gameObject;
        model.SetActive(wasActive);
    }
}
