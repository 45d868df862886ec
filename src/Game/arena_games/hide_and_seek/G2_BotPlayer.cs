/*
 * Runs each bot as a state machine driven from two sides: Update, whose timer paces the hunter's
 * scans and the resting seeker's look-out, and TargetMoved, which the follower calls at the end of
 * a walk to pick the next step. A hunter goes between Searching and Tracking; a seeker goes
 * through MovingChange, Hiding and Stealth, then back to MovingChange. The seeker's waits share
 * the one tween field, which is cancelled when the bot is caught, stopped, disabled or set up
 * again. Hunters share their choices through targetByHunter on the chosen bot, so a target has to
 * be let go through ReleaseTarget.
 */
using Engine;

namespace Game;

/// <summary>
/// A hammer-game bot. A seeker walks to a prop, takes its disguise, walks away, stands still for 3 to 7 s and starts
/// over, fleeing at once when the player or a hunter comes close. A hunter wanders, picks a seeker it can find every
/// 2 s, chases it and swings when it is within reach. The delayed steps run on unscaled time.
/// </summary>
public class G2_BotPlayer : G2_BaseCharacter, IHunterSeekerBot
{
    public const float SearchRange = 10f;
    public const float KeepTargetRange = 10f;
    public const float HideRange = 10f;
    public const float AttackReach = 1f;
    public const float JumpAtHeight = 0.5f;
    public const float FakeDelay = 1f;

    public G2_BotBehaviour? botBehaviour;
    public float timeRefresh = 2f;
    public float timeAttack = 2f;
    public TriggerBox? triggerBox;
    /// <summary>
    /// The seeker being chased, player or bot; null while the hunter only wanders.
    /// </summary>
    public G2_BaseCharacter? hunterTarget;
    public Vector3 centerSearchingZone;
    public DelayedCall? tween;
    public float refreshTimer, attackTimer;
    public OutlineEffect? outlineEffect;
    public GameObject? model;
    public bool targetByHunter;

    readonly Action _fakeObject, _movingChange;
    readonly Action<Collider> _sensor;

    public G2_BotPlayer()
    {
        // The field is cleared before the step runs, so tween names only a call still to come, and
        // a step may set the next delay itself.
        _fakeObject = () => { tween = null; FakeObject(); };
        _movingChange = () => { tween = null; MovingChange(); };
        _sensor = OnSensor;
    }

    static G2_BotManager? Bots => G2_BotManager.Instance;

    protected override void Awake()
    {
        timeAttack += Rand.Range(1f, 3f);
        if (triggerBox.Alive()) triggerBox!.onTriggerEnter += _sensor;
    }

    void OnSensor(Collider other)
    {
        // The collider only prompts the check: reach is measured to hunterTarget, so without a
        // chosen target nothing happens.
        if (other.CompareTag(G2_ChangeObjectHidden.PlayerTag) && characterType == HunterSeeker_CharacterType.Hunter) CallAttack();
    }

    public override void Init(HunterSeeker_CharacterType type)
    {
        KillTween();
        // A mark left by the last match would keep this seeker from every hunter's scan in the next.
        targetByHunter = false;
        hunterTarget = null;
        refreshTimer = attackTimer = 0f;
        if (botBehaviour.Alive()) botBehaviour!.ResetActions();
        base.Init(type);
    }

    protected override void Update()
    {
        if (characterState == HunterSeeker_CharacterState.Frozen) return;
        float dt = Time.deltaTime;
        if (characterType == HunterSeeker_CharacterType.Hunter)
        {
            // The test comes before the addition and is strict. With a limit of 2 and frames of
            // 0.5 s, the fifth frame sees exactly 2 and waits; the sixth sees 2.5, scans and
            // starts again from 0.
            if (refreshTimer > timeRefresh)
            {
                refreshTimer = 0f;
                Hunter_Scanning();
            }
            refreshTimer += dt;
        }
        else if (characterState == HunterSeeker_CharacterState.Stealth)
        {
            // Only a seeker in Stealth looks out for hunters; one walking to a prop or a hiding
            // place finishes its walk first.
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
            // The disguise goes on at the prop, and the state stays MovingChange through the wait
            // until FakeObject sends the bot away.
            case HunterSeeker_CharacterState.MovingChange:
                ChangeObject();
                Delay(FakeDelay, _fakeObject);
                break;
            case HunterSeeker_CharacterState.Hiding:
                // From here the look-out in Update is active, and a hunter tracking this seeker
                // gives it up at its next Hunter_Tracking.
                characterState = HunterSeeker_CharacterState.Stealth;
                Delay(Rand.Range(3, 8), _movingChange);
                break;
        }
    }

