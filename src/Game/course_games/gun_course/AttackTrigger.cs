using Engine;
using Kit;

namespace Game;

/// <summary>The brawler's punch trigger: any other character stepping in gets punched.</summary>
public class AttackTrigger : CharacterDetector
{
    /// <summary>The bot's own character, which never sets off its own punch.</summary>
    public CharacterActor? m_character;
    public G1_BotBehaviour? m_bot;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (characterActor == m_character) return;
        base.ProcessEnterAction(characterActor);
        if (m_bot.Alive()) m_bot!.Attack();
    }
}
