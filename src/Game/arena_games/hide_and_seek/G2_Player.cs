using Engine;
using Kit;

namespace Game;

/// <summary>
/// The player of the hammer game. A seeker gets the screen-edge marker on the prop in reach, leaks noise for 5 s after
/// each whistle (unscaled), drops decoys and can lock himself in place; a caught player loses at once.
/// </summary>
public class G2_Player : G2_BaseCharacter, IHunterSeekerPlayer
{
    public const float PlayerSpeedLimit = 4.5f;
    public const float SoundSeconds = 5f;
    public const float DecoyRange = 0.5f;

    static G2_Player? _instance;
    public static G2_Player? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public InputAxes? movementAxes;
    public ScreenEdgeMarker? wayPoint;
    public bool isSound;
    public bool isLocked;

    DelayedCall? _quiet;
    readonly Action _endSound;

    public G2_Player() => _endSound = () => { _quiet = null; isSound = false; };

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _quiet?.Kill();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Whether the hunters' scan hears or sees the player: noisy, or moving (which also sets his state).</summary>
    public bool CheckMovement() => isSound || UpdateMovingState();

    public void ToggleMovement(bool isActive)
    {
        if (brain.Alive()) brain!.ToggleMovement(isActive);
    }

    public override void Init(HunterSeeker_CharacterType type)
    {
        base.Init(type);
        if (isLocked) LockedObject(false);
        if (Manager is G2_GameManager gm && gm.uiManager.Alive()) gm.uiManager!.DisplayPlayerSide(characterType);
        SetSpeedLimit(PlayerSpeedLimit);
        if (wayPoint.Alive()) wayPoint!.Hide();
    }

    public override void SoundLeak()
    {
        isSound = true;
        base.SoundLeak();
        _quiet?.Kill();
        _quiet = Tween.Delay(SoundSeconds, _endSound).SetLink(this);
    }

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

    public override void Dead()
    {
        base.Dead();
        ToggleMovement(false);
        if (Manager is G2_GameManager gm) gm.EndGame(false);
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