    /// <summary>
    /// Replaces any step still waiting, so two delayed steps cannot both move the bot on.
    /// </summary>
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
        Hunter_Searching();
        if (characterType == HunterSeeker_CharacterType.Hunter && G2_Player.Instance is { characterType: HunterSeeker_CharacterType.Seeker })
            ToggleHighLight(true);
    }

    public void Hunter_Searching()
    {
        // The centre is taken anew for each walk, so the search area travels with the hunter
        // instead of holding it near its start.
        centerSearchingZone = transform.position;
        Walk(Utils.RandomAround(centerSearchingZone, SearchRange));
        characterState = HunterSeeker_CharacterState.Searching;
    }

    /// <summary>
    /// Without a target it scans and hands even an empty answer to Hunter_Tracking, which then
    /// starts a new wander. With one it only checks the distance: a seeker found 25 away is dropped
    /// at the next check unless the gap has closed to 10 or less.
    /// </summary>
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
        // The mark is cleared while the reference still exists; left set, it would keep other
        // hunters' scans from choosing this bot. The player carries no such mark.
        if (hunterTarget is G2_BotPlayer bot && bot.Alive()) bot.targetByHunter = false;
        hunterTarget = null;
    }

    /// <summary>
    /// Walks to where the target stands now, not to where it will be; the end of that walk calls
    /// this again through TargetMoved, and so the chase is renewed. A target that is stunned or in
    /// Stealth is given up.
    /// </summary>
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
            CallAttack();
            Walk(target.transform.position);
        }
        else
        {
            ReleaseTarget();
            Hunter_CallSearching();
        }
    }

    /// <summary>A swing at the target when it is within reach, a jump first when it stands higher.</summary>
    public void CallAttack()
    {
        if (!hunterTarget.Alive()) return;
        var at = hunterTarget!.transform.position;
        var here = transform.position;
        // Height and reach are tested separately. A target 0.6 higher and 0.9 away on the level
        // gets a jump, but its distance is about 1.08, so no swing follows. Attack itself ignores
        // a call while a blow is under way.
        if (at.Y - here.Y > JumpAtHeight && botBehaviour.Alive()) botBehaviour!.Jump();
        if (Vector3.Distance(at, here) < AttackReach) Attack();
    }

    /// <summary>The red outline the seeker player sees the hunters by, made on first use.</summary>
    public void ToggleHighLight(bool isActive)
    {
        if (!outlineEffect.Alive())
        {
            // Switching off an outline that was never made needs no component, so none is created.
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

    /// <summary>Off to a prop (the one chosen, or a random one).</summary>
    public void MovingChange()
    {
        // A delayed step or a look-out can still call this after a catch; a stunned seeker must
        // not leave Stun.
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        if (!changeObject.Alive()) changeObject = Manager is { } gm && gm.curMap.Alive() ? gm.curMap!.GetRandomObject() : null;
        if (changeObject.Alive()) Walk(changeObject!.transform.position);
        characterState = HunterSeeker_CharacterState.MovingChange;
    }

    /// <summary>Away from the prop just copied, with the next prop chosen.</summary>
    public void FakeObject()
    {
        if (characterState == HunterSeeker_CharacterState.Stun || !botBehaviour.Alive()) return;
        characterState = HunterSeeker_CharacterState.Hiding;
        Walk(Utils.RandomAround(transform.position, HideRange));
        // Chosen now and kept, so the next MovingChange, whether after the rest or in flight,
        // heads for this prop and not the one just copied from, unless the draw repeats it.
        changeObject = Manager is { } gm && gm.curMap.Alive() ? gm.curMap!.GetRandomObject() : null;
    }

    public void Seeker_CheckDistance()
    {
        if (Bots is { } bots && bots.Seeker_CheckDistance(transform.position)) MovingChange();
    }

    public void SetTargetByHunter(bool value) => targetByHunter = value;
    public bool GetTargetState() => targetByHunter;

    // Overrides ----------------------------------------------------------------------------------------------

    public override void Dead()
    {
        // The base sets Stun first; then the pending step is dropped and the stick cleared, so the
        // caught bot stays where it is.
        base.Dead();
        KillTween();
        if (botBehaviour.Alive()) botBehaviour!.ResetActions();
    }

    public override void Stopped()
    {
        base.Stopped();
        // A step still pending from the match would wake the bot between matches.
        KillTween();
        if (characterType == HunterSeeker_CharacterType.Hunter) ToggleHighLight(false);
    }

    public override void OnRefreshSkin(Animator animator, Transform rightHand)
    {
        base.OnRefreshSkin(animator, rightHand);
        // Read before the old body is switched off. If a disguise had the old body hidden, the new
        // one must start hidden too, or it would show beside the prop.
        bool wasActive = !model.Alive() || model!.activeSelf;
        if (model.Alive() && model != animator.gameObject) model!.SetActive(false);
        model = animator.gameObject;
        model.SetActive(wasActive);
    }

    protected override void OnDisable() => KillTween();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillTween();
        // The trigger box may outlive the bot, and a handler left on it would keep calling a
        // destroyed one.
        if (triggerBox.Alive()) triggerBox!.onTriggerEnter -= _sensor;
    }
}
