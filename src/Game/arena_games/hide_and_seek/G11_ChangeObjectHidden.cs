using Engine;

namespace Game;

/// <summary>The gun game's prop: the seeker player coming near gets it in reach (and loses it on leaving); a bullet
/// touching it makes it vanish for the rest of the scene.</summary>
public class G11_ChangeObjectHidden : HunterSeeker_ChangeObjectHidden
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!isActiveAndEnabled) return;
        if (SeekerPlayer(other) is { } player) player.AddChangeObject(this);
        else if (other.CompareTag(HunterSeeker_BaseCharacter.AttackColliderTag))
        {
            // The seeker player standing in it loses it from reach as it goes.
            if (G11_Player.Instance is { } p && ReferenceEquals(p.changeObject, this)) p.RemoveChangeObject(this);
            gameObject.SetActive(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (SeekerPlayer(other) is { } player) player.RemoveChangeObject(this);
    }

    static G11_Player? SeekerPlayer(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return null;
        var player = other.GetComponent<G11_Player>();
        return player.Alive() && player!.characterType == HunterSeeker_CharacterType.Seeker ? player : null;
    }
}
