using Engine;
using Kit;

namespace Game;

/// <summary>The lightning dash's body hitbox: it slaps only while its owner moves at <see cref="MinSpeed"/> or more and is
/// not thrown itself.</summary>
public class FlashSlapHitbox : BaseSlapHitbox
{
    public const float MinSpeed = 10f;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (!m_characterActor.Alive() || m_characterActor!.Velocity.Length() < MinSpeed) return;
        if (ReactorOf(m_characterActor) is { m_isRagdolled: true }) return;
        base.ProcessEnterAction(characterActor);
    }
}
