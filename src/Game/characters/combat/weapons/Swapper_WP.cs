using Engine;
using Kit;

namespace Game;

/// <summary>Swaps places with the aimed-at character, in a flash at both ends. Both count as teleported.</summary>
public class Swapper_WP : GunType_WP
{
    public ParticleSystem? m_flashHere;
    public ParticleSystem? m_flashThere;

    public override void OnActivated()
    {
        if (!CanActivate()) return;
        var target = Target!;
        ActivateWeapon();
        var owner = m_infoHolder.Alive() ? m_infoHolder!.transform : transform.parent;
        if (owner is null) return;
        // Both read before either moves.
        var here = owner.position;
        var there = target.position;
        Move(owner, there);
        Move(target, here);
        Flash(m_flashHere, here);
        Flash(m_flashThere, there);
        // A web on either of them lets go, as it does at any teleport.
        if (owner.GetComponent<CharacterStatus>() is { } mine) mine.NotifyTeleported();
        if (target.GetComponent<CharacterStatus>() is { } theirs) theirs.NotifyTeleported();
    }

    static void Move(Transform t, Vector3 to)
    {
        if (t.GetComponent<CharacterActor>() is { } actor) actor.Teleport(to);
        else t.position = to;
    }

    static void Flash(ParticleSystem? p, Vector3 at)
    {
        if (!p.Alive()) return;
        p!.transform.position = at + Vector3.UnitY;
        p.Play();
    }
}
