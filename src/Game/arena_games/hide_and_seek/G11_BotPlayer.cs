using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A gun-game bot. A seeker walks to a standing prop, takes its disguise, walks away, stands still for 3 to 7 s and
/// starts over, fleeing at once when the player or a hunter comes within 3; a hit shows its bar over the disguise, and
/// at its catch it leaves the map 1 s later (unscaled) until the next match. A hunter wanders around where its search
/// began, picks a seeker it can find every 2 s, chases it, and fires a burst of 10 bullets 0.25 s apart whenever it
/// has a line of sight to its target, standing still while it fires.
/// </summary>
public class G11_BotPlayer : G11_BaseCharacter, IHunterSeekerBot
{
    public const float SearchRange = 5f;
    public const float KeepTargetRange = 10f;
    public const float HideRange = 10f;
    public const float FakeDelay = 1f;
    public const float RemoveDelay = 1f;
    public const int BurstShots = 10;
    public const float BurstSpacing = 0.25f;
    public const float BulletSpeed = 50f;
    public const int HitDamage = 20;
    public const float HpBarSeconds = 0.3f;
    public const float HpBarHideSeconds = 5f;
    public const string Shooting = "Shooting";
    public const string GunplayState = "Gunplay";

    public G11_BotBehaviour? botBehaviour;
    public float timeRefresh = 2f;
    public float timeAttack = 2f;
    public GameObject? hpBar;
    public Transform? hpMask;
    public Transform? gunPos;
    public G11_BaseCharacter? hunterTarget;
    public Vector3 centerSearchingZone;
    public DelayedCall? tween;
    public float refreshTimer, attackTimer;
    public OutlineEffect? outlineEffect;
    public Vector2 minMaxHpPos = new(2.2f, -2.2f);
    public int lookRayMask = ~0;
    public bool targetByHunter;

    readonly Action _fakeObject, _movingChange, _remove, _hpRegen, _hitShown;
    readonly Func<float> _maskX;
    readonly Action<float> _setMaskX;
    Routine? _burst;
    // Apart from the state machine's step: the match end stops the bots but a caught one still leaves the map.
    DelayedCall? _removal;
    Tweener<float>? _barTween;
    Vector3 _lastAim;

    public G11_BotPlayer()
    {
        _fakeObject = () => { tween = null; FakeObject(); };
        _movingChange = () => { tween = null; MovingChange(); };
        _remove = () => { _removal = null; gameObject.SetActive(false); };
        _hpRegen = HpRegen;
        _hitShown = () => { _barTween = null; isHit = false; };
        _maskX = () => hpMask.Alive() ? hpMask!.localPosition.X : 0f;
        _setMaskX = x =>
        {
            if (!hpMask.Alive()) return;
            var p = hpMask!.localPosition;
            hpMask.localPosition = new Vector3(x, p.Y, p.Z);
        };
    }

    static G11_BotManager? Bots => G11_BotManager.Instance;

    public override void Init(HunterSeeker_CharacterType type)
    {
        KillTween();
        _removal?.Kill();
        _removal = null;
        StopBurst();
        CancelInvoke(_hpRegen);
        _barTween?.Kill();
        _barTween = null;
        targetByHunter = false;
        hunterTarget = null;
        refreshTimer = attackTimer = 0f;
        ShotsFired = 0;
        if (botBehaviour.Alive()) botBehaviour!.ResetActions();
        base.Init(type);
        SetShown(hpBar, false);
        _setMaskX(Utils.SpriteMaskFillerPos(minMaxHpPos, 1f));
    }

    protected override void Update()
    {
        if (characterState == HunterSeeker_CharacterState.Frozen) return;
        float dt = Time.deltaTime;
        if (characterType == HunterSeeker_CharacterType.Hunter)
        {
            if (refreshTimer > timeRefresh)
            {
                refreshTimer = 0f;
                Hunter_Scanning();
            }
            refreshTimer += dt;
            if (characterState == HunterSeeker_CharacterState.Searching)
            {
                if (attackTimer > timeAttack)
                {
                    attackTimer = 0f;
                    Hunter_Shooting();
                }
                attackTimer += dt;
            }
        }
        else if (characterState == HunterSeeker_CharacterState.Stealth)
        {
            if (refreshTimer > timeRefresh)
            {
                refreshTimer = 0f;
                Seeker_CheckDistance();
            }
            refreshTimer += dt;
        }
    }

    void Walk(Vector3 to)
    {
        if (botBehaviour.Alive()) botBehaviour!.SetTarget(to);
    }

    /// <summary>The follower reached the end of its walk.</summary>
    public void TargetMoved()
    {
        switch (characterState)
        {
            case HunterSeeker_CharacterState.Searching:
                Hunter_Searching();
                break;
            case HunterSeeker_CharacterState.Tracking:
                Hunter_Tracking();
                break;
            case HunterSeeker_CharacterState.MovingChange:
                ChangeObject();
                Delay(FakeDelay, _fakeObject);
                break;
            case HunterSeeker_CharacterState.Hiding:
                characterState = HunterSeeker_CharacterState.Stealth;
                Delay(Rand.Range(3, 8), _movingChange);
                break;
        }
    }

