/*
 * Hands this prop to the seeker player's AddChangeObject on entry and RemoveChangeObject on exit,
 * each after the base handling, which also shows and hides his marker.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>The hammer game's prop: the seeker player coming near gets it in reach, and loses it on leaving.</summary>
public class G2_ChangeObjectHidden : HunterSeeker_ChangeObjectHidden
{
    public const string PlayerTag = "Player";

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (SeekerPlayer(characterActor) is { } player) player.AddChangeObject(this);
    }

    protected override void ProcessExitAction(CharacterActor characterActor)
    {
        base.ProcessExitAction(characterActor);
        if (SeekerPlayer(characterActor) is { } player) player.RemoveChangeObject(this);
    }

    /// <summary>
    /// The tag turns other actors away before the component lookup. The side is read at each
    /// crossing, so a hunter player gives null.
    /// </summary>
    static G2_Player? SeekerPlayer(CharacterActor characterActor)
    {
        if (!characterActor.CompareTag(PlayerTag)) return null;
        var player = characterActor.GetComponent<G2_Player>();
        return player.Alive() && player!.characterType == HunterSeeker_CharacterType.Seeker ? player : null;
    }
}
