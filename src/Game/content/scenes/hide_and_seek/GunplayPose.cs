using Engine;

namespace Game;

/// <summary>The hunter bot's "Gunplay" pose while the animator's bool "Shooting" is on: the gun held up at the
/// shoulder, aimed where the bot faces, in place of the one hanging from its hand.</summary>
public class GunplayPose : Behaviour
{
    public G11_BotPlayer? character;
    public GameObject? aimedGun;

    protected override void LateUpdate()
    {
        if (!character.Alive() || !aimedGun.Alive()) return;
        bool shooting = character!.characterType == HunterSeeker_CharacterType.Hunter && character.IsShooting;
        if (aimedGun!.activeSelf != shooting) aimedGun.SetActive(shooting);
        var handGun = character.gun;
        if (handGun.Alive() && character.characterType == HunterSeeker_CharacterType.Hunter && handGun!.activeSelf == shooting) handGun.SetActive(!shooting);
    }
}