    void Delay(float seconds, Action step)
    {
        KillTween();
        tween = Tween.Delay(seconds, step).SetLink(this);
    }

    void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    // Hunter -------------------------------------------------------------------------------------------------

    public void Hunter_CallSearching()
    {
        centerSearchingZone = transform.position;
        Hunter_Searching();
        if (characterType == HunterSeeker_CharacterType.Hunter && G11_Player.Instance is { characterType: HunterSeeker_CharacterType.Seeker })
            ToggleHighLight(true);
    }

    /// <summary>A new wandering point within 5 of where the search began.</summary>
    public void Hunter_Searching()
    {
        Walk(Utils.RandomAround(centerSearchingZone, SearchRange));
        characterState = HunterSeeker_CharacterState.Searching;
    }

    public void Hunter_Scanning()
    {
        if (!hunterTarget.Alive())
        {
            hunterTarget = Bots is { } bots ? bots.Hunter_Scan(transform.position) : null;
            Hunter_Tracking();
            return;
        }
        if (Vector3.Distance(hunterTarget!.transform.position, transform.position) > KeepTargetRange)
        {
            ReleaseTarget();
            Hunter_Searching();
        }
    }

    void ReleaseTarget()
    {
        if (hunterTarget is G11_BotPlayer bot && bot.Alive()) bot.targetByHunter = false;
        hunterTarget = null;
    }

    public void Hunter_Tracking()
    {
        if (!hunterTarget.Alive())
        {
            hunterTarget = null;
            Hunter_CallSearching();
            return;
        }
        characterState = HunterSeeker_CharacterState.Tracking;
        var target = hunterTarget!;
        if (target.characterState is not (HunterSeeker_CharacterState.Stun or HunterSeeker_CharacterState.Stealth))
        {
            Hunter_Shooting();
            // The burst has the bot frozen in place; the walk waits for it.
            if (characterState == HunterSeeker_CharacterState.Tracking) Walk(target.transform.position);
        }
        else
        {
            ReleaseTarget();
            Hunter_CallSearching();
        }
    }

