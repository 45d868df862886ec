using Engine;
using Kit;

namespace Game;

/// <summary>
/// The player of the gun game. A hunter plays in first person without his own body in view and fires while the fire
/// button is held: one bullet on the first frame of the hold, then one per <see cref="shootingRate"/> of frame time,
/// 15 to a magazine and a 3-s reload (unscaled) as the only refill. A seeker has 100 hit points, loses 10 a hit (one
/// hit per bar movement), sees the warning banner until 3 s after the last hit and loses the match when caught; he
/// disguises, drops decoys and locks in place as in the hammer game.
/// </summary>
public class G11_Player : G11_BaseCharacter, IHunterSeekerPlayer
{
    public const float PlayerSpeedLimit = 4.5f;
    public const float SoundSeconds = 5f;
    public const float DecoyRange = 0.5f;
    public const int MagazineSize = 15;
    public const float ReloadSeconds = 3f;
    public const float BulletSpeed = 50f;
    public const int HitDamage = 10;
    public const float WarningSeconds = 3f;
    public const string RunningParameter = "Running";
    /// <summary>A hunter's view looks level at the start of a match, not down at the floor the orbit looked at.</summary>
    public const float FirstPersonPitch = 5f;

    static G11_Player? _instance;
    public static G11_Player? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public InputAxes? movementAxes;
    public ScreenEdgeMarker? wayPoint;
    public float shootingRate = 0.1f;
    public Animator? gunAnimator;
    public Camera3D? camera3D;
    public int ammo = MagazineSize;
    /// <summary>The muzzle, on the gun view that the first-person camera carries.</summary>
    public Transform? gunPos;
    public bool isSound, isShooting, emptyAmmo, isLocked;
    public float shootingTimer;
    /// <summary>The gun drawn in the first-person view (the hand's gun is hidden with the body).</summary>
    public GameObject? gunView;

    DelayedCall? _quiet, _reload;
    readonly Action _endSound, _reloaded, _hitShown, _hpRegen;

    public G11_Player()
    {
        _endSound = () => { _quiet = null; isSound = false; };
        _reloaded = Reloaded;
        _hitShown = () => isHit = false;
        _hpRegen = HpRegen;
    }

    static G11_UIManager? Ui => Manager is G11_GameManager gm ? gm.uiManager as G11_UIManager : null;

