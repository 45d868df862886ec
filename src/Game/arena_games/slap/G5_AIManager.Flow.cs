using System.Collections;
using Engine;
using Kit;

namespace Game;

// The flow between the lobby and the arena: the bots' arrival, the gate, deaths and respawns, and the pedestals.
public partial class G5_AIManager
{
    /// <summary>How many of <paramref name="bots"/> start in the arena: three quarters, rounded down.</summary>
    public static int ArenaShare(int bots) => bots * 3 / 4;

    /// <summary>
    /// Brings the bots in, in list order: the arena share one second apart, each at a random spawn point, then the rest
    /// two seconds apart in the lobby, walking to the gate.
    /// </summary>
    public IEnumerator RandomSpawn()
    {
        int n = m_aiList.Count;
        int k = ArenaShare(n);
        for (int i = 0; i < n; i++)
        {
            var bot = m_aiList[i];
            if (!bot.Alive()) continue;
            bool arena = i < k;
            if (arena)
            {
                if (RandomSpawnPoint() is { } point) bot.TeleportTo(point.position);
            }
            else if (m_lobbyPos.Alive()) bot.TeleportTo(m_lobbyPos!.position);
            else Log.Error("[G5_AIManager] m_lobbyPos is missing; a lobby bot appears where it stands");
            bot.gameObject.SetActive(true);
            if (arena) SwitchToArena(bot);
            else
            {
                // The lobby is no place to slap, even for a bot that has never been through the gate.
                if (SlapOf(bot) is { } slap) slap.m_canUse = false;
                SwitchToLobby(bot);
            }
            GiveShelfGlove(bot);
            yield return Yielder.Get(arena ? ArenaSpawnInterval : LobbySpawnInterval);
        }
    }

    /// <summary>A bot wears the glove of a shelf drawn at random from <see cref="G5_AIManager.m_shelves"/>, for free.</summary>
    void GiveShelfGlove(SlapAIRespawn bot)
    {
        if (m_shelves.Count == 0)
        {
            Log.Error("[G5_AIManager] m_shelves is empty; the bot keeps the glove it has");
            return;
        }
        var shelf = m_shelves[Rand.Range(0, m_shelves.Count)];
        if (!shelf.Alive())
        {
            Log.Error("[G5_AIManager] a bot shelf is missing; the bot keeps the glove it has");
            return;
        }
        shelf.AssignDataToPlayer(SlapOf(bot));
    }

    void SwitchToArena(Component bot)
    {
        if (BehaviourOf<AISlapBehaviour>(bot) is { } fight && BrainOf(bot) is { } brain) brain.SetAIBehaviour(fight);
    }

    void SwitchToLobby(Component bot)
    {
        if (BehaviourOf<AISlapWanderBehaviour>(bot) is not { } wander) return;
        wander.m_currentDes = GatePosition;
        if (BrainOf(bot) is { } brain) brain.SetAIBehaviour(wander);
    }

    static CharacterBrain? BrainOf(Component c)
    {
        var brain = c.GetComponent<CharacterBrain>();
        if (!brain.Alive()) brain = c.GetComponentInChildren<CharacterBrain>(true);
        return brain.Alive() ? brain : null;
    }

    /// <summary>Someone walked into the gate: off to a random arena spawn point, allowed to slap; a bot starts to fight.</summary>
    public void OnTeleport(CharacterActor actor)
    {
        if (!actor.Alive()) return;
        if (RandomSpawnPoint() is { } point) actor.Teleport(point.position + Vector3.UnitY * GateLift);
        if (SlapOf(actor) is { } slap) slap.m_canUse = true;
        if (!actor.CompareTag("Player")) SwitchToArena(actor);
    }

    /// <summary>
    /// A bot died: its effects are cleared first and its glove is taken off and put back on after (so an effect the
    /// glove wears is back on it), it may no longer slap, it will walk from the lobby to the gate, and it reappears in
    /// the lobby after its respawn time.
    /// </summary>
    public void OnAIKilled(SlapAIRespawn respawn)
    {
        if (!respawn.Alive()) return;
        if (EffectsOf(respawn) is { } effects) effects.RemoveAllStatusEffects();
        var slap = SlapOf(respawn);
        if (slap is not null && slap.m_currentGA.Alive())
        {
            slap.m_currentGA!.OnAbilityExit();
            slap.m_currentGA.OnAbilityTaken();
        }
        if (slap is not null) slap.m_canUse = false;
        SwitchToLobby(respawn);
        if (m_lobbyPos.Alive()) respawn.SetCheckPoint(m_lobbyPos!.position);
        else Log.Error("[G5_AIManager] m_lobbyPos is missing; the bot comes back where it last stood");
        respawn.Respawn();
    }

    /// <summary>The player died: its glove comes off, its effects end, it may no longer slap, and it comes back after its
    /// respawn time.</summary>
    public void PlayerKill()
    {
        if (!m_player.Alive()) return;
        var slap = SlapOf(m_player);
        if (slap is not null && slap.m_currentGA.Alive()) slap.m_currentGA!.OnAbilityExit();
        if (EffectsOf(m_player!) is { } effects) effects.RemoveAllStatusEffects();
        if (slap is not null) slap.m_canUse = false;
        m_player!.RespawnCharacter();
    }

    /// <summary>Puts the player (its glove back on) at the lobby point and the camera behind it; back in the lobby with
    /// more than two slaps, the tutorial's step is done.</summary>
    public void RespawnAtPos() => RespawnAtPos(true);

    // At the start the glove was put on by whoever gave it (the shelves wear the saved glove on the player at their own
    // first update, before or after this one's): taking it again would double its listeners until the first death.
    void RespawnAtPos(bool gloveBackOn)
    {
        if (!m_player.Alive()) return;
        var slap = SlapOf(m_player);
        if (gloveBackOn && slap is not null && slap.m_currentGA.Alive()) slap.m_currentGA!.OnAbilityTaken();
        if (m_lobbyPos.Alive()) m_player!.SetCharacterPosition(m_lobbyPos!.position);
        else Log.Error("[G5_AIManager] m_lobbyPos is missing; the player stays where it is");
        if (m_inputSetter.Alive()) m_inputSetter!.ResetAngle();
        if (m_tutorOn && m_slaps > 2) m_step?.Invoke();
    }

    /// <summary>
    /// Each lobby pedestal shows a different skin the player does not own, drawn at random; pedestals left over when
    /// every unowned skin is shown are switched off.
    /// </summary>
    void DrawPedestalSkins()
    {
        m_availableSkins.Clear();
        var catalogue = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        int skins = catalogue.shopItemData.Count;
        string owned = DataController.UserSkinList;
        for (int s = 0; s < skins; s++)
            if (!PrefData.IsOwned(owned, s)) m_availableSkins.Add(s);
        for (int i = 0; i < m_skinZones.Count; i++)
        {
            var zone = m_skinZones[i];
            if (!zone.Alive()) continue;
            if (m_availableSkins.Count == 0)
            {
                zone!.gameObject.SetActive(false);
                continue;
            }
            int r = Rand.Range(0, m_availableSkins.Count);
            int skin = m_availableSkins[r];
            m_availableSkins.RemoveAt(r);
            zone!.AssignSkin(skin);
        }
    }
}