    /// <summary>Whether the straight line from the muzzle to the target's hit box first meets a character.</summary>
    public bool Hunter_CheckShooting()
    {
        if (!hunterTarget.Alive()) return false;
        var from = gunPos.Alive() ? gunPos!.position : transform.position;
        var aim = hunterTarget!.GetShootPos();
        var to = aim - from;
        float length = to.Length();
        if (length <= 1e-4f) return false;
        if (!Physics.Raycast(from, to / length, out var hit, length, lookRayMask, QueryTriggerInteraction.Ignore)) return false;
        // A body part's collider (the skin's bones) stands for its character: its tag is read from the part up to the root.
        var t = hit.collider is { } c && c.Alive() ? c.transform : null;
        for (; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.CompareTag(HideAndSeekTags.Bot) || go.CompareTag(HideAndSeekTags.Player)) return true;
            if (!go.CompareTag("Untagged")) return false;
        }
        return false;
    }

    /// <summary>A burst at the target when it can be seen: frozen in place for its length.</summary>
    public void Hunter_Shooting()
    {
        if (!Hunter_CheckShooting()) return;
        StopBurst();
        SetShootingPose(true);
        if (characterAnimator.Alive()) characterAnimator!.CrossFadeInFixedTime(GunplayState, 0.1f);
        characterState = HunterSeeker_CharacterState.Frozen;
        if (botBehaviour.Alive()) botBehaviour!.Shooting();
        _lastAim = hunterTarget!.GetShootPos();
        _burst = StartCoroutine(IEGunShoot());
    }

    /// <summary>Ten shots 0.25 s apart, each re-aimed at the target (or where it was last when it is gone).</summary>
    public IEnumerator IEGunShoot()
    {
        for (int i = 0; i < BurstShots; i++)
        {
            if (hunterTarget.Alive()) _lastAim = hunterTarget!.GetShootPos();
            var here = transform.position;
            var look = new Vector3(_lastAim.X - here.X, 0f, _lastAim.Z - here.Z);
            // Kept upright: the bot turns toward its aim and the muzzle does the rest.
            if (look.LengthSquared() > 1e-6f)
            {
                if (actor.Alive()) actor!.Rotation = Rot.LookRotation(look);
                else transform.rotation = Rot.LookRotation(look);
            }
            if (gunParticle.Alive()) gunParticle!.Play();
            if (G2_ObjectPool.Instance is { } pool)
            {
                var from = gunPos.Alive() ? gunPos!.position : here + new Vector3(0f, 1.2f, 0f);
                var bullet = pool.Get(pool.G11_Bullet);
                var dir = _lastAim - from;
                bullet.transform.SetPositionAndRotation(from, dir.LengthSquared() > 1e-6f ? Rot.LookRotation(dir) : transform.rotation);
                bullet.Shoot(dir, BulletSpeed);
            }
            ShotsFired++;
            if (AudioManager.Instance is { } audio) audio.PlayShot(audio.gunShot, 1f);
            yield return Yielder.Get(BurstSpacing);
        }
        _burst = null;
        SetShootingPose(false);
        Hunter_Searching();
    }

    void StopBurst()
    {
        if (_burst is not null) StopCoroutine(_burst);
        _burst = null;
        SetShootingPose(false);
    }

    /// <summary>The bool "Shooting": kept here for the procedural pose, and written to the body's animator when its
    /// table has it (a skin's table without it would warn at every burst).</summary>
    public bool IsShooting { get; private set; }

    /// <summary>Bullets this bot has fired since its last set-up.</summary>
    public int ShotsFired { get; private set; }

    void SetShootingPose(bool on)
    {
        IsShooting = on;
        if (characterAnimator.Alive() && characterAnimator!.HasParameter(Shooting)) characterAnimator.SetBool(Shooting, on);
    }

    /// <summary>The red outline the seeker player sees the hunters by, made on first use.</summary>
    public void ToggleHighLight(bool isActive)
    {
        if (!outlineEffect.Alive())
        {
            if (!isActive || !model.Alive()) return;
            outlineEffect = model!.GetComponent<OutlineEffect>() ?? model.AddComponent<OutlineEffect>();
            outlineEffect.quality = OutlineQuality.Low;
            outlineEffect.outlineWidth = 0.4f;
            outlineEffect.drawOverEverything = true;
            outlineEffect.outlineColor = new Color(1f, 0f, 0f, 1f);
        }
        outlineEffect!.outlineActive = isActive;
    }

    // Seeker -------------------------------------------------------------------------------------------------

    public void Seeker_CallStarting(HunterSeeker_ChangeObjectHidden? prop)
    {
        changeObject = prop;
        MovingChange();
    }

    /// <summary>Off to a prop (the one chosen, or a random standing one); with none standing the bot stays put.</summary>
    public void MovingChange()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        if (!changeObject.Alive() || !changeObject!.gameObject.activeSelf) changeObject = RandomProp();
        if (changeObject.Alive()) Walk(changeObject!.transform.position);
        characterState = HunterSeeker_CharacterState.MovingChange;
    }

    static HunterSeeker_ChangeObjectHidden? RandomProp() =>
        Manager is { } gm && gm.curMap.Alive() ? gm.curMap!.GetRandomObject() : null;

    /// <summary>Away from the prop just copied, with the next prop chosen.</summary>
    public void FakeObject()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        characterState = HunterSeeker_CharacterState.Hiding;
        Walk(Utils.RandomAround(transform.position, HideRange));
        changeObject = RandomProp();
    }

    public override void ChangeObject()
    {
        // A prop shot away on the bot's way there gives no disguise; the bot keeps the one it wears.
        if (changeObject.Alive() && !changeObject!.gameObject.activeSelf) changeObject = null;
        base.ChangeObject();
    }

    public void Seeker_CheckDistance()
    {
        if (Bots is { } bots && bots.Seeker_CheckDistance(transform.position)) MovingChange();
    }

    public void SetTargetByHunter(bool value) => targetByHunter = value;
    public bool GetTargetState() => targetByHunter;

    // Hits and catch -----------------------------------------------------------------------------------------

    /// <summary>A bullet in the seeker bot's hit box: 20 hit points, the bar over it sliding down over 0.3 s.</summary>
    public override void Hit()
    {
        if (isHit || characterState == HunterSeeker_CharacterState.Stun) return;
        isHit = true;
        SetShown(hpBar, true);
        // Real ratios: a whole-number division would empty the bar at the first hit.
        float before = (float)curHp / baseHP;
        curHp -= HitDamage;
        float after = MathF.Max(0f, (float)curHp / baseHP);
        _setMaskX(Utils.SpriteMaskFillerPos(minMaxHpPos, before));
        _barTween?.Kill();
        _barTween = Tween.To(_maskX, _setMaskX, Utils.SpriteMaskFillerPos(minMaxHpPos, after), HpBarSeconds).SetEase(Ease.Linear).SetLink(this);
        _barTween.OnComplete(_hitShown);
        CancelInvoke(_hpRegen);
        if (curHp <= 0) Dead();
        else Invoke(_hpRegen, HpBarHideSeconds);
    }

    /// <summary>The bar goes when no hit came for a while; no health comes back.</summary>
    public void HpRegen() => SetShown(hpBar, false);

    /// <summary>The catch: counted out, the disguise gone in a burst, the bot off the map 1 s later.</summary>
    public override void Dead()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        base.Dead();
        if (DisguiseObject is { } disguise) disguise.SetActive(false);
        if (hitParticle.Alive()) hitParticle!.Play();
        if (botBehaviour.Alive()) botBehaviour!.ResetActions();
        KillTween();
        _removal?.Kill();
        _removal = Tween.Delay(RemoveDelay, _remove).SetLink(this);
    }

    public override void Stopped()
    {
        base.Stopped();
        // A burst under way must not send the bot back to searching, or shoot, while the end panel shows; nor a
        // pending step wake it between matches.
        StopBurst();
        KillTween();
    }

    protected override void OnDisable()
    {
        KillTween();
        StopBurst();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillTween();
        _removal?.Kill();
        _barTween?.Kill();
    }
}