    protected override void Awake()
    {
        _instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _quiet?.Kill();
        _reload?.Kill();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Init(HunterSeeker_CharacterType type)
    {
        base.Init(type);
        if (isLocked) LockedObject(false);
        CancelInvoke(_hpRegen);
        StopShooting();
        bool hunter = type == HunterSeeker_CharacterType.Hunter;
        SetShown(gunView, hunter);
        if (hunter)
        {
            SetShown(model, false);
            if (camera3D.Alive())
            {
                camera3D!.SetViewMode(CameraViewMode.FirstPerson);
                camera3D.Pitch = FirstPersonPitch;
            }
        }
        else
        {
            if (Ui is { } ui)
            {
                ui.DisplayHp(1f, null);
                ui.ToggleWarning(false);
            }
            if (camera3D.Alive()) camera3D!.SetViewMode(CameraViewMode.ThirdPerson);
        }
        if (Manager is G11_GameManager gm && gm.uiManager.Alive()) gm.uiManager!.DisplayPlayerSide(characterType);
        SetSpeedLimit(PlayerSpeedLimit);
        if (wayPoint.Alive()) wayPoint!.Hide();
    }

    public void ToggleMovement(bool isActive)
    {
        if (!isActive && characterType == HunterSeeker_CharacterType.Hunter)
        {
            SetShown(gun, false);
            SetShown(gunView, false);
        }
        if (brain.Alive()) brain!.ToggleMovement(isActive);
    }

    public override void SoundLeak()
    {
        isSound = true;
        base.SoundLeak();
        _quiet?.Kill();
        _quiet = Tween.Delay(SoundSeconds, _endSound).SetLink(this);
    }

    /// <summary>Whether the hunters' scan finds the player: noisy, or moving (which also sets his state).</summary>
    public bool CheckMovement() => isSound || UpdateMovingState();

    public override void AddChangeObject(HunterSeeker_ChangeObjectHidden prop)
    {
        base.AddChangeObject(prop);
        if (wayPoint.Alive()) wayPoint!.Show(prop.transform.position);
    }

    public override void RemoveChangeObject(HunterSeeker_ChangeObjectHidden prop)
    {
        base.RemoveChangeObject(prop);
        if (wayPoint.Alive()) wayPoint!.Hide();
    }

    /// <summary>A decoy of the disguise worn now, set down within half a unit of it.</summary>
    public void Duplicate() => DropDecoy(DecoyRange);

    protected override void Update()
    {
        if (isShooting)
        {
            shootingTimer += Time.deltaTime;
            if (shootingRate <= shootingTimer)
            {
                shootingTimer = 0f;
                Shoot();
            }
        }
        // Not shooting, the clock stands full: the first shot of a hold leaves on its first frame.
        else shootingTimer = shootingRate;
        if (gunAnimator.Alive())
        {
            var move = brain.Alive() ? brain!.CharacterActions.movement.value : Vector2.Zero;
            gunAnimator!.SetBool(RunningParameter, Input.GetMouseButton(0) && move.LengthSquared() >= 1e-10f);
        }
    }

    /// <summary>One bullet from the muzzle along its forward, unless the magazine is empty; the last one starts the reload.</summary>
    public void Shoot()
    {
        if (emptyAmmo) return;
        if (gunParticle.Alive() && !gunParticle!.isPlaying) gunParticle.Play();
        if (G2_ObjectPool.Instance is { } pool && gunPos.Alive())
        {
            var bullet = pool.Get(pool.G11_Bullet);
            // Placed at the muzzle rather than parented to it: a bullet in flight must not turn with the view.
            bullet.transform.SetPositionAndRotation(gunPos!.position, gunPos.rotation);
            bullet.Shoot(gunPos.forward, BulletSpeed);
        }
        if (AudioManager.Instance is { } audio) audio.PlayShot(audio.gunShot, 1f);
        ammo -= 1;
        var ui = Ui;
        ui?.DisplayAmmoText(ammo);
        if (ammo > 0) return;
        emptyAmmo = true;
        if (gunParticle.Alive()) gunParticle!.Stop();
        ui?.CountDownAttack(ReloadSeconds);
        _reload?.Kill();
        _reload = Tween.Delay(ReloadSeconds, _reloaded).SetLink(this);
    }

    void Reloaded()
    {
        _reload = null;
        ammo = MagazineSize;
        Ui?.DisplayAmmoText(MagazineSize);
        emptyAmmo = false;
    }

    public void SetHoldingShot(bool isActive)
    {
        isShooting = isActive;
        if (!isActive && gunParticle.Alive()) gunParticle!.Stop();
    }

    /// <summary>The stream ends: no more shots and the muzzle fire out.</summary>
    public void StopShooting() => SetHoldingShot(false);

    /// <summary>A bullet in the seeker player's hit box: 10 hit points, one hit per bar movement.</summary>
    public override void Hit()
    {
        // A caught seeker takes no more.
        if (isHit || characterState == HunterSeeker_CharacterState.Stun) return;
        isHit = true;
        curHp -= HitDamage;
        if (Ui is { } ui)
        {
            ui.ToggleWarning(true);
            // A real ratio: a whole-number division would empty the bar at the first hit.
            ui.DisplayHp((float)curHp / baseHP, _hitShown);
        }
        else isHit = false;
        if (curHp <= 0)
        {
            Dead();
            return;
        }
        CancelInvoke(_hpRegen);
        Invoke(_hpRegen, WarningSeconds);
    }

    /// <summary>The banner goes when no hit came for a while; no hit points come back.</summary>
    public void HpRegen() => Ui?.ToggleWarning(false);

    public override void Dead()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        base.Dead();
        CancelInvoke(_hpRegen);
        if (hitParticle.Alive()) hitParticle!.Play();
        ToggleMovement(false);
        if (Manager is G11_GameManager gm) gm.EndGame(false);
        if (isLocked) LockedObject(false);
    }

    /// <summary>Locks (or frees) the player in place: the stick gives no movement while locked.</summary>
    public void LockedObject(bool isActive)
    {
        isLocked = isActive;
        if (movementAxes.Alive()) movementAxes!.isLocked = isActive;
    }

    public bool GetPlayerLookStatus() => isLocked;
}
